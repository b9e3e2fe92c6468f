using System.Diagnostics;
using Gunline.Engine;
using Gunline.Game;

namespace Gunline.Bench;

/// <summary>
/// Ticks of the real game played by the automatic player, over a preference file as the program keeps it.
/// Besides the median, mean and p99 of all ticks it splits out the ticks that wrote the preference file and
/// those in which a garbage collection ran, so that a slow tail can be traced to its cause.
/// </summary>
public static class AutoplayBench
{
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
            EngineLoop.Run(60 * 60);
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
        var writes = new List<double>();
        var collections = new List<double>();
        var plain = new List<double>(ticks);
        var phases = new Dictionary<string, List<double>>();
        var traceEnv = Environment.GetEnvironmentVariable("GUNLINE_TICK_TRACE");
        HashSet<int>? traceAt = traceEnv == null ? null : new HashSet<int>(Array.ConvertAll(traceEnv.Split(','), int.Parse));
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < ticks; i++)
        {
            var written = PreferenceStore.WriteCount;
            var gcs = GC.CollectionCount(0);
            var start = Stopwatch.GetTimestamp();
            EngineLoop.Tick(Time.FixedDelta);
            var us = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            all[i] = us;
            if (traceAt != null && traceAt.Contains(i))
            {
                var p = Gunline.Game.Gameplay.PlayerMgr.Instance;
                var bodies = 0;
                foreach (var rb in Gunline.Engine.Object.FindObjectsOfType<Rigidbody>())
                {
                    if (!rb.isKinematic)
                    {
                        bodies++;
                    }
                }

                Console.WriteLine($"tick {i}: {us:F0} µs {Phase()} dis {p.curDis:F1} level {p.level} bodies {bodies} bullets {Gunline.Engine.Object.FindObjectsOfType<Gunline.Game.Gameplay.Bullet>().Count} behaviours? day {Gunline.Game.Progress.LevelMgr.Instance.Level}");
            }
            if (PreferenceStore.WriteCount != written)
            {
                writes.Add(us);
            }
            else if (GC.CollectionCount(0) != gcs)
            {
                collections.Add(us);
            }
            else
            {
                plain.Add(us);
                var phase = Phase();
                if (!phases.TryGetValue(phase, out var list))
                {
                    phases[phase] = list = new List<double>();
                }

                list.Add(us);
            }
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var dump = Environment.GetEnvironmentVariable("GUNLINE_TICK_DUMP");
        if (dump != null)
        {
            File.WriteAllLines(dump, Array.ConvertAll(all, v => v.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)));
        }

        Console.WriteLine($"autoplay, {ticks} ticks, {GameSession.Runs.RunsFinished} runs finished: {Describe(all)}, {allocated / (double)ticks:F1} bytes/tick");
        Console.WriteLine($"  ticks that wrote the preference file ({writes.Count}): {Describe(writes.ToArray())}");
        Console.WriteLine($"  ticks with a garbage collection ({collections.Count}): {Describe(collections.ToArray())}");
        Console.WriteLine($"  the other ticks ({plain.Count}): {Describe(plain.ToArray())}");
        foreach (var (phase, list) in phases)
        {
            Console.WriteLine($"    of them {phase} ({list.Count}): {Describe(list.ToArray())}");
        }
    }

    private static string Phase()
    {
        var state = Gunline.Game.Core.GameStateMgr.Instance.curState;
        if (state != Gunline.Game.Core.GameState.Battle)
        {
            return "on the " + state + " screen";
        }

        return Gunline.Game.Gameplay.PlayerMgr.Instance.isEnd ? "in the end phase" : "on the road";
    }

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
