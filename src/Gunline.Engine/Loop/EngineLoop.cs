namespace Gunline.Engine;

/// <summary>
/// One frame of the engine. <see cref="Tick"/> runs <see cref="Steps"/>, the one list of the tick's order:
/// input (queued pointer events), start (Start of the behaviours due), update, routines, timedDestroys (timed
/// destroys due), async (task continuations), scene (a requested scene load), followers (spline followers),
/// animators, tweens, physics, effects (particles, then trails), lateUpdate, layout, endOfFrame (routines that
/// waited for it), free (destroyed objects, with OnDestroy), prefs (the preference store's flush); then it raises
/// <see cref="EndOfTick"/>. Within a step, creation order. The host draws afterwards.
/// One error policy for every step: an item that throws (a handler, a callback, a component's own step) is
/// logged with its stack and the rest of the step and of the tick go on; a step that throws as a whole is
/// logged the same way and the next step runs. <see cref="EndOfTick"/> is the host's and is not a step: what
/// its handlers throw reaches the caller of <see cref="Tick"/>.
/// </summary>
public static class EngineLoop
{
    /// <summary>The steps of a tick, in order. Nothing else writes the order down.</summary>
    internal static readonly TickStep[] Steps =
    {
        new("input", InputStep.Step),
        new("start", RunStarts),
        new("update", static () => RunUpdates(BehaviourHooks.Update)),
        new("routines", Routines.Step),
        new("timedDestroys", World.RunTimedDestroys),
        new("async", EngineTask.Step),
        new("scene", SceneManager.Step),
        new("followers", FollowerStep.Step),
        new("animators", AnimatorStep.Step),
        new("tweens", TweenStep.Step),
        new("physics", PhysicsStep.Step),
        new("effects", EffectsStep.Step),
        new("lateUpdate", static () => RunUpdates(BehaviourHooks.LateUpdate)),
        new("layout", LayoutStep.Step),
        new("endOfFrame", Routines.StepEndOfFrame),
        new("free", World.FreeDestroyed),
        new("prefs", static () => PreferenceStore.FlushIfDirty()),
    };

    /// <summary>Told of every step as it ends (the bench's step profile); none in the game.</summary>
    internal static ITickObserver? Observer;

    /// <summary>Raised at the very end of each tick, after the free and prefs steps; not guarded.</summary>
    public static event Action? EndOfTick;

    /// <summary>Runs one tick of <paramref name="dt"/> unscaled seconds.</summary>
    public static void Tick(float dt)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(EngineSynchronizationContext.Instance);
        try
        {
            Time.Advance(dt);
            var observer = Observer;
            observer?.TickStarting();
            var steps = Steps;
            for (var i = 0; i < steps.Length; i++)
            {
                var step = steps[i];
                try
                {
                    step.Run();
                }
                catch (Exception e)
                {
                    Log.Exception(e, "the " + step.Name + " step");
                }

                observer?.StepEnded(step);
            }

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
        var sweep = hook == BehaviourHooks.Update ? World.updaters : World.lateUpdaters;
        sweep.walking = true;
        try
        {
            Walk(sweep, hook);
        }
        finally
        {
            sweep.walking = false;
        }
    }

    private static void Walk(UpdateSweep sweep, BehaviourHooks hook)
    {
        var count = sweep.count;
        var i = 0;

        // One guarded region for the whole sweep: a throwing handler is logged and the sweep goes on after it.
        // Those added during the sweep wait for the next tick; the arrays may grow meanwhile, so they are read anew.
        while (i < count)
        {
            Behaviour? current = null;
            try
            {
                for (; i < count; i++)
                {
                    if (!sweep.runs[i])
                    {
                        continue;
                    }

                    var b = sweep.items[i];
                    if (b.destroyed)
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
