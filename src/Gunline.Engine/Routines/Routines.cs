/*
 * Runs routines by pulling their enumerators until one yields something to wait for, and noting
 * that wait on the Routine. Start runs the first stretch at once; Step later resumes those that
 * Ready lets through, and StepEndOfFrame those queued for the end of the frame. A routine stays in
 * the active list through its waits and is also listed with its owner, which the Stop methods
 * search. Finish only marks it and takes it off the owner's list; Step sweeps it from the active
 * list.
 */
using System.Collections;

namespace Gunline.Engine;

/// <summary>Scheduler of every behaviour's routines, stepped by the engine loop in creation order.</summary>
internal static class Routines
{
    private static readonly List<Routine> active = new(128);
    /// <summary>
    /// Routines waiting here are in the active list as well, so Step has to pass over them.
    /// </summary>
    private static readonly List<Routine> endOfFrame = new(16);

    /// <summary>
    /// Includes routines that have stopped since the last sweep in Step.
    /// </summary>
    internal static int Count => active.Count;

    /// <summary>
    /// The code up to the first yield runs inside this call, so the returned handle may already be
    /// done. For an inactive or destroyed owner the shared Finished handle comes back: yielding it
    /// waits for nothing, and stopping it does nothing.
    /// </summary>
    internal static RoutineHandle Start(Behaviour owner, IEnumerator enumerator, string? name)
    {
        if (owner.destroyed || !owner.m_gameObject.activeInHierarchy)
        {
            Log.Error("Routine '" + (name ?? enumerator.GetType().Name) + "' couldn't be started because the game object '" + owner.name + "' is inactive!");
            return RoutineHandle.Finished;
        }

        var r = new Routine { owner = owner, rootEnumerator = enumerator, name = name };
        r.handle = new RoutineHandle(r);
        r.stack.Push(enumerator);
        (owner.routines ??= new List<Routine>(2)).Add(r);
        // Registered with the owner and here before the first Advance, so that the routine can
        // already be stopped from within its own first stretch.
        active.Add(r);
        Advance(r);
        return r.handle;
    }

    /// <summary>Runs the routine until it yields something to wait for, or ends.</summary>
    private static void Advance(Routine r)
    {
        while (!r.stopped)
        {
            // The top of the stack is the innermost nested enumerator; those below it wait until
            // it ends.
            var top = r.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception ends the whole routine, outer enumerators included, but doesn't
                // reach Step, so the others still get their turn.
                Log.Exception(e, "Routine of " + r.owner.GetType().Name + " on '" + r.owner.name + "'");
                Finish(r);
                return;
            }

            // The code just run may have stopped its own routine; what it yielded must then not be
            // turned into a wait.
            if (r.stopped)
            {
                return;
            }

            if (!moved)
            {
                // A nested enumerator has ended: the one below goes on in the same frame, and the
                // routine is over once none is left.
                r.stack.Pop();
                if (r.stack.Count == 0)
                {
                    Finish(r);
                    return;
                }

                continue;
            }

            switch (top.Current)
            {
                case null:
                    r.wait = Routine.WaitKind.NextFrame;
                    // Ready asks for a later frame than this one, so even a wait of zero seconds
                    // lasts until the next frame.
                    r.waitFrame = Time.frameCount;
                    return;
                case WaitForSeconds w:
                    r.wait = Routine.WaitKind.ScaledTime;
                    r.waitUntil = Time.time + w.seconds;
                    r.waitFrame = Time.frameCount;
                    return;
                case WaitForSecondsRealtime w:
                    r.wait = Routine.WaitKind.RealTime;
                    r.waitUntil = Time.unscaledTime + w.seconds;
                    r.waitFrame = Time.frameCount;
                    return;
                case WaitForEndOfFrame:
                    r.wait = Routine.WaitKind.EndOfFrame;
                    r.waitFrame = Time.frameCount;
                    endOfFrame.Add(r);
                    return;
                case RoutineHandle h:
                    if (h.done)
                    {
                        // The awaited routine is already over, so this one runs on without losing
                        // a frame.
                        continue;
                    }

                    r.wait = Routine.WaitKind.Handle;
                    r.waitHandle = h;
                    return;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                // Any other yielded value, such as a number, waits one frame just as null does.
                default:
                    r.wait = Routine.WaitKind.NextFrame;
                    r.waitFrame = Time.frameCount;
                    return;
            }
        }
    }

    /// <summary>
    /// The one way a routine ends, be it by running out, throwing or being stopped; a second call
    /// does nothing. Setting done is what releases routines waiting on the handle.
    /// </summary>
    private static void Finish(Routine r)
    {
        if (r.stopped)
        {
            return;
        }

        r.stopped = true;
        r.handle.done = true;
        r.owner.routines?.Remove(r);
    }

    /// <summary>The routines step of the tick: resumes every routine whose wait is over.</summary>
    internal static void Step()
    {
        // Routines started during the loop land past this count and have had their first stretch
        // already. The second bound covers the list being cleared by Reset meanwhile. Removal
        // waits until after the loop, so that the indices hold.
        var count = active.Count;
        for (var i = 0; i < count && i < active.Count; i++)
        {
            var r = active[i];
            if (r.stopped || r.wait == Routine.WaitKind.EndOfFrame)
            {
                continue;
            }

            if (Ready(r))
            {
                Advance(r);
            }
        }

        active.RemoveAll(static r => r.stopped);
    }

    private static bool Ready(Routine r)
    {
        switch (r.wait)
        {
            case Routine.WaitKind.NextFrame:
                return Time.frameCount > r.waitFrame;
            case Routine.WaitKind.ScaledTime:
                // The small margin lets a time that rounding leaves just short of the target count
                // as reached: for 10.5, 10.499995 will do.
                return Time.frameCount > r.waitFrame && Time.time >= r.waitUntil - 1e-5f;
            case Routine.WaitKind.RealTime:
                return Time.frameCount > r.waitFrame && Time.unscaledTime >= r.waitUntil - 1e-5f;
            case Routine.WaitKind.Handle:
                // There is no frame check here: a waiter placed after the awaited routine in the
                // list resumes in the same Step, one placed before it in the next.
                return r.waitHandle is null || r.waitHandle.done;
            default:
                return false;
        }
    }

    /// <summary>The endOfFrame step of the tick: resumes routines that waited for the end of this frame.</summary>
    internal static void StepEndOfFrame()
    {
        if (endOfFrame.Count == 0)
        {
            return;
        }

        // A routine that yields WaitForEndOfFrame again is appended past this count, so it is
        // neither resumed twice now nor lost when the first count entries are removed.
        var count = endOfFrame.Count;
        for (var i = 0; i < count; i++)
        {
            var r = endOfFrame[i];
            if (!r.stopped)
            {
                r.wait = Routine.WaitKind.NextFrame;
                Advance(r);
            }
        }

        endOfFrame.RemoveRange(0, count);
    }

    internal static void Stop(Behaviour owner, RoutineHandle? handle)
    {
        // A handle of another behaviour's routine is ignored, as is null.
        if (handle?.routine is { } r && r.owner == owner)
        {
            Finish(r);
        }
    }

    internal static void Stop(Behaviour owner, IEnumerator? enumerator)
    {
        if (enumerator is null || owner.routines is null)
        {
            return;
        }

        // Goes backwards because Finish removes the entry from this very list. Only the enumerator
        // given to Start matches, not one nested in it.
        for (var i = owner.routines.Count - 1; i >= 0; i--)
        {
            var r = owner.routines[i];
            if (ReferenceEquals(r.rootEnumerator, enumerator))
            {
                Finish(r);
            }
        }
    }

    internal static void Stop(Behaviour owner, string name)
    {
        if (owner.routines is null)
        {
            return;
        }

        for (var i = owner.routines.Count - 1; i >= 0; i--)
        {
            var r = owner.routines[i];
            // Stops every routine of the owner started under this name; those started without one
            // don't match.
            if (r.name == name)
            {
                Finish(r);
            }
        }
    }

    internal static void StopAll(Behaviour owner)
    {
        if (owner.routines is null)
        {
            return;
        }

        for (var i = owner.routines.Count - 1; i >= 0; i--)
        {
            Finish(owner.routines[i]);
        }
    }

    /// <summary>
    /// Empties the lists without calling Finish, so handles aren't marked done and the owners' own
    /// lists stay as they are.
    /// </summary>
    internal static void Reset()
    {
        active.Clear();
        endOfFrame.Clear();
    }
}
