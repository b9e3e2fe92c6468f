using System.Diagnostics;
using System.Runtime.InteropServices;
using Gunline.Desktop.CommandLine;
using Gunline.Engine;

namespace Gunline.Desktop.Hosting;

/// <summary>
/// Sets the engine up in the data folder, runs the session headless or in a window, and writes the summary.
/// Exit code 0; 1 when an exception escaped (a tick, the session's start, the window) or the last progress could
/// not be saved; 2 when it refused to start (no display, the data folder in use, a progress file it cannot open).
/// </summary>
public static class HostRunner
{
    public const int Failed = 1;
    public const int Refused = 2;

    /// <summary>Runs the program; <paramref name="session"/> replaces the catalogue's choice (tests).</summary>
    public static int Run(HostOptions options, TextWriter error, IGameSession? session = null, Func<string, string?>? environment = null)
    {
        var wall = Stopwatch.StartNew();
        if (!options.Headless && !Platform.DisplayProbe.Available(environment ?? Environment.GetEnvironmentVariable, out var noDisplay))
        {
            error.WriteLine("gunline: cannot open a window: " + noDisplay + "; --headless runs without one");
            return Refused;
        }

        using var folderLock = DataFolder.TryLock(options.DataDir, out var lockProblem);
        if (folderLock == null)
        {
            error.WriteLine("gunline: " + lockProblem);
            return Refused;
        }

        // From here on a request to end (Ctrl+C, SIGTERM, SIGHUP) stops the session cleanly, even one that comes
        // before the session has begun.
        using var stop = new StopRequests();
        Log.SetFile(Path.Combine(options.DataDir, DataFolder.LogFileName));
        Log.Info("Gunline starting: data folder " + options.DataDir + ", seed " + options.Seed + (options.Headless ? ", headless" : ", window " + options.Size));
        EngineLoop.Reset();
        Log.ResetCounters();
        Application.persistentDataPath = options.DataDir;
        var prefsPath = Path.Combine(options.DataDir, DataFolder.PrefsFileName);
        PreferenceStore.Open(prefsPath);
        if (PreferenceStore.OpenProblem != null)
        {
            error.WriteLine("gunline: the progress file '" + prefsPath + "' cannot be opened (" + PreferenceStore.OpenProblem
                + "). It is left as it is; fix its permissions or close what holds it, then start again.");
            PreferenceStore.UseInMemory();
            Log.SetFile(null);
            return Refused;
        }

        Engine.Random.InitState(options.Seed);

        session ??= SessionCatalog.Create(options);
        var simulation = new Simulation();
        var limits = new RunLimits(options.Frames, options.Levels, session);
        var settings = new SessionSettings(options.Seed, options.Autoplay, options.Headless, options.AutoplayStyle);
        stop.Attach(limits);

        var code = 0;
        WindowStats? window = null;
        try
        {
            if (options.Bare)
            {
                window = Platform.BareWindow.Run(options, limits, error);
                code = window == null ? Failed : 0;
            }
            else if (options.Headless)
            {
                session.Begin(settings);
                HeadlessLoop.Run(session, simulation, limits);
            }
            else
            {
                window = Platform.WindowLoop.Run(options, session, settings, simulation, limits, error);
                if (window == null)
                {
                    code = Failed;
                }
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, "host");
            error.WriteLine("gunline: stopped by an error: " + e.Message + " (details in " + Path.Combine(options.DataDir, DataFolder.LogFileName) + ")");
            code = Failed;
        }
        finally
        {
            stop.Dispose();
        }

        // The last change is still on its way to the disk.
        if (!PreferenceStore.Flush() || PreferenceStore.SaveProblem != null)
        {
            error.WriteLine("gunline: the last progress could not be saved (" + (PreferenceStore.SaveProblem ?? "the write did not finish")
                + "); " + prefsPath + " holds the last good copy");
            code = Failed;
        }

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
        return code;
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
