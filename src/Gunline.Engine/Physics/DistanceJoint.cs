using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// Holds the anchor of this object's rigid body at <see cref="distance"/> from the anchor of
/// <see cref="connectedBody"/> (or from a fixed world point when there is none), so that linked bodies move as one
/// figure. A negative distance takes the one found at the first step. Linked bodies do not collide with each other.
/// </summary>
public sealed class DistanceJoint : Component
{
    private Rigidbody? m_connectedBody;

    [NotCloned]
    internal bool registered;

    /// <summary>In the physics step's list of links that may be active.</summary>
    [NotCloned]
    internal bool listed;

    /// <summary>The body on this object, as found when <see cref="ownStamp"/> was the figure stamp.</summary>
    [NotCloned]
    internal Rigidbody? ownBody;

    [NotCloned]
    internal int ownStamp = -1;

    /// <summary>The body at the other end; none for a fixed point in the world.</summary>
    public Rigidbody? connectedBody
    {
        get => m_connectedBody;
        set
        {
            m_connectedBody = value;
            PhysicsStep.FiguresChanged();
        }
    }

    /// <summary>Anchor on this body, in its local frame.</summary>
    public Vector3 anchor;

    /// <summary>Anchor on the connected body, in its local frame (a world point without a body).</summary>
    public Vector3 connectedAnchor;

    /// <summary>Distance to keep between the anchors; 0 pins them together.</summary>
    public float distance = -1f;

    /// <summary>When true the link only stops the anchors from moving apart beyond the distance.</summary>
    public bool maxDistanceOnly;

    /// <summary>A disabled link holds nothing.</summary>
    public bool enabled = true;

    internal protected override void OnAttached() => PhysicsStep.Register(this);

    internal protected override void OnFreed() => PhysicsStep.Unregister(this);

    internal protected override void OnActivityChanged(bool active)
    {
        if (active)
        {
            PhysicsStep.List(this);
        }
    }

    /// <summary>The live body on this object (cached while the figure stamp holds).</summary>
    internal Rigidbody? OwnBody(int stamp)
    {
        if (ownStamp != stamp)
        {
            ownBody = GetComponent<Rigidbody>();
            ownStamp = stamp;
        }

        return ownBody;
    }
}
