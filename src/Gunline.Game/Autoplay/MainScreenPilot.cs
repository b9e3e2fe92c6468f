/*
 * Taps through the main screen with a finger that it is handed, buying upgrades and then starting
 * a run. Enter resets the state of one visit and draws the opening delay; Step then advances by at
 * most one action per call. A running tap, a delay or a pending purchase each ends the step early,
 * so start is tried only once no upgrade is left to try.
 */
using Gunline.Game.Gameplay;
using Gunline.Game.Progress;
using Gunline.Game.Screens;

namespace Gunline.Game.Autoplay;

/// <summary>
/// The automatic player on the main screen: looks a moment, buys what it can afford in <see cref="UpgradeChooser"/>'s
/// order by pressing the upgrade buttons, then presses start.
/// </summary>
public sealed class MainScreenPilot
{
    private const int PurchaseTimeout = 40;
    private const int StartTimeout = 90;
    private const int MaxPurchasesPerVisit = 40;

    // A button that cannot be reached this long is given up for this visit.
    private const int GiveUpTicks = 300;

    private readonly Finger finger;
    private readonly PilotDice dice;
    private readonly IRunPilot run;
    private readonly TapTarget tap = new();
    private int wait;
    private int purchases;
    private int unreachable;
    private int goldBeforePurchase;
    /// <summary>
    /// At -1 no purchase is pending; from 0 up, the steps left for the gold to change.
    /// </summary>
    private int purchaseTimer = -1;
    private bool buyingDone;

    public MainScreenPilot(Finger finger, IRunPilot run, PilotDice dice)
    {
        this.finger = finger;
        this.dice = dice;
        this.run = run;
    }

    public void Enter()
    {
        wait = dice.Range(20, 50);
        purchases = 0;
        unreachable = 0;
        purchaseTimer = -1;
        buyingDone = false;
        tap.Forget();
    }

    public void Step()
    {
        // Neither the delay nor the purchase timer counts down during a tap.
        if (finger.Tapping)
        {
            return;
        }

        if (wait > 0)
        {
            wait--;
            return;
        }

        var window = MainWindow.Instance;
        if (window == null || !window.hasOpen)
        {
            return;
        }

        var gold = CurrencyMgr.Instance.Gold;
        if (purchaseTimer >= 0)
        {
            // Changed gold is the only sign that a purchase went through. Without it the timer
            // falls from 40 to 0, and the next step stops waiting; the attempt still counts
            // towards the visit's maximum.
            if (gold != goldBeforePurchase || purchaseTimer == 0)
            {
                purchaseTimer = -1;
                wait = dice.Range(8, 20);
            }
            else
            {
                purchaseTimer--;
            }

            return;
        }

        if (!buyingDone && purchases < MaxPurchasesPerVisit)
        {
            var limit = UpgradeChooser.StartLevelLimit(RoadScout.LockLevel(PlayerMgr.Instance), run.LastRoadGain);
            var choice = UpgradeChooser.Choose(UpgradeDataMgr.Instance.datas, limit);
            if (choice != null)
            {
                if (tap.TryTap(finger, ButtonOf(window, choice)))
                {
                    purchases++;
                    goldBeforePurchase = gold;
                    purchaseTimer = PurchaseTimeout;
                    unreachable = 0;
                }
                else if (++unreachable > GiveUpTicks)
                {
                    // Failures add up until a tap succeeds. The 301st ends buying, so the next
                    // step goes on to start.
                    buyingDone = true;
                }

                return;
            }
        }

        if (tap.TryTap(finger, window.btnStart))
        {
            // If the window is still open after these 90 steps, choosing and starting are tried
            // again.
            wait = StartTimeout;
        }
    }

    /// <summary>
    /// Returns null when no view holds the chosen upgrade, and TryTap is handed that null.
    /// </summary>
    private static Button? ButtonOf(MainWindow window, UpgradeDataInfo info)
    {
        var views = window.upgradeBtnViews;
        for (var i = 0; i < views.Count; i++)
        {
            if (views[i].dataInfo == info)
            {
                return views[i].btnClick;
            }
        }

        return null;
    }
}
