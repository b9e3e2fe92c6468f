using Gunline.Game.Autoplay;
using Gunline.Game.Core;
using Gunline.Game.Progress;
using Gunline.Game.Tests.Core;

namespace Gunline.Game.Tests.Autoplay;

public sealed class AutoplaySessionTests : GameTest
{
    // A run takes about a minute of game time; far more than that means the player is stuck.
    private const int TicksPerRunLimit = 60 * 150;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "gunline-autoplay-" + Guid.NewGuid().ToString("N"));

    public AutoplaySessionTests()
    {
        FreshWorld.Start();
        Log.ResetCounters();
    }

    protected override void Cleanup()
    {
        EngineLoop.Reset();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    private sealed record Session(int Runs, int Wins, int Losses, int Level, int Gold, long Ticks, string Ends);

    /// <summary>A fresh process, as far as the game can tell: a fresh engine over the preference file, seeded.</summary>
    private Session Play(int seed, int runs, AutoplayStyle style = AutoplayStyle.Skilled)
    {
        EngineLoop.Reset();
        Log.ClearCaptured();
        Directory.CreateDirectory(folder);
        PreferenceStore.Open(Path.Combine(folder, "prefs.json"));
        Random.InitState(seed);
        GameSession.Begin();
        GameSession.AttachAutoplay(style);

        var ends = new System.Text.StringBuilder();
        long ticks = 0;
        var finished = 0;
        while (GameSession.Runs.RunsFinished < runs && ticks < (long)TicksPerRunLimit * runs)
        {
            EngineLoop.Run(1);
            ticks++;
            if (GameSession.Runs.RunsFinished != finished)
            {
                finished = GameSession.Runs.RunsFinished;
                ends.Append(ticks).Append(':').Append(GameSession.Level).Append(':').Append(GameSession.Gold).Append(' ');
            }
        }

        // As the program's exit does: the last change reaches the file before anyone looks at the folder.
        PreferenceStore.Flush();
        var tally = GameSession.Runs;
        return new Session(tally.RunsFinished, tally.Wins, tally.Losses, GameSession.Level, GameSession.Gold, ticks, ends.ToString());
    }

    [Fact]
    public void Automatic_runs_finish_headless_without_an_error_line_and_leave_their_progress_saved()
    {
        var session = Play(1, 3);

        Assert.True(Log.ErrorCount == 0 && Log.ExceptionCount == 0, string.Join("\n", FreshWorld.Lines(LogLevel.Error)));
        Assert.Equal(3, session.Runs);
        Assert.Equal(3, session.Wins + session.Losses);
        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
        Assert.Equal(session.Level, LocalSave.GetInt(LevelMgr.LEVEL, 1));
        Assert.Equal(session.Gold, LocalSave.GetInt(CurrencyMgr.GOLD, 0));

        // Gold was earned and spent on the main screen, by its buttons.
        Assert.True(UpgradeDataMgr.Instance.datas.supassGun.DataLevel > 0, "no upgrade bought: " + session);
    }

    // Hands off on the road and a blind sweep at the end, from a fresh folder: the first day must still be won.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_newcomer_who_keeps_to_the_middle_and_sweeps_the_aim_wins_the_first_run_of_day_one(int seed)
    {
        var session = Play(seed, 1, AutoplayStyle.Novice);

        Assert.Equal(1, session.Runs);
        Assert.True(session.Wins == 1, "the first run was lost: " + session);
        Assert.Equal(2, session.Level);
    }

    // The novice buys only the card the main screen's hand points at: the three introductions, then damage after
    // each loss for lack of it; that is enough to get past day 2's model.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_newcomer_who_buys_only_what_the_hand_points_at_reaches_day_four_within_eight_runs(int seed)
    {
        var session = Play(seed, 8, AutoplayStyle.Novice);

        Assert.True(session.Level >= 4, "stuck: " + session);
        var datas = UpgradeDataMgr.Instance.datas;
        Assert.Equal(1, datas.cash.DataLevel);
        Assert.Equal(1, datas.level.DataLevel);
        Assert.True(datas.supassGun.DataLevel >= 3, "damage bought " + datas.supassGun.DataLevel);
    }

    [Fact]
    public void A_new_session_over_the_same_preferences_goes_on_from_the_saved_level_and_gold()
    {
        var first = Play(3, 2);
        var savedSurpass = UpgradeDataMgr.Instance.datas.supassGun.DataLevel;

        EngineLoop.Reset();
        PreferenceStore.Open(Path.Combine(folder, "prefs.json"));
        GameSession.Begin();
        EngineLoop.Run(30);

        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
        Assert.Equal(first.Level, LevelMgr.Instance.Level);
        Assert.Equal(first.Gold, CurrencyMgr.Instance.Gold);
        Assert.Equal(savedSurpass, UpgradeDataMgr.Instance.datas.supassGun.DataLevel);
    }

    [Fact]
    public void The_same_seed_plays_the_same_session_tick_for_tick()
    {
        var a = Play(7, 1);
        Directory.Delete(folder, true);
        var b = Play(7, 1);

        Assert.Equal(1, a.Runs);
        Assert.Equal(a, b);
    }

    // A full collection costs milliseconds, so the working set is read only where a figure shows it.
    [Theory]
    [InlineData(true, 30, 0)]
    [InlineData(true, 50, 50)]
    [InlineData(true, 80, 50)]
    [InlineData(false, 60, 0)]
    public void The_working_set_is_read_after_run_50_only_while_the_session_goes_on(bool settle, int runs, int settledAfter)
    {
        var soak = new SoakFigures();
        for (var run = 1; run <= runs; run++)
        {
            soak.Sample(run, settle);
        }

        Assert.Equal(settledAfter, soak.SettledAfterRun);
        Assert.Equal(settledAfter > 0, soak.WorkingSetAfterRun50 > 0);
        Assert.Equal(settledAfter > 0, soak.WorkingSetAtEnd > 0);
    }

    [Fact]
    public void The_end_of_an_automatic_session_reads_the_working_set_after_its_last_run()
    {
        var session = Play(2, 2);
        GameSession.End();

        Assert.Equal(2, session.Runs);
        Assert.Equal(2, GameSession.Soak.SettledAfterRun);
        Assert.True(GameSession.Soak.WorkingSetAtEnd > 0);
    }
}
