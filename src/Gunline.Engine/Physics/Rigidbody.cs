using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// A body moved by physics: gravity on, not kinematic, mass 1 by default. A kinematic body follows its transform
/// (it pushes bodies and reports collisions but is not pushed). A non-kinematic body owns its world pose: it keeps
/// it even when a parent moves, and game code that sets its transform teleports it. Contacts use the colliders on
/// its object and on descendants without a body of their own; its centre of mass and inertia come from its first
/// collider. Slow bodies in contact fall asleep; a force, a velocity or the loss of their support wakes them.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Mass; forces and impulses divide by it, velocity changes do not.</summary>
    public float mass = 1f;

    public bool useGravity = true;

    /// <summary>Linear damping per second (0: none).</summary>
    public float drag;

    /// <summary>Damping of the spin per second.</summary>
    public float angularDrag = 0.05f;

    /// <summary>Spin about the centre of mass in radians per second (world axes).</summary>
    public Vector3 angularVelocity;

    [NotCloned]
    internal Vector3 m_velocity;
    private bool m_isKinematic;

    [NotCloned]
    internal Vector3 pendingAcceleration;

    [NotCloned]
    internal bool poseValid;

    [NotCloned]
    internal Vector3 pose;

    [NotCloned]
    internal Quaternion poseRotation = Quaternion.Identity;

    [NotCloned]
    internal Vector3 writtenLocalPosition;

    [NotCloned]
    internal Quaternion writtenLocalRotation;

    [NotCloned]
    internal Vector3 kinematicVelocity;

    [NotCloned]
    internal bool asleep;

    [NotCloned]
    internal float slowTime;

    [NotCloned]
    internal int contactFrame;

    [NotCloned]
    internal int depth;

    /// <summary>Centre of mass in the body's rotated frame, from its origin.</summary>
    [NotCloned]
    internal Vector3 localCenter;

    /// <summary>Inverse principal moments of inertia in the body's frame.</summary>
    [NotCloned]
    internal Vector3 inverseInertia;

    [NotCloned]
    internal Vector3 scale = Vector3.One;

    [NotCloned]
    internal int massStamp = -1;

    [NotCloned]
    internal Rigidbody? islandParent;

    [NotCloned]
    internal float motion;

    /// <summary>Which solve last gave this body a record, and its place there.</summary>
    [NotCloned]
    internal int solveNumber;

    [NotCloned]
    internal int solverSlot;

    [NotCloned]
    internal bool figureSlow;

    [NotCloned]
    internal bool figureTouching;

    [NotCloned]
    internal bool figureWakes;

    [NotCloned]
    internal bool registered;

    /// <summary>In the physics step's list of bodies that may be active.</summary>
    [NotCloned]
    internal bool listed;

    /// <summary>Linear velocity in units per second; setting it wakes the body.</summary>
    public Vector3 velocity
    {
        get => m_velocity;
        set
        {
            m_velocity = value;
            WakeUp();
        }
    }

    /// <summary>A kinematic body is moved by its transform only. Turning it off keeps the pose with zero velocity.</summary>
    public bool isKinematic
    {
        get => m_isKinematic;
        set
        {
            if (m_isKinematic && !value)
            {
                m_velocity = Vector3.Zero;
                angularVelocity = Vector3.Zero;
                pendingAcceleration = Vector3.Zero;
                poseValid = false;
                WakeUp();
            }

            m_isKinematic = value;
        }
    }

    /// <summary>The body's world position (the physics pose for a non-kinematic body).</summary>
    public Vector3 position => !m_isKinematic && poseValid ? pose : transform.position;

    /// <summary>True while the body rests without being simulated.</summary>
    public bool IsSleeping() => asleep;

    /// <summary>Makes a sleeping body simulated again.</summary>
    public void WakeUp()
    {
        if (asleep)
        {
            motion = 1f;
        }

        asleep = false;
        slowTime = 0f;
    }

    /// <summary>Stops the body until something wakes it.</summary>
    public void Sleep()
    {
        asleep = true;
        m_velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
    }

    /// <summary>Adds a force (over the next step) or an instant impulse or velocity change; ignored on kinematic bodies.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (m_isKinematic)
        {
            return;
        }

        var inverseMass = mass > 0f ? 1f / mass : 0f;
        switch (mode)
        {
            case ForceMode.Force:
                pendingAcceleration += force * inverseMass;
                break;
            case ForceMode.Acceleration:
                pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                m_velocity += force * inverseMass;
                break;
            default:
                m_velocity += force;
                break;
        }

        WakeUp();
    }

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/> (moved down by <paramref name="upwardsModifier"/>,
    /// which lifts the push), scaled down linearly to nothing at <paramref name="explosionRadius"/> (0: no fall-off).
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var centre = position;
        var distance = Vector3.Distance(centre, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius)
        {
            return;
        }

        var from = explosionPosition - (Vector3.UnitY * upwardsModifier);
        var direction = MathUtil.SafeNormalize(centre - from);
        if (direction == Vector3.Zero)
        {
            direction = Vector3.UnitY;
        }

        var scale = explosionRadius > 0f ? 1f - (distance / explosionRadius) : 1f;
        AddForce(direction * (explosionForce * scale), mode);
    }

    /// <summary>Moves a non-kinematic body to a place at once (no sweep across the jump).</summary>
    public void MovePosition(Vector3 position)
    {
        transform.position = position;
        poseValid = false;
        PhysicsStep.ResetSweeps(transform);
    }

    internal protected override void OnAttached() => PhysicsStep.Register(this);

    // Links stop holding a dead body at once: its figure splits in this frame's physics step.
    internal protected override void OnMarkedDead() => PhysicsStep.FiguresChanged();

    internal protected override void OnFreed() => PhysicsStep.Unregister(this);

    internal protected override void OnActivityChanged(bool active)
    {
        poseValid = false;
        WakeUp();
        if (active)
        {
            PhysicsStep.List(this);
        }
    }
}
