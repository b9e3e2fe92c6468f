/*
 * Runs the game over a progress file or data folder that is damaged, locked or failing, and checks
 * the exit code, the message and what is left on disk. Faults in file operations are injected by
 * putting a Failing object into the static PreferenceStore.Files before an in-process run, and
 * Dispose puts the real one back. Tests of locking and signals start Gunline.dll as a child
 * process, wait through WaitForStart until its log shows it is running, and only then act on it.
 * The JSON summary and the progress file are read back to compare what the game reported with what
 * it saved.
 */
using System.Diagnostics;
using System.Text.Json;
using Gunline.Desktop.CommandLine;
using Gunline.Desktop.Hosting;
using Gunline.Engine;

namespace Gunline.Desktop.Tests.Hosting;

/// <summary>
/// The program over a data folder whose progress file is damaged, unopenable, unwritable or contested, run in
/// this process through the host, and as real child processes where a second process or a signal is the point.
/// </summary>
public sealed class ProgressFileHostTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("gunline-progress-").FullName;

    public ProgressFileHostTests() => Log.EchoToConsole = false;

    private string Prefs => Path.Combine(data, DataFolder.PrefsFileName);

    private string SummaryPath => Path.Combine(data, "summary.json");

    /// <summary>
    /// The file operations are static, so a failing set left in place would break later tests in
    /// this process.
    /// </summary>
    public void Dispose()
    {
        Log.EchoToConsole = true;
        EngineLoop.Reset();
        PreferenceStore.Files = PreferenceFiles.Real;
        Directory.Delete(data, true);
    }

    public static TheoryData<string> Cases => new()
    {
        "unopenable", "damaged", "folder-in-use", "no-display", "saves-fail", "backup-fails",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_host_over_a_troubled_progress_file(string name)
    {
        var error = new StringWriter();
        var good = "{\"ints\":{\"Level\":4,\"Gold\":50}}";
        switch (name)
        {
            case "unopenable":
                {
                    File.WriteAllText(Prefs, good);
                    // The rule matches the end of the path, so it fails the opening of the
                    // progress file itself but not of a backup named prefs.json.bak.
                    PreferenceStore.Files = new Failing(p => p.EndsWith("prefs.json", StringComparison.Ordinal) ? "open" : null, new UnauthorizedAccessException("denied"));
                    var code = HostRunner.Run(Options(frames: 30), error);
                    Assert.Equal(HostRunner.Refused, code);
                    Assert.Contains("cannot be opened (permission denied)", error.ToString());
                    Assert.Equal(good, File.ReadAllText(Prefs));
                    // No other prefs file may appear: a file that cannot be opened is neither set
                    // aside as corrupt nor backed up.
                    Assert.Equal(new[] { Prefs }, Directory.GetFiles(data, "prefs*"));
                    break;
                }

            case "damaged":
                {
                    // The JSON stops in the middle of a value, so it opens but cannot be parsed.
                    // Unlike a file that cannot be opened, this one is set aside under .corrupt
                    // and the run goes on.
                    File.WriteAllText(Prefs, "{\"ints\": {\"Level\": ");
                    var code = HostRunner.Run(Options(frames: 30, summary: SummaryPath), error);
                    Assert.Equal(0, code);
                    Assert.True(File.Exists(Prefs + ".corrupt"));
                    Assert.Equal(0, Summary().GetProperty("saveFailures").GetInt32());
                    break;
                }

            case "folder-in-use":
                {
                    // Held until the end of this block, so the lock covers the whole run. It is
                    // taken by this same process, so the refusal has to work within one process
                    // too.
                    using var held = DataFolder.TryLock(data, out _);
                    Assert.NotNull(held);
                    File.WriteAllText(Prefs, good);
                    var code = HostRunner.Run(Options(frames: 30), error);
                    Assert.Equal(HostRunner.Refused, code);
                    Assert.Contains("another copy of the game is already using the data folder", error.ToString());
                    Assert.Equal(good, File.ReadAllText(Prefs));
                    break;
                }

            case "no-display":
                {
                    if (!OperatingSystem.IsLinux())
                    {
                        return;
                    }

                    // The lookup answers null for every variable, so no display is found even on a
                    // machine that has one. Headless is turned off because Options sets it, and a
                    // headless run needs no display.
                    var code = HostRunner.Run(Options(frames: 30) with { Headless = false }, error, environment: _ => null);
                    Assert.Equal(HostRunner.Refused, code);
                    Assert.Contains("no display", error.ToString());
                    break;
                }

            case "saves-fail":
                {
                    // Fails the temporary file of the progress but spares the one of the backup: a
                    // path like prefs.json.tmp throws, one like prefs.json.bak.tmp is written.
                    PreferenceStore.Files = new Failing(p => p.EndsWith(".tmp", StringComparison.Ordinal) && !p.Contains(".bak.", StringComparison.Ordinal) ? "write" : null, new IOException("No space left on device"));
                    // The test scene is turned off so that the built-in player plays real levels
                    // and gives the game progress to save.
                    var code = HostRunner.Run(Options(levels: 2, autoplay: true, summary: SummaryPath) with { TestScene = false }, error);
                    var summary = Summary();
                    Assert.Equal(HostRunner.Failed, code);
                    // Several saves fail but one error line is logged, so a full disk does not
                    // fill the log with the same message.
                    Assert.True(summary.GetProperty("saveFailures").GetInt32() > 1);
                    Assert.Equal(1, summary.GetProperty("errorLines").GetInt32());
                    Assert.Contains("the last progress could not be saved (No space left on device)", error.ToString());
                    // The write to the temporary file throws, so nothing ever reaches the real
                    // name.
                    Assert.False(File.Exists(Prefs));
                    break;
                }

            case "backup-fails":
                {
                    File.WriteAllText(Prefs, good);
                    // The reverse of the case above: paths with .bak fail and the progress file
                    // itself can be written. Losing the backup must not count as a failed save.
                    PreferenceStore.Files = new Failing(p => p.Contains(".bak", StringComparison.Ordinal) ? "write" : null, new UnauthorizedAccessException("read-only"));
                    var code = HostRunner.Run(Options(levels: 1, autoplay: true, summary: SummaryPath) with { TestScene = false }, error);
                    Assert.Equal(0, code);
                    Assert.Equal(0, Summary().GetProperty("saveFailures").GetInt32());
                    Assert.NotEqual(good, File.ReadAllText(Prefs));
                    break;
                }

            default:
                // A name in the table without a case fails here instead of passing with nothing
                // checked.
                throw new ArgumentException(name);
        }
    }

    [Fact]
    public void A_second_process_on_the_folder_is_refused_and_a_killed_one_blocks_nothing()
    {
        using (var first = Start("--headless", "--autoplay", "--frames", "100000000", "--data-dir", data))
        {
            // Without this wait the second process could take the folder first, and the wrong one
            // of the two would be refused.
            WaitForStart(first);
            var (code, log) = RunToEnd("--headless", "--frames", "5", "--data-dir", data);
            Assert.Equal(2, code);
            Assert.Contains("another copy of the game is already using the data folder", log);
            // The process gets no chance to clean up after itself, which is the point: the run
            // below must still get the folder. Kill does not wait, so the exit is awaited before
            // the folder is tried again.
            first.Kill();
            first.WaitForExit();
        }

        var (after, afterLog) = RunToEnd("--headless", "--frames", "5", "--data-dir", data);
        Assert.True(after == 0, afterLog);
    }

    /// <summary>
    /// The signal's name as the kill command takes it, and the stop reason expected in the summary.
    /// </summary>
    public static TheoryData<string, string> Signals => new()
    {
        { "TERM", "terminated" },
        { "HUP", "hung up" },
        { "INT", "interrupted" },
    };

    [Theory]
    [MemberData(nameof(Signals))]
    public void A_signal_to_end_writes_the_summary_and_the_progress_and_exits_cleanly(string signal, string reason)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // A program started in the background of a script inherits an ignored SIGINT, and keeps ignoring it, as it should.
        if (signal == "INT" && InterruptIgnored())
        {
            return;
        }

        var before = "{\"ints\":{\"Level\":2,\"Gold\":10}}";
        File.WriteAllText(Prefs, before);
        using var game = Start("--headless", "--autoplay", "--frames", "100000000", "--data-dir", data, "--summary", SummaryPath);
        WaitForStart(game);

        // Once the game has saved something of its own it is playing, and changes keep coming.
        while (!game.HasExited && File.ReadAllText(Prefs) == before)
        {
            Thread.Sleep(20);
        }

        // Process.Kill sends SIGKILL on Unix, which cannot be handled, so the kill command is used
        // to send the other signals.
        using (var kill = Process.Start("kill", new[] { "-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }))
        {
            kill.WaitForExit();
        }

        if (!game.WaitForExit(60_000))
        {
            // Ended before failing, so that no child goes on using the folder that Dispose
            // deletes.
            game.Kill();
            Assert.Fail("SIG" + signal + " did not end the game within a minute");
        }

        Assert.Equal(0, game.ExitCode);
        var summary = Summary();
        Assert.Equal(reason, summary.GetProperty("stopReason").GetString());
        using var prefs = JsonDocument.Parse(File.ReadAllText(Prefs));
        // The signal arrives in the middle of play, so gold or a level that was counted but not
        // saved on the way out would make the two files disagree.
        Assert.Equal(summary.GetProperty("gold").GetInt32(), prefs.RootElement.GetProperty("ints").GetProperty("Gold").GetInt32());
        Assert.Equal(summary.GetProperty("level").GetInt32(), prefs.RootElement.GetProperty("ints").GetProperty("Level").GetInt32());
    }

    /// <summary>
    /// Winning day 1 sets WonDay to 1 in the progress while the results are up. After TERM the game
    /// itself must settle that before it exits; after KILL the next start must do it. Either way
    /// Level ends at 2 and WonDay is back to 0.
    /// </summary>
    [Theory]
    [InlineData("TERM")]
    [InlineData("KILL")]
    public void Ended_on_the_results_of_a_win_the_game_keeps_the_win(string signal)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // Slowed down, so that the results stay up long enough to be caught there.
        using var game = Start("--headless", "--autoplay", "--seed", "5", "--tick-gap-ms", "1", "--frames", "100000000", "--data-dir", data);
        WaitForStart(game);
        var won = 0;
        while (!game.HasExited && won == 0)
        {
            Thread.Sleep(5);
            won = Saved("WonDay");
        }

        using (var kill = Process.Start("kill", new[] { "-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }))
        {
            kill.WaitForExit();
        }

        game.WaitForExit();
        Assert.Equal(1, won);
        if (signal == "KILL")
        {
            // A short run in this process stands for the player's next start, and five frames are
            // enough for it to settle the win left in the file.
            Assert.Equal(0, HostRunner.Run(new HostOptions { DataDir = data, Headless = true, Frames = 5 }, TextWriter.Null, output: TextWriter.Null));
        }
        else
        {
            Assert.Equal(0, game.ExitCode);
        }

        // Checked before the zeros, because Saved also gives 0 for a file it cannot read, while a
        // 2 proves that the file was read.
        Assert.Equal(2, Saved("Level"));
        Assert.Equal(0, Saved("WonDay"));
        Assert.Equal(0, Saved("DoubleGold"));
    }

    /// <summary>
    /// Reads one integer of the progress file while the game may be replacing it. A missing file, a
    /// half-written one or an absent key gives 0, so a polling caller simply tries again.
    /// </summary>
    private int Saved(string key)
    {
        try
        {
            using var prefs = JsonDocument.Parse(File.ReadAllText(Prefs));
            return prefs.RootElement.GetProperty("ints").TryGetProperty(key, out var value) ? value.GetInt32() : 0;
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
        {
            return 0;
        }
    }

    /// <summary>
    /// The clone does not depend on the document it was parsed from, so the element can be handed
    /// out without keeping that document.
    /// </summary>
    private JsonElement Summary() => JsonDocument.Parse(File.ReadAllText(SummaryPath)).RootElement.Clone();

    /// <summary>
    /// The fixed seed makes runs repeatable. A caller gives a number of frames or levels so that
    /// the run ends, and turns TestScene off when real levels must be played.
    /// </summary>
    private HostOptions Options(int frames = 0, int levels = 0, bool autoplay = false, string? summary = null) => new()
    {
        DataDir = data,
        Headless = true,
        Frames = frames,
        Levels = levels,
        Seed = 3,
        Autoplay = autoplay,
        SummaryPath = summary,
        TestScene = true,
    };

    /// <summary>
    /// Both outputs are redirected, so the caller has to read them: a child that fills a pipe
    /// nobody reads stops at its next write. DOTNET_HOST_PATH, where it is set, makes the child use
    /// the same dotnet as the test run.
    /// </summary>
    private static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Gunline.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        return Process.Start(start)!;
    }

    // The log's first line is written once the folder is taken and the progress read; the terminal does not
    // show it.
    private void WaitForStart(Process process)
    {
        // The text is thrown away; the reads keep the pipes empty so that the child is not held up
        // by its own output.
        _ = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        var log = Path.Combine(data, DataFolder.LogFileName);
        while (!process.HasExited)
        {
            if (File.Exists(log))
            {
                // The game has this file open for writing, so the reader must share write and
                // delete access or the open could fail.
                using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                if (new StreamReader(stream).ReadToEnd().Contains("Gunline starting", StringComparison.Ordinal))
                {
                    return;
                }
            }

            Thread.Sleep(10);
        }

        Assert.Fail("the game ended before it started: exit " + process.ExitCode);
    }

    private static bool InterruptIgnored()
    {
        // SigIgn is a hexadecimal mask in which signal n has bit n - 1. SIGINT is 2, so its bit is
        // 1UL << 1: a mask of 1002 has it set, a mask of 1000 does not. The child inherits ignored
        // signals, so this process's own mask tells what the game will see.
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line != null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (2 - 1))) != 0;
    }

    private static (int Code, string Log) RunToEnd(params string[] args)
    {
        using var process = Start(args);
        // Both reads start before the wait. Waiting first could deadlock, with the child blocked
        // on a full pipe and this process blocked on the child.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Real file operations, except the one the rule names for a path, which throws.</summary>
    private sealed class Failing(Func<string, string?> rule, Exception error) : PreferenceFiles
    {
        /// <summary>
        /// The rule answers "open", "write" or null for a path, and null lets the real operation
        /// through. The same exception object is thrown each time.
        /// </summary>
        public override Stream OpenRead(string path) => rule(path) == "open" ? throw error : base.OpenRead(path);

        /// <summary>
        /// Throws before the real write begins, so a failed write leaves nothing on disk.
        /// </summary>
        public override void WriteDurably(string path, byte[] bytes)
        {
            if (rule(path) == "write")
            {
                throw error;
            }

            base.WriteDurably(path, bytes);
        }
    }
}
