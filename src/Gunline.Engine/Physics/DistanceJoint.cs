using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// Holds the anchor of this object's rigid body at <see cref="distance"/> from the anchor of
/// <see cref="connectedBody"/> (or from a fixed world point when there is none), so that linked bodies move as one
/// figure. A negative distance takes the one found at the first step. Linked bodies do not collide with each other.
/// </summary>
public sealed class DistanceJoint : Component
{
    /// <summary>The body at the other end; none for a fixed point in the world.</summary>
    public Rigidbody? connectedBody;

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
}
