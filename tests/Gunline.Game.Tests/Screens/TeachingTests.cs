/*
 * Checks what the game teaches: the reason line on the results, the hand that points at an upgrade
 * card, each card's gain text, the ammo pill and the coins of a collect. A test seeds the save in
 * ScreenWorld.Start, plays or forces a run to its end, then reads the windows and taps their
 * buttons. The helpers at the top read through the live singletons, so they work only after Start.
 * The shortcut to the road's end sets the distance just short of the path length and lets the
 * frames do the rest.
 */
using Gunline.Game.Autoplay;
using Gunline.Game.Core;
using Gunline.Game.Gameplay;
using Gunline.Game.Progress;
using Gunline.Game.Screens;
using Gunline.Game.Windows;

namespace Gunline.Game.Tests.Screens;

/// <summary>The game says why a run was lost and points at what to buy, on the screens a player reads.</summary>
public sealed class TeachingTests : GameTest
{
    private static MainWindow Main => MainWindow.Instance!;

    private static GameOverWindow Results => GameOverWindow.Instance!;

    private static UpgradeDatas Datas => UpgradeDataMgr.Instance.datas;

    /// <summary>
    /// Uses the enum's number as an index, so the order of the main screen's views must follow the
    /// order of UpgradeDataType.
    /// </summary>
    private static UpgradeBtnView View(UpgradeDataType type) => Main.upgradeBtnViews[(int)type];

    private static RectTransform Card(UpgradeDataType type) => (RectTransform)View(type).go.transform;

    /// <summary>
    /// Null unless the hand is active, so a target left over on a hidden hand does not count as
    /// pointing.
    /// </summary>
    private static RectTransform? Pointed() => Main.hand!.gameObject.activeInHierarchy ? Main.hand.Target : null;

    // Aims straight ahead at the road's end and lets the gun fire until the results are up.
    private static void PlayToTheEnd()
    {
        ScreenWorld.Enter(GameState.Battle);
        var run = PlayerMgr.Instance;
        run.curDis = run.pathLength - 0.01f;
        for (var i = 0; i < 6000 && GameStateMgr.Instance.curState != GameState.GameOver; i++)
        {
            EngineLoop.Run(1);
        }

        // The loop also ends after 6000 frames without a result, so the state is checked before
        // anything reads the results.
        Assert.Equal(GameState.GameOver, GameStateMgr.Instance.curState);
        EngineLoop.RunSeconds(1f);
    }

    /// <summary>
    /// Sums the hit points of the ending enemies still alive. Dead ones count as 0 whatever their
    /// hp field holds.
    /// </summary>
    private static float HpLeft()
    {
        var left = 0f;
        foreach (var enemy in LevelMgr.Instance.endingEnemies)
        {
            left += enemy.isDead ? 0f : enemy.hp;
        }

        return left;
    }

    [Fact]
    public void A_run_lost_for_lack_of_damage_says_so_and_the_hand_points_at_power_until_enough_is_bought()
    {
        // Day 2's model outlasts every round a start-level gun brings at one damage a hit.
        ScreenWorld.Start(() => LocalSave.SetInt(LevelMgr.LEVEL, 2));
        PlayToTheEnd();

        Assert.False(Results.win);
        // Rounded up, as the shown text must be: 0.4 hit points left reads as 1, never as 0 on a
        // lost run.
        var left = (int)MathF.Ceiling(HpLeft());
        Assert.True(left > 0);
        Assert.True(Results.txtWhy!.gameObject.activeInHierarchy);
        Assert.Equal(left + " hit points left: more POWER breaks it sooner", Results.txtWhy.text);

        ScreenWorld.Tap(Results.btnRestart!);
        EngineLoop.RunSeconds(1f);
        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);

        // Pointed at even before it can be afforded: the player learns what to save for.
        Assert.Same(Card(UpgradeDataType.SurpassGun), Pointed());
        // The card is pointed at although its button is off.
        Assert.False(View(UpgradeDataType.SurpassGun).btnClick!.enabled);

        CurrencyMgr.Instance.Gold = 100000;
        // The level up to which the hand keeps pointing at power, saved by the lost run. A missing
        // key gives 0 and fails the next check. It must be at least 2, or the loop below would not
        // show the hand staying after a purchase.
        var until = LocalSave.GetInt(UpgradeAdvice.UNTIL_KEY, 0);
        Assert.True(until >= 2, "one level more would not have broken " + left + " hit points");
        for (var bought = 0; bought < until; bought++)
        {
            // Checked before each purchase; the tap runs a frame, so the next round sees the hand
            // after the purchase.
            Assert.Same(Card(UpgradeDataType.SurpassGun), Pointed());
            Assert.Same(View(UpgradeDataType.SurpassGun).btnClick, MainScreenPilot.ButtonUnderHand(Main));
            ScreenWorld.Tap(View(UpgradeDataType.SurpassGun).btnClick!);
        }

        // Power started at level 0, so its level now equals the number bought.
        Assert.Equal(until, Datas.supassGun.DataLevel);
        Assert.NotSame(Card(UpgradeDataType.SurpassGun), Pointed());
    }

    /// <summary>
    /// With 39 bought the start level is at its top, as the empty gain text in Gains shows, so no
    /// card is left to point at and the advice turns to aiming.
    /// </summary>
    [Theory]
    [InlineData(0, "a higher START LEVEL brings more rounds", true)]
    [InlineData(39, "aim at it to land more hits", false)]
    public void With_the_damage_at_its_top_a_loss_points_at_the_start_level_or_at_aiming_once_that_is_at_its_top_too(int startBought, string why, bool pointsAtStart)
    {
        ScreenWorld.Start(() =>
        {
            LocalSave.SetInt(LevelMgr.LEVEL, 15);
            // Power at 40 is at its top, where its card has no further gain to show.
            LocalSave.SetInt(SupassGunInfo.SUPASS_DATA, 40);
            LocalSave.SetInt(StartLevelInfo.LEVEL_DATA, startBought);
        });
        PlayToTheEnd();

        Assert.False(Results.win);
        Assert.Equal((int)MathF.Ceiling(HpLeft()) + " hit points left: " + why, Results.txtWhy!.text);
        ScreenWorld.Tap(Results.btnRestart!);
        EngineLoop.RunSeconds(1f);
        // A null expectation means that the hand must not point at all.
        Assert.Same(pointsAtStart ? Card(UpgradeDataType.StartLevel) : null, Pointed());
    }

    [Fact]
    public void A_won_run_and_a_run_lost_on_the_road_give_no_reason_line()
    {
        ScreenWorld.Start(() => LocalSave.SetInt(LevelMgr.LEVEL, 2));
        ScreenWorld.Enter(GameState.Battle);
        // Takes away far more levels than the gun has, which loses the run on the road, before the
        // end phase.
        PlayerMgr.Instance.AddLevel(-100);
        EngineLoop.RunSeconds(1f);
        Assert.False(Results.win);
        Assert.False(Results.txtWhy!.gameObject.activeInHierarchy);

        ScreenWorld.Tap(Results.btnRestart!);
        EngineLoop.RunSeconds(1f);
        Assert.Null(Pointed());

        ScreenWorld.Enter(GameState.Battle);
        // Opens the results as won directly, without playing the run to its end.
        Results.OpenGameOverWindow(true);
        EngineLoop.RunSeconds(1f);
        Assert.False(Results.txtWhy.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Each_card_is_pointed_at_once_the_first_time_it_can_be_afforded_until_it_is_bought()
    {
        ScreenWorld.Start();
        Assert.Null(Pointed());

        // Enough for the first two cards together, which cost 200, but not for the third
        // afterwards.
        CurrencyMgr.Instance.Gold = 250;
        EngineLoop.Run(1);
        Assert.Same(Card(UpgradeDataType.SurpassGun), Pointed());
        Assert.Same(View(UpgradeDataType.SurpassGun).btnClick, MainScreenPilot.ButtonUnderHand(Main));

        ScreenWorld.Tap(View(UpgradeDataType.SurpassGun).btnClick!);
        Assert.Same(Card(UpgradeDataType.StartLevel), Pointed());

        // The introduction waits for its purchase, across screens too.
        ScreenWorld.Enter(GameState.Battle);
        // Switches the state directly, so no run is lost here and no advice from a loss can take
        // the hand's place.
        ScreenWorld.Enter(GameState.GameOver);
        ScreenWorld.Enter(GameState.Main);
        Assert.Same(Card(UpgradeDataType.StartLevel), Pointed());

        ScreenWorld.Tap(View(UpgradeDataType.StartLevel).btnClick!);
        // 250 less the two purchases, 200 together, leaves 50. That does not reach the cash card,
        // so the hand goes.
        Assert.Equal(50, CurrencyMgr.Instance.Gold);
        Assert.Null(Pointed());
        Assert.Null(MainScreenPilot.ButtonUnderHand(Main));

        CurrencyMgr.Instance.Gold = 1000;
        EngineLoop.Run(1);
        Assert.Same(Card(UpgradeDataType.CashIncome), Pointed());
        ScreenWorld.Tap(View(UpgradeDataType.CashIncome).btnClick!);
        Assert.Null(Pointed());
    }

    [Fact]
    public void The_hands_fingertip_rests_on_the_coin_and_its_finger_stays_clear_of_the_price()
    {
        // With 1000 gold on a fresh save the hand points as soon as the main screen is up.
        ScreenWorld.Start(() => LocalSave.SetInt(CurrencyMgr.GOLD, 1000));
        var card = Pointed();
        Assert.NotNull(card);
        // The price, its number and its coin are found by child name, so renaming one of them in
        // the card breaks this test.
        var price = card!.Find("UI2")!;
        var money = ScreenRects.ScreenRect((RectTransform)price.Find("Money")!);
        var coin = ScreenRects.ScreenRect((RectTransform)price.Find("MoneyIcon")!);

        // Through the whole tap, not only where it starts.
        for (var i = 0; i < 60; i++)
        {
            EngineLoop.Run(1);
            Assert.True(ScreenRects.TryFindFingertip((RectTransform)Main.hand!.transform, out var tip));
            Assert.True(coin.Contains(tip), "the fingertip at " + tip + " is off the coin " + coin);
            var hand = ScreenRects.ScreenRect((RectTransform)Main.hand.transform);
            // Takes the finger to be a fifth of the hand's width. With a hand 100 wide and the tip
            // at X 300, the price must begin right of 320.
            var fingerWidth = hand.width * 0.2f;
            Assert.True(tip.X + fingerWidth < money.xMin, "the finger crosses the price");
        }
    }

    [Fact]
    public void The_hand_is_withheld_while_the_hosts_menu_stands_over_the_screen_and_points_again_after()
    {
        ScreenWorld.Start(() => LocalSave.SetInt(CurrencyMgr.GOLD, 1000));
        var card = Pointed();
        Assert.NotNull(card);
        // Collected while the hand shows, so the same pictures are checked when it is withheld and
        // when it returns.
        var pictures = Main.hand!.GetComponentsInChildren<Graphic>();
        Assert.NotEmpty(pictures);

        // Must hide the pictures at once, as no frame runs before the check; showing them again
        // may take one frame.
        PointingHand.Withheld = true;
        Assert.All(pictures, p => Assert.False(p.enabled));

        PointingHand.Withheld = false;
        EngineLoop.Run(1);
        Assert.All(pictures, p => Assert.True(p.enabled));
        Assert.Same(card, Pointed());
    }

    /// <summary>
    /// Each row gives the card, its save key, the levels already bought and the expected text. The
    /// start level is one more than the number bought: 38 bought means level 39 now and 40 next,
    /// and at 39 nothing is left to gain. Power ends at 40, while cash income still gains at 39.
    /// </summary>
    public static TheoryData<UpgradeDataType, string, int, string> Gains => new()
    {
        { UpgradeDataType.SurpassGun, SupassGunInfo.SUPASS_DATA, 0, "+1 damage a hit" },
        { UpgradeDataType.SurpassGun, SupassGunInfo.SUPASS_DATA, 40, "" },
        { UpgradeDataType.StartLevel, StartLevelInfo.LEVEL_DATA, 0, "start at level 2" },
        { UpgradeDataType.StartLevel, StartLevelInfo.LEVEL_DATA, 38, "start at level 40" },
        { UpgradeDataType.StartLevel, StartLevelInfo.LEVEL_DATA, 39, "" },
        { UpgradeDataType.CashIncome, CashIncomeInfo.CASH_DATA, 0, "+1 % gold" },
        { UpgradeDataType.CashIncome, CashIncomeInfo.CASH_DATA, 39, "+1 % gold" },
    };

    [Theory]
    [MemberData(nameof(Gains))]
    public void A_card_says_what_its_next_level_gives(UpgradeDataType type, string key, int bought, string gain)
    {
        ScreenWorld.Start(() => LocalSave.SetInt(key, bought));

        Assert.Equal(gain, View(type).txtGain!.text);
    }

    [Fact]
    public void While_the_level_turns_into_rounds_the_pill_counts_the_rounds_not_a_falling_level()
    {
        var (run, battle) = AtTheRoadsEndFromLevel20();
        var seen = new List<string>();
        for (var i = 0; i < 600 && !run.isShooting; i++)
        {
            EngineLoop.Run(1);
            // Records a text only when it differs from the last one, so the list holds the
            // sequence of texts and not one entry a frame. The count is tested first because an
            // empty list has no last entry.
            if (battle.goGunLevel!.activeInHierarchy && (seen.Count == 0 || seen[^1] != battle.txtGunLevel!.text))
            {
                seen.Add(battle.txtGunLevel!.text);
            }
        }

        // Level 20 becomes 20 rounds, so the pill must pass both 1 and 20.
        Assert.Contains("ammo <size=104>1</size>", seen);
        Assert.Contains("ammo <size=104>20</size>", seen);
        // The number stands between the size tags, so this matches a lone 0 and not the one in 10
        // or 20.
        Assert.DoesNotContain(seen, t => t.Contains(">0<", StringComparison.Ordinal));
    }

    [Fact]
    public void The_ammo_pill_counts_the_rounds_down_while_they_are_fired_and_goes_with_the_last()
    {
        var (run, battle) = AtTheRoadsEndFromLevel20();
        for (var i = 0; i < 600 && !run.isShooting; i++)
        {
            EngineLoop.Run(1);
        }

        var fired = 0;
        for (var i = 0; i < 6000 && run.isShooting; i++)
        {
            EngineLoop.Run(1);
            // The frame just run may have fired the last round, and then the pill may already be
            // gone, so only frames that are still firing are checked.
            if (run.isShooting)
            {
                Assert.True(battle.goGunLevel!.activeInHierarchy, "the pill went with " + run.bulletLevel + " rounds left");
                Assert.Equal(BattleWindow.AmmoText(run.bulletLevel), battle.txtGunLevel!.text);
                fired++;
            }
        }

        // Counts checked frames, not rounds; above 0 it proves that the loop's assertions ran at
        // all.
        Assert.True(fired > 0);
        EngineLoop.Run(1);
        Assert.False(battle.goGunLevel!.activeInHierarchy);
    }

    [Fact]
    public void The_coins_of_a_collect_fly_to_a_gold_counter_the_results_show()
    {
        ScreenWorld.Start(() => LocalSave.SetInt(CurrencyMgr.GOLD, 500));
        ScreenWorld.Enter(GameState.Battle);
        CurrencyMgr.Instance.Gold += 40;
        Results.OpenGameOverWindow(true);
        EngineLoop.RunSeconds(1f);
        var counter = Results.transform.Find("Root/imgGold")!;
        Assert.True(counter.gameObject.activeInHierarchy);
        // The counter still shows the 500 from before the run; the 40 earned are not in it until
        // they are collected.
        Assert.Equal("500", Results.txtGold!.text);

        ScreenWorld.Tap(Results.btnCollectX3!);

        var coins = UIRootTwoD.Instance!.systemCanvas!.gameObject.GetComponentsInChildren<FxCoinProxy>();
        Assert.Equal(4, coins.Length);
        // The coins must aim at the results' own counter, the one the player sees, and not at a
        // counter on another screen.
        Assert.All(coins, coin => Assert.Equal(counter.position, coin.targetPos));
        EngineLoop.RunSeconds(2.1f);
        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
        // The button doubles the run's earnings: 500 + 2 × 40 = 580.
        Assert.Equal("580", Main.txtGold!.text);
    }

    /// <summary>A run begun at level 20, a step before the road's end.</summary>
    private static (PlayerMgr Run, BattleWindow Battle) AtTheRoadsEndFromLevel20()
    {
        ScreenWorld.Start(() =>
        {
            // The two saved values must agree: 19 levels bought on top of the first make a start
            // at level 20.
            LocalSave.SetInt(StartLevelInfo.LEVEL_DATA, 19);
            LocalSave.SetInt(PlayerMgr.START_LEVEL, 20);
        });
        ScreenWorld.Enter(GameState.Battle);
        var run = PlayerMgr.Instance;
        run.curDis = run.pathLength - 0.01f;
        return (run, BattleWindow.Instance!);
    }
}
