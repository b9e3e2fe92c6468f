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

    private readonly double[] totals = new double[names.Length];
    private int ticks;
    private long mark;
    private int step;

    public void Tick(float dt)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(EngineSynchronizationContext.Instance);
        try
        {
            step = 0;
            Time.Advance(dt);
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

    /// <summary>Prints the mean cost of each step per tick, largest first.</summary>
    public void Print(string title)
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
            Console.WriteLine($"  {names[i],-18} {totals[i] / ticks,8:F1}");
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
        totals[step++] += Stopwatch.GetElapsedTime(mark, now).TotalMicroseconds;
        mark = now;
    }
}
