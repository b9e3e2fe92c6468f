using System.Diagnostics;
using System.Runtime.InteropServices;
using Gunline.Desktop.CommandLine;
using Gunline.Engine;
using Gunline.Game.Replays;

namespace Gunline.Desktop.Hosting;

/// <summary>
/// Sets the engine up in the data folder, runs the session headless or in a window, and writes the summary.
/// Exit code 0; 1 when an exception escaped (a tick, the session's start, the window) or the last progress could
/// not be saved; 2 when it refused to start (no display, the data folder in use, a progress file it cannot open, a
/// replay file it cannot play); 3 when a replay came to another outcome than its recording or was stopped before
/// its end.
/// </summary>
public static class HostRunner
{
    public const int Failed = 1;
    public const int Refused = 2;
    public const int BadReplay = Refused;
    public const int ReplayDiffers = 3;

    public const string ReplaysFolderName = "replays";

    /// <summary>Runs the program; <paramref name="session"/> replaces the catalogue's choice (tests).</summary>
    public static int Run(HostOptions options, TextWriter error, IGameSession? session = null, Func<string, string?>? environment = null, TextWriter? output = null) =>
        Run(options, error, session, environment, output, early: null);

    /// <summary>Runs the program on a worker, with the window that the main thread opened meanwhile.</summary>
    internal static int Run(HostOptions options, TextWriter error, Platform.WindowFirst early, TextWriter? output = null) =>
        Run(options, error, null, null, output, early);

    private static int Run(HostOptions options, TextWriter error, IGameSession? session, Func<string, string?>? environment, TextWriter? output, Platform.WindowFirst? early)
    {
        output ??= Console.Out;
        var wall = Stopwatch.StartNew();
        Recording? recording = null;
        string? otherContent = null;
        if (options.ReplayPath != null && !TryLoadReplay(options.ReplayPath, error, out recording, out otherContent))
        {
            return BadReplay;
        }

        if (!options.Headless && !Platform.DisplayProbe.Available(environment ?? Environment.GetEnvironmentVariable, out var noDisplay))
        {
            error.WriteLine("gunline: cannot open a window: " + noDisplay + "; --headless runs without one");
            return Refused;
        }

        // A replay touches nothing of the data folder: it keeps its log with its scratch progress, so it may play
        // beside a game that has the folder.
        ScratchSpace.DataFolder = options.DataDir;
        ScratchProgress? scratch = null;
        try
        {
            scratch = recording != null ? ScratchProgress.Create() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine("gunline: cannot make a scratch folder for the replay: " + e.Message);
            return Refused;
        }

        using var scratchOwned = scratch;
        string? lockProblem = null;
        using var folderLock = scratch != null ? null : DataFolder.TryLock(options.DataDir, out lockProblem);
        if (scratch == null && folderLock == null)
        {
            Refuse(error, lockProblem!, early);
            return Refused;
        }

        ScratchSpace.RemoveDead();
        if (scratch == null)
        {
            RunRecorder.Tidy(Path.Combine(options.DataDir, ReplaysFolderName));
        }

        // From here on a request to end (Ctrl+C, SIGTERM, SIGHUP) stops the session cleanly, even one that comes
        // before the session has begun.
        using var stop = new StopRequests();
        var logPath = Path.Combine(scratch?.Folder ?? options.DataDir, DataFolder.LogFileName);
        Log.SetFile(logPath);
        Log.Info("Gunline starting: data folder " + options.DataDir + ", seed " + options.Seed + (options.Headless ? ", headless" : ", window " + options.Size)
            + (recording != null ? ", replaying " + options.ReplayPath : ""));
        var game = !options.TestScene && !options.Bare && !options.Floor;

        // Before the reset: working it out builds the templates, and none of them may be left in the scene. It
        // takes a good part of the start-up, as does opening the window: the two run side by side.
        var fingerprint = game ? ContentFingerprint.OfGameOnWorker() : null;
        using var opening = options.Headless ? null : early?.Opening ?? (options.Bare ? null : Platform.WindowLoop.Open(options.Size, Platform.CallingThread.Instance));
        fingerprint?.GetAwaiter().GetResult();

        EngineLoop.Reset();
        Log.ResetCounters();
        Application.persistentDataPath = options.DataDir;
        var prefsPath = Path.Combine(options.DataDir, DataFolder.PrefsFileName);

        // A replay plays over a scratch copy of its starting progress; the player's own file is never opened.
        if (scratch != null)
        {
            scratch.Fill(recording!);
            prefsPath = PreferenceStore.FilePath ?? prefsPath;
        }
        else
        {
            PreferenceStore.Open(prefsPath);
        }

        if (PreferenceStore.OpenProblem != null)
        {
            var problem = "the progress file '" + prefsPath + "' cannot be opened (" + PreferenceStore.OpenProblem
                + "). It is left as it is; " + (PreferenceStore.OpenProblemIsNotAFile ? "move it out of the way" : "fix its permissions or close what holds it") + ", then start again.";
            PreferenceStore.UseInMemory();
            Refuse(error, problem, early);
            Log.SetFile(null);
            return Refused;
        }

        Engine.Random.InitState(options.Seed);
        Application.systemLanguage = Platform.DeviceLanguage.Read(Environment.GetEnvironmentVariable);
        Gunline.Game.Meta.SettingsMgr.SessionLanguage = options.Language;
        Log.Info("System language " + Platform.DeviceLanguage.Describe(Application.systemLanguage) + (options.Language != null ? ", this session in " + options.Language : ""));
        if (!options.Headless && Gunline.Game.Meta.SettingsMgr.Instance.ShownLanguage is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified)
        {
            Rendering.GameFont.BeginChinese();
        }

        Platform.StartupMarks.Mark("data folder taken");
        session ??= SessionCatalog.Create(options);
        Platform.StartupMarks.Mark("session made");
        var simulation = new Simulation();
        var limits = new RunLimits(options.Frames, options.Levels, session);
        var replays = game && options.Record && recording == null ? Path.Combine(options.DataDir, ReplaysFolderName) : null;
        var settings = new SessionSettings(options.Seed, options.Autoplay, options.Headless, options.AutoplayStyle, replays, recording);
        stop.Attach(limits);

        var code = 0;
        WindowStats? window = null;
        try
        {
            if (options.Bare)
            {
                window = opening != null ? opening.Thread.Invoke(() => Platform.BareWindow.Run(options, limits, error, opening)) : Platform.BareWindow.Run(options, limits, error, null);
                code = window == null ? Failed : 0;
            }
            else if (options.Headless)
            {
                var warm = Platform.WarmUp.Start(typeof(Engine.GameObject).Assembly, typeof(Game.GameInfo).Assembly, typeof(HostRunner).Assembly);
                session.Begin(settings);

                // The first ticks would otherwise compile what they touch, one method at a time.
                warm.Wait();
                HeadlessLoop.Run(session, simulation, limits, options.TickGapMs);
            }
            else
            {
                window = Platform.WindowLoop.Run(opening!, options, session, settings, simulation, limits, error);
                if (window == null)
                {
                    code = Failed;
                }
                else if (window.ScreenshotFailed)
                {
                    error.WriteLine("gunline: the screenshot '" + options.ScreenshotPath + "' could not be written (details in " + logPath + "); nothing was replaced");
                    code = Failed;
                }
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, "host");
            error.WriteLine("gunline: stopped by an error: " + e.Message + " (details in " + logPath + ")");
            code = Failed;
        }
        finally
        {
            stop.Dispose();
        }

        try
        {
            session.Closing();
        }
        catch (Exception e)
        {
            Log.Exception(e, "closing");
            code = Failed;
        }

        // The last change is still on its way to the disk.
        if (!PreferenceStore.Flush() || PreferenceStore.SaveProblem != null)
        {
            error.WriteLine("gunline: the last progress could not be saved (" + (PreferenceStore.SaveProblem ?? "the write did not finish")
                + "); " + prefsPath + " holds the last good copy");
            code = Failed;
        }

        if (recording != null && session is GunlineSession played)
        {
            code = Judge(played.Replay?.Verdict, played.Replay?.Tick ?? 0, otherContent, code, output, error);
        }

        session.End();

        if (simulation.EscapedExceptions > 0)
        {
            code = Failed;
        }

        var summary = RunSummary.From(simulation, session, limits, options.Seed, options.Headless, wall.Elapsed.TotalSeconds, window);
        Log.Info("Gunline stopping (" + (limits.StopReason.Length > 0 ? limits.StopReason : "done") + ") after " + simulation.Ticks + " ticks; tick mean "
            + summary.TickMicrosMean.ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " µs");
        if (options.SummaryPath != null)
        {
            try
            {
                summary.WriteFile(options.SummaryPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine("gunline: cannot write the summary '" + options.SummaryPath + "': " + e.Message);
                code = Failed;
            }
        }

        Log.SetFile(null);
        if (scratch != null && code == Failed)
        {
            // Its log says what went wrong.
            scratch.Keep = true;
        }

        return code;
    }

    /// <summary>Says why the game does not start; in a small window too when started where nobody reads the error output.</summary>
    private static void Refuse(TextWriter error, string reason, Platform.WindowFirst? early)
    {
        error.WriteLine("gunline: " + reason);
        if (early != null && !Platform.ErrorOutput.Read())
        {
            early.ShowRefusal(reason);
        }
    }

    /// <summary>
    /// Reads a replay file; false after saying why it cannot be played. One recorded against other content is
    /// played all the same, and said to be: whether that content changes its outcome is what the replay shows.
    /// </summary>
    private static bool TryLoadReplay(string path, TextWriter error, out Recording? recording, out string? otherContent)
    {
        recording = null;
        otherContent = null;
        try
        {
            recording = ReplayFile.Load(path);
        }
        catch (ReplayFileException e)
        {
            error.WriteLine("gunline: cannot play the replay '" + path + "': " + e.Message);
            return false;
        }

        var content = ContentFingerprint.OfGame();
        Log.Info("Content fingerprint " + ContentFingerprint.Short(content) + "; the replay's " + ContentFingerprint.Short(recording.Content)
            + ", format " + recording.Format + ", " + recording.Digests.Count + " state digests");
        if (!recording.Content.AsSpan().SequenceEqual(content))
        {
            var what = "recorded against other content (" + ContentFingerprint.Short(recording.Content) + "; this game's is "
                + ContentFingerprint.Short(content) + ")";
            otherContent = "it was " + what;
            error.WriteLine("gunline: note: '" + path + "': " + otherContent + ", so it may not play the same");
            Log.Warning("The replay '" + path + "' was " + what);
        }

        return true;
    }

    private static int Judge(ReplayVerdict? verdict, int tick, string? otherContent, int code, TextWriter output, TextWriter error)
    {
        var note = otherContent == null ? "" : " (" + otherContent + ")";
        if (verdict == null)
        {
            // Not a match: nothing after this tick was compared.
            var text = "the replay was stopped at tick " + tick + ", before its end";
            Log.Info(text);
            error.WriteLine("gunline: " + text);
            return code == 0 ? ReplayDiffers : code;
        }

        Log.Info(verdict.Text);
        if (verdict.Matched)
        {
            output.WriteLine("gunline: " + verdict.Text + note);
            return code;
        }

        error.WriteLine("gunline: " + verdict.Text + note);
        return code == 0 ? ReplayDiffers : code;
    }
}

/// <summary>
/// Ctrl+C, and on Unix SIGTERM and SIGHUP (log-out, a closed terminal, a service stop), as a request to stop the
/// session cleanly: the summary and the progress are still written.
/// </summary>
internal sealed class StopRequests : IDisposable
{
    private readonly object gate = new();
    private readonly List<PosixSignalRegistration> signals = new();
    private readonly ConsoleCancelEventHandler onCancel;
    private RunLimits? limits;
    private string? early;

    public StopRequests()
    {
        onCancel = (_, e) =>
        {
            e.Cancel = true;
            Request("interrupted");
        };
        Console.CancelKeyPress += onCancel;
        if (!OperatingSystem.IsWindows())
        {
            foreach (var (signal, reason) in new[] { (PosixSignal.SIGTERM, "terminated"), (PosixSignal.SIGHUP, "hung up") })
            {
                signals.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    Request(reason);
                }));
            }
        }
    }

    public void Attach(RunLimits target)
    {
        lock (gate)
        {
            limits = target;
            if (early != null)
            {
                target.Interrupt(early);
            }
        }
    }

    public void Dispose()
    {
        Console.CancelKeyPress -= onCancel;
        foreach (var registration in signals)
        {
            registration.Dispose();
        }

        signals.Clear();
    }

    private void Request(string reason)
    {
        lock (gate)
        {
            early ??= reason;
            limits?.Interrupt(reason);
        }
    }
}
