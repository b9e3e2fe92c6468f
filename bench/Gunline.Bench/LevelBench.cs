using System.Diagnostics;
using Gunline.Engine;
using Gunline.Game;
using Gunline.Game.Data;
using Gunline.Game.Progress;
using Object = Gunline.Engine.Object;
using Random = Gunline.Engine.Random;

namespace Gunline.Bench;

/// <summary>
/// Level builds alone: boots the game to the main screen, then builds the levels over and over (the three
/// layouts in turn, as the game's load does: the old level destroyed, the template copied, its ending set up),
/// timing each build and the bytes it allocates. The first builds are reported apart.
/// </summary>
public static class LevelBench
{
    public static void Run(int builds)
    {
        Log.EchoToConsole = false;
        EngineLoop.Reset();
        PreferenceStore.UseInMemory();
        Random.InitState(1);
        GameSession.Begin();
        for (var i = 0; i < 60; i++)
        {
            EngineLoop.Tick(Time.FixedDelta);
        }

        var levels = LevelMgr.Instance;
        var first = new List<string>();
        var times = new double[builds];
        var bytes = new long[builds];
        var warmUp = WarmUp(levels, first);
        for (var i = 0; i < builds; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            Build(levels, i);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            AfterBuild();
        }

        // The copy alone, without the level's set-up (its behaviours' Awake, the ending, the money pickups).
        var template = LocalAssetMgr.Instance.Load_Template("Level/LEVEL1")!;
        var copyTimes = new double[builds];
        var copyBytes = new long[builds];
        for (var i = 0; i < builds; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            var copy = Object.Instantiate(template);
            copyTimes[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            copyBytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            Object.Destroy(copy);
            EngineLoop.Tick(Time.FixedDelta);
        }

        Array.Sort(copyTimes);
        Array.Sort(copyBytes);
        Array.Sort(times);
        Array.Sort(bytes);
        var objects = CountObjects(levels);
        Console.WriteLine($"level builds, first six: {string.Join(", ", first)}; {warmUp} builds of warm-up");
        Console.WriteLine($"level copies alone (LEVEL1): median {copyTimes[builds / 2] / 1000:F3} ms, allocated median {copyBytes[builds / 2] / 1024.0:F1} KB");
        Console.WriteLine($"level builds: {builds} builds, {objects} objects in the last; median {times[builds / 2] / 1000:F3} ms, p90 {times[(int)(builds * 0.9)] / 1000:F3} ms, max {times[^1] / 1000:F3} ms; allocated median {bytes[builds / 2] / 1024.0:F1} KB, max {bytes[^1] / 1024.0:F1} KB");
    }

    private static void Build(LevelMgr levels, int index)
    {
        levels.Level = (index % 3) + 1;
        levels.LoadLevel();
    }

    // Let the destroyed level be freed and the new one start, as between runs.
    private static void AfterBuild() => EngineLoop.Tick(Time.FixedDelta);

    /// <summary>
    /// Builds until the runtime has stopped recompiling (no method compiled for a quarter of a second of builds,
    /// longer than its wait before optimising a busy method), so that the timed builds run the code a game that
    /// has played a while runs, not a mix of first quick compiles and optimised ones that depends on how soon the
    /// loaded machine gets round to the recompiles. Returns the number of builds made.
    /// </summary>
    private static int WarmUp(LevelMgr levels, List<string> first)
    {
        var quiet = TimeSpan.FromMilliseconds(250);
        var limit = TimeSpan.FromSeconds(10);
        var begun = Stopwatch.GetTimestamp();
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        var lastCompile = begun;
        var count = 0;
        while (true)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            Build(levels, count);
            var micros = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            AfterBuild();
            if (count < 6)
            {
                first.Add($"{micros / 1000:F2} ms {allocated / 1024.0:F0} KB");
            }

            count++;
            var now = Stopwatch.GetTimestamp();
            var nowCompiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (nowCompiled != compiled)
            {
                compiled = nowCompiled;
                lastCompile = now;
            }

            if (count >= 6 && (Stopwatch.GetElapsedTime(lastCompile, now) >= quiet || Stopwatch.GetElapsedTime(begun, now) >= limit))
            {
                return count;
            }
        }
    }

    private static int CountObjects(LevelMgr levels)
    {
        var root = levels.GetRoad()?.transform.root;
        return root == null ? 0 : root.GetComponentsInChildren<Transform>(true).Length;
    }
}
