/*
 * Read rebuilds the depth-sorted list of dynamic bodies that Integrate and Write walk, so it has
 * to run before them in a step. AddContacts queues contact points, and Solve turns these and the
 * joints into velocity changes, then into small pose corrections, all on the bodies' own pose
 * fields; transforms see nothing until Write. During the passes velocities live in compact slot
 * records, which are copied back before the poses are corrected. All of this state is static, so
 * one solve at a time can use it. Solve leaves the contact list filled; emptying it is up to the
 * caller.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Gunline.Engine;

/// <summary>
/// Moves rigid bodies: reads their poses (a kinematic body from its transform, a dynamic one from physics unless
/// game code moved it), integrates gravity, forces, drag and spin about the centre of mass, resolves contacts and
/// links with sequential impulses, writes the poses back (parents first) and puts slow bodies to sleep.
/// Integration and contacts are here; figures, links and sleep in BodySolver.Figures.cs. Both parts work on the
/// same arrays of bodies and contacts.
/// </summary>
internal static partial class BodySolver
{
    /// <summary>
    /// Solving one contact or link disturbs its neighbours, so the velocity passes repeat this many
    /// times to let the impulses settle through stacks and chains.
    /// </summary>
    private const int Iterations = 10;
    /// <summary>
    /// Penetration up to this depth is left alone, so resting bodies stay in touch instead of being
    /// pushed apart and falling back.
    /// </summary>
    private const float Slop = 0.005f;
    /// <summary>
    /// Approach speeds up to this get no bounce; otherwise the speed gravity adds each step would
    /// keep a resting body hopping.
    /// </summary>
    private const float BounceThreshold = 1f;

    internal static readonly List<Rigidbody> dynamicBodies = new(256);
    internal static readonly List<SolverContact> contacts = new(256);

    // The velocities the passes read and push, one record per body met in this solve, written back after the passes.
    private static SolverBody[] solverBodies = new SolverBody[64];
    private static Rigidbody[] solverBodyRefs = new Rigidbody[64];
    private static int solverBodyCount;
    /// <summary>
    /// Stamp of the current solve. A body carrying the same number has a valid slot, so slots need
    /// no clearing on the bodies between solves. Reset leaves it running, so old stamps do not
    /// match a later solve.
    /// </summary>
    private static int solveNumber;

    internal static void Reset()
    {
        dynamicBodies.Clear();
        contacts.Clear();
        Array.Clear(solverBodyRefs);
        solverBodyCount = 0;
    }

    internal static bool IsDynamic(Rigidbody? b) => b is not null && !b.isKinematic;

    /// <summary>
    /// Zero means immovable: no body, a kinematic one, or a mass that is not positive. The solver
    /// tests for it before it touches a body or its slot.
    /// </summary>
    internal static float InverseMass(Rigidbody? b) => b is not null && !b.isKinematic && b.mass > 0f ? 1f / b.mass : 0f;

    internal static Vector3 Velocity(Rigidbody? b) => b is null ? Vector3.Zero : (b.isKinematic ? b.kinematicVelocity : b.m_velocity);

    /// <summary>World centre of mass.</summary>
    internal static Vector3 Center(Rigidbody b) => b.pose + Vector3.Transform(b.localCenter, b.poseRotation);

    /// <summary>Reads the poses of the listed bodies, dropping from the list those no longer active.</summary>
    internal static void Read(List<Rigidbody> bodies, int stamp, float dt)
    {
        dynamicBodies.Clear();
        var kept = 0;
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.destroyed || !b.m_gameObject.activeInHierarchy)
            {
                // An inactive body loses its pose, so on its return it is read afresh from the
                // transform, and a kinematic one does not turn the whole time away into one huge
                // velocity.
                b.poseValid = false;
                b.listed = false;
                continue;
            }

            bodies[kept++] = b;
            var t = b.transform;
            if (b.isKinematic)
            {
                var p = t.position;
                // Velocity comes from the distance moved since the last read: 0.1 units in 0.02 s
                // gives 5 units per second. Without a valid earlier pose, or with a zero step, it
                // is zero.
                b.kinematicVelocity = b.poseValid && dt > 0f ? (p - b.pose) / dt : Vector3.Zero;
                b.pose = p;
                b.poseRotation = t.rotation;
                b.poseValid = true;
                continue;
            }

            // Game code has moved the body if the local pose differs from what Write left there.
            // Comparing local values means that a parent's motion alone does not count, and the
            // body keeps its physics pose in the world.
            if (!b.poseValid || t.localPosition != b.writtenLocalPosition || t.localRotation != b.writtenLocalRotation)
            {
                b.pose = t.position;
                b.poseRotation = t.rotation;
                b.writtenLocalPosition = t.localPosition;
                b.writtenLocalRotation = t.localRotation;
                b.poseValid = true;
                // Forces the mass properties to be worked out again from the new pose, whatever
                // stamp the caller passes, as long as that is not -1 itself.
                b.massStamp = -1;
            }

            if (b.massStamp != stamp)
            {
                MassProperties(b);
                b.massStamp = stamp;
            }

            b.depth = Depth(t);
            InsertByDepth(b);
        }

        bodies.RemoveRange(kept, bodies.Count - kept);
    }

    /// <summary>
    /// Derives the centre of mass and the diagonal inverse inertia from the first collider found on
    /// the body or below it, and from that collider's first shape.
    /// </summary>
    private static void MassProperties(Rigidbody b)
    {
        b.scale = b.transform.lossyScale;
        var c = b.GetComponent<Collider>() ?? b.GetComponentInChildren<Collider>();
        // A mass that is not positive counts as 1 here to keep the moments usable; InverseMass
        // still treats such a body as immovable.
        var m = b.mass > 0f ? b.mass : 1f;
        Vector3 moments;
        if (c is null)
        {
            b.localCenter = Vector3.Zero;
            // Without a collider the body turns like a solid sphere, in the same 0.4 * m * r² form
            // as below, with r² = 0.0625.
            moments = new Vector3(0.4f * m * 0.0625f);
        }
        else
        {
            c.UpdateShapes();
            var s = c.Shape(0);
            // The shape is in world space, so its centre is brought back into the body's frame.
            // The result already contains the object's scale, which is why Center applies none.
            b.localCenter = Vector3.Transform(s.center - b.pose, Quaternion.Inverse(b.poseRotation));
            if (s.kind == ShapeKind.Sphere)
            {
                moments = new Vector3(0.4f * m * s.radius * s.radius);
            }
            else
            {
                var d = s.half * 2f;
                // Solid box formula, used for every kind but the sphere: a unit cube of mass 6
                // gets (1 + 1) * 6 / 12 = 1 about each axis.
                moments = new Vector3((d.Y * d.Y) + (d.Z * d.Z), (d.X * d.X) + (d.Z * d.Z), (d.X * d.X) + (d.Y * d.Y)) * (m / 12f);
            }
        }

        // The floor keeps a flat or empty shape from dividing by zero below.
        moments = Vector3.Max(moments, new Vector3(1e-5f));
        b.inverseInertia = Vector3.One / moments;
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

    /// <summary>
    /// Searches from the end, past deeper bodies only, so equal depths keep their reading order and
    /// a parent comes before its children.
    /// </summary>
    private static void InsertByDepth(Rigidbody b)
    {
        var i = dynamicBodies.Count;
        while (i > 0 && dynamicBodies[i - 1].depth > b.depth)
        {
            i--;
        }

        dynamicBodies.Insert(i, b);
    }

    internal static void Integrate(float dt)
    {
        var g = Physics.gravity;
        for (var i = 0; i < dynamicBodies.Count; i++)
        {
            var b = dynamicBodies[i];
            if (b.asleep)
            {
                // Acceleration given to a sleeping body is dropped, not saved up for when it
                // wakes.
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
                // Dividing by 1 + drag * dt keeps the factor between 0 and 1 however large the
                // drag, so it cannot reverse the motion. Drag 2 at 0.02 s gives 1 / 1.04, about
                // 0.96.
                v *= 1f / (1f + (b.drag * dt));
            }

            b.m_velocity = v;
            // The centre of mass moves with the new velocity, and must be taken before the
            // rotation changes, since Center depends on it.
            var centre = Center(b) + (v * dt);
            var w = b.angularVelocity;
            var speed = w.Length();
            if (speed > 1e-6f)
            {
                b.poseRotation = Quaternion.Normalize(MathUtil.FromAxisAngle(w / speed, speed * dt) * b.poseRotation);
                if (b.angularDrag > 0f)
                {
                    b.angularVelocity = w * (1f / (1f + (b.angularDrag * dt)));
                }
            }

            // The origin is placed back from the moved centre with the new rotation, so the body
            // spins about its centre of mass and not about its origin.
            b.pose = centre - Vector3.Transform(b.localCenter, b.poseRotation);
        }
    }

    internal static void Write()
    {
        // Parents first, so a nested body's world pose is written after its parent moved.
        for (var i = 0; i < dynamicBodies.Count; i++)
        {
            var b = dynamicBodies[i];
            var t = b.transform;
            // Leaves the transform alone when nothing noticeable changed. The absolute value is
            // needed because a quaternion and its negative are the same rotation.
            if (Vector3.DistanceSquared(t.position, b.pose) > 1e-12f || MathF.Abs(Quaternion.Dot(t.rotation, b.poseRotation)) < 0.9999999f)
            {
                t.SetPositionAndRotation(b.pose, b.poseRotation);
            }

            // Read back after the write, so that rounding in the world-to-local conversion is not
            // taken for a move by game code at the next Read.
            b.writtenLocalPosition = t.localPosition;
            b.writtenLocalRotation = t.localRotation;
        }
    }

    /// <summary>Adds the contact points of a touching solid pair; the normal points from b towards a.</summary>
    internal static void AddContacts(Collider a, Collider b, in ColliderShape sa, in ColliderShape sb, in Contact contact)
    {
        Span<Vector3> points = stackalloc Vector3[8];
        Span<float> depths = stackalloc float[8];
        var count = ShapeTests.Manifold(sa, sb, contact, points, depths);
        var restitution = MathF.Max(a.bounciness, b.bounciness);
        var friction = (a.friction + b.friction) * 0.5f;
        // Only the first point carries the depth. Four points of one manifold thus share the
        // velocity work but push the bodies apart once, not four times.
        for (var i = 0; i < count; i++)
        {
            contacts.Add(new SolverContact
            {
                a = a.body,
                b = b.body,
                normal = contact.normal,
                point = points[i],
                depth = i == 0 ? contact.depth : 0f,
                restitution = restitution,
                friction = friction,
            });
        }
    }

    /// <summary>The solver record of <paramref name="b"/> in this solve (-1 for none), made on first use.</summary>
    private static int SlotOf(Rigidbody? b)
    {
        if (b is null)
        {
            return -1;
        }

        if (b.solveNumber == solveNumber)
        {
            return b.solverSlot;
        }

        // Growing replaces the array, so no reference into it may be held across this call. Solve
        // hands out every slot before the passes begin.
        if (solverBodyCount == solverBodies.Length)
        {
            Array.Resize(ref solverBodies, solverBodyCount * 2);
            Array.Resize(ref solverBodyRefs, solverBodyCount * 2);
        }

        var slot = solverBodyCount++;
        b.solveNumber = solveNumber;
        b.solverSlot = slot;
        solverBodyRefs[slot] = b;
        solverBodies[slot] = new SolverBody
        {
            kinematic = b.isKinematic,
            velocity = b.isKinematic ? b.kinematicVelocity : b.m_velocity,
            angularVelocity = b.angularVelocity,
            rotation = b.poseRotation,
            inverseInertia = b.inverseInertia,
        };
        return slot;
    }

    /// <summary>Hands the velocities worked out in the passes back to the bodies.</summary>
    private static void WriteVelocities()
    {
        for (var i = 0; i < solverBodyCount; i++)
        {
            ref readonly var s = ref solverBodies[i];
            if (!s.kinematic)
            {
                var b = solverBodyRefs[i];
                b.m_velocity = s.velocity;
                b.angularVelocity = s.angularVelocity;
            }
        }

        // Drops the references so that the array does not keep bodies alive after the solve.
        Array.Clear(solverBodyRefs, 0, solverBodyCount);
        solverBodyCount = 0;
    }

    private static Vector3 PointVelocity(int slot, Vector3 r)
    {
        if (slot < 0)
        {
            return Vector3.Zero;
        }

        ref readonly var b = ref solverBodies[slot];
        // A kinematic body contributes its linear velocity alone, whatever the arm.
        return b.kinematic ? b.velocity : b.velocity + Vector3.Cross(b.angularVelocity, r);
    }

    private static Vector3 InverseInertia(in SolverBody b, Vector3 v)
    {
        // The inertia is diagonal only in the body's frame, so the vector is turned into it,
        // scaled, and turned back. The conjugate serves as inverse because the rotation has unit
        // length.
        var local = Vector3.Transform(v, Quaternion.Conjugate(b.rotation)) * b.inverseInertia;
        return Vector3.Transform(local, b.rotation);
    }

    /// <summary>1 / (the inverse effective mass of the pair at those arms along <paramref name="direction"/>).</summary>
    private static float EffectiveMass(int a, float ia, Vector3 ra, int b, float ib, Vector3 rb, Vector3 direction)
    {
        var k = ia + ib;
        if (ia > 0f)
        {
            k += Vector3.Dot(Vector3.Cross(InverseInertia(solverBodies[a], Vector3.Cross(ra, direction)), ra), direction);
        }

        if (ib > 0f)
        {
            k += Vector3.Dot(Vector3.Cross(InverseInertia(solverBodies[b], Vector3.Cross(rb, direction)), rb), direction);
        }

        // Two immovable ends give 0, which turns any impulse into none. With one body of mass 2
        // and no arm, k is 0.5 and the result 2.
        return k > 1e-9f ? 1f / k : 0f;
    }

    /// <summary>Applies <paramref name="impulse"/> to a at its arm and the opposite to b.</summary>
    private static void Push(int a, float ia, Vector3 ra, int b, float ib, Vector3 rb, Vector3 impulse)
    {
        // This test also guards the index: a missing body has slot -1 and inverse mass 0.
        if (ia > 0f)
        {
            ref var x = ref solverBodies[a];
            x.velocity += impulse * ia;
            x.angularVelocity += InverseInertia(x, Vector3.Cross(ra, impulse));
        }

        if (ib > 0f)
        {
            ref var y = ref solverBodies[b];
            y.velocity -= impulse * ib;
            y.angularVelocity -= InverseInertia(y, Vector3.Cross(rb, impulse));
        }
    }

    internal static void Solve(List<DistanceJoint> joints, float dt)
    {
        solveNumber++;
        // The span looks straight into the list's storage, so nothing may be added to the contacts
        // until Solve is done with it.
        var span = CollectionsMarshal.AsSpan(contacts);
        for (var k = 0; k < span.Length; k++)
        {
            ref var c = ref span[k];
            c.sa = SlotOf(c.a);
            c.sb = SlotOf(c.b);
            c.ia = InverseMass(c.a);
            c.ib = InverseMass(c.b);
            c.ra = c.a is null ? Vector3.Zero : c.point - Center(c.a);
            c.rb = c.b is null ? Vector3.Zero : c.point - Center(c.b);
            c.massNormal = EffectiveMass(c.sa, c.ia, c.ra, c.sb, c.ib, c.rb, c.normal);
            var vn = Vector3.Dot(PointVelocity(c.sa, c.ra) - PointVelocity(c.sb, c.rb), c.normal);
            // The normal points towards a, so a negative speed means approach. The target is fixed
            // before any impulse, since the passes remove that speed: -4 with restitution 0.5 asks
            // for 2 apart.
            c.bounce = vn < -BounceThreshold ? -c.restitution * vn : 0f;
            c.impulse = 0f;
        }

        // Which links take part cannot change while they are solved (only velocities and poses do): decided once.
        links.Clear();
        for (var k = 0; k < joints.Count; k++)
        {
            var j = joints[k];
            // LinkEnds also measures a joint's negative distance from its present anchors, so it
            // has to run before SolveLink reads that length.
            if (LinkEnds(j, out var a, out var b, out _, out _))
            {
                links.Add(new Link { joint = j, a = a, b = b, sa = SlotOf(a), sb = SlotOf(b), ia = InverseMass(a), ib = InverseMass(b) });
            }
        }

        var linkSpan = CollectionsMarshal.AsSpan(links);
        for (var iteration = 0; iteration < Iterations; iteration++)
        {
            for (var k = 0; k < span.Length; k++)
            {
                SolveContact(ref span[k]);
            }

            for (var k = 0; k < linkSpan.Length; k++)
            {
                SolveLink(in linkSpan[k], dt);
            }
        }

        // Has to come before the corrections below, which shift poses only and so add no speed to
        // the bodies.
        WriteVelocities();

        for (var k = 0; k < span.Length; k++)
        {
            ref var c = ref span[k];
            if (c.depth <= Slop)
            {
                continue;
            }

            var ia = c.ia;
            var ib = c.ib;
            // Removes 80% of the depth beyond the slop, shared by inverse mass. Depth 0.015
            // between two bodies of mass 1 gives 0.008 / 2, so each moves 0.004. If both are
            // immovable the quotient goes unused.
            var correction = (c.depth - Slop) * 0.8f / (ia + ib);
            if (ia > 0f)
            {
                c.a!.pose += c.normal * (correction * ia);
            }

            if (ib > 0f)
            {
                c.b!.pose -= c.normal * (correction * ib);
            }
        }

        // ProjectLink reads the poses anew each time, so repeating it carries a correction along a
        // chain of links.
        for (var iteration = 0; iteration < 4; iteration++)
        {
            for (var k = 0; k < linkSpan.Length; k++)
            {
                ProjectLink(in linkSpan[k]);
            }
        }

        links.Clear();
    }

    private static void SolveContact(ref SolverContact c)
    {
        if (c.massNormal <= 0f)
        {
            return;
        }

        var relative = PointVelocity(c.sa, c.ra) - PointVelocity(c.sb, c.rb);
        var vn = Vector3.Dot(relative, c.normal);
        var lambda = (c.bounce - vn) * c.massNormal;
        var previous = c.impulse;
        // The running total is clamped, not the single push, so a later pass may take back what an
        // earlier one gave too much, but contacts never pull. From 3 with lambda -5 the total is 0
        // and the push -3.
        c.impulse = MathF.Max(previous + lambda, 0f);
        Push(c.sa, c.ia, c.ra, c.sb, c.ib, c.rb, c.normal * (c.impulse - previous));

        // Read again because the normal push has just changed the velocities.
        relative = PointVelocity(c.sa, c.ra) - PointVelocity(c.sb, c.rb);
        var tangent = relative - (c.normal * Vector3.Dot(relative, c.normal));
        var tangentSpeed = tangent.Length();
        if (tangentSpeed > 1e-6f)
        {
            var t = tangent / tangentSpeed;
            // The impulse that would stop the sliding, capped by friction times the normal impulse
            // so far: with friction 0.5 and impulse 4, at most 2.
            var friction = MathF.Min(tangentSpeed * EffectiveMass(c.sa, c.ia, c.ra, c.sb, c.ib, c.rb, t), c.friction * c.impulse);
            Push(c.sa, c.ia, c.ra, c.sb, c.ib, c.rb, -t * friction);
        }
    }

    private static Vector3 Anchor(DistanceJoint j, Rigidbody a) => a.pose + Vector3.Transform(j.anchor * a.scale, a.poseRotation);

    /// <summary>
    /// Without a connected body the anchor is taken as a fixed point in the world.
    /// </summary>
    private static Vector3 ConnectedAnchor(DistanceJoint j, Rigidbody? b) =>
        b is null ? j.connectedAnchor : b.pose + Vector3.Transform(j.connectedAnchor * b.scale, b.poseRotation);

    /// <summary>What the passes read and push of a body: kinematic ones hold their followed velocity and never change.</summary>
    private struct SolverBody
    {
        public Vector3 velocity;
        public Vector3 angularVelocity;
        /// <summary>
        /// A copy taken when the slot is made; it stays right through the passes because poses
        /// change only after them.
        /// </summary>
        public Quaternion rotation;
        public Vector3 inverseInertia;
        public bool kinematic;
    }
}
