using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Gunline.Engine;

/// <summary>
/// The physics step of the tick: bodies move (gravity, forces, drag), then overlaps are found (sweep and prune over the
/// bounds, swept bounds for sweeping colliders), contacts are resolved, and trigger and collision events are sent
/// in the creation order of the colliders. Overlaps that ended because a side was deactivated, disabled or
/// destroyed end here too, with the exit going to the side that is still there.
/// </summary>
internal static class PhysicsStep
{

    /// <summary>
    /// Every collider that may take part, in creation order: all that do, and those that stopped since the last
    /// step, which drops them. Activation and enabling list a collider again, so inactive ones cost nothing.
    /// </summary>
    internal static readonly List<Collider> colliders = new(1024);

    /// <summary>Every registered body, in creation order.</summary>
    internal static readonly List<Rigidbody> bodies = new(256);

    /// <summary>The bodies that may be active, kept like <see cref="colliders"/>.</summary>
    internal static readonly List<Rigidbody> liveBodies = new(256);

    /// <summary>Every registered link, in creation order.</summary>
    internal static readonly List<DistanceJoint> joints = new(64);

    /// <summary>The links that may be active, kept like <see cref="colliders"/>.</summary>
    internal static readonly List<DistanceJoint> liveJoints = new(64);

    private static readonly List<SolverContact> contacts = BodySolver.contacts;
    private static readonly Dictionary<ulong, PairState> pairs = new(1024);
    private static readonly List<PairHit> hits = new(512);
    private static readonly List<PairHit> enters = new(128);
    private static readonly List<PairState> stale = new(128);
    private static readonly Comparison<PairState> StaleOrder = static (x, y) => x.key.CompareTo(y.key);
    private static readonly Comparison<PairHit> EnterOrder = static (x, y) => x.key.CompareTo(y.key);
    private static readonly Collision collisionA = new();
    private static readonly Collision collisionB = new();

    private static readonly BroadPhase broadPhase = new();
    private static readonly List<(Collider a, Collider b)> candidates = new(512);
    private static readonly List<PendingContact> pendingContacts = new(64);
    private static readonly Comparison<PendingContact> ByContactOrder = static (x, y) => x.order.CompareTo(y.order);
    private static Collider[] active = new Collider[1024];
    private static int activeCount;

    // The active colliders that are not still: they move, sense or have a body.
    private static Collider[] movers = new Collider[1024];
    private static Aabb[] moverBounds = new Aabb[1024];
    private static Collider[] stillScratch = new Collider[1024];
    private static int moverCount;
    private static bool stillChanged;
    internal static int frame;
    private static int bodyStamp;

    /// <summary>Bumped by every change that can regroup the linked figures: links, bodies, their destruction.</summary>
    internal static int figureStamp;

    /// <summary>A body or link changed in a way that can regroup the linked figures.</summary>
    internal static void FiguresChanged() => figureStamp++;
    private static int figuresBuilt = -1;
    private static bool bodiesFreed;
    private static bool jointsFreed;

    static PhysicsStep() => World.Reparented += OnReparented;

    internal static void Register(Collider c)
    {
        if (c.registered)
        {
            return;
        }

        c.registered = true;
        c.sweepValid = false;
        List(c);
    }

    /// <summary>Lists a collider that may have started to take part.</summary>
    internal static void List(Collider c)
    {
        if (c.registered && !c.listed && !c.destroyed)
        {
            c.listed = true;
            InsertById(colliders, c);
        }
    }

    internal static void Register(Rigidbody b)
    {
        InsertById(bodies, b);
        b.registered = true;
        List(b);
        bodyStamp++;
        figureStamp++;
    }

    internal static void List(Rigidbody b)
    {
        if (b.registered && !b.listed && !b.destroyed)
        {
            b.listed = true;
            InsertById(liveBodies, b);
        }
    }

    internal static void Unregister(Rigidbody b)
    {
        bodiesFreed = true;
        bodyStamp++;
        figureStamp++;
    }

    internal static void Register(DistanceJoint j)
    {
        InsertById(joints, j);
        j.registered = true;
        List(j);
        figureStamp++;
    }

    internal static void List(DistanceJoint j)
    {
        if (j.registered && !j.listed && !j.destroyed)
        {
            j.listed = true;
            InsertById(liveJoints, j);
        }
    }

    internal static void Unregister(DistanceJoint j)
    {
        jointsFreed = true;
        figureStamp++;
    }

    /// <summary>Forgets the sweep origins of every collider in the hierarchy of <paramref name="t"/>.</summary>
    internal static void ResetSweeps(Transform t)
    {
        var comps = t.gameObject.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c)
            {
                c.sweepValid = false;
            }
        }

        var children = t.children;
        for (var i = 0; i < children.Count; i++)
        {
            ResetSweeps(children[i]);
        }
    }

    private static void OnReparented(Transform t)
    {
        bodyStamp++;
        ResetSweeps(t);
    }

    private static void InsertById<T>(List<T> list, T item)
        where T : Object
    {
        var id = item.GetInstanceID();
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (list[mid].GetInstanceID() > id)
            {
                hi = mid;
            }
            else
            {
                lo = mid + 1;
            }
        }

        list.Insert(lo, item);
    }

    /// <summary>The phases of the physics step, in order; the tick's observer hears each as it ends.</summary>
    internal static readonly TickStep[] Phases =
    {
        new("physics.read", static () => ReadBodies(Time.deltaTime)),
        new("physics.integrate", static () => MoveBodies(Time.deltaTime)),
        new("physics.gather", GatherColliders),
        new("physics.overlaps", FindOverlaps),
        new("physics.solve", static () => ResolveContacts(Time.deltaTime)),
        new("physics.sleep", static () => BodySolver.UpdateSleep(frame, Time.deltaTime)),
        new("physics.sweeps", RecordSweepOrigins),
        new("physics.events", DeliverEvents),
    };

    internal static void Step()
    {
        var observer = EngineLoop.Observer;
        var phases = Phases;
        for (var i = 0; i < phases.Length; i++)
        {
            phases[i].Run();
            observer?.StepEnded(phases[i]);
        }
    }

    internal static void ReadBodies(float dt)
    {
        frame++;
        Compact();
        BodySolver.Read(liveBodies, bodyStamp, dt);
        if (figuresBuilt != figureStamp)
        {
            BodySolver.GroupFigures(bodies, joints, figureStamp);
            figuresBuilt = figureStamp;
        }

        BodySolver.ReadJoints(liveJoints);
    }

    internal static void MoveBodies(float dt)
    {
        if (dt > 0f)
        {
            BodySolver.Integrate(dt);
            BodySolver.Write();
        }
    }

    internal static void ResolveContacts(float dt)
    {
        // Any registered link, active or not, brings the second write: it can round a nested body's pose, so which
        // ticks get it is part of the result.
        if (dt > 0f && contacts.Count + joints.Count > 0)
        {
            BodySolver.Solve(liveJoints, dt);
            BodySolver.Write();
        }
    }

    internal static void Reset()
    {
        World.Reparented -= OnReparented;
        World.Reparented += OnReparented;
        colliders.Clear();
        bodies.Clear();
        liveBodies.Clear();
        joints.Clear();
        liveJoints.Clear();
        pairs.Clear();
        hits.Clear();
        enters.Clear();
        stale.Clear();
        BodySolver.Reset();
        Array.Clear(active);
        activeCount = 0;
        Array.Clear(movers);
        moverCount = 0;
        broadPhase.Clear();
        stillChanged = true;
        pendingContacts.Clear();
        frame = 0;
        bodyStamp++;
        figureStamp++;
        bodiesFreed = jointsFreed = false;
        Physics.gravity = new Vector3(0f, -9.81f, 0f);
    }

    private static void Compact()
    {
        if (bodiesFreed)
        {
            bodies.RemoveAll(static b => b.destroyed);
            bodiesFreed = false;
        }

        if (jointsFreed)
        {
            joints.RemoveAll(static j => j.destroyed);
            jointsFreed = false;
        }
    }

    internal static void GatherColliders()
    {
        if (active.Length < colliders.Count)
        {
            var size = Math.Max(colliders.Count, active.Length * 2);
            active = new Collider[size];
        }

        if (movers.Length < colliders.Count)
        {
            movers = new Collider[active.Length];
            moverBounds = new Aabb[active.Length];
            stillScratch = new Collider[active.Length];
        }

        Array.Clear(active, 0, activeCount);
        Array.Clear(movers, 0, moverCount);
        activeCount = 0;
        moverCount = 0;
        var kept = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.Participates)
            {
                c.listed = false;
                c.sweepValid = false;
                stillChanged |= c.isStill;
                c.isStill = false;
                continue;
            }

            colliders[kept++] = c;
            c.UpdateShapes();
            if (c.bodyStamp != bodyStamp)
            {
                c.body = c.attachedRigidbody;
                c.bodyStamp = bodyStamp;
            }

            c.moved = c.shapeStamp != c.gatherStamp;
            c.gatherStamp = c.shapeStamp;
            c.sweepDelta = Vector3.Zero;
            c.stepBounds = c.worldBounds;
            if (c.sweep && c.sweepValid && c.shapeCount == 1)
            {
                var delta = c.shapes[0].center - c.sweepOrigin;
                if (delta.LengthSquared() > 1e-12f)
                {
                    c.sweepDelta = delta;
                    c.stepBounds = Aabb.Union(c.worldBounds, c.worldBounds.Offset(-delta));
                    c.moved = true;
                }
            }

            c.activeIndex = activeCount;
            active[activeCount++] = c;
            var still = Still(c);
            stillChanged |= still != c.isStill;
            if (!still)
            {
                moverBounds[moverCount] = c.stepBounds;
                movers[moverCount++] = c;
            }
        }

        colliders.RemoveRange(kept, colliders.Count - kept);
        if (stillChanged)
        {
            var count = 0;
            for (var i = 0; i < activeCount; i++)
            {
                var c = active[i];
                c.isStill = Still(c);
                if (c.isStill)
                {
                    stillScratch[count++] = c;
                }
            }

            broadPhase.SetStill(stillScratch, count);
            Array.Clear(stillScratch, 0, count);
            stillChanged = false;
        }
    }

    /// <summary>Solid, bodiless, unmoved since the last step, with shapes: such a pair of colliders never matters.</summary>
    private static bool Still(Collider c) => !c.isTrigger && c.body is null && !c.moved && c.shapeCount > 0;

    private static ulong Key(Object a, Object b)
    {
        var x = (uint)a.GetInstanceID();
        var y = (uint)b.GetInstanceID();
        return x < y ? ((ulong)x << 32) | y : ((ulong)y << 32) | x;
    }

    internal static void FindOverlaps()
    {
        hits.Clear();
        contacts.Clear();
        candidates.Clear();
        if (activeCount < 2)
        {
            return;
        }

        broadPhase.Collect(movers, moverBounds, moverCount, candidates);
        for (var i = 0; i < candidates.Count; i++)
        {
            var (a, b) = candidates[i];
            Consider(a, b);
        }

        candidates.Clear();

        // Contacts are solved in sequence: keep the order of a sweep over all active colliders.
        if (pendingContacts.Count > 1)
        {
            CollectionsMarshal.AsSpan(pendingContacts).Sort(ByContactOrder);
        }

        for (var i = 0; i < pendingContacts.Count; i++)
        {
            var p = pendingContacts[i];
            BodySolver.AddContacts(p.a, p.b, p.a.shapes[p.shapeA], p.b.shapes[p.shapeB], p.contact);
        }

        pendingContacts.Clear();
    }

    private static void Consider(Collider a, Collider b)
    {
        if (ReferenceEquals(a.m_gameObject, b.m_gameObject))
        {
            return;
        }

        if (a.body is not null && ReferenceEquals(a.body, b.body))
        {
            return;
        }

        var trigger = a.isTrigger || b.isTrigger;
        if (!trigger)
        {
            if (a.body is null && b.body is null)
            {
                return;
            }

            if (a.body is not null && b.body is not null && BodySolver.SameFigure(a.body, b.body))
            {
                return;
            }
        }

        if (a.GetInstanceID() > b.GetInstanceID())
        {
            (a, b) = (b, a);
        }

        var key = Key(a, b);
        if (!a.moved && !b.moved)
        {
            // Neither moved since the last step: a known overlap still holds.
            ref var known = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, key);
            if (!Unsafe.IsNullRef(ref known) && known.trigger == trigger && known.epochA == a.epoch && known.epochB == b.epoch)
            {
                known.frame = frame;
                if (!trigger)
                {
                    MarkContact(a.body);
                    MarkContact(b.body);
                }

                return;
            }
        }

        if (!AnyOverlap(a, b))
        {
            return;
        }

        var hit = new PairHit
        {
            key = key,
            a = a,
            b = b,
            epochA = a.epoch,
            epochB = b.epoch,
            trigger = trigger,
        };
        if (!trigger)
        {
            hit.velocityA = BodySolver.Velocity(a.body);
            hit.velocityB = BodySolver.Velocity(b.body);
            if (!DeepestContact(a, b, out hit.contact, out var shapeA, out var shapeB))
            {
                // Swept through within the step: report where it came from.
                var motion = a.sweepDelta - b.sweepDelta;
                hit.contact.normal = motion.LengthSquared() > 1e-12f ? -Vector3.Normalize(motion) : Vector3.UnitY;
                hit.contact.point = b.ClosestPointCached(a.shapes[0].center - a.sweepDelta);
            }
            else if (BodySolver.IsDynamic(a.body) || BodySolver.IsDynamic(b.body))
            {
                pendingContacts.Add(new PendingContact
                {
                    order = ContactOrder.Key(a.activeIndex, a.stepBounds, b.activeIndex, b.stepBounds),
                    a = a,
                    b = b,
                    shapeA = shapeA,
                    shapeB = shapeB,
                    contact = hit.contact,
                });
            }

            MarkContact(a.body);
            MarkContact(b.body);
        }

        hits.Add(hit);
    }

    private static void MarkContact(Rigidbody? b)
    {
        if (b is not null)
        {
            b.contactFrame = frame;
        }
    }

    private static bool AnyOverlap(Collider a, Collider b)
    {
        var relative = a.sweepDelta - b.sweepDelta;
        for (var i = 0; i < a.shapeCount; i++)
        {
            var boundsA = a.shapeCount == 1 ? a.stepBounds : a.shapeBounds[i];
            if (!boundsA.Overlaps(b.stepBounds))
            {
                continue;
            }

            var sa = a.shapes[i];
            sa.center -= a.sweepDelta;
            for (var j = 0; j < b.shapeCount; j++)
            {
                if (!boundsA.Overlaps(b.shapeCount == 1 ? b.stepBounds : b.shapeBounds[j]))
                {
                    continue;
                }

                var sb = b.shapes[j];
                sb.center -= b.sweepDelta;
                if (ShapeTests.Overlap(sa, relative, sb))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool DeepestContact(Collider a, Collider b, out Contact best, out int shapeA, out int shapeB)
    {
        best = default;
        shapeA = shapeB = 0;
        var found = false;
        for (var i = 0; i < a.shapeCount; i++)
        {
            for (var j = 0; j < b.shapeCount; j++)
            {
                if (!a.shapeBounds[i].Overlaps(b.shapeBounds[j]))
                {
                    continue;
                }

                if (ShapeTests.Touch(a.shapes[i], b.shapes[j], out var c) && (!found || c.depth > best.depth))
                {
                    best = c;
                    shapeA = i;
                    shapeB = j;
                    found = true;
                }
            }
        }

        return found;
    }

    internal static void RecordSweepOrigins()
    {
        for (var i = 0; i < activeCount; i++)
        {
            var c = active[i];
            if (!c.sweep)
            {
                continue;
            }

            if (BodySolver.IsDynamic(c.body))
            {
                c.UpdateShapes();
            }

            c.sweepOrigin = c.shapes[0].center;
            c.sweepValid = true;
        }
    }

    internal static void DeliverEvents()
    {
        enters.Clear();
        var hitSpan = CollectionsMarshal.AsSpan(hits);
        for (var i = 0; i < hitSpan.Length; i++)
        {
            ref var h = ref hitSpan[i];
            ref var known = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, h.key);
            if (!Unsafe.IsNullRef(ref known) && known.trigger == h.trigger && known.epochA == h.epochA && known.epochB == h.epochB)
            {
                known.frame = frame;
            }
            else
            {
                enters.Add(h);
            }
        }

        stale.Clear();
        foreach (var pair in pairs)
        {
            if (pair.Value.frame != frame)
            {
                stale.Add(pair.Value);
            }
        }

        if (stale.Count > 0)
        {
            CollectionsMarshal.AsSpan(stale).Sort(StaleOrder);
            for (var i = 0; i < stale.Count; i++)
            {
                pairs.Remove(stale[i].key);
            }

            for (var i = 0; i < stale.Count; i++)
            {
                var s = stale[i];
                if (!s.trigger)
                {
                    continue;
                }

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

            if (Current(h.a, h.epochA) && Current(h.b, h.epochB))
            {
                enteredB = true;
                if (h.trigger)
                {
                    SendTrigger(h.b, h.a, true);
                }
                else
                {
                    SendCollision(h.b, h.a, h.contact.point, -h.contact.normal, h.velocityB - h.velocityA, collisionB);
                }
            }

            if (enteredA || enteredB)
            {
                pairs[h.key] = new PairState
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
                };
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
