using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// Base of every collider. Only enabled colliders of active objects take part in physics and queries.
/// A trigger reports overlaps (<c>OnTriggerEnter</c>/<c>OnTriggerExit</c>) and never blocks; a solid collider
/// blocks bodies and reports <c>OnCollisionEnter</c> when a collider with a rigid body starts touching it.
/// Events go to the enabled behaviours on the collider's own object.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and never blocks.</summary>
    public bool isTrigger;

    /// <summary>
    /// Opt-in sweep for fast movers: the collider is tested along the whole way from where it stood at the previous
    /// physics step, so it cannot pass through a thin collider. Activation, re-parenting and <see cref="ResetSweep"/>
    /// start it afresh from the current place.
    /// </summary>
    public bool sweep;

    /// <summary>Restitution of contacts with this collider, 0 (dead) to 1 (elastic); pairs use the larger.</summary>
    public float bounciness;

    /// <summary>Friction coefficient of contacts with this collider; pairs use the average.</summary>
    public float friction = 0.6f;

    private bool m_enabled = true;

    [NotCloned]
    internal int epoch;

    /// <summary>Where a sweeping collider stood at the last step; most colliders never sweep and have none.</summary>
    [NotCloned]
    internal SweepState? sweepState;

    [NotCloned]
    internal bool registered;

    /// <summary>In the physics step's list of colliders that may take part.</summary>
    [NotCloned]
    internal bool listed;

    /// <summary>Position in this step's list of active colliders.</summary>
    [NotCloned]
    internal int activeIndex;

    /// <summary>Among the broad phase's still colliders (solid, bodiless, unmoved).</summary>
    [NotCloned]
    internal bool isStill;

    [NotCloned]
    internal Rigidbody? body;

    [NotCloned]
    internal int bodyStamp = -1;

    // The usual single shape is kept in the collider's state slot, its bounds being the world bounds; a collider
    // of many shapes keeps them all in arrays.
    [NotCloned]
    private ColliderState[] statePage;

    [NotCloned]
    private int stateSlot;

    [NotCloned]
    private ManyShapes? many;

    [NotCloned]
    internal int shapeCount = 1;

    /// <summary>Bumped whenever the world shapes are recomputed with a different result.</summary>
    [NotCloned]
    internal int shapeStamp;

    [NotCloned]
    internal int gatherStamp = -1;

    [NotCloned]
    internal bool moved;

    protected Collider() => ColliderState.Pages.Take(out statePage, out stateSlot);

    /// <summary>World-space bounds of every shape, computed last.</summary>
    internal ref Aabb worldBounds => ref statePage[stateSlot].bounds;

    /// <summary>How far the collider swept this step (zero for one that does not sweep).</summary>
    internal Vector3 sweepDelta => sweepState is null ? Vector3.Zero : sweepState.delta;

    /// <summary>World shape <paramref name="i"/> of the <see cref="shapeCount"/> computed last.</summary>
    internal ref ColliderShape Shape(int i) => ref many is null ? ref statePage[stateSlot].shape : ref many.shapes[i];

    /// <summary>The bounds of world shape <paramref name="i"/>.</summary>
    internal ref Aabb ShapeBounds(int i) => ref many is null ? ref worldBounds : ref many.bounds[i];

    /// <summary>Makes room for <paramref name="count"/> world shapes; more than one go into arrays.</summary>
    internal void EnsureShapeRoom(int count)
    {
        if (count > 1 && (many is null || many.shapes.Length < count))
        {
            many = new ManyShapes(new ColliderShape[count], new Aabb[count]);
        }
    }

    /// <summary>The next step starts the sweep afresh from where the collider then stands.</summary>
    internal void ForgetSweep()
    {
        if (sweepState is not null)
        {
            sweepState.valid = false;
        }
    }

    /// <summary>Whether the collider takes part; disabling sends exits to the other sides of its overlaps.</summary>
    public bool enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled != value)
            {
                m_enabled = value;
                OnEnabledChanged();
            }
        }
    }

    /// <summary>The rigid body on this object or the nearest ancestor, if any.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>World-space bounds at the live pose.</summary>
    public (Vector3 min, Vector3 max) bounds
    {
        get
        {
            UpdateShapes();
            return (worldBounds.min, worldBounds.max);
        }
    }

    /// <summary>Enabled, alive, and its object active in the scene.</summary>
    internal bool Participates => m_enabled && !destroyed && m_gameObject.activeInHierarchy;

    /// <summary>Forgets the previous position, so that the next step does not sweep across a teleport.</summary>
    public void ResetSweep() => ForgetSweep();

    /// <summary>The point on the collider nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        UpdateShapes();
        return ClosestPointCached(point);
    }

    /// <summary>
    /// Where a ray first meets this collider alone, triggers too, within <paramref name="maxDistance"/>; false when
    /// it misses, starts inside, or the collider takes no part (disabled or inactive).
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        var dir = MathUtil.SafeNormalize(ray.direction);
        return dir != Vector3.Zero && maxDistance > 0f && Participates && RayShapes(ray.origin, dir, maxDistance, true, ref hitInfo);
    }

    /// <summary>
    /// Fills <paramref name="hitInfo"/> when a shape is met nearer than <paramref name="best"/> (or at it, when
    /// <paramref name="acceptEqual"/>); <paramref name="dir"/> is a unit vector.
    /// </summary>
    internal bool RayShapes(Vector3 origin, Vector3 dir, float best, bool acceptEqual, ref RaycastHit hitInfo)
    {
        UpdateShapes();
        if (!worldBounds.Ray(origin, dir, best))
        {
            return false;
        }

        var found = false;
        for (var s = 0; s < shapeCount; s++)
        {
            if (ShapeTests.Ray(Shape(s), origin, dir, best, out var distance, out var normal) && (distance < best || (acceptEqual && !found)))
            {
                best = distance;
                found = true;
                hitInfo.collider = this;
                hitInfo.distance = distance;
                hitInfo.normal = normal;
                hitInfo.point = origin + (dir * distance);
            }
        }

        return found;
    }

    /// <summary>Like <see cref="ClosestPoint"/> on the shapes computed last.</summary>
    internal Vector3 ClosestPointCached(Vector3 point)
    {
        var best = point;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < shapeCount; i++)
        {
            var q = Shape(i).ClosestPoint(point);
            var d = Vector3.DistanceSquared(q, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = q;
            }
        }

        return best;
    }

    /// <summary>Computes the world shapes and bounds from the live transform.</summary>
    internal abstract void UpdateShapes();

    /// <summary>
    /// True when the shapes computed for this transform state and these parameters are still valid; otherwise
    /// records them as the new state (the caller then recomputes).
    /// </summary>
    internal bool ShapesCurrent(Vector3 first, Vector3 second)
    {
        var t = transform;
        ref var s = ref statePage[stateSlot];
        if (ReferenceEquals(t, s.transform) && t.version == s.version && first == s.first && second == s.second)
        {
            return true;
        }

        s.transform = t;
        s.version = t.version;
        s.first = first;
        s.second = second;
        shapeStamp++;
        return false;
    }

    /// <summary>Gives the state slot back, once the freed collider is out of every physics list and event.</summary>
    internal void ReleaseState()
    {
        if (statePage is not null)
        {
            ColliderState.Pages.Give(statePage, stateSlot);
            statePage = null!;
        }
    }

    /// <summary>Sets a single world shape and the bounds that enclose it.</summary>
    internal void SetSingleShape(in ColliderShape shape)
    {
        shapeCount = 1;
        Shape(0) = shape;
        ShapeBounds(0) = shape.Bounds();
        worldBounds = ShapeBounds(0);
    }

    internal protected virtual void OnEnabledChanged()
    {
        if (!m_enabled)
        {
            Leave();
        }
        else
        {
            ForgetSweep();
            PhysicsStep.List(this);
        }
    }

    internal protected override void OnAttached() => PhysicsStep.Register(this);

    internal protected override void OnFreed() => PhysicsStep.Freed(this);

    internal protected override void OnActivityChanged(bool active)
    {
        if (active)
        {
            ForgetSweep();
            PhysicsStep.List(this);
        }
        else
        {
            Leave();
        }
    }

    private void Leave()
    {
        // Overlaps recorded before this point are ended at the next step, with the exit going to the other side only.
        epoch++;
        ForgetSweep();
    }
}

/// <summary>A sweeping collider's place at the last step and its way since.</summary>
internal sealed class SweepState
{
    public bool valid;
    public Vector3 origin;
    public Vector3 delta;
}

/// <summary>The world shapes and their bounds of a collider of more than one shape.</summary>
internal sealed class ManyShapes(ColliderShape[] shapes, Aabb[] bounds)
{
    public readonly ColliderShape[] shapes = shapes;
    public readonly Aabb[] bounds = bounds;
}
