/*
 * Pays its gold on the player's touch, shows the gain at its place on the screen if there is a
 * battle window, and destroys itself a second later.
 */
using Gunline.Game.Core;
using Gunline.Game.Progress;
using Gunline.Game.Screens;

namespace Gunline.Game.Gameplay;

/// <summary>A money pickup: pays <see cref="dollar"/> gold, then removes itself.</summary>
public sealed class DollarBucket : Behaviour
{
    private const float RemoveDelay = 1f;

    public int dollar = 40;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }

        // Switched off at once, so the pickup disappears while its destruction waits.
        gameObject.SetActive(false);
        CurrencyMgr.Instance.AddGold(dollar);
        var battle = BattleWindow.Instance;
        if (battle != null)
        {
            battle.ShowEffect(dollar, ScreenPoint.Of(transform.position));
        }
        var go = gameObject;
        ToolMgr.DelayCallBack(() => Destroy(go), RemoveDelay);
    }
}
