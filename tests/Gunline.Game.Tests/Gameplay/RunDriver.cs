using Gunline.Game.Core;
using Gunline.Game.Gameplay;

namespace Gunline.Game.Tests.Gameplay;

/// <summary>Runs the player's frame while the game is in battle, as the start-up component does.</summary>
internal sealed class RunDriver : Behaviour
{
    protected override void Update()
    {
        if (GameStateMgr.Instance.curState == GameState.Battle)
        {
            PlayerMgr.Instance.OnUpdate();
        }
    }
}
