using System.Diagnostics;
using Gunline.Engine;
using Gunline.Game;

namespace Gunline.Bench;

/// <summary>
/// Ticks of the real game played by the automatic player, over a preference file as the program keeps it,
/// after 25 runs of warm-up.
/// Besides the median, mean and p99 of all ticks it splits out the ticks that changed the preferences (gold, level,
/// upgrades: each hands a snapshot to the writer thread) and those in which a garbage collection ran, so that a
/// slow tail can be traced to its cause.
/// </summary>
public static class AutoplayBench
{
    private const int WarmUpRuns = 25;

    public static void Run(int seconds)
    {
        var folder = Path.Combine(Path.GetTempPath(), "gunline-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        try
        {
            EngineLoop.Reset();
            Log.EchoToConsole = false;
            PreferenceStore.Open(Path.Combine(folder, "prefs.json"));
            Engine.Random.InitState(1);
            GameSession.Begin();
            GameSession.AttachAutoplay();

            // Hot methods are recompiled with profile data a while of wall time after they got hot; headless, a run
            // lasts a third of a second, so warm up over many runs before measuring.
            while (GameSession.Runs.RunsFinished < WarmUpRuns)
            {
                EngineLoop.Tick(Time.FixedDelta);
            }

            Measure(seconds * 60);
        }
        finally
        {
            EngineLoop.Reset();
            Directory.Delete(folder, true);
        }
    }

    private static void Measure(int ticks)
    {
        var all = new double[ticks];
        var writes = new List<double>(ticks);
        var collections = new List<double>(ticks);
        var plain = new List<double>(ticks);
        var phases = new Dictionary<string, List<double>>();
        foreach (var phase in new[] { "on the road", "in the end phase", "on the main screen", "on the results screen", "loading" })
        {
            phases[phase] = new List<double>(ticks);
        }

        var collectionsThatChanged = 0;
        var goldTicks = new List<double>(ticks);
        var goldTicksWithoutBuild = new List<double>(ticks);
        var otherTicksWithoutBuild = new List<double>(ticks);
        var goldBuilds = new List<double>();
        var otherBuilds = new List<double>();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < ticks; i++)
        {
            var changed = PreferenceStore.ChangeCount;
            var gcs = GC.CollectionCount(0);
            var gold = GameSession.Gold;
            var level = Gunline.Game.Progress.LevelMgr.Instance.goLevel;
            var start = Stopwatch.GetTimestamp();
            EngineLoop.Tick(Time.FixedDelta);
            var us = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            all[i] = us;

            // A level build (a new run) instantiates a whole level: slow whatever else the tick did.
            var built = !ReferenceEquals(level, Gunline.Game.Progress.LevelMgr.Instance.goLevel);
            if (GameSession.Gold != gold)
            {
                goldTicks.Add(us);
                (built ? goldBuilds : goldTicksWithoutBuild).Add(us);
            }
            else
            {
                (built ? otherBuilds : otherTicksWithoutBuild).Add(us);
            }

            if (GC.CollectionCount(0) != gcs)
            {
                collections.Add(us);
                if (PreferenceStore.ChangeCount != changed)
                {
                    collectionsThatChanged++;
                }
            }
            else if (PreferenceStore.ChangeCount != changed)
            {
                writes.Add(us);
            }
            else
            {
                plain.Add(us);
                phases[Phase()].Add(us);
            }
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"autoplay, {ticks} ticks, {GameSession.Runs.RunsFinished} runs finished: {Describe(all)}, {allocated / (double)ticks:F1} bytes/tick");
        Console.WriteLine($"  the other ticks that changed the preferences ({writes.Count}): {Describe(writes.ToArray())}");
        Console.WriteLine($"  ticks with a garbage collection ({collections.Count}, {collectionsThatChanged} of them changed the preferences): {Describe(collections.ToArray())}");
        Console.WriteLine($"  the other ticks that did not ({plain.Count}): {Describe(plain.ToArray())}");
        Console.WriteLine($"  ticks that changed gold ({goldTicks.Count}): {Describe(goldTicks.ToArray())}");
        Console.WriteLine($"    of them without a level build ({goldTicksWithoutBuild.Count}): {Describe(goldTicksWithoutBuild.ToArray())}");
        Console.WriteLine($"  ticks that did not change gold, without a level build ({otherTicksWithoutBuild.Count}): {Describe(otherTicksWithoutBuild.ToArray())}");
        Console.WriteLine($"  level builds: with a gold change ({goldBuilds.Count}): {Describe(goldBuilds.ToArray())}; without ({otherBuilds.Count}): {Describe(otherBuilds.ToArray())}");
        foreach (var (phase, list) in phases)
        {
            if (list.Count == 0)
            {
                continue;
            }

            Console.WriteLine($"    of them {phase} ({list.Count}): {Describe(list.ToArray())}");
        }
    }

    // Constant names: the measuring loop must not allocate, or it would count its own bytes.
    private static string Phase() => Gunline.Game.Core.GameStateMgr.Instance.curState switch
    {
        Gunline.Game.Core.GameState.Battle => Gunline.Game.Gameplay.PlayerMgr.Instance.isEnd ? "in the end phase" : "on the road",
        Gunline.Game.Core.GameState.Main => "on the main screen",
        Gunline.Game.Core.GameState.GameOver => "on the results screen",
        _ => "loading",
    };

    private static string Describe(double[] samples)
    {
        if (samples.Length == 0)
        {
            return "none";
        }

        var mean = samples.Average();
        Array.Sort(samples);
        return $"median {samples[samples.Length / 2]:F1} µs, mean {mean:F1} µs, p99 {samples[Math.Min(samples.Length - 1, (int)(samples.Length * 0.99))]:F1} µs";
    }
}
