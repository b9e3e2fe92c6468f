using Gunline.Game.Core;

namespace Gunline.Game.Gameplay;

/// <summary>The player's run: moves, steers, aims and fires.</summary>
public sealed partial class PlayerMgr : Singleton<PlayerMgr>
{
    public void Init()
    {
    }

    public void StartBattle()
    {
    }

    public void OnUpdate()
    {
    }
}
