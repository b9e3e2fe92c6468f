using System.Diagnostics;
using System.Numerics;
using System.Runtime;
using Gunline.Engine;
using Gunline.Game;
using Gunline.Game.Core;
using Gunline.Game.Gameplay;
using Gunline.Game.Progress;
using Gunline.Game.Screens;
using Random = Gunline.Engine.Random;

namespace Gunline.Bench;

/// <summary>
/// The real game, headless: boots the start scene, measures the main screen, then plays whole runs through the
/// pointer as a player would (start button, steering drags, end-phase aiming, collecting the results) and
/// measures the ticks of the runs, after warm-up runs unless <c>cold</c>. With <c>steps</c>, each tick is also
/// split by engine step (time and bytes allocated).
/// </summary>
public static class RunBench
{
    private const int MaxTicksPerRun = 20000;
    private const int EndingCycle = 5;
    private const int WarmUpRuns = 25;
    private static readonly Vector2 Finger = new(540f, 700f);

    /// <summary>Measures <paramref name="runs"/> runs; <paramref name="cold"/> measures from the start, as a fresh process plays.</summary>
    public static void Run(int runs, int seed, bool steps, bool cold)
    {
        Boot(seed);

        // Untimed runs first, five of each ending: the runtime recompiles hot methods, with profile data, a while
        // (of wall time) after they got hot, which at this speed takes many runs; rare paths get hot late.
        var compiled = JitInfo.GetCompiledMethodCount();
        if (!cold)
        {
            PlayRuns(WarmUpRuns - EndingCycle, null, null);
            compiled = JitInfo.GetCompiledMethodCount();
            PlayRuns(EndingCycle, null, null);
            Console.WriteLine($"warm-up: {WarmUpRuns} runs, {JitInfo.GetCompiledMethodCount() - compiled} methods compiled in the last {EndingCycle}");
            compiled = JitInfo.GetCompiledMethodCount();
        }

        Measure("main screen", cold ? 0 : 600, 3000, null);
        StepProfile? profile = null;
        if (steps)
        {
            profile = new StepProfile();
            Measure("main screen", 0, 3000, profile);
            profile.Print("main screen");
            profile = new StepProfile();
        }

        var samples = new List<double>(runs * 3000);
        var watch = Stopwatch.StartNew();
        var allBefore = GC.GetAllocatedBytesForCurrentThread();
        var ticksBefore = Time.frameCount;
        var (wins, bytes, fingerprint) = PlayRuns(runs, samples, profile);
        var allBytes = (GC.GetAllocatedBytesForCurrentThread() - allBefore) / (double)(Time.frameCount - ticksBefore);
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        Console.WriteLine($"runs: {runs} runs ({wins} won), {sorted.Length} run ticks, {watch.Elapsed.TotalSeconds:F1} s, end level {LevelMgr.Instance.Level}, gold {CurrencyMgr.Instance.Gold}, fingerprint {fingerprint:X}");
        Console.WriteLine($"run ticks: median {sorted[sorted.Length / 2]:F1} µs, mean {sorted.Average():F1} µs, p99 {sorted[(int)(sorted.Length * 0.99)]:F1} µs, max {sorted[^1]:F1} µs, {bytes / (double)sorted.Length:F1} bytes/tick; {allBytes:F1} bytes/tick over all ticks (level loads, menus, results too)");
        profile?.Print("run ticks");
        Console.WriteLine($"methods compiled while measuring: {JitInfo.GetCompiledMethodCount() - compiled}");
    }

    /// <summary>Plays whole runs from the main screen back to it; times the ticks spent in battle into <paramref name="samples"/>.</summary>
    private static (int wins, long bytes, long fingerprint) PlayRuns(int runs, List<double>? samples, StepProfile? profile)
    {
        long bytes = 0;
        var wins = 0;
        var fingerprint = 17L;
        for (var r = 0; r < runs; r++)
        {
            PressAt(ButtonPoint(MainWindow.Instance!.btnStart!));
            var ticksInRun = 0;

            var pressed = false;
            while (GameStateMgr.Instance.curState != GameState.GameOver)
            {
                if (++ticksInRun > MaxTicksPerRun)
                {
                    throw new InvalidOperationException("run " + r + " did not end");
                }

                var battle = GameStateMgr.Instance.curState == GameState.Battle;
                if (battle)
                {
                    Steer(ticksInRun, ref pressed);
                }

                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                Tick(profile);
                var micros = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
                if (battle && samples is not null)
                {
                    bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                    samples.Add(micros);
                }
            }

            if (pressed)
            {
                PointerInput.Release(PointerInput.position);
                Tick(null);
            }

            var window = GameOverWindow.Instance!;
            if (window.win)
            {
                wins++;
            }

            fingerprint = (fingerprint * 31) + ticksInRun;
            fingerprint = (fingerprint * 31) + CurrencyMgr.Instance.ChangeGold;
            Idle(30);
            PressAt(ButtonPoint(window.btnNo!));
            while (GameStateMgr.Instance.curState != GameState.Main)
            {
                Tick(null);
            }

            Idle(30);
            if (!window.win)
            {
                // A lost run replays its level: move on anyway, so that the runs cover every layout and ending.
                LevelMgr.Instance.NextLevel();
                Idle(30);
            }
        }

        fingerprint = (fingerprint * 31) + CurrencyMgr.Instance.Gold;
        fingerprint = (fingerprint * 31) + LevelMgr.Instance.Level;
        return (wins, bytes, fingerprint);
    }

    private static void Boot(int seed)
    {
        Log.EchoToConsole = false;
        EngineLoop.Reset();
        PreferenceStore.UseInMemory();
        Random.InitState(seed);
        GameSession.Begin();
        Idle(60);
        if (GameStateMgr.Instance.curState != GameState.Main)
        {
            throw new InvalidOperationException("the game did not reach the main screen");
        }
    }

    private static void Measure(string name, int warmup, int ticks, StepProfile? profile)
    {
        Idle(warmup);
        var samples = new double[ticks];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < ticks; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Tick(profile);
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var mean = samples.Average();
        Array.Sort(samples);
        Console.WriteLine($"{name}{(profile is null ? "" : " (profiled)")}: median {samples[ticks / 2]:F1} µs, mean {mean:F1} µs, p99 {samples[(int)(ticks * 0.99)]:F1} µs, {allocated / (double)ticks:F1} bytes/tick over {ticks} ticks");
    }

    /// <summary>Holds the finger down on the touch area and sweeps it left and right, slowly, for the whole run.</summary>
    private static void Steer(int tick, ref bool pressed)
    {
        var end = PlayerMgr.Instance.isEnd;
        var amplitude = end ? 250f : 160f;
        var x = Finger.X + (amplitude * MathF.Sin(tick * (MathF.PI * 2f / 240f)));
        var point = new Vector2(x, Finger.Y);
        if (!pressed)
        {
            PointerInput.Press(point);
            pressed = true;
        }
        else
        {
            PointerInput.Move(point);
        }
    }

    private static Vector2 ButtonPoint(Button button)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)button.transform).GetWorldCorners(corners);
        return Canvas.FrameToScreen((corners[0] + corners[2]) * 0.5f);
    }

    private static void PressAt(Vector2 point)
    {
        PointerInput.Press(point);
        Tick(null);
        PointerInput.Release(point);
        Tick(null);
    }

    private static void Idle(int ticks)
    {
        for (var i = 0; i < ticks; i++)
        {
            Tick(null);
        }
    }

    private static void Tick(StepProfile? profile)
    {
        if (profile is null)
        {
            EngineLoop.Tick(Time.FixedDelta);
        }
        else
        {
            profile.Tick(Time.FixedDelta);
        }
    }
}
