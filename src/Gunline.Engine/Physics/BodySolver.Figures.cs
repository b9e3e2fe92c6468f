using System.Numerics;

namespace Gunline.Engine;

// Figures: bodies grouped through their links, the links' impulses and projections, and sleep by figure.
internal static partial class BodySolver
{
    private static readonly List<Link> links = new(64);
    private const float SleepSpeed = 0.15f;
    private const float SleepSpin = 0.5f;
    private const float SleepDelay = 0.4f;
    private const float LinkStiffness = 0.2f;

    /// <summary>
    /// Groups every registered body into linked figures through every registered link, active or not. Only
    /// needed when a link or a body came, went or was re-linked.
    /// </summary>
    internal static void GroupFigures(List<Rigidbody> bodies, List<DistanceJoint> joints, int stamp)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            b.islandParent = b;
        }

        for (var i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            var own = j.OwnBody(stamp);
            var other = j.connectedBody;
            if (own is not null && other is not null && !other.destroyed)
            {
                var x = Root(own);
                var y = Root(other);
                if (!ReferenceEquals(x, y))
                {
                    y.islandParent = x;
                }
            }
        }
    }

    /// <summary>Drops from the list the links no longer active.</summary>
    internal static void ReadJoints(List<DistanceJoint> joints)
    {
        var kept = 0;
        for (var i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.destroyed || !j.m_gameObject.activeInHierarchy)
            {
                j.listed = false;
                continue;
            }

            joints[kept++] = j;
        }

        joints.RemoveRange(kept, joints.Count - kept);
    }

    /// <summary>Whether two bodies belong to one linked figure (they do not collide with each other).</summary>
    internal static bool SameFigure(Rigidbody a, Rigidbody b) => ReferenceEquals(Root(a), Root(b));

    private static Rigidbody Root(Rigidbody b)
    {
        var r = b;
        while (!ReferenceEquals(r.islandParent, r) && r.islandParent is not null)
        {
            r = r.islandParent;
        }

        // Path compression keeps later look-ups short.
        while (!ReferenceEquals(b.islandParent, r) && b.islandParent is not null)
        {
            var next = b.islandParent;
            b.islandParent = r;
            b = next;
        }

        return r;
    }

    private static bool LinkEnds(DistanceJoint j, out Rigidbody a, out Rigidbody? b, out Vector3 pa, out Vector3 pb)
    {
        a = null!;
        b = null;
        pa = pb = Vector3.Zero;
        if (!j.enabled || j.destroyed || !j.m_gameObject.activeInHierarchy)
        {
            return false;
        }

        var own = j.OwnBody(PhysicsStep.figureStamp);
        if (own is null || !own.poseValid)
        {
            return false;
        }

        a = own;
        pa = Anchor(j, a);
        b = j.connectedBody;
        if (b is not null && (b.destroyed || !b.poseValid || !b.m_gameObject.activeInHierarchy))
        {
            return false;
        }

        pb = ConnectedAnchor(j, b);
        if (j.distance < 0f)
        {
            j.distance = Vector3.Distance(pa, pb);
        }

        if (a.asleep && (b is null || b.asleep))
        {
            return false;
        }

        return InverseMass(a) + InverseMass(b) > 0f;
    }

    private static void SolveLink(in Link link, float dt)
    {
        var j = link.joint;
        var a = link.a;
        var b = link.b;
        var pa = Anchor(j, a);
        var pb = ConnectedAnchor(j, b);
        var ra = pa - Center(a);
        var rb = b is null ? Vector3.Zero : pb - Center(b);
        var d = pb - pa;
        if (j.distance < 1e-4f)
        {
            // A pin: hold the anchors together along each axis.
            for (var axis = 0; axis < 3; axis++)
            {
                var e = axis == 0 ? Vector3.UnitX : (axis == 1 ? Vector3.UnitY : Vector3.UnitZ);
                var mass = EffectiveMass(link.sa, link.ia, ra, link.sb, link.ib, rb, e);
                var dv = Vector3.Dot(PointVelocity(link.sb, rb) - PointVelocity(link.sa, ra), e);
                Push(link.sa, link.ia, ra, link.sb, link.ib, rb, e * ((dv + (LinkStiffness * Vector3.Dot(d, e) / dt)) * mass));
            }

            return;
        }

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

        var rodMass = EffectiveMass(link.sa, link.ia, ra, link.sb, link.ib, rb, n);
        var along = Vector3.Dot(PointVelocity(link.sb, rb) - PointVelocity(link.sa, ra), n);
        Push(link.sa, link.ia, ra, link.sb, link.ib, rb, n * ((along + (LinkStiffness * error / dt)) * rodMass));
    }

    private static void ProjectLink(in Link link)
    {
        var j = link.joint;
        var d = ConnectedAnchor(j, link.b) - Anchor(j, link.a);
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
        var ia = link.ia;
        var ib = link.ib;
        var share = error / (ia + ib);
        if (ia > 0f)
        {
            link.a.pose += n * (share * ia);
        }

        if (ib > 0f)
        {
            link.b!.pose -= n * (share * ib);
        }
    }

    /// <summary>A link taking part in this step's solve, with its ends looked up once.</summary>
    private struct Link
    {
        public DistanceJoint joint;
        public Rigidbody a;
        public Rigidbody? b;
        public int sa;
        public int sb;
        public float ia;
        public float ib;
    }

    /// <summary>
    /// A figure (bodies linked together, or one body alone) falls asleep when all its bodies have been slow for a
    /// while and one of them rests on something; it wakes as a whole when one is pushed or its support goes.
    /// </summary>
    internal static void UpdateSleep(int frame, float dt)
    {
        for (var i = 0; i < dynamicBodies.Count; i++)
        {
            var r = Root(dynamicBodies[i]);
            r.figureSlow = true;
            r.figureTouching = false;
            r.figureWakes = false;
        }

        for (var i = 0; i < dynamicBodies.Count; i++)
        {
            var b = dynamicBodies[i];
            var r = Root(b);
            // Smoothed, so that the odd jolt of a resting contact does not keep a figure awake.
            var motion = (b.m_velocity.LengthSquared() / (SleepSpeed * SleepSpeed)) + (b.angularVelocity.LengthSquared() / (SleepSpin * SleepSpin));
            b.motion += (motion - b.motion) * 0.2f;
            var slow = b.motion < 1f && motion < 16f;
            r.figureSlow &= slow;
            r.figureTouching |= b.contactFrame == frame;
            r.figureWakes |= b.asleep ? !slow : !b.asleep;
        }

        for (var i = 0; i < dynamicBodies.Count; i++)
        {
            var b = dynamicBodies[i];
            var r = Root(b);
            if (b.asleep)
            {
                if (!r.figureTouching || r.figureWakes)
                {
                    b.WakeUp();
                }

                continue;
            }

            if (r.figureSlow && r.figureTouching)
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
    }
}
