/*
 * Turns the overlaps found in the current step into enter and exit calls on the behaviours of both
 * colliders' objects. FindOverlaps fills hits and may already stamp unmoved pairs through Refresh;
 * DeliverEvents, the last phase, then compares hits with pairs, the table of overlaps that
 * outlives the step. Pairs without the current frame number are removed and their trigger exits
 * sent, and after that new overlaps are announced and recorded. Handlers can change colliders
 * midway, so participation and epochs are checked again before each side is called.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Gunline.Engine;

/// <summary>
/// The physics step's events: enters in the creation order of the colliders, and exits of overlaps that ended,
/// also those ended because a side was deactivated, disabled or destroyed, with the exit going to the side that
/// is still there.
/// </summary>
internal static partial class PhysicsStep
{
    private static readonly PairTable pairs = new(1024);
    private static readonly List<PairHit> hits = new(512);
    private static readonly List<PairHit> enters = new(128);
    private static readonly List<PairState> stale = new(128);
    /// <summary>
    /// Key puts the smaller id in the upper 32 bits, so the pair of ids 3 and 9 sorts before the
    /// pair 4 and 5.
    /// </summary>
    private static readonly Comparison<PairState> StaleOrder = static (x, y) => x.key.CompareTo(y.key);
    private static readonly Comparison<PairHit> EnterOrder = static (x, y) => x.key.CompareTo(y.key);
    private static readonly Collision collisionA = new();
    private static readonly Collision collisionB = new();

    // How many known pairs were seen again in the step numbered refreshedFrame: when all were, none ended.
    private static int refreshed;
    private static int refreshedFrame = -1;

    /// <summary>Marks a known pair as still overlapping in this step.</summary>
    private static void Refresh(ref PairState known)
    {
        // Consider may have refreshed the pair already; counting it twice would make refreshed
        // reach pairs.Count and hide a pair that ended.
        if (known.frame == frame)
        {
            return;
        }

        known.frame = frame;
        if (refreshedFrame != frame)
        {
            refreshedFrame = frame;
            refreshed = 0;
        }

        refreshed++;
    }

    internal static void DeliverEvents()
    {
        enters.Clear();
        var hitSpan = CollectionsMarshal.AsSpan(hits);
        for (var i = 0; i < hitSpan.Length; i++)
        {
            ref var h = ref hitSpan[i];
            ref var known = ref pairs.Find(h.key);
            // A changed epoch or trigger flag makes this a new overlap: the old record stays
            // unstamped, so it is dropped below before the new one is set under the same key.
            if (!Unsafe.IsNullRef(ref known) && known.trigger == h.trigger && known.epochA == h.epochA && known.epochB == h.epochB)
            {
                Refresh(ref known);
            }
            else
            {
                enters.Add(h);
            }
        }

        stale.Clear();
        // The count belongs to refreshedFrame alone. If five pairs were refreshed last step and
        // none now, the leftover 5 would equal pairs.Count and the five exits would be missed.
        if ((refreshedFrame == frame ? refreshed : 0) != pairs.Count)
        {
            foreach (ref readonly var pair in pairs.Slots)
            {
                if (PairTable.IsPair(pair.key) && pair.frame != frame)
                {
                    stale.Add(pair);
                }
            }
        }

        if (stale.Count > 0)
        {
            CollectionsMarshal.AsSpan(stale).Sort(StaleOrder);
            for (var i = 0; i < stale.Count; i++)
            {
                // All ended pairs leave the table before the first handler runs, and outside the
                // loop over its slots.
                pairs.Remove(stale[i].key);
            }

            for (var i = 0; i < stale.Count; i++)
            {
                var s = stale[i];
                // Solid pairs have no exit event; removing them is enough to let the next touch
                // send OnCollisionEnter again.
                if (!s.trigger)
                {
                    continue;
                }

                // An exit goes only to a side that was sent its enter and whose epoch has not
                // changed since.
                if (s.enteredA && s.a.epoch == s.epochA && s.a.Participates)
                {
                    SendTrigger(s.a, s.b, false);
                }

                if (s.enteredB && s.b.epoch == s.epochB && s.b.Participates)
                {
                    SendTrigger(s.b, s.a, false);
                }
            }

            stale.Clear();
        }

        if (enters.Count == 0)
        {
            return;
        }

        CollectionsMarshal.AsSpan(enters).Sort(EnterOrder);
        for (var i = 0; i < enters.Count; i++)
        {
            var h = enters[i];
            var enteredA = false;
            var enteredB = false;
            if (Current(h.a, h.epochA) && Current(h.b, h.epochB))
            {
                enteredA = true;
                if (h.trigger)
                {
                    SendTrigger(h.a, h.b, true);
                }
                else
                {
                    SendCollision(h.a, h.b, h.contact.point, h.contact.normal, h.velocityA - h.velocityB, collisionA);
                }
            }

            // Checked anew because the handlers of the first side may have disabled or destroyed
            // either collider.
            if (Current(h.a, h.epochA) && Current(h.b, h.epochB))
            {
                enteredB = true;
                if (h.trigger)
                {
                    SendTrigger(h.b, h.a, true);
                }
                else
                {
                    // The second side sees the contact mirrored, so normal and relative velocity
                    // change sign.
                    SendCollision(h.b, h.a, h.contact.point, -h.contact.normal, h.velocityB - h.velocityA, collisionB);
                }
            }

            // A pair that reached neither side is not recorded, so it counts as new if it still
            // overlaps in the next step.
            if (enteredA || enteredB)
            {
                pairs.Set(new PairState
                {
                    key = h.key,
                    a = h.a,
                    b = h.b,
                    epochA = h.epochA,
                    epochB = h.epochB,
                    frame = frame,
                    trigger = h.trigger,
                    enteredA = enteredA,
                    enteredB = enteredB,
                });
            }
        }

        enters.Clear();
    }

    private static bool Current(Collider c, int epoch) => c.epoch == epoch && c.Participates;

    private static void SendTrigger(Collider self, Collider other, bool enter)
    {
        var comps = self.m_gameObject.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.enabledState || b.destroyed)
            {
                continue;
            }

            // An earlier handler in this loop may have stopped a collider. On exit the other side
            // may be gone already, so it is not asked.
            if (!self.Participates || (enter && !other.Participates))
            {
                return;
            }

            try
            {
                if (enter)
                {
                    b.OnTriggerEnter(other);
                }
                else
                {
                    b.OnTriggerExit(other);
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, (enter ? "OnTriggerEnter of " : "OnTriggerExit of ") + b.GetType().Name + " on '" + b.name + "'");
            }
        }
    }

    private static void SendCollision(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity, Collision collision)
    {
        var comps = self.m_gameObject.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.enabledState || b.destroyed)
            {
                continue;
            }

            if (!self.Participates || !other.Participates)
            {
                return;
            }

            // Filled again for each behaviour, since the object is reused: a handler's changes do
            // not reach the next one, and its values last only until the next event.
            collision.collider = other;
            collision.point = point;
            collision.normal = normal;
            collision.relativeVelocity = relativeVelocity;
            try
            {
                b.OnCollisionEnter(collision);
            }
            catch (Exception e)
            {
                Log.Exception(e, "OnCollisionEnter of " + b.GetType().Name + " on '" + b.name + "'");
            }
        }
    }
}
