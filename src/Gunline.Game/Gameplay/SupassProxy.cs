using Gunline.Game.Core;
using Gunline.Game.Progress;
using Gunline.Game.Screens;

namespace Gunline.Game.Gameplay;

/// <summary>A gold pickup that pays the cash-income value on every pass during a run.</summary>
public sealed class SupassProxy : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || GameStateMgr.Instance.curState != GameState.Battle)
        {
            return;
        }

        var gain = (int)UpgradeDataMgr.Instance.datas.cash.GetAttribute();
        CurrencyMgr.Instance.AddGold(gain);
        var battle = BattleWindow.Instance;
        if (battle != null)
        {
            battle.ShowEffect(0, ScreenPoint.Of(transform.position));
        }
    }
}
