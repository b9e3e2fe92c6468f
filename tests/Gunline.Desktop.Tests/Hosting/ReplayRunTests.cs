/*
 * Records runs of the built-in player and replays them, checking that an untouched recording
 * matches, a changed one is reported at the right tick and a broken one is refused.
 * RecordedSession plays three levels once, and ReplayRunTests reads those files, writing its
 * altered copies to a scratch folder of its own. Further tests call RunRecorder directly on
 * made-up folders to check which recordings are kept, finished or removed. ReplayLastRunTests
 * hooks the end of each engine tick to ask for a replay from the results screen, and compares the
 * player's level and gold before and after. The log and the engine loop are static, so the classes
 * reset what they touch.
 */
using System.Security.Cryptography;
using Gunline.Desktop.CommandLine;
using Gunline.Desktop.Hosting;
using Gunline.Engine;
using Gunline.Game.Replays;

namespace Gunline.Desktop.Tests.Hosting;

/// <summary>Three runs of the built-in player, recorded once for the tests of this class.</summary>
public sealed class RecordedSession : IDisposable
{
    /// <summary>
    /// Runs once, before the first test of the class. The exit code is checked here so that a
    /// failed recording shows as such, not as odd failures in each test.
    /// </summary>
    public RecordedSession()
    {
        Log.EchoToConsole = false;
        Data = Directory.CreateTempSubdirectory("gunline-recorded-").FullName;
        var code = HostRunner.Run(
            new HostOptions { DataDir = Data, Headless = true, Autoplay = true, Levels = 3, Seed = 5 },
            TextWriter.Null,
            output: TextWriter.Null);
        Assert.Equal(0, code);
        // The names start with the date and time, so ordinal order is the order of play and the
        // first file is the run of day 1.
        Files = Directory.GetFiles(Path.Combine(Data, HostRunner.ReplaysFolderName)).Order(StringComparer.Ordinal).ToArray();
    }

    public string Data { get; }

    /// <summary>
    /// Shared by the tests of the class, so these files are read but not changed: tests that need a
    /// different recording load one and write it elsewhere.
    /// </summary>
    public string[] Files { get; }

    public void Dispose()
    {
        EngineLoop.Reset();
        Log.EchoToConsole = true;
        Directory.Delete(Data, true);
    }
}

/// <summary>
/// The recorded session is shared, while xUnit makes a new instance of this class for each test, so
/// the scratch folder and both writers start out empty every time.
/// </summary>
public sealed class ReplayRunTests : IClassFixture<RecordedSession>, IDisposable
{
    private readonly RecordedSession session;
    private readonly string scratch = Directory.CreateTempSubdirectory("gunline-replay-test-").FullName;
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    public ReplayRunTests(RecordedSession session)
    {
        this.session = session;
        Log.EchoToConsole = false;
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        Directory.Delete(scratch, true);
    }

    [Fact]
    public void Every_run_is_recorded_into_a_small_file_of_the_data_folder()
    {
        Assert.Equal(3, session.Files.Length);
        foreach (var file in session.Files)
        {
            Assert.EndsWith(ReplayFile.Extension, file);
            // The upper bound is 64 * 1024 / 4 = 16384 bytes.
            Assert.InRange(new FileInfo(file).Length, 1, 64 * 1024 / 4);
            var r = ReplayFile.Load(file);
            Assert.Equal(ContentFingerprint.OfGame(), r.Content);
            Assert.NotEmpty(r.Inputs);
            Assert.True(r.Outcome.EndTick > 0);
            // Digests are due at each multiple of Every up to the end of the run, and the integer
            // division drops an unfinished stretch. If Every were 60 and the run ended at tick
            // 150, 150 / 60 = 2 would give ticks 60 and 120.
            Assert.Equal(Enumerable.Range(1, r.Outcome.EndTick / StateDigest.Every).Select(i => i * StateDigest.Every), r.Digests.Select(d => d.Tick));
        }

        Assert.Equal(1, ReplayFile.Load(session.Files[0]).Day);
    }

    [Fact]
    public void Every_run_of_a_session_replays_to_its_outcome_without_touching_the_players_progress()
    {
        // The first run began as the game started, the others as the results of the one before closed.
        var prefs = Path.Combine(session.Data, DataFolder.PrefsFileName);
        // Compared again after the replays, which run over the session's own data folder, so any
        // save made by a replay would change the hash.
        var before = SHA256.HashData(File.ReadAllBytes(prefs));
        var replaysBefore = Directory.GetFiles(Path.Combine(session.Data, HostRunner.ReplaysFolderName)).Length;

        foreach (var file in session.Files)
        {
            var code = Replay(file, session.Data);

            Assert.True(code == 0, Path.GetFileName(file) + ": " + error);
        }

        // The writer collects the output of all the replays. Splitting at a phrase gives one piece
        // more than it occurs, so three matches make four pieces.
        Assert.Equal(session.Files.Length, output.ToString().Split("the replay matched").Length - 1);
        Assert.Equal(before, SHA256.HashData(File.ReadAllBytes(prefs)));
        // A replay is not itself recorded, so the number of files stays the same.
        Assert.Equal(replaysBefore, Directory.GetFiles(Path.Combine(session.Data, HostRunner.ReplaysFolderName)).Length);
    }

    /// <summary>
    /// The last three names share the default case below, which changes a state digest and not the
    /// outcome.
    /// </summary>
    public static TheoryData<string> Tampering() => ["gun level", "gold", "result", "end tick", "earnings", "player", "ending enemies", "random draws"];

    /// <summary>
    /// Changes one recorded fact of a good run, writes it as a well-formed file and replays it. The
    /// game still plays the true run, so the tick expected in the message is the one where the
    /// changed fact belongs.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tampering))]
    public void A_replay_that_comes_to_another_outcome_exits_3_naming_the_first_tick_that_differs(string what)
    {
        var r = ReplayFile.Load(session.Files[0]);
        var o = r.Outcome;
        int tick;
        switch (what)
        {
            case "gun level":
                // Needs a run with at least three gun level entries. The two before it stay true,
                // so the replay must get past them and stop at this one.
                tick = o.GunLevels[2].Tick;
                o.GunLevels[2] = o.GunLevels[2] with { Value = o.GunLevels[2].Value + 1 };
                break;
            case "gold":
                tick = o.Gold[^1].Tick;
                o.Gold[^1] = o.Gold[^1] with { Value = o.Gold[^1].Value + 1 };
                break;
            case "result":
                tick = o.EndTick;
                o.Result = o.Result == RunResult.Won ? RunResult.Lost : RunResult.Won;
                break;
            case "end tick":
                // The recording now claims an end 10 ticks early, so the difference shows at the
                // claimed tick: a run that ended at 3000 is still going at 2990.
                tick = o.EndTick - 10;
                o.EndTick -= 10;
                break;
            case "earnings":
                tick = o.EndTick;
                o.Earnings += 5;
                break;
            default:
                // The digest before the last one, so that a true digest follows it and the message
                // must name the first that differs, not the last one compared.
                var d = r.Digests[^2];
                tick = d.Tick;
                // One part of the digest is changed at a time, because the message has to say
                // which part differs: a flipped bit for the player, one more for the ending
                // enemies, all bits inverted for the counts.
                r.Digests[^2] = what == "player" ? d with { Player = d.Player ^ 1 } : what == "ending enemies" ? d with { Ending = d.Ending + 1 } : d with { Counts = ~d.Counts };
                break;
        }

        var file = Path.Combine(scratch, "tampered" + ReplayFile.Extension);
        // Written anew from the changed recording, so the file loads without complaint and the
        // failure comes from playing it.
        File.WriteAllBytes(file, ReplayFile.Write(r));

        var code = Replay(file, scratch);

        Assert.Equal(HostRunner.ReplayDiffers, code);
        Assert.Contains("differs from the recording at tick " + tick + ":", error.ToString());
        if (what is "player" or "ending enemies" or "random draws")
        {
            Assert.Contains("the state digest of tick " + tick + " differs: " + (what == "random draws" ? "the gun level, the gold or the random draws" : "the " + (what == "player" ? "player's position" : "ending enemies' positions")), error.ToString());
        }
    }

    /// <summary>
    /// The expected texts are openings of the reason. The end tick 2147483600 still fits an int, 47
    /// below the largest, so it is refused for what it claims and not for failing to parse.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { "garbage", "it is not a Gunline replay" },
        { "cut", "it is cut short" },
        { "future", "it was recorded by a newer Gunline (replay format " + (ReplayFile.FormatVersion + 1) },
        { "flipped", "it is damaged" },
        { "missing", "it cannot be read" },
        { "fifo", "it is a FIFO (a named pipe), not a file" },
        { "endless", "it is damaged: it ends at tick 2147483600" },
        { "not a number", "it is damaged: a saved value is not a finite number" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_a_message_and_exit_2_and_changes_no_progress(string damage, string message)
    {
        var good = File.ReadAllBytes(session.Files[0]);
        var file = Path.Combine(scratch, damage + ReplayFile.Extension);
        // Format version bytes sit at 8 and 9, low byte first, after the eight letters that open
        // the file, so "future" replaces just those two. "flipped" changes one bit of byte 60.
        // "endless" and "not a number" go through Rewritten, so the file is whole and a check of
        // its values has to catch them. The names left over give null and write no bytes.
        var bytes = damage switch
        {
            "garbage" => "not a replay at all"u8.ToArray(),
            "cut" => good[..(good.Length - 7)],
            "future" => [.. good[..8], ReplayFile.FormatVersion + 1, 0, .. good[10..]],
            "flipped" => [.. good[..60], (byte)(good[60] ^ 1), .. good[61..]],
            "endless" => Rewritten(good, r => r.Outcome.EndTick = 2147483600),
            "not a number" => Rewritten(good, r => r.Progress.Add(new("Odd", float.NaN))),
            _ => null,
        };
        if (damage == "fifo")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", file);
            mkfifo.WaitForExit();
        }

        if (bytes != null)
        {
            File.WriteAllBytes(file, bytes);
        }

        // Progress that differs from the recorded player's is put in place, so a refusal that
        // still saved something would be seen.
        File.WriteAllText(Path.Combine(scratch, DataFolder.PrefsFileName), "{\"ints\":{\"Level\":9}}");
        var prefsBefore = File.ReadAllBytes(Path.Combine(scratch, DataFolder.PrefsFileName));

        var code = Replay(file, scratch);

        Assert.Equal(HostRunner.BadReplay, code);
        Assert.True(error.ToString().Contains("cannot play the replay '" + file + "': " + message, StringComparison.Ordinal), error.ToString());
        Assert.Equal(prefsBefore, File.ReadAllBytes(Path.Combine(scratch, DataFolder.PrefsFileName)));
        // The refusal comes before the replays folder would be made.
        Assert.False(Directory.Exists(Path.Combine(scratch, HostRunner.ReplaysFolderName)));
    }

    [Fact]
    public void Recording_changes_nothing_of_what_a_seed_plays()
    {
        var unrecorded = Path.Combine(scratch, "unrecorded.json");
        var recorded = Path.Combine(scratch, "recorded.json");

        // Plays the same seed in two separate folders, so that neither run starts from the other's
        // progress and recording is the one setting that differs.
        foreach (var (summary, record) in new[] { (unrecorded, false), (recorded, true) })
        {
            var data = Directory.CreateDirectory(Path.Combine(scratch, record ? "r" : "u")).FullName;
            var code = HostRunner.Run(
                new HostOptions { DataDir = data, Headless = true, Autoplay = true, Levels = 3, Seed = 5, Record = record, SummaryPath = summary },
                TextWriter.Null,
                output: TextWriter.Null);
            Assert.Equal(0, code);
        }

        // Equal results show that the recorder neither draws random numbers nor alters the course
        // of play.
        Assert.Equal(Played(unrecorded), Played(recorded));
        Assert.False(Directory.Exists(Path.Combine(scratch, "u", HostRunner.ReplaysFolderName)));
    }

    [Fact]
    public void A_run_recorded_against_other_content_plays_and_says_so()
    {
        var file = Path.Combine(scratch, "other" + ReplayFile.Extension);
        // Only the fingerprint is replaced; the inputs and the outcome still fit this game. A
        // foreign fingerprint is therefore a note and not a refusal, and the outcome decides the
        // exit code.
        File.WriteAllBytes(file, OtherContent(File.ReadAllBytes(session.Files[0])));

        var code = Replay(file, scratch);

        // The content the fingerprint sees here did not change what the run does: its outcome still holds.
        Assert.Equal(0, code);
        Assert.Contains("note: '" + file + "': it was recorded against other content (", error.ToString());
        Assert.Contains("the replay matched", output.ToString());
        Assert.Contains("(it was recorded against other content", output.ToString());
    }

    [Fact]
    public void The_folder_keeps_the_newest_20_files()
    {
        var folder = Path.Combine(scratch, "replays");
        Directory.CreateDirectory(folder);
        // The names run from second 00 to second 24, so their ordinal order is their age.
        var names = Enumerable.Range(0, 25).Select(i => "20261224-2000" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "-000-day1-won" + ReplayFile.Extension).ToArray();
        // Written newest first, so the order of creation is the reverse of the order of the names:
        // trimming by file time would keep the wrong ones.
        foreach (var name in names.Reverse())
        {
            File.WriteAllBytes(Path.Combine(folder, name), Headed);
        }

        File.WriteAllText(Path.Combine(folder, "notes.txt"), "mine");

        RunRecorder.Prune(folder, RunRecorder.Kept);

        // Of 25 recordings the 5 with the oldest names go and 20 stay. The text file is not a
        // recording and is neither counted nor removed.
        Assert.Equal(names[5..], Directory.GetFiles(folder, "*" + ReplayFile.Extension).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.True(File.Exists(Path.Combine(folder, "notes.txt")));
    }

    [Fact]
    public void Trimming_touches_only_the_games_own_recordings_and_never_the_one_just_written()
    {
        var folder = Path.Combine(scratch, "replays");
        Directory.CreateDirectory(folder);

        // The clock was set back: twenty recordings are dated after the one just written.
        var future = Enumerable.Range(0, 20).Select(i => "20991224-2000" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "-000-day3-lost" + ReplayFile.Extension).ToArray();
        foreach (var name in future)
        {
            File.WriteAllBytes(Path.Combine(folder, name), Headed);
        }

        // Three files that must survive for different reasons: one has a recording's header but a
        // player's own name, one has a recording's name but no header, and one is the file just
        // written.
        var players = Path.Combine(folder, "000-my-bug-report" + ReplayFile.Extension);
        var headless = Path.Combine(folder, "20000101-000000-000-day1-won" + ReplayFile.Extension);
        var justWritten = Path.Combine(folder, "20260101-120000-000-day1-won" + ReplayFile.Extension);
        File.WriteAllBytes(players, Headed);
        File.WriteAllText(headless, "not a recording");
        File.WriteAllBytes(justWritten, Headed);

        // The game's own recordings number 21, the twenty future ones and the one just written, so
        // one has to go. By name that would be the one just written, but it is passed as the file
        // to keep, so the oldest of the future ones goes instead.
        RunRecorder.Prune(folder, RunRecorder.Kept, justWritten);

        Assert.True(File.Exists(justWritten));
        Assert.True(File.Exists(players));
        Assert.True(File.Exists(headless));
        Assert.Equal(future[1..], future.Where(n => File.Exists(Path.Combine(folder, n))));
    }

    [Fact]
    public void Unfinished_recordings_are_finished_when_whole_and_removed_when_not()
    {
        var folder = Path.Combine(scratch, "replays");
        Directory.CreateDirectory(folder);
        var whole = File.ReadAllBytes(session.Files[0]);
        // Four leftovers of interrupted writes: two hold a whole recording, one with a number in
        // its name and one without, and two are cut in half or empty. The whole ones must lose the
        // number and .tmp and become ordinary recordings.
        File.WriteAllBytes(Path.Combine(folder, "20260101-000000-000-day1-won.replay.4242.tmp"), whole);
        File.WriteAllBytes(Path.Combine(folder, "20260101-000000-001-day1-won.replay.tmp"), whole);
        File.WriteAllBytes(Path.Combine(folder, "20260101-000000-002-day1-won.replay.tmp"), whole.AsSpan(0, whole.Length / 2).ToArray());
        File.WriteAllBytes(Path.Combine(folder, "20260101-000000-003-day1-won.replay.tmp"), []);

        RunRecorder.Tidy(folder);

        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        Assert.Equal(
            ["20260101-000000-000-day1-won.replay", "20260101-000000-001-day1-won.replay"],
            Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    // Enough of a recording for the folder's trimming, which reads no more than the header's start.
    private static byte[] Headed => [.. "GLREPLAY"u8, 1, 0];

    /// <summary>
    /// Joins six results of play into one line, such as ticks=900,runsFinished=3 and so on, so that
    /// a mismatch shows the values side by side.
    /// </summary>
    private static string Played(string summary)
    {
        var root = System.Text.Json.JsonDocument.Parse(File.ReadAllText(summary)).RootElement;
        return string.Join(",", new[] { "ticks", "runsFinished", "wins", "losses", "level", "gold" }.Select(f => f + "=" + root.GetProperty(f)));
    }

    /// <summary>
    /// Reads and rewrites the recording instead of patching bytes, so the file stays valid and
    /// differs in its fingerprint alone.
    /// </summary>
    private static byte[] OtherContent(byte[] good)
    {
        var r = ReplayFile.Read(good);
        r.Content = SHA256.HashData("other"u8);
        return ReplayFile.Write(r);
    }

    [Fact]
    public void A_replay_stopped_before_its_end_is_no_match()
    {
        // The frame limit of 50 ends the host long before the recorded run is over. Nothing has
        // differed by then, yet an unfinished replay must not count as a match.
        var code = HostRunner.Run(new HostOptions { DataDir = scratch, Headless = true, ReplayPath = session.Files[0], Seed = 77, Frames = 50 }, error, output: output);

        Assert.Equal(HostRunner.ReplayDiffers, code);
        Assert.Contains("the replay was stopped at tick", error.ToString());
        Assert.DoesNotContain("matched", output.ToString());
    }

    /// <summary>
    /// Changes a decoded recording and encodes it again, so that a bad value arrives in a file that
    /// is otherwise intact.
    /// </summary>
    private static byte[] Rewritten(byte[] good, Action<Recording> change)
    {
        var r = ReplayFile.Read(good);
        change(r);
        return ReplayFile.Write(r);
    }

    /// <summary>
    /// The seed differs from the 5 the session was recorded with, so a match shows that the replay
    /// takes its random draws from the recording and not from the options. Output and errors add up
    /// over several calls within one test.
    /// </summary>
    private int Replay(string file, string data) =>
        HostRunner.Run(new HostOptions { DataDir = data, Headless = true, ReplayPath = file, Seed = 77 }, error, output: output);
}

/// <summary>
/// Plays with the built-in player and steps in from a handler at the end of each engine tick, since
/// the host does not return until the run is over.
/// </summary>
public sealed class ReplayLastRunTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("gunline-replay-last-").FullName;

    public ReplayLastRunTests()
    {
        Log.EchoToConsole = false;
        // The tests look for lines in the captured log, and a line left by an earlier test would
        // satisfy them.
        Log.ClearCaptured();
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        Directory.Delete(data, true);
    }

    /// <summary>
    /// The columns are: which results screen to ask from, whether that win's gold is doubled first,
    /// whether an earlier win is doubled and collected at once, and whether the recording is
    /// written late.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, false)]
    [InlineData(1, true, false, false)]
    [InlineData(3, true, false, false)]
    [InlineData(2, false, true, false)]
    [InlineData(1, false, false, true)] // the run's file is still being written when the replay is asked for
    public void The_results_screen_plays_the_run_just_played_then_the_game_goes_on_from_the_players_progress(int run, bool doubled, bool doubledThenNextBefore, bool slowWriter)
    {
        // The static writer is kept here and put back in the finally block. The slow one waits 300
        // ms before writing, so the request has to cope with a file that is not there yet.
        var background = RunRecorder.Background;
        if (slowWriter)
        {
            RunRecorder.Background = write => Task.Run(() =>
            {
                Thread.Sleep(300);
                write();
            });
        }

        var asked = false;
        var replayed = false;
        // Counts the results screens of real runs. The handler runs every tick, so a screen is
        // counted when the state changes to it, and the screen of a replay is left out.
        var results = 0;
        var seen = Game.Core.GameState.None;
        var overFor = 0;
        (int Level, int Gold)? asking = null, back = null;
        Action ask = () =>
        {
            var state = Game.Core.GameStateMgr.Instance.curState;
            if (state != seen && state == Game.Core.GameState.GameOver && Game.GameSession.Replay == null)
            {
                results++;
            }

            overFor = state == Game.Core.GameState.GameOver ? overFor + 1 : 0;
            // overFor counts the ticks the screen has been up, so the test for exactly 30 fires
            // once per screen. results < run limits it to screens before the one the replay is
            // asked from.
            if (doubledThenNextBefore && overFor == 30 && results < run && Game.GameSession.Replay == null && Game.Screens.GameOverWindow.Instance is { win: true } earlier)
            {
                // The run after this one begins while the doubling's wait still runs.
                earlier.OnBtnCollectClickX2();
                earlier.OnBtnCollectClick();
                // Read again because the clicks may already have moved the game on, and the checks
                // below must not act on the old state.
                state = Game.Core.GameStateMgr.Instance.curState;
            }

            seen = state;
            if (!asked && results == run && state == Game.Core.GameState.GameOver && Game.GameSession.Recorder?.LastFile != null)
            {
                asked = true;

                // Asking settles the results as the choice would: a win moves on a day, a doubling chosen is paid.
                var won = Game.Screens.GameOverWindow.Instance is { win: true };
                // Taken before the doubling is clicked, so that the expected total is worked out
                // apart from the game's own change. With 120 gold and a ChangeGold of 40, a
                // doubled win on day 1 should come back as level 2 and 160 gold.
                var gold = Game.GameSession.Gold;
                if (doubled)
                {
                    gold += Game.Progress.CurrencyMgr.Instance.ChangeGold;
                    Game.Screens.GameOverWindow.Instance!.OnBtnCollectClickX2();
                }

                asking = (Game.GameSession.Level + (won ? 1 : 0), gold);
                Assert.True(Game.GameSession.RequestReplayOfLastRun());
            }

            // Stays true once a replay has been seen, so that the level and gold are taken at the
            // first return to the main state after the replay and not at the one before it.
            replayed |= Game.GameSession.Replay != null;
            if (replayed && back == null && Game.GameSession.Replay == null && state == Game.Core.GameState.Main)
            {
                back = (Game.GameSession.Level, Game.GameSession.Gold);
            }
        };
        EngineLoop.EndOfTick += ask;
        int code;
        try
        {
            // The frame limit grows with the number of runs to play first and leaves room for the
            // replay and the return: 8100 frames for the first run, 16100 for the third.
            code = HostRunner.Run(
                new HostOptions { DataDir = data, Headless = true, Autoplay = true, Frames = (run * 4000) + 3500 + 600, Seed = 5 },
                TextWriter.Null,
                output: TextWriter.Null);
        }
        finally
        {
            // The event is static, so a handler left on it would go on acting in later tests.
            EngineLoop.EndOfTick -= ask;
            RunRecorder.Background = background;
        }

        Assert.Equal(0, code);
        Assert.True(asked);
        Assert.True(Log.Contains(LogLevel.Info, "Back from the replay (the replay matched"), string.Join("\n", Log.Captured.Select(l => l.Message).TakeLast(15)));

        // What was promised when the replay was asked for must be what the player has afterwards.
        // The check that it was asked comes first, since two nulls would also be equal.
        Assert.Equal(asking, back);
        // One file for day 1 shows that the replay was not recorded as another run of that day.
        Assert.Single(Directory.GetFiles(Path.Combine(data, HostRunner.ReplaysFolderName)), f => f.Contains("-day1-", StringComparison.Ordinal) && f.EndsWith(ReplayFile.Extension, StringComparison.Ordinal));
    }

    [Fact]
    public void A_replay_stopped_from_the_menu_goes_back_to_the_players_progress_with_the_doubling_kept()
    {
        // Created here and handed to the host so that the handler can stop the replay through the
        // same object.
        var session = new GunlineSession();
        var asked = false;
        var replayTicks = 0;
        (int Level, int Gold)? asking = null, back = null;
        Action ask = () =>
        {
            var state = Game.Core.GameStateMgr.Instance.curState;
            if (!asked && state == Game.Core.GameState.GameOver && Game.GameSession.Replay == null && Game.GameSession.Recorder?.LastFile != null)
            {
                asked = true;
                var won = Game.Screens.GameOverWindow.Instance is { win: true };
                // The doubling is always chosen in this test, so ChangeGold is added before the
                // click, and a win adds one level.
                asking = (Game.GameSession.Level + (won ? 1 : 0), Game.GameSession.Gold + Game.Progress.CurrencyMgr.Instance.ChangeGold);
                Game.Screens.GameOverWindow.Instance!.OnBtnCollectClickX2();
                Assert.True(Game.GameSession.RequestReplayOfLastRun());
            }

            if (Game.GameSession.Replay != null && session.CanStopReplay)
            {
                // Counts the ticks in which the replay can be stopped, and stops it at the 300th,
                // while it still has no verdict.
                replayTicks++;
                if (replayTicks == 300)
                {
                    Assert.Null(Game.GameSession.Replay.Verdict);
                    session.StopReplay();
                }
            }

            if (replayTicks > 0 && back == null && Game.GameSession.Replay == null && state == Game.Core.GameState.Main)
            {
                back = (Game.GameSession.Level, Game.GameSession.Gold);
            }
        };
        EngineLoop.EndOfTick += ask;
        int code;
        try
        {
            code = HostRunner.Run(
                new HostOptions { DataDir = data, Headless = true, Autoplay = true, Frames = 4000 + 600, Seed = 5 },
                TextWriter.Null,
                session,
                output: TextWriter.Null);
        }
        finally
        {
            EngineLoop.EndOfTick -= ask;
        }

        Assert.Equal(0, code);
        // The count would have gone past 300 if the replay had played on after the stop.
        Assert.Equal(300, replayTicks);
        Assert.False(session.CanStopReplay);
        Assert.True(Log.Contains(LogLevel.Info, "Back from the replay (stopped from the menu)"));
        Assert.Equal(asking, back);
    }
}
