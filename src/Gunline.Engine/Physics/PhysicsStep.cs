using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Gunline.Engine;

/// <summary>
/// The physics step of the tick: bodies move (gravity, forces, drag), then overlaps are found (sweep and prune over the
/// bounds, swept bounds for sweeping colliders), contacts are resolved, and trigger and collision events are sent
/// in the creation order of the colliders. This file holds the phases; the registry of colliders, bodies and links
/// is in PhysicsStep.Registry.cs, the delivery of trigger and collision events in PhysicsStep.Events.cs.
/// </summary>
internal static partial class PhysicsStep
{
    private static readonly List<SolverContact> contacts = BodySolver.contacts;

    private static readonly BroadPhase broadPhase = new();
    private static PairCandidate[] candidates = new PairCandidate[512];
    private static readonly List<PendingContact> pendingContacts = new(64);
    private static readonly Comparison<PendingContact> ByContactOrder = static (x, y) => x.order.CompareTo(y.order);
    private static Collider[] active = new Collider[1024];

    // The bounds the broad phase uses this step, by active index: the world bounds, grown over the sweep.
    private static Aabb[] activeBounds = new Aabb[1024];

    // What the pair filter reads of each active collider, by active index: one small record instead of two objects.
    private static ActiveSlot[] slots = new ActiveSlot[1024];
    private static int activeCount;

    // The active colliders that are not still: they move, sense or have a body.
    private static Aabb[] moverBounds = new Aabb[1024];
    private static int[] moverActive = new int[1024];
    private static Collider[] stillScratch = new Collider[1024];
    private static Aabb[] stillScratchBounds = new Aabb[1024];
    private static int moverCount;
    private static bool stillChanged;
    internal static int frame;
    private static int bodyStamp;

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

    internal static void GatherColliders()
    {
        if (active.Length < colliders.Count)
        {
            var size = Math.Max(colliders.Count, active.Length * 2);
            active = new Collider[size];
            activeBounds = new Aabb[size];
            slots = new ActiveSlot[size];
        }

        if (moverActive.Length < colliders.Count)
        {
            moverBounds = new Aabb[active.Length];
            moverActive = new int[active.Length];
            stillScratch = new Collider[active.Length];
            stillScratchBounds = new Aabb[active.Length];
        }

        // The lists are mostly the same as the last step's: a slot is written only when it changes (a reference
        // store costs a write barrier) and only the slots past the new end are cleared afterwards.
        var previousActive = activeCount;
        activeCount = 0;
        moverCount = 0;
        var kept = 0;

        // Stores through spans: an array of a class with subclasses checks the type of every store otherwise.
        var activeSpan = active.AsSpan();
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.Participates)
            {
                c.listed = false;
                c.ForgetSweep();
                stillChanged |= c.isStill;
                c.isStill = false;
                continue;
            }

            if (kept != i)
            {
                colliders[kept] = c;
            }

            kept++;
            c.UpdateShapes();
            if (c.bodyStamp != bodyStamp)
            {
                c.body = c.attachedRigidbody;
                c.bodyStamp = bodyStamp;
            }

            c.moved = c.shapeStamp != c.gatherStamp;
            c.gatherStamp = c.shapeStamp;
            var bounds = c.worldBounds;
            var sweepState = c.sweepState;
            if (sweepState is not null)
            {
                sweepState.delta = Vector3.Zero;
                if (c.sweep && sweepState.valid && c.shapeCount == 1)
                {
                    var delta = c.Shape(0).center - sweepState.origin;
                    if (delta.LengthSquared() > 1e-12f)
                    {
                        sweepState.delta = delta;
                        bounds = Aabb.Union(c.worldBounds, c.worldBounds.Offset(-delta));
                        c.moved = true;
                    }
                }
            }

            c.activeIndex = activeCount;
            activeBounds[activeCount] = bounds;
            slots[activeCount] = new ActiveSlot
            {
                id = c.GetInstanceID(),
                objectId = c.m_gameObject.GetInstanceID(),
                bodyId = c.body is null ? 0 : c.body.GetInstanceID(),
                epoch = c.epoch,
                trigger = c.isTrigger,
                moved = c.moved,
            };
            if (!ReferenceEquals(activeSpan[activeCount], c))
            {
                activeSpan[activeCount] = c;
            }

            activeCount++;
            var still = Still(c);
            stillChanged |= still != c.isStill;
            if (!still)
            {
                moverBounds[moverCount] = bounds;
                moverActive[moverCount] = c.activeIndex;
                moverCount++;
            }
        }

        if (previousActive > activeCount)
        {
            Array.Clear(active, activeCount, previousActive - activeCount);
        }

        colliders.RemoveRange(kept, colliders.Count - kept);
        if (stillChanged)
        {
            var count = 0;
            var scratch = stillScratch.AsSpan();
            for (var i = 0; i < activeCount; i++)
            {
                var c = active[i];
                c.isStill = Still(c);
                if (c.isStill)
                {
                    stillScratchBounds[count] = activeBounds[i];
                    scratch[count++] = c;
                }
            }

            broadPhase.SetStill(stillScratch, stillScratchBounds, count);
            Array.Clear(stillScratch, 0, count);
            stillChanged = false;
        }
    }

    /// <summary>The bounds the broad phase uses for <paramref name="c"/>, active this step.</summary>
    private static ref readonly Aabb StepBounds(Collider c) => ref activeBounds[c.activeIndex];

    /// <summary>Solid, bodiless, unmoved since the last step, with shapes: such a pair of colliders never matters.</summary>
    private static bool Still(Collider c) => !c.isTrigger && c.body is null && !c.moved && c.shapeCount > 0;

    private static ulong Key(int a, int b)
    {
        var x = (uint)a;
        var y = (uint)b;
        return x < y ? ((ulong)x << 32) | y : ((ulong)y << 32) | x;
    }

    internal static void FindOverlaps()
    {
        hits.Clear();
        contacts.Clear();
        if (activeCount < 2)
        {
            return;
        }

        var candidateCount = broadPhase.Collect(moverActive, moverBounds, moverCount, ref candidates);
        for (var i = 0; i < candidateCount; i++)
        {
            ref readonly var p = ref candidates[i];
            Consider(p.a, p.b);
        }

        // Contacts are solved in sequence: keep the order of a sweep over all active colliders.
        if (pendingContacts.Count > 1)
        {
            CollectionsMarshal.AsSpan(pendingContacts).Sort(ByContactOrder);
        }

        for (var i = 0; i < pendingContacts.Count; i++)
        {
            var p = pendingContacts[i];
            BodySolver.AddContacts(p.a, p.b, p.a.Shape(p.shapeA), p.b.Shape(p.shapeB), p.contact);
        }

        pendingContacts.Clear();
    }

    /// <summary>Considers the pair of active colliders <paramref name="ia"/> and <paramref name="ib"/>.</summary>
    private static void Consider(int ia, int ib)
    {
        ref readonly var sa = ref slots[ia];
        ref readonly var sb = ref slots[ib];
        if (sa.objectId == sb.objectId)
        {
            return;
        }

        if (sa.bodyId != 0 && sa.bodyId == sb.bodyId)
        {
            return;
        }

        var trigger = sa.trigger || sb.trigger;
        if (!trigger)
        {
            if (sa.bodyId == 0 && sb.bodyId == 0)
            {
                return;
            }

            if (sa.bodyId != 0 && sb.bodyId != 0 && BodySolver.SameFigure(active[ia].body!, active[ib].body!))
            {
                return;
            }
        }

        if (sa.id > sb.id)
        {
            (ia, ib) = (ib, ia);
            sa = ref slots[ia];
            sb = ref slots[ib];
        }

        var key = Key(sa.id, sb.id);
        if (!sa.moved && !sb.moved)
        {
            // Neither moved since the last step: a known overlap still holds.
            ref var known = ref pairs.Find(key);
            if (!Unsafe.IsNullRef(ref known) && known.trigger == trigger && known.epochA == sa.epoch && known.epochB == sb.epoch)
            {
                Refresh(ref known);
                if (!trigger)
                {
                    MarkContact(active[ia].body);
                    MarkContact(active[ib].body);
                }

                return;
            }
        }

        var a = active[ia];
        var b = active[ib];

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
                hit.contact.point = b.ClosestPointCached(a.Shape(0).center - a.sweepDelta);
            }
            else if (BodySolver.IsDynamic(a.body) || BodySolver.IsDynamic(b.body))
            {
                pendingContacts.Add(new PendingContact
                {
                    order = ContactOrder.Key(a.activeIndex, StepBounds(a), b.activeIndex, StepBounds(b)),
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
            var boundsA = a.shapeCount == 1 ? StepBounds(a) : a.ShapeBounds(i);
            if (!boundsA.Overlaps(StepBounds(b)))
            {
                continue;
            }

            var sa = a.Shape(i);
            sa.center -= a.sweepDelta;
            for (var j = 0; j < b.shapeCount; j++)
            {
                if (!boundsA.Overlaps(b.shapeCount == 1 ? StepBounds(b) : b.ShapeBounds(j)))
                {
                    continue;
                }

                var sb = b.Shape(j);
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
                if (!a.ShapeBounds(i).Overlaps(b.ShapeBounds(j)))
                {
                    continue;
                }

                if (ShapeTests.Touch(a.Shape(i), b.Shape(j), out var c) && (!found || c.depth > best.depth))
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

            var sweepState = c.sweepState ??= new SweepState();
            sweepState.origin = c.Shape(0).center;
            sweepState.valid = true;
        }
    }
}
