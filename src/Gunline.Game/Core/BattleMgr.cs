using Gunline.Game.Gameplay;

namespace Gunline.Game.Core;

/// <summary>Holds the battle's own state and starts a run.</summary>
public sealed class BattleMgr : Singleton<BattleMgr>
{
    public BattleState state;

    public void Init()
    {
    }

    public void Clear()
    {
    }

    public void InitMsg()
    {
    }

    public void ClearMsg()
    {
    }

    public void StartBattle()
    {
        PlayerMgr.Instance.StartBattle();
        state = BattleState.Game;
    }
}
