using Gunline.Engine;
using Gunline.Game;

namespace Gunline.Bench;

/// <summary>
/// A long automatic session in process, printing every 25 runs the working set, the managed heap before and
/// after a full collection, the live scene objects and the pool's free instances: a leak shows as a heap that
/// keeps growing after collections.
/// </summary>
public static class SoakBench
{
    public static void Run(int runs)
    {
        var folder = Path.Combine(Path.GetTempPath(), "gunline-soak-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        EngineLoop.Reset();
        Log.EchoToConsole = false;
        PreferenceStore.Open(Path.Combine(folder, "prefs.json"));
        Engine.Random.InitState(5);
        GameSession.Begin();
        GameSession.AttachAutoplay();
        try
        {
            Play(runs);
        }
        finally
        {
            EngineLoop.Reset();
            Directory.Delete(folder, true);
        }
    }

    private static void Play(int runs)
    {
        var last = 0;
        while (GameSession.Runs.RunsFinished < runs)
        {
            EngineLoop.Tick(Time.FixedDelta);
            if (GameSession.Runs.RunsFinished != last)
            {
                last = GameSession.Runs.RunsFinished;
                if (last % 25 == 0)
                {
                    var ws = Environment.WorkingSet;
                    var heapNoGc = GC.GetTotalMemory(false);
                    var heap = GC.GetTotalMemory(true);
                    var info = GC.GetGCMemoryInfo();
                    Console.WriteLine($"run {last}: ws {ws / 1e6:F1} MB, heap before gc {heapNoGc / 1e6:F1} MB, after full gc {heap / 1e6:F1} MB, committed {info.TotalCommittedBytes / 1e6:F1} MB, live objects {GameSession.Soak.LiveObjects}, pool free {GameSession.Soak.PoolFree}, log lines {Log.Captured.Count}, gen2 {GC.CollectionCount(2)}");
                }
            }
        }
    }
}
