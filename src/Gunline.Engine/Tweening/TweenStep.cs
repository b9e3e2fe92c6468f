/*
 * Keeps the tweens in play, runs them once per tick and reuses their cores. Start puts a pooled or
 * new core into pending; Step moves pending into running, updates the unfinished cores, then
 * sweeps out the finished ones. Killing only marks a core finished, so it stays in its list until
 * Step or Reset recycles it. Shake layers are kept here too, one per shaken transform, counted by
 * JoinShake and LeaveShake.
 */
namespace Gunline.Engine;

/// <summary>
/// Advances tweens in creation order. Tweens created before the step join it at its start; tweens created
/// during it (by completions) wait for the next tick. Finished tweens go back to a pool at the end of the step.
/// </summary>
internal static class TweenStep
{
    private static readonly List<TweenCore> running = new(256);
    private static readonly List<TweenCore> pending = new(64);
    private static readonly List<TweenCore>[] lists = { running, pending };
    private static readonly Stack<TweenCore> pool = new(64);
    private static readonly List<ShakeLayer> layers = new(4);
    private static readonly Stack<ShakeLayer> layerPool = new(4);

    /// <summary>Tweens created and not yet finished.</summary>
    internal static int alive;

    internal static Tween Create(TweenKind kind, Object? driven, float duration)
    {
        var core = Start(kind, driven, duration);
        // Takes the core's cleaned value and not the argument, so a NaN or negative duration
        // reaches the handle as 0.
        var handle = new Tween(core, core.Duration);
        core.handle = handle;
        return handle;
    }

    /// <summary>Queues a tween without a handle.</summary>
    internal static TweenCore Start(TweenKind kind, Object? driven, float duration)
    {
        var core = pool.Count > 0 ? pool.Pop() : new TweenCore();
        core.Init(kind, driven, duration);
        pending.Add(core);
        alive++;
        return core;
    }

    /// <summary>The tweens step of the tick.</summary>
    internal static void Step()
    {
        if (pending.Count > 0)
        {
            for (var i = 0; i < pending.Count; i++)
            {
                var core = pending[i];
                if (core.finished)
                {
                    Recycle(core);
                }
                else
                {
                    running.Add(core);
                }
            }

            pending.Clear();
        }

        var count = running.Count;
        // New tweens go to pending, so running cannot grow here, but a callback that calls Reset
        // empties it; hence the second test.
        for (var i = 0; i < count && i < running.Count; i++)
        {
            var core = running[i];
            if (!core.finished)
            {
                try
                {
                    core.Update();
                }
                catch (Exception e)
                {
                    Log.Exception(e, "tween");
                }
            }
        }

        // Moves the survivors forward in order: from A, B, C with B finished, C takes slot 1 and
        // one entry is cut. Recycling waits until now because a completion could otherwise pop a
        // core that is still listed here and queue it in pending as well.
        var write = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var core = running[i];
            if (core.finished)
            {
                Recycle(core);
            }
            else
            {
                running[write++] = core;
            }
        }

        running.RemoveRange(write, running.Count - write);
    }

    /// <summary>Kills every unfinished tween whose target is <paramref name="target"/>; returns how many.</summary>
    internal static int KillTarget(object target, bool complete)
    {
        var killed = KillIn(running, target, complete);
        return killed + KillIn(pending, target, complete);
    }

    internal static bool HasTarget(object target)
    {
        foreach (var list in lists)
        {
            for (var i = 0; i < list.Count; i++)
            {
                var core = list[i];
                if (!core.finished && ReferenceEquals(core.target, target))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// A second shake on the same transform gets the first one's layer, so their offsets meet in
    /// one place. Each join must be matched by one LeaveShake.
    /// </summary>
    internal static ShakeLayer JoinShake(Transform transform)
    {
        ShakeLayer? layer = null;
        for (var i = 0; i < layers.Count; i++)
        {
            if (ReferenceEquals(layers[i].transform, transform))
            {
                layer = layers[i];
                break;
            }
        }

        if (layer is null)
        {
            layer = layerPool.Count > 0 ? layerPool.Pop() : new ShakeLayer();
            layer.Init(transform);
            layers.Add(layer);
        }

        layer.members++;
        return layer;
    }

    internal static void LeaveShake(ShakeLayer layer)
    {
        layer.members--;
        if (layer.members > 0)
        {
            return;
        }

        // Reached when the last shake has left; Restore runs while the layer still has its
        // transform.
        layer.Restore();
        layer.transform = null;
        layers.Remove(layer);
        layerPool.Push(layer);
    }

    internal static void Reset()
    {
        foreach (var list in lists)
        {
            for (var i = 0; i < list.Count; i++)
            {
                // Handles are released here because Detach is bypassed and no completion runs; for
                // the same reason alive is set to 0 directly below.
                list[i].handle?.Release(false);
                Recycle(list[i]);
            }

            list.Clear();
        }

        foreach (var layer in layers)
        {
            layer.transform = null;
            layerPool.Push(layer);
        }

        layers.Clear();
        alive = 0;
    }

    private static int KillIn(List<TweenCore> list, object target, bool complete)
    {
        var killed = 0;
        // Taken before the loop, so tweens that completions add to this list meanwhile are not
        // killed by this pass; the second test covers a list emptied by a callback.
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var core = list[i];
            if (!core.finished && ReferenceEquals(core.target, target))
            {
                core.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    private static void Recycle(TweenCore core)
    {
        core.Clear();
        pool.Push(core);
    }

}
