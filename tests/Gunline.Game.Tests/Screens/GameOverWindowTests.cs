/*
 * Drives the results screen from the end of a run back to the main screen, checking the gold, the
 * day, the saved keys and the game state on the way. The constructor starts a game on day 4 with
 * 1000 gold and enters a battle, so the expected totals build on those two numbers. Most tests
 * then call EndRun, press buttons with ScreenWorld.Tap and let time pass through EngineLoop,
 * because a collect pays only after a wait. A second class seeds the save with marks left by
 * unfinished results and checks that the next start settles them.
 */
using System.Globalization;
using Gunline.Game.Core;
using Gunline.Game.Progress;
using Gunline.Game.Screens;
using Gunline.Game.Windows;

namespace Gunline.Game.Tests.Screens;

public sealed class GameOverWindowTests : GameTest
{
    /// <summary>
    /// Kept because ScreenWorld.FlyingCoins needs the root to count the coins in flight.
    /// </summary>
    private readonly UIRootTwoD root;

    public GameOverWindowTests()
    {
        // The callback seeds the save before the managers read it; values written after the start
        // would not become the starting day and gold.
        root = ScreenWorld.Start(() =>
        {
            LocalSave.SetInt(LevelMgr.LEVEL, 4);
            LocalSave.SetInt(CurrencyMgr.GOLD, 1000);
        });
        ScreenWorld.Enter(GameState.Battle);
    }

    private static GameOverWindow Results => GameOverWindow.Instance!;

    /// <summary>
    /// The earnings go into Gold before the results open, so 95 earned already makes 1095 and a
    /// doubling later adds another 95. The second of running time lets the screen finish opening.
    /// The log is cleared last, so a later check for errors covers just what the test does after
    /// this call.
    /// </summary>
    private static void EndRun(bool win, int earned)
    {
        CurrencyMgr.Instance.Gold += earned;
        Results.OpenGameOverWindow(win);
        EngineLoop.RunSeconds(1f);
        Log.ClearCaptured();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_results_show_the_panel_of_the_outcome_the_earnings_and_live_collect_buttons(bool win)
    {
        EndRun(win, 95);

        Assert.Equal(GameState.GameOver, GameStateMgr.Instance.curState);
        Assert.True(Results.gameObject.activeInHierarchy);
        Assert.Equal(win, Results.goWin!.activeInHierarchy);
        Assert.Equal(!win, Results.goLose!.activeInHierarchy);
        Assert.True(Results.transform.Find("Root/Common")!.gameObject.activeInHierarchy);
        // The offer shown is the doubled amount: 95 earned reads as 2 * 95 = 190.
        Assert.Equal("190", Results.txtMoney!.text);
        Assert.True(Results.btnNo!.IsInteractable());
        Assert.True(Results.btnCollectX3!.IsInteractable());
    }

    /// <summary>
    /// Opens the window directly instead of through EndRun, whose full second of running would hide
    /// what the first frame shows.
    /// </summary>
    [Fact]
    public void The_runs_screen_and_its_gold_counter_are_gone_in_the_first_frame_of_the_results()
    {
        CurrencyMgr.Instance.Gold += 95;
        Results.OpenGameOverWindow(true);
        EngineLoop.Run(1);

        Assert.False(BattleWindow.Instance!.gameObject.activeInHierarchy);
        Assert.True(Results.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// The first outcome must stand: a loss reported after the win may change neither the panel nor
    /// the state that the results were entered from.
    /// </summary>
    [Fact]
    public void A_second_end_of_the_run_while_the_results_are_up_is_ignored()
    {
        EndRun(true, 10);

        Results.OpenGameOverWindow(false);

        Assert.True(Results.win);
        Assert.True(Results.goWin!.activeSelf);
        Assert.Equal(GameState.Battle, GameStateMgr.Instance.preState);
        Assert.Empty(ScreenWorld.Lines(LogLevel.Error));
    }

    /// <summary>
    /// The 95 earned are already in Gold, so a plain collect adds 0 and a doubled one adds 95,
    /// taking 1095 to 1190. A win moves day 4 to 5, while a loss replays day 4.
    /// </summary>
    [Theory]
    [InlineData(true, true, 95, 5)]
    [InlineData(false, true, 95, 4)]
    [InlineData(true, false, 0, 5)]
    [InlineData(false, false, 0, 4)]
    public void Collecting_flies_the_coins_then_two_seconds_later_pays_and_moves_on(bool win, bool doubled, int extra, int nextDay)
    {
        EndRun(win, 95);

        ScreenWorld.Tap(doubled ? Results.btnCollectX3! : Results.btnNo!);

        Assert.Equal(9, ScreenWorld.FlyingCoins(root));
        Assert.False(Results.btnNo!.IsInteractable());
        Assert.False(Results.btnCollectX3!.IsInteractable());
        // Pressing the button pays nothing yet; the gold must hold still until the wait is over.
        Assert.Equal(1095, CurrencyMgr.Instance.Gold);

        // These two steps bracket the two-second wait: at 1.9 s nothing has moved, and at 2.05 s
        // the payment, the day and the state have changed together.
        EngineLoop.RunSeconds(1.9f);
        Assert.Equal(GameState.GameOver, GameStateMgr.Instance.curState);
        Assert.Equal(1095, CurrencyMgr.Instance.Gold);

        EngineLoop.RunSeconds(0.15f);
        Assert.Equal(1095 + extra, CurrencyMgr.Instance.Gold);
        Assert.Equal(0, CurrencyMgr.Instance.ChangeGold);
        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
        Assert.Equal(nextDay, LevelMgr.Instance.Level);

        // The state has already switched, but the windows get another second to swap before their
        // visibility is checked.
        EngineLoop.RunSeconds(1f);
        Assert.True(MainWindow.Instance!.gameObject.activeInHierarchy);
        Assert.False(Results.gameObject.activeInHierarchy);
        Assert.Equal("DAY " + nextDay, MainWindow.Instance.txtLevel!.text);
        Assert.Empty(ScreenWorld.Lines(LogLevel.Error));
    }

    /// <summary>
    /// The counter starts from the gold before the run's earnings, 1095 - 95 = 1000, although Gold
    /// itself already holds 1095. It therefore climbs to 1095 on a plain collect and to 1190 on a
    /// doubled one.
    /// </summary>
    [Theory]
    [InlineData(false, 1095)]
    [InlineData(true, 1190)]
    public void The_gold_counter_counts_up_from_the_gold_before_the_collect_to_what_it_pays(bool doubled, int paid)
    {
        EndRun(true, 95);
        Assert.Equal("1000", Results.txtGold!.text);

        ScreenWorld.Tap(doubled ? Results.btnCollectX3! : Results.btnNo!);
        // Still inside the delay before counting, at 80% of COUNT_START, so the text must not have
        // moved.
        EngineLoop.RunSeconds(GameOverWindow.COUNT_START * 0.8f);
        Assert.Equal("1000", Results.txtGold.text);

        // The remaining 20% of the delay plus half the counting time lands mid-count, where the
        // text must lie strictly between the two ends.
        EngineLoop.RunSeconds(GameOverWindow.COUNT_START * 0.2f + (GameOverWindow.COUNT_TIME / 2f));
        var halfway = int.Parse(Results.txtGold.text, CultureInfo.InvariantCulture);
        Assert.InRange(halfway, 1001, paid - 1);

        // The small surplus carries the clock past the end of the count, which must finish while
        // the results are still up, or the player would never see the final sum.
        EngineLoop.RunSeconds((GameOverWindow.COUNT_TIME / 2f) + 0.05f);
        Assert.Equal(GameState.GameOver, GameStateMgr.Instance.curState);
        Assert.Equal(paid.ToString(CultureInfo.InvariantCulture), Results.txtGold.text);

        EngineLoop.RunSeconds(0.5f);
        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
        Assert.Equal(paid, CurrencyMgr.Instance.Gold);
        Assert.Equal(paid.ToString(CultureInfo.InvariantCulture), MainWindow.Instance!.txtGold!.text);
    }

    /// <summary>
    /// Doubling nothing is the edge case: the offer reads 0 and no coin flies, yet the wait must
    /// still end in the main screen with the gold at 1000.
    /// </summary>
    [Fact]
    public void Earnings_of_nothing_fly_no_coins_and_still_move_on()
    {
        EndRun(false, 0);
        Assert.Equal("0", Results.txtMoney!.text);

        ScreenWorld.Tap(Results.btnCollectX3!);
        Assert.Equal(0, ScreenWorld.FlyingCoins(root));

        EngineLoop.RunSeconds(2.1f);
        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
        Assert.Equal(1000, CurrencyMgr.Instance.Gold);
    }

    /// <summary>
    /// The first press pays 40 on top of 1040, giving 1080. A second accepted press would show up
    /// as more gold or as a day beyond 5.
    /// </summary>
    [Fact]
    public void The_collect_buttons_ignore_presses_during_the_wait()
    {
        EndRun(true, 40);

        ScreenWorld.Tap(Results.btnCollectX3!);
        EngineLoop.RunSeconds(0.5f);
        ScreenWorld.Tap(Results.btnNo!);
        ScreenWorld.Tap(Results.btnCollectX3!);
        // Long enough to outlast a second two-second wait, had one of the later presses started
        // it.
        EngineLoop.RunSeconds(3f);

        Assert.Equal(1080, CurrencyMgr.Instance.Gold);
        Assert.Equal(5, LevelMgr.Instance.Level);
        Assert.Empty(ScreenWorld.Lines(LogLevel.Error));
    }

    /// <summary>
    /// The win panel's button and the loss panel's button both cut the wait short. The doubling
    /// chosen before must then be paid at that moment, 1060 + 60 = 1120, and not again when the old
    /// wait would have run out.
    /// </summary>
    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 4)]
    public void A_panel_button_during_the_wait_moves_on_at_once_paying_the_chosen_collect_once(bool win, int day)
    {
        EndRun(win, 60);

        ScreenWorld.Tap(Results.btnCollectX3!);
        EngineLoop.RunSeconds(0.5f);
        ScreenWorld.Tap(win ? Results.btnCollect! : Results.btnRestart!);
        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
        Assert.Equal(day, LevelMgr.Instance.Level);

        // The main screen (and a recording of the run that begins there) starts from the doubled gold.
        Assert.Equal(1120, CurrencyMgr.Instance.Gold);
        Assert.Equal(0, CurrencyMgr.Instance.ChangeGold);
        Assert.False(LocalSave.HasKey(UncollectedResults.DOUBLE_GOLD));

        // Half a second of the wait had passed, so two more seconds reach beyond its end.
        EngineLoop.RunSeconds(2f);

        Assert.Equal(1120, CurrencyMgr.Instance.Gold);
        Assert.Equal(day, LevelMgr.Instance.Level);
        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
        Assert.Empty(ScreenWorld.Lines(LogLevel.Error));
    }

    /// <summary>
    /// The middle value is a small script read by its start and its end: a leading "double" presses
    /// the doubling first, and the ending picks the way out. A bare "double" matches none of the
    /// endings, so it leaves by letting the wait run out.
    /// </summary>
    public static TheoryData<bool, string, int> WaysToLeaveTheResults() => new()
    {
        // won?, how the earlier results (60 earned) were left, the gold they left
        { true, "next", 1060 },
        { false, "retry", 1060 },
        { true, "collect", 1060 },
        { false, "collect", 1060 },
        { true, "double", 1120 },
        { false, "double", 1120 },
        { true, "double then next", 1120 },
        { false, "double then retry", 1120 },
        { true, "settled", 1060 },
        { false, "settled", 1060 },
        { true, "double then settled", 1120 },
    };

    [Theory]
    [MemberData(nameof(WaysToLeaveTheResults))]
    public void The_next_results_offer_and_pay_only_their_own_runs_earnings_however_the_last_were_left(bool win, string left, int goldLeft)
    {
        EndRun(win, 60);
        if (left.StartsWith("double", StringComparison.Ordinal))
        {
            ScreenWorld.Tap(Results.btnCollectX3!);
            EngineLoop.RunSeconds(0.5f);
        }

        if (left == "collect")
        {
            ScreenWorld.Tap(Results.btnNo!);
        }
        else if (left.EndsWith("next", StringComparison.Ordinal))
        {
            ScreenWorld.Tap(Results.btnCollect!);
        }
        else if (left.EndsWith("retry", StringComparison.Ordinal))
        {
            ScreenWorld.Tap(Results.btnRestart!);
        }
        else if (left.EndsWith("settled", StringComparison.Ordinal))
        {
            // What R does before its replay, or the game ending; the player then comes back to the main screen.
            GameSession.SettleResults();
            GameStateMgr.Instance.SwitchState(GameState.Main);
        }

        // Covers the two-second wait for the rows that leave by it; the other rows are in the main
        // screen already and must stay unchanged.
        EngineLoop.RunSeconds(2.5f);
        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
        Assert.Equal(goldLeft, CurrencyMgr.Instance.Gold);

        ScreenWorld.Enter(GameState.Battle);
        EndRun(true, 20);

        // 20 earned offers 40. Had the first run's 60 carried over, the offer would be 2 * (60 +
        // 20) = 160.
        Assert.Equal("40", Results.txtMoney!.text);
        ScreenWorld.Tap(Results.btnCollectX3!);
        EngineLoop.RunSeconds(2.5f);
        // The second run adds its 20 at the end of the run and 20 more by doubling, hence 40 above
        // what the first results left.
        Assert.Equal(goldLeft + 40, CurrencyMgr.Instance.Gold);
        Assert.Equal(0, CurrencyMgr.Instance.ChangeGold);
    }

    /// <summary>
    /// Showing the screen three times before the press would expose handlers that pile up on each
    /// opening. The losses keep the day at 4, so the single winning press must give exactly 5.
    /// </summary>
    [Fact]
    public void One_click_runs_its_handler_once_however_often_the_screen_was_shown()
    {
        for (var i = 0; i < 3; i++)
        {
            EndRun(false, 0);
            ScreenWorld.Tap(Results.btnRestart!);
            ScreenWorld.Enter(GameState.Battle);
        }

        EndRun(true, 0);
        ScreenWorld.Tap(Results.btnCollect!);

        Assert.Equal(5, LevelMgr.Instance.Level);
        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
        Assert.Empty(ScreenWorld.Lines(LogLevel.Error));
    }

    /// <summary>
    /// The first collect starts a wait, and the panel button leaves before it ends. No collect is
    /// pressed on the second results, so nothing but the old wait could move them on.
    /// </summary>
    [Fact]
    public void A_wait_left_from_earlier_results_does_not_move_the_next_results_on()
    {
        EndRun(true, 40);
        ScreenWorld.Tap(Results.btnNo!);
        ScreenWorld.Tap(Results.btnCollect!);
        ScreenWorld.Enter(GameState.Battle);
        // Opened directly because EndRun would let another second of the old wait go by before the
        // checks begin.
        Results.OpenGameOverWindow(false);

        EngineLoop.RunSeconds(1.5f);

        Assert.Equal(GameState.GameOver, GameStateMgr.Instance.curState);
        Assert.True(Results.btnNo!.IsInteractable());
    }

    /// <summary>
    /// A win counts even if the player pressed nothing, so day 5 is saved in the first three rows.
    /// Gold is 1060 unless the doubling was chosen, which adds another 60.
    /// </summary>
    public static TheoryData<bool, string, int, int> EndsOfTheResults() => new()
    {
        // won?, what the player did before the game ended (or a replay began), the day and gold left saved
        { true, "nothing", 5, 1060 },
        { true, "collect", 5, 1060 },
        { true, "double", 5, 1120 },
        { false, "nothing", 4, 1060 },
        { false, "collect", 4, 1060 },
        { false, "double", 4, 1120 },
    };

    [Theory]
    [MemberData(nameof(EndsOfTheResults))]
    public void Ending_on_the_results_leaves_the_progress_as_the_choice_would_and_the_screen_as_it_is(bool win, string did, int day, int gold)
    {
        EndRun(win, 60);
        if (did != "nothing")
        {
            ScreenWorld.Tap(did == "double" ? Results.btnCollectX3! : Results.btnNo!);
            EngineLoop.RunSeconds(0.5f);
        }

        // Settling twice must equal settling once: a repeated doubling would give 1180 and a
        // repeated win day 6.
        GameSession.SettleResults();
        GameSession.SettleResults();

        // Read from PreferenceStore, as these values have to be in the save itself for the next
        // start to find them.
        Assert.Equal(day, PreferenceStore.GetInt(LevelMgr.LEVEL));
        Assert.Equal(gold, PreferenceStore.GetInt(CurrencyMgr.GOLD));
        Assert.False(LocalSave.HasKey(UncollectedResults.WON_DAY));
        Assert.False(LocalSave.HasKey(UncollectedResults.DOUBLE_GOLD));
        Assert.Equal(GameState.GameOver, GameStateMgr.Instance.curState);

        // A wait still running pays nothing more and moves nothing on.
        EngineLoop.RunSeconds(2.5f);
        Assert.Equal(gold, PreferenceStore.GetInt(CurrencyMgr.GOLD));
        Assert.Equal(day, PreferenceStore.GetInt(LevelMgr.LEVEL));
        Assert.Empty(ScreenWorld.Lines(LogLevel.Error));
    }

    /// <summary>
    /// The button has already moved the day to 5 and closed the results, so settling finds nothing
    /// owed and must not advance the day again.
    /// </summary>
    [Fact]
    public void Settling_after_the_results_closed_changes_nothing()
    {
        EndRun(true, 60);
        ScreenWorld.Tap(Results.btnCollect!);

        GameSession.SettleResults();

        Assert.Equal(5, LevelMgr.Instance.Level);
        Assert.Equal(1060, CurrencyMgr.Instance.Gold);
    }

    /// <summary>
    /// Guards the save against a kill at any frame. A win is held either by the mark beside day 4
    /// or by day 5 with the mark gone, never by both or neither.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_saved_tick_of_a_won_results_holds_the_win_either_as_a_mark_or_as_the_next_day(bool doubled)
    {
        EndRun(true, 60);
        Assert.Equal(4, PreferenceStore.GetInt(UncollectedResults.WON_DAY));
        Assert.Equal(1060, PreferenceStore.GetInt(CurrencyMgr.GOLD));

        ScreenWorld.Tap(doubled ? Results.btnCollectX3! : Results.btnNo!);
        Assert.Equal(doubled, LocalSave.HasKey(UncollectedResults.DOUBLE_GOLD));
        // 180 frames have to carry the game through the wait and into the main screen, as the
        // state check after the loop demands, so the hand-over itself is among the frames checked.
        for (var tick = 0; tick < 180; tick++)
        {
            EngineLoop.Run(1);
            var level = PreferenceStore.GetInt(LevelMgr.LEVEL);
            var marked = LocalSave.HasKey(UncollectedResults.WON_DAY);
            Assert.True(marked ? level == 4 : level == 5, "tick " + tick + ": level " + level + ", marked " + marked);
            // The doubling still owed counts as 0 once its key is gone. Saved gold and debt must
            // therefore add up to the same sum before and after the payment: 1060 + 60, then 1120
            // + 0.
            var owed = PreferenceStore.GetInt(UncollectedResults.DOUBLE_GOLD, 0);
            Assert.Equal(doubled ? 1120 : 1060, PreferenceStore.GetInt(CurrencyMgr.GOLD) + owed);
        }

        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
        Assert.False(LocalSave.HasKey(UncollectedResults.WON_DAY));
    }
}

/// <summary>The game killed on the results screen, then started again over what it had saved.</summary>
public sealed class UncollectedResultsTests : GameTest
{
    /// <summary>
    /// The save always holds day 4 and 1000 gold. A mark for day 4 advances to day 5, whereas a
    /// mark for day 3 is behind the saved day and must not advance it again; an owed 60 is paid
    /// with or without a mark.
    /// </summary>
    public static TheoryData<int?, int?, int, int> LeftOver() => new()
    {
        // the mark of the day won, the doubling owed, then the day and gold the next start plays
        { 4, null, 5, 1000 },
        { 4, 60, 5, 1060 },
        { null, 60, 4, 1060 },
        { 3, null, 4, 1000 },
        { null, null, 4, 1000 },
    };

    [Theory]
    [MemberData(nameof(LeftOver))]
    public void The_next_start_completes_what_the_results_owed_as_collecting_would(int? wonDay, int? owed, int day, int gold)
    {
        ScreenWorld.Start(() =>
        {
            LocalSave.SetInt(LevelMgr.LEVEL, 4);
            LocalSave.SetInt(CurrencyMgr.GOLD, 1000);
            // A null in the row writes no key at all, which is how a save without that debt looks.
            if (wonDay is { } d)
            {
                UncollectedResults.Won(d);
            }

            if (owed is { } o)
            {
                UncollectedResults.DoublingChosen(o);
            }
        });

        Assert.Equal(day, LevelMgr.Instance.Level);
        Assert.Equal(day, PreferenceStore.GetInt(LevelMgr.LEVEL));
        Assert.Equal(gold, PreferenceStore.GetInt(CurrencyMgr.GOLD));
        // Gold paid at the start must not count as earnings of the coming run, or the next results
        // would offer to double it.
        Assert.Equal(0, CurrencyMgr.Instance.ChangeGold);
        Assert.False(LocalSave.HasKey(UncollectedResults.WON_DAY));
        Assert.False(LocalSave.HasKey(UncollectedResults.DOUBLE_GOLD));
        Assert.Equal("DAY " + day, MainWindow.Instance!.txtLevel!.text);
    }
}
