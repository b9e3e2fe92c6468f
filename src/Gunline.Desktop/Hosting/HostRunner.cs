using System.Diagnostics;
using Gunline.Desktop.CommandLine;
using Gunline.Engine;

namespace Gunline.Desktop.Hosting;

/// <summary>
/// Sets the engine up in the data folder, runs the session headless or in a window, and writes the summary.
/// Exit code 0, or 1 when an exception escaped (a tick, the session's start, the window).
/// </summary>
public static class HostRunner
{
    public const int Failed = 1;

    /// <summary>Runs the program; <paramref name="session"/> replaces the catalogue's choice (tests).</summary>
    public static int Run(HostOptions options, TextWriter error, IGameSession? session = null)
    {
        var wall = Stopwatch.StartNew();
        Log.SetFile(Path.Combine(options.DataDir, DataFolder.LogFileName));
        Log.Info("Gunline starting: data folder " + options.DataDir + ", seed " + options.Seed + (options.Headless ? ", headless" : ", window " + options.Size));
        EngineLoop.Reset();
        Log.ResetCounters();
        Application.persistentDataPath = options.DataDir;
        PreferenceStore.Open(Path.Combine(options.DataDir, DataFolder.PrefsFileName));
        Engine.Random.InitState(options.Seed);

        session ??= SessionCatalog.Create(options);
        var simulation = new Simulation();
        var limits = new RunLimits(options.Frames, options.Levels, session);
        var settings = new SessionSettings(options.Seed, options.Autoplay, options.Headless, options.AutoplayStyle);
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            limits.Interrupt("interrupted");
        };
        Console.CancelKeyPress += onCancel;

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
            Console.CancelKeyPress -= onCancel;
        }

        // The last change is still on its way to the disk.
        PreferenceStore.Flush();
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
