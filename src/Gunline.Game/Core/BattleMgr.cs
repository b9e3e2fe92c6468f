using Gunline.Game.Gameplay;
using Gunline.Game.Progress;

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
        // A run's results offer what this run earned, not what the main screen or an earlier run left.
        CurrencyMgr.Instance.Clear();
        PlayerMgr.Instance.StartBattle();
        state = BattleState.Game;
    }
}
