using Gunline.Game.Gameplay;
using Gunline.Game.Progress;
using Gunline.Game.Screens;

namespace Gunline.Game.Autoplay;

/// <summary>
/// The automatic player on the main screen: looks a moment, buys by pressing the upgrade buttons, then presses
/// start. The skilled style buys what it can afford in <see cref="UpgradeChooser"/>'s order; the novice buys only
/// the card the screen's hand points at, found as a person finds it: the button under the fingertip.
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
    private readonly bool followsHand;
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

    public MainScreenPilot(Finger finger, IRunPilot run, PilotDice dice, bool followsHand = false)
    {
        this.finger = finger;
        this.dice = dice;
        this.run = run;
        this.followsHand = followsHand;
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

        // The novice knows a purchase went through as a person does, by the gold counter it sees.
        var gold = followsHand ? ShownGold(window) : CurrencyMgr.Instance.Gold;
        if (purchaseTimer >= 0)
        {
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
            var choice = followsHand ? ButtonUnderHand(window) : ChosenButton(window);
            if (choice != null)
            {
                if (tap.TryTap(finger, choice))
                {
                    purchases++;
                    goldBeforePurchase = gold;
                    purchaseTimer = PurchaseTimeout;
                    unreachable = 0;
                }
                else if (++unreachable > GiveUpTicks)
                {
                    buyingDone = true;
                }

                return;
            }
        }

        if (tap.TryTap(finger, window.btnStart))
        {
            wait = StartTimeout;
        }
    }

    private Button? ChosenButton(MainWindow window)
    {
        var limit = UpgradeChooser.StartLevelLimit(RoadScout.LockLevel(PlayerMgr.Instance), run.LastRoadGain);
        var choice = UpgradeChooser.Choose(UpgradeDataMgr.Instance.datas, limit);
        return choice != null ? ButtonOf(window, choice) : null;
    }

    private static int ShownGold(MainWindow window) =>
        window.txtGold != null && int.TryParse(window.txtGold.text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var shown) ? shown : -1;

    /// <summary>The button the hand's fingertip rests on, when the hand is shown and that button can be pressed.</summary>
    public static Button? ButtonUnderHand(MainWindow window)
    {
        if (!ScreenRects.TryFindFingertip(window.transform.Find("Root/Hand") as RectTransform, out var tip))
        {
            return null;
        }

        var under = EventSystem.GetEventHandler<IPointerClickHandler>(EventSystem.RaycastTop(tip));
        var button = under != null ? under.GetComponent<Button>() : null;
        return button != null && button.IsInteractable() ? button : null;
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
