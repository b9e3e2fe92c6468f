using System.Diagnostics;
using Gunline.Engine;

namespace Gunline.Bench;

/// <summary>
/// Runs one tick as <see cref="EngineLoop.Tick"/> does, step for step, timing each step (and the parts of the
/// physics step) on the side. The engine itself carries no timers; keep this in the order of its tick.
/// </summary>
public sealed class StepProfile
{
    private static readonly string[] names =
    {
        "input", "start", "update", "routines", "async", "scene", "followers", "animators", "tweens",
        "physics.read", "physics.integrate", "physics.gather", "physics.overlaps", "physics.solve",
        "physics.sleep", "physics.sweeps", "physics.events", "effects", "lateUpdate", "layout", "endOfFrame",
        "free", "prefs",
    };

    private const int MaxTicks = 60000;

    private readonly double[] totals = new double[names.Length];
    private readonly long[] bytes = new long[names.Length];
    private readonly double[] laps = new double[MaxTicks * names.Length];
    private int ticks;
    private long mark;
    private long allocated;
    private int step;

    public void Tick(float dt)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(EngineSynchronizationContext.Instance);
        try
        {
            step = 0;
            Time.Advance(dt);
            allocated = GC.GetAllocatedBytesForCurrentThread();
            mark = Stopwatch.GetTimestamp();
            InputStep.Step();
            Lap();
            EngineLoop.RunStarts();
            Lap();
            EngineLoop.RunUpdates(BehaviourHooks.Update);
            Lap();
            Routines.Step();
            World.RunTimedDestroys();
            Lap();
            EngineTask.Step();
            Lap();
            SceneManager.Step();
            Lap();
            FollowerStep.Step();
            Lap();
            AnimatorStep.Step();
            Lap();
            TweenStep.Step();
            Lap();
            Physics();
            EffectsStep.Step();
            Lap();
            EngineLoop.RunUpdates(BehaviourHooks.LateUpdate);
            Lap();
            LayoutStep.Step();
            Lap();
            Routines.StepEndOfFrame();
            Lap();
            World.FreeDestroyed();
            Lap();
            PreferenceStore.FlushIfDirty();
            Lap();
            EngineLoop.RaiseEndOfTick();
            ticks++;
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Prints the mean cost of each step per tick, largest first, over all ticks and over the slowest 1%.</summary>
    public void Print(string title)
    {
        Print(title, totals, ticks);
        Console.Write($"{title}: bytes per tick by step:");
        for (var i = 0; i < names.Length; i++)
        {
            if (bytes[i] > 0)
            {
                Console.Write($" {names[i]} {bytes[i] / (double)ticks:F1}");
            }
        }

        Console.WriteLine();
        var recorded = Math.Min(ticks, MaxTicks);
        var sums = new double[recorded];
        for (var t = 0; t < recorded; t++)
        {
            for (var i = 0; i < names.Length; i++)
            {
                sums[t] += laps[(t * names.Length) + i];
            }
        }

        var sorted = (double[])sums.Clone();
        Array.Sort(sorted);
        var limit = sorted[(int)(recorded * 0.99)];
        var slow = new double[names.Length];
        var count = 0;
        for (var t = 0; t < recorded; t++)
        {
            if (sums[t] >= limit)
            {
                count++;
                for (var i = 0; i < names.Length; i++)
                {
                    slow[i] += laps[(t * names.Length) + i];
                }
            }
        }

        Print(title + ", slowest 1%", slow, count);
    }

    private static void Print(string title, double[] totals, int ticks)
    {
        var order = new int[names.Length];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        Array.Sort(order, (a, b) => totals[b].CompareTo(totals[a]));
        var sum = 0.0;
        foreach (var t in totals)
        {
            sum += t;
        }

        Console.WriteLine($"{title}: steps, mean µs per tick over {ticks} ticks (sum {sum / ticks:F1})");
        foreach (var i in order)
        {
            if (totals[i] / ticks >= 0.05)
            {
                Console.WriteLine($"  {names[i],-18} {totals[i] / ticks,8:F1}");
            }
        }
    }

    private void Physics()
    {
        var dt = Time.deltaTime;
        PhysicsStep.ReadBodies(dt);
        Lap();
        PhysicsStep.MoveBodies(dt);
        Lap();
        PhysicsStep.GatherColliders();
        Lap();
        PhysicsStep.FindOverlaps();
        Lap();
        PhysicsStep.ResolveContacts(dt);
        Lap();
        BodySolver.UpdateSleep(PhysicsStep.frame, dt);
        Lap();
        PhysicsStep.RecordSweepOrigins();
        Lap();
        PhysicsStep.DeliverEvents();
        Lap();
    }

    private void Lap()
    {
        var now = Stopwatch.GetTimestamp();
        var micros = Stopwatch.GetElapsedTime(mark, now).TotalMicroseconds;
        var total = GC.GetAllocatedBytesForCurrentThread();
        bytes[step] += total - allocated;
        allocated = total;
        totals[step] += micros;
        if (ticks < MaxTicks)
        {
            laps[(ticks * names.Length) + step] = micros;
        }

        step++;
        mark = now;
    }
}
