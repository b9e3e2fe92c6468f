namespace Gunline.Engine;

/// <summary>
/// One frame of the engine. <see cref="Tick"/> runs, in this order: 1 pointer events; 2 Start of behaviours due;
/// 3 Update; 4 routines, then timed destroys due; 5 async continuations; 6 spline followers; 7 animators;
/// 8 tweens; 9 physics; 10 particles and trails; 11 LateUpdate; 12 layouts; 13 end-of-frame routines;
/// 14 freeing of destroyed objects (with OnDestroy). Within a step, creation order. The host draws afterwards.
/// </summary>
public static class EngineLoop
{
    /// <summary>Raised at the very end of each tick, after freeing and the preference store's flush.</summary>
    public static event Action? EndOfTick;

    /// <summary>Runs one tick of <paramref name="dt"/> unscaled seconds.</summary>
    public static void Tick(float dt)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(EngineSynchronizationContext.Instance);
        try
        {
            Time.Advance(dt);
            InputStep.Step();
            RunStarts();
            RunUpdates(BehaviourHooks.Update);
            Routines.Step();
            World.RunTimedDestroys();
            EngineTask.Step();
            SceneManager.Step();
            FollowerStep.Step();
            AnimatorStep.Step();
            TweenStep.Step();
            PhysicsStep.Step();
            EffectsStep.Step();
            RunUpdates(BehaviourHooks.LateUpdate);
            LayoutStep.Step();
            Routines.StepEndOfFrame();
            World.FreeDestroyed();
            PreferenceStore.FlushIfDirty();
            RaiseEndOfTick();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Runs <paramref name="count"/> ticks of 1/60 s.</summary>
    public static void Run(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Tick(Time.FixedDelta);
        }
    }

    /// <summary>Runs ticks of 1/60 s until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public static void RunSeconds(float seconds) => Run((int)MathF.Ceiling((seconds * 60f) - 1e-3f));

    internal static void RaiseEndOfTick() => EndOfTick?.Invoke();

    internal static void RunStarts()
    {
        var list = World.pendingStart;
        var count = list.Count;
        if (count == 0)
        {
            return;
        }

        // Those queued during this step wait for the next tick; one disabled again before its turn is dropped and
        // queued anew at its next OnEnable.
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            b.queuedForStart = false;
            if (b.destroyed || b.started || !b.enabledState)
            {
                continue;
            }

            b.started = true;
            if ((b.hooks & BehaviourHooks.Start) != 0)
            {
                b.InvokeStart();
            }
        }

        list.RemoveRange(0, count);
    }

    internal static void RunUpdates(BehaviourHooks hook)
    {
        var list = World.behaviours;
        var count = list.Count;
        var i = 0;

        // One guarded region for the whole sweep: a throwing handler is logged and the sweep goes on after it.
        while (i < count)
        {
            Behaviour? current = null;
            try
            {
                for (; i < count; i++)
                {
                    var b = list[i];
                    if ((b.hooks & hook) == 0 || !b.started || !b.enabledState || b.destroyed)
                    {
                        continue;
                    }

                    current = b;
                    if (hook == BehaviourHooks.Update)
                    {
                        b.CallUpdate();
                    }
                    else
                    {
                        b.CallLateUpdate();
                    }
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, hook + " of " + current?.GetType().Name + " on '" + current?.name + "'");
                i++;
            }
        }
    }

    /// <summary>Empties the world and every engine system: a fresh start for tests and the benchmark.</summary>
    public static void Reset()
    {
        World.Reset();
        Routines.Reset();
        EngineTask.Reset();
        SceneManager.Reset();
        InputStep.Reset();
        FollowerStep.Reset();
        AnimatorStep.Reset();
        TweenStep.Reset();
        PhysicsStep.Reset();
        EffectsStep.Reset();
        LayoutStep.Reset();
        Camera.Reset();
        Time.Reset();
        Random.InitState(1);
        Resources.Reset();
        PreferenceStore.UseInMemory();
        ResetHooks?.Invoke();
    }

    /// <summary>Extra reset work of other assemblies (the game's singletons) run by <see cref="Reset"/>.</summary>
    public static event Action? ResetHooks;
}
