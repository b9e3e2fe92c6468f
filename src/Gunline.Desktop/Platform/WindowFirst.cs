using System.Collections.Concurrent;
using Gunline.Desktop.CommandLine;

namespace Gunline.Desktop.Platform;

/// <summary>
/// Start-up in two lanes. Opening the window is the larger half of the time to the first frame, and the window
/// belongs to the main thread; so the main thread opens it (hidden) at once, while a worker reads the command line,
/// takes the data folder and builds the game. The worker then hands the main thread the window's work. A window the
/// run does not want (help, a refused start) is closed again without ever being shown.
/// </summary>
internal sealed class WindowFirst : IWindowThread
{
    private readonly BlockingCollection<Action> work = [];
    private readonly int mainThread = Environment.CurrentManagedThreadId;

    private WindowFirst(bool game) => Opening = WindowLoop.Prepare(this, game);

    /// <summary>The window for this run; its own thread may still be opening it.</summary>
    public OpeningWindow Opening { get; }

    /// <summary>Whether the command line is going to ask for a window: the cheap guess that decides the lanes.</summary>
    public static bool Wanted(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        foreach (var arg in args)
        {
            // Response files could say anything.
            if (arg is "--headless" or "--help" or "-h" or "-?" or "/h" or "/?" or "--version" || arg.StartsWith('@'))
            {
                return false;
            }
        }

        return DisplayProbe.Available(environment, out _);
    }

    /// <summary>
    /// Runs <paramref name="startup"/> on a worker while this thread opens the window and then serves it;
    /// with <paramref name="game"/> (not for the bare window) the game's code is compiled beside the opening and its
    /// renderer made once the window is open.
    /// </summary>
    public static int Run(bool game, Func<WindowFirst, int> startup)
    {
        var lanes = new WindowFirst(game);
        var started = Task.Run(() =>
        {
            try
            {
                return startup(lanes);
            }
            finally
            {
                lanes.work.CompleteAdding();
            }
        });

        WindowLoop.Open(lanes.Opening, WindowSize.Default);
        lanes.Opening.Ready();
        foreach (var item in lanes.work.GetConsumingEnumerable())
        {
            item();
        }

        // Not taken by the run (help, a refused start): closed unseen.
        lanes.Opening.Dispose();
        return started.GetAwaiter().GetResult();
    }

    /// <summary>Shows why the run does not start in the window opened for it, then leaves it to be closed.</summary>
    public void ShowRefusal(string reason) => Invoke(() =>
    {
        RefusalWindow.Show(Opening, reason);
        return 0;
    });

    public T Invoke<T>(Func<T> work)
    {
        if (Environment.CurrentManagedThreadId == mainThread)
        {
            return work();
        }

        var result = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        this.work.Add(() =>
        {
            try
            {
                result.SetResult(work());
            }
            catch (Exception e)
            {
                result.SetException(e);
            }
        });
        return result.Task.GetAwaiter().GetResult();
    }
}
