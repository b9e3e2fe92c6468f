/*
 * Runs the host without a window, through HostRunner.Run, and judges it by its exit code, its JSON
 * summary, the captured log and the files left in the data folder. Options builds the arguments
 * for a short headless run, and a test changes only what it is about. Without a session of its
 * own, a test gets the test scene, or the game when TestScene is false; the fake sessions bring
 * known run counts or known failures. The engine, its random numbers and the log are static, so
 * they outlive a run and can be read after it, and Dispose resets the engine.
 */
using System.Text.Json;
using Gunline.Desktop.CommandLine;
using Gunline.Desktop.Hosting;
using Gunline.Engine;

namespace Gunline.Desktop.Tests.Hosting;

public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// The test asks only that these names are present, since timings differ from one run to the
    /// next.
    /// </summary>
    private static readonly string[] RequiredFields =
    [
        "ticks", "runsFinished", "wins", "losses", "level", "gold", "errorLines", "exceptions",
        "tickMicrosMean", "tickMicrosP99", "allocatedBytesPerTick", "startupTicksMs", "tickMicrosMeanAfterFirstSecond",
        "tickMicrosP99AfterFirstSecond", "tickMicrosMeanTicks60To2400", "tickMicrosP99Ticks60To2400",
    ];

    private readonly string data = Directory.CreateTempSubdirectory("gunline-host-").FullName;

    public HeadlessRunTests() => Log.EchoToConsole = false;

    public void Dispose()
    {
        Log.EchoToConsole = true;
        EngineLoop.Reset();
        Directory.Delete(data, true);
    }

    [Fact]
    public void A_headless_run_stops_after_its_ticks_and_writes_the_summary()
    {
        var summaryPath = Path.Combine(data, "summary.json");

        var code = HostRunner.Run(Options(frames: 90, summary: summaryPath), TextWriter.Null);

        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(File.ReadAllText(summaryPath));
        var root = json.RootElement;
        foreach (var field in RequiredFields)
        {
            Assert.True(root.TryGetProperty(field, out _), "summary lacks " + field);
        }

        Assert.Equal(90, root.GetProperty("ticks").GetInt64());
        Assert.True(root.GetProperty("headless").GetBoolean());
        // A headless run draws nothing, so the field is left out of the summary instead of being
        // written as zero.
        Assert.False(root.TryGetProperty("framesDrawn", out _));
        Assert.True(File.Exists(Path.Combine(data, DataFolder.LogFileName)));
    }

    /// <summary>
    /// Told says whether the log must name the switch to Chinese: it must for "zh-Hans" and must
    /// not for "en". The START text is then read from the static language table the run has left
    /// behind.
    /// </summary>
    [Theory]
    [InlineData("en", "START", false)]
    [InlineData("zh-Hans", "开始", true)]
    public void A_session_in_either_language_starts_with_every_text_in_the_table(string language, string start, bool told)
    {
        // The captured log is shared by all tests in the process, and lines from an earlier
        // session could satisfy or break the checks below.
        Log.ClearCaptured();
        var code = HostRunner.Run(Options(frames: 120) with { TestScene = false, Language = language }, TextWriter.Null);

        Assert.Equal(0, code);
        var log = string.Join("\n", Log.Captured.Select(l => l.Message));
        Assert.Contains("LoadTable:<language> end", log);
        Assert.DoesNotContain("error RefLanguage key", log);
        Assert.True(told == log.Contains("Set Language :ChineseSimplified", StringComparison.Ordinal), log);
        Assert.Equal(start, Gunline.Game.Data.RefLanguage.GetValue("START"));
        Assert.Contains("this session in " + language, log);
    }

    /// <summary>
    /// TickMicros holds every tick, while the other two lists leave out the warm-up, so 40 further
    /// ticks give 40 entries in each.
    /// </summary>
    [Fact]
    public void The_first_second_of_ticks_is_kept_apart_from_the_ticks_after_it()
    {
        EngineLoop.Reset();
        var simulation = new Simulation();
        for (var i = 0; i < Simulation.WarmupTicks + 40; i++)
        {
            simulation.Tick();
        }

        Assert.Equal(Simulation.WarmupTicks + 40, simulation.TickMicros.Count);
        Assert.Equal(40, simulation.TickMicrosAfterWarmup.Count);
        Assert.Equal(40, simulation.TickMicrosEarly.Count);
        Assert.True(simulation.StartupTicksMillis > 0);
    }

    [Fact]
    public void The_game_starts_by_default_and_runs_headless()
    {
        var summaryPath = Path.Combine(data, "summary.json");

        var code = HostRunner.Run(Options(frames: 30, summary: summaryPath) with { TestScene = false }, TextWriter.Null);

        Assert.Equal(0, code);
        var root = JsonDocument.Parse(File.ReadAllText(summaryPath)).RootElement;
        Assert.Equal("game", root.GetProperty("session").GetString());
        Assert.Equal(30, root.GetProperty("ticks").GetInt64());
        Assert.Equal(0, root.GetProperty("exceptionsEscaped").GetInt32());
    }

    /// <summary>
    /// RunningSession finishes a run every ten ticks, so three runs end the session at tick 30
    /// although no frame count is given. Its stats then follow from 30 ticks: 3 * 2 / 3 = 2 losses,
    /// the 1 run left is a win, the level is 1 + 3 and the gold 30 * 5.
    /// </summary>
    [Fact]
    public void Levels_stop_the_run_when_the_game_has_finished_that_many_runs()
    {
        var session = new RunningSession();
        var summaryPath = Path.Combine(data, "summary.json");
        try
        {
            var code = HostRunner.Run(Options(levels: 3, seed: 99, autoplay: true, summary: summaryPath), TextWriter.Null, session);

            Assert.Equal(0, code);
        }
        finally
        {
            // Begin hooked the session to a static event, so the handler is taken off even if the
            // run or its assertion fails.
            session.Unhook();
        }

        var root = JsonDocument.Parse(File.ReadAllText(summaryPath)).RootElement;
        Assert.Equal(30, root.GetProperty("ticks").GetInt64());
        Assert.Equal(3, root.GetProperty("runsFinished").GetInt32());
        Assert.Equal(1, root.GetProperty("wins").GetInt32());
        Assert.Equal(2, root.GetProperty("losses").GetInt32());
        Assert.Equal(4, root.GetProperty("level").GetInt32());
        Assert.Equal(150, root.GetProperty("gold").GetInt64());
        Assert.Equal(99, root.GetProperty("seed").GetInt32());
        Assert.Equal(new SessionSettings(99, true, true), session.Settings);
    }

    /// <summary>
    /// The test scene has no runs to count, so the level limit could never be reached; the five
    /// frames end the session, and the warning does not change the exit code.
    /// </summary>
    [Fact]
    public void Levels_without_runs_are_ignored_with_a_warning()
    {
        Log.ClearCaptured();

        var code = HostRunner.Run(Options(frames: 5, levels: 2), TextWriter.Null);

        Assert.Equal(0, code);
        Assert.True(Log.Contains(LogLevel.Warning, "--levels 2 has no effect"));
    }

    /// <summary>
    /// Each tick throws, and the run gives up at the tenth escape instead of going on to 1000. The
    /// other two counts are checked only as at least ten, since they may take in more than the
    /// escaped exceptions.
    /// </summary>
    [Fact]
    public void Exceptions_escaping_ticks_are_counted_stop_a_broken_run_and_fail_the_exit_code()
    {
        var session = new FailingTickSession();
        var summaryPath = Path.Combine(data, "summary.json");
        int code;
        try
        {
            code = HostRunner.Run(Options(frames: 1000, summary: summaryPath), TextWriter.Null, session);
        }
        finally
        {
            session.Unhook();
        }

        Assert.Equal(HostRunner.Failed, code);
        var root = JsonDocument.Parse(File.ReadAllText(summaryPath)).RootElement;
        Assert.Equal("ticks kept failing", root.GetProperty("stopReason").GetString());
        Assert.Equal(10, root.GetProperty("exceptionsEscaped").GetInt32());
        Assert.True(root.GetProperty("exceptions").GetInt32() >= 10);
        Assert.True(root.GetProperty("errorLines").GetInt32() >= 10);
    }

    /// <summary>
    /// The exception thrown by Begin must not leave Run: its message goes to the error writer and
    /// the caller sees only the exit code.
    /// </summary>
    [Fact]
    public void A_session_that_cannot_start_is_a_message_and_a_failed_exit_code()
    {
        var error = new StringWriter();

        var code = HostRunner.Run(Options(frames: 10), error, new FailingStartSession());

        Assert.Equal(HostRunner.Failed, code);
        Assert.Contains("missing start scene", error.ToString());
    }

    [Fact]
    public void A_second_run_over_the_same_data_folder_goes_on_from_the_first_runs_day_and_gold()
    {
        var summaryPath = Path.Combine(data, "summary.json");
        var first = Options(levels: 2, autoplay: true, summary: summaryPath) with { TestScene = false };
        Assert.Equal(0, HostRunner.Run(first, TextWriter.Null));
        var after = JsonDocument.Parse(File.ReadAllText(summaryPath)).RootElement;
        var level = after.GetProperty("level").GetInt32();
        var gold = after.GetProperty("gold").GetInt64();
        // If the first run left the starting level and no gold, the comparison below would hold
        // even with nothing saved.
        Assert.True(level > 1 || gold > 0, "two runs leave some progress");
        Assert.True(File.Exists(Path.Combine(data, DataFolder.PrefsFileName)));

        // Five frames without autoplay are too few to earn anything, so an equal level and gold
        // must come from the saved preferences. This run writes over the same summary file, which
        // is why the first figures were read before it.
        Assert.Equal(0, HostRunner.Run(Options(frames: 5, summary: summaryPath) with { TestScene = false }, TextWriter.Null));
        var again = JsonDocument.Parse(File.ReadAllText(summaryPath)).RootElement;
        Assert.Equal(level, again.GetProperty("level").GetInt32());
        Assert.Equal(gold, again.GetProperty("gold").GetInt64());
    }

    /// <summary>
    /// The draw after each run carries on the static generator from where the session left it, so
    /// it matches only if the seed and the number of draws during the run were both the same.
    /// </summary>
    [Fact]
    public void The_same_seed_gives_the_same_random_sequence_to_the_session()
    {
        HostRunner.Run(Options(frames: 1, seed: 1234), TextWriter.Null);
        var first = Engine.Random.Range(0, int.MaxValue);
        HostRunner.Run(Options(frames: 1, seed: 1234), TextWriter.Null);
        var second = Engine.Random.Range(0, int.MaxValue);

        Assert.Equal(first, second);
    }

    /// <summary>
    /// The counterpart of the test above, which would also pass if the seed were ignored and a
    /// fixed one used.
    /// </summary>
    [Fact]
    public void Another_seed_gives_the_session_another_random_sequence()
    {
        HostRunner.Run(Options(frames: 1, seed: 1234), TextWriter.Null);
        var first = Engine.Random.Range(0, int.MaxValue);
        HostRunner.Run(Options(frames: 1, seed: 4321), TextWriter.Null);
        var second = Engine.Random.Range(0, int.MaxValue);

        Assert.NotEqual(first, second);
    }

    /// <summary>
    /// Frames and levels left at 0 set no limit, so a test gives at least one of them or the run
    /// would not end. The data folder is the same for each call within a test, which is what lets a
    /// second run find the first one's progress.
    /// </summary>
    private HostOptions Options(int frames = 0, int levels = 0, int seed = 7, bool autoplay = false, string? summary = null) => new()
    {
        DataDir = data,
        Headless = true,
        Frames = frames,
        Levels = levels,
        Seed = seed,
        Autoplay = autoplay,
        SummaryPath = summary,
        TestScene = true,
    };
}
