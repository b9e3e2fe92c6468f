using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Gunline.Engine;

/// <summary>
/// Step 9 of the tick: bodies move (gravity, forces, drag), then overlaps are found (sweep and prune over the
/// bounds, swept bounds for sweeping colliders), contacts are resolved, and trigger and collision events are sent
/// in the creation order of the colliders. Overlaps that ended because a side was deactivated, disabled or
/// destroyed end here too, with the exit going to the side that is still there.
/// </summary>
internal static class PhysicsStep
{
    private const int SolverIterations = 8;
    private const float Slop = 0.005f;
    private const float SleepSpeed = 0.08f;
    private const float SleepDelay = 0.4f;
    private const float BounceThreshold = 1f;

    internal static readonly List<Collider> colliders = new(1024);
    internal static readonly List<Rigidbody> bodies = new(256);
    internal static readonly List<DistanceJoint> joints = new(64);

    private static readonly Dictionary<ulong, PairState> pairs = new(1024);
    private static readonly List<PairHit> hits = new(512);
    private static readonly List<PairHit> enters = new(128);
    private static readonly List<PairState> stale = new(128);
    private static readonly List<SolverContact> contacts = new(256);
    private static readonly List<Rigidbody> dynamicBodies = new(256);
    private static readonly HashSet<ulong> linkedBodies = new();
    private static readonly Comparison<PairState> StaleOrder = static (x, y) => x.key.CompareTo(y.key);
    private static readonly Comparison<PairHit> EnterOrder = static (x, y) => x.key.CompareTo(y.key);
    private static readonly Collision collisionA = new();
    private static readonly Collision collisionB = new();

    private static readonly BroadPhase broadPhase = new();
    private static readonly List<(int a, int b)> candidates = new(2048);
    private static Collider[] active = new Collider[1024];
    private static int activeCount;
    private static int frame;
    private static int bodyStamp;
    private static bool collidersFreed;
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
        InsertById(colliders, c);
    }

    internal static void Unregister(Collider c) => collidersFreed = true;

    internal static void Register(Rigidbody b)
    {
        InsertById(bodies, b);
        bodyStamp++;
    }

    internal static void Unregister(Rigidbody b)
    {
        bodiesFreed = true;
        bodyStamp++;
    }

    internal static void Register(DistanceJoint j) => InsertById(joints, j);

    internal static void Unregister(DistanceJoint j) => jointsFreed = true;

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
        var i = list.Count;
        while (i > 0 && list[i - 1].GetInstanceID() > id)
        {
            i--;
        }

        list.Insert(i, item);
    }

    internal static void Step()
    {
        frame++;
        Compact();
        var dt = Time.deltaTime;
        ReadBodies(dt);
        if (dt > 0f)
        {
            Integrate(dt);
            WriteBodies();
        }

        GatherColliders();
        FindLinks();
        FindOverlaps();
        if (dt > 0f && contacts.Count + joints.Count > 0)
        {
            Solve(dt);
            WriteBodies();
        }

        UpdateSleep(dt);
        RecordSweepOrigins();
        DeliverEvents();
    }

    internal static void Reset()
    {
        World.Reparented -= OnReparented;
        World.Reparented += OnReparented;
        colliders.Clear();
        bodies.Clear();
        joints.Clear();
        pairs.Clear();
        hits.Clear();
        enters.Clear();
        stale.Clear();
        contacts.Clear();
        dynamicBodies.Clear();
        linkedBodies.Clear();
        Array.Clear(active);
        activeCount = 0;
        frame = 0;
        bodyStamp++;
        collidersFreed = bodiesFreed = jointsFreed = false;
        Physics.gravity = new Vector3(0f, -9.81f, 0f);
    }

    private static void Compact()
    {
        if (collidersFreed)
        {
            colliders.RemoveAll(static c => c.destroyed);
            collidersFreed = false;
        }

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

    private static bool IsDynamic(Rigidbody? b) => b is not null && !b.isKinematic;

    private static bool Simulated(Rigidbody b) => !b.destroyed && b.m_gameObject.activeInHierarchy;

    private static void ReadBodies(float dt)
    {
        dynamicBodies.Clear();
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!Simulated(b))
            {
                b.poseValid = false;
                continue;
            }

            var t = b.transform;
            if (b.isKinematic)
            {
                var p = t.position;
                b.kinematicVelocity = b.poseValid && dt > 0f ? (p - b.pose) / dt : Vector3.Zero;
                b.pose = p;
                b.poseRotation = t.rotation;
                b.poseValid = true;
                continue;
            }

            if (!b.poseValid || t.localPosition != b.writtenLocalPosition || t.localRotation != b.writtenLocalRotation)
            {
                b.pose = t.position;
                b.poseRotation = t.rotation;
                b.writtenLocalPosition = t.localPosition;
                b.writtenLocalRotation = t.localRotation;
                b.poseValid = true;
            }

            b.depth = Depth(t);
            InsertByDepth(b);
        }
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.m_parent; p is not null; p = p.m_parent)
        {
            d++;
        }

        return d;
    }

    private static void InsertByDepth(Rigidbody b)
    {
        var i = dynamicBodies.Count;
        while (i > 0 && dynamicBodies[i - 1].depth > b.depth)
        {
            i--;
        }

        dynamicBodies.Insert(i, b);
    }

    private static void Integrate(float dt)
    {
        var g = Physics.gravity;
        for (var i = 0; i < dynamicBodies.Count; i++)
        {
            var b = dynamicBodies[i];
            if (b.asleep)
            {
                b.pendingAcceleration = Vector3.Zero;
                continue;
            }

            var v = b.m_velocity + (b.pendingAcceleration * dt);
            if (b.useGravity)
            {
                v += g * dt;
            }

            b.pendingAcceleration = Vector3.Zero;
            if (b.drag > 0f)
            {
                v *= 1f / (1f + (b.drag * dt));
            }

            b.m_velocity = v;
            b.pose += v * dt;
            var w = b.angularVelocity;
            var speed = w.Length();
            if (speed > 1e-6f)
            {
                b.poseRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / speed, speed * dt) * b.poseRotation);
                if (b.angularDrag > 0f)
                {
                    b.angularVelocity = w * (1f / (1f + (b.angularDrag * dt)));
                }
            }
        }
    }

    private static void WriteBodies()
    {
        // Parents first, so a nested body's world pose is written after its parent moved.
        for (var i = 0; i < dynamicBodies.Count; i++)
        {
            var b = dynamicBodies[i];
            var t = b.transform;
            if (Vector3.DistanceSquared(t.position, b.pose) > 1e-12f || MathF.Abs(Quaternion.Dot(t.rotation, b.poseRotation)) < 0.9999999f)
            {
                t.SetPositionAndRotation(b.pose, b.poseRotation);
            }

            b.writtenLocalPosition = t.localPosition;
            b.writtenLocalRotation = t.localRotation;
        }
    }

    private static void GatherColliders()
    {
        if (active.Length < colliders.Count)
        {
            var size = Math.Max(colliders.Count, active.Length * 2);
            active = new Collider[size];
        }

        Array.Clear(active, 0, activeCount);
        activeCount = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.Participates)
            {
                c.stepActive = false;
                c.sweepValid = false;
                continue;
            }

            c.UpdateShapes();
            c.stepActive = true;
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

            active[activeCount++] = c;
        }
    }

    private static void FindLinks()
    {
        linkedBodies.Clear();
        for (var i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            var own = j.GetComponent<Rigidbody>();
            if (j.connectedBody is not null && own is not null)
            {
                linkedBodies.Add(Key(own, j.connectedBody));
            }
        }
    }

    private static ulong Key(Object a, Object b)
    {
        var x = (uint)a.GetInstanceID();
        var y = (uint)b.GetInstanceID();
        return x < y ? ((ulong)x << 32) | y : ((ulong)y << 32) | x;
    }

    private static void FindOverlaps()
    {
        hits.Clear();
        contacts.Clear();
        candidates.Clear();
        if (activeCount < 2)
        {
            return;
        }

        broadPhase.Collect(active, activeCount, candidates);
        for (var i = 0; i < candidates.Count; i++)
        {
            var (a, b) = candidates[i];
            Consider(active[a], active[b]);
        }

        candidates.Clear();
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

            if (a.body is not null && b.body is not null && linkedBodies.Count > 0 && linkedBodies.Contains(Key(a.body, b.body)))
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
            hit.velocityA = Velocity(a.body);
            hit.velocityB = Velocity(b.body);
            if (!DeepestContact(a, b, out hit.contact))
            {
                // Swept through within the step: report where it came from.
                var motion = a.sweepDelta - b.sweepDelta;
                hit.contact.normal = motion.LengthSquared() > 1e-12f ? -Vector3.Normalize(motion) : Vector3.UnitY;
                hit.contact.point = b.ClosestPointCached(a.shapes[0].center - a.sweepDelta);
            }
            else if (IsDynamic(a.body) || IsDynamic(b.body))
            {
                AddContact(a, b, hit.contact);
            }

            MarkContact(a.body);
            MarkContact(b.body);
        }

        hits.Add(hit);
    }

    private static Vector3 Velocity(Rigidbody? b) => b is null ? Vector3.Zero : (b.isKinematic ? b.kinematicVelocity : b.m_velocity);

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

    private static bool DeepestContact(Collider a, Collider b, out Contact best)
    {
        best = default;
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
                    found = true;
                }
            }
        }

        return found;
    }

    private static void AddContact(Collider a, Collider b, in Contact c)
    {
        contacts.Add(new SolverContact
        {
            a = a.body,
            b = b.body,
            normal = c.normal,
            depth = c.depth,
            restitution = MathF.Max(a.bounciness, b.bounciness),
            friction = (a.friction + b.friction) * 0.5f,
        });
    }

    private static float InverseMass(Rigidbody? b) => b is not null && !b.isKinematic && b.mass > 0f ? 1f / b.mass : 0f;

    private static void Solve(float dt)
    {
        var span = CollectionsMarshal.AsSpan(contacts);
        for (var k = 0; k < span.Length; k++)
        {
            ref var c = ref span[k];
            var vn = Vector3.Dot(Velocity(c.a) - Velocity(c.b), c.normal);
            c.bounce = vn < -BounceThreshold ? -c.restitution * vn : 0f;
            c.impulse = 0f;
        }

        for (var iteration = 0; iteration < SolverIterations; iteration++)
        {
            for (var k = 0; k < span.Length; k++)
            {
                SolveContactVelocity(ref span[k]);
            }

            for (var k = 0; k < joints.Count; k++)
            {
                SolveJointVelocity(joints[k], dt);
            }
        }

        for (var k = 0; k < span.Length; k++)
        {
            ref var c = ref span[k];
            var ia = InverseMass(c.a);
            var ib = InverseMass(c.b);
            var correction = MathF.Max(c.depth - Slop, 0f) * 0.8f / (ia + ib);
            if (ia > 0f)
            {
                c.a!.pose += c.normal * (correction * ia);
            }

            if (ib > 0f)
            {
                c.b!.pose -= c.normal * (correction * ib);
            }
        }

        for (var iteration = 0; iteration < 4; iteration++)
        {
            for (var k = 0; k < joints.Count; k++)
            {
                SolveJointPosition(joints[k]);
            }
        }
    }

    private static void SolveContactVelocity(ref SolverContact c)
    {
        var ia = InverseMass(c.a);
        var ib = InverseMass(c.b);
        var sum = ia + ib;
        if (sum <= 0f)
        {
            return;
        }

        var relative = Velocity(c.a) - Velocity(c.b);
        var vn = Vector3.Dot(relative, c.normal);
        var lambda = (c.bounce - vn) / sum;
        var previous = c.impulse;
        c.impulse = MathF.Max(previous + lambda, 0f);
        lambda = c.impulse - previous;
        var impulse = c.normal * lambda;

        var tangent = relative - (c.normal * vn);
        var tangentSpeed = tangent.Length();
        if (tangentSpeed > 1e-6f)
        {
            var friction = MathF.Min(tangentSpeed / sum, c.friction * c.impulse);
            impulse -= tangent * (friction / tangentSpeed);
        }

        if (ia > 0f)
        {
            c.a!.m_velocity += impulse * ia;
        }

        if (ib > 0f)
        {
            c.b!.m_velocity -= impulse * ib;
        }
    }

    private static bool JointEnds(DistanceJoint j, out Rigidbody? a, out Rigidbody? b, out Vector3 pa, out Vector3 pb)
    {
        a = null;
        b = null;
        pa = pb = Vector3.Zero;
        if (!j.enabled || j.destroyed || !j.m_gameObject.activeInHierarchy)
        {
            return false;
        }

        a = j.GetComponent<Rigidbody>();
        if (a is null || !a.poseValid)
        {
            return false;
        }

        pa = a.pose + Vector3.Transform(j.anchor, a.poseRotation);
        b = j.connectedBody;
        if (b is not null && (b.destroyed || !b.poseValid || !b.m_gameObject.activeInHierarchy))
        {
            return false;
        }

        pb = b is null ? j.connectedAnchor : b.pose + Vector3.Transform(j.connectedAnchor, b.poseRotation);
        if (a.asleep && (b is null || b.asleep))
        {
            return false;
        }

        if (j.distance < 0f)
        {
            j.distance = Vector3.Distance(pa, pb);
        }

        return InverseMass(a) + InverseMass(b) > 0f;
    }

    private static void SolveJointVelocity(DistanceJoint j, float dt)
    {
        if (!JointEnds(j, out var a, out var b, out var pa, out var pb))
        {
            return;
        }

        var d = pb - pa;
        var length = d.Length();
        if (length < 1e-6f)
        {
            return;
        }

        var n = d / length;
        var error = length - j.distance;
        if (j.maxDistanceOnly && error <= 0f)
        {
            return;
        }

        var ia = InverseMass(a);
        var ib = InverseMass(b);
        var vn = Vector3.Dot(Velocity(b) - Velocity(a), n);
        var lambda = -(vn + (0.1f * error / dt)) / (ia + ib);
        if (ia > 0f)
        {
            a!.m_velocity -= n * (lambda * ia);
        }

        if (ib > 0f)
        {
            b!.m_velocity += n * (lambda * ib);
        }
    }

    private static void SolveJointPosition(DistanceJoint j)
    {
        if (!JointEnds(j, out var a, out var b, out var pa, out var pb))
        {
            return;
        }

        var d = pb - pa;
        var length = d.Length();
        if (length < 1e-6f)
        {
            return;
        }

        var error = length - j.distance;
        if (j.maxDistanceOnly && error <= 0f)
        {
            return;
        }

        var n = d / length;
        var ia = InverseMass(a);
        var ib = InverseMass(b);
        var share = error / (ia + ib);
        if (ia > 0f)
        {
            a!.pose += n * (share * ia);
        }

        if (ib > 0f)
        {
            b!.pose -= n * (share * ib);
        }
    }

    private static void UpdateSleep(float dt)
    {
        for (var i = 0; i < dynamicBodies.Count; i++)
        {
            var b = dynamicBodies[i];
            var touching = b.contactFrame == frame;
            if (b.asleep)
            {
                if (!touching || b.m_velocity.LengthSquared() > SleepSpeed * SleepSpeed)
                {
                    b.WakeUp();
                }

                continue;
            }

            if (touching && b.m_velocity.LengthSquared() < SleepSpeed * SleepSpeed && b.angularVelocity.LengthSquared() < 0.01f)
            {
                b.slowTime += dt;
                if (b.slowTime >= SleepDelay)
                {
                    b.Sleep();
                }
            }
            else
            {
                b.slowTime = 0f;
            }
        }

        // A figure sleeps as a whole: an awake body keeps the bodies linked to it awake.
        for (var i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            var own = j.GetComponent<Rigidbody>();
            var other = j.connectedBody;
            if (own is null || other is null || !j.enabled)
            {
                continue;
            }

            if (own.asleep != other.asleep)
            {
                own.WakeUp();
                other.WakeUp();
            }
        }
    }

    private static void RecordSweepOrigins()
    {
        for (var i = 0; i < activeCount; i++)
        {
            var c = active[i];
            if (!c.sweep)
            {
                continue;
            }

            if (IsDynamic(c.body))
            {
                c.UpdateShapes();
            }

            c.sweepOrigin = c.shapes[0].center;
            c.sweepValid = true;
        }
    }

    private static void DeliverEvents()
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
