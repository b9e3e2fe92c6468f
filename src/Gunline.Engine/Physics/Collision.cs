using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// What <c>OnCollisionEnter</c> receives: the other collider and the contact. The engine reuses these objects:
/// copy what you need during the call instead of keeping the instance.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.relativeVelocity = relativeVelocity;
    }

    internal Collision()
    {
        collider = null!;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; }

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>The other collider's rigid body, if any.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public Vector3 point { get; internal set; }

    /// <summary>Contact normal, pointing from the other collider towards the receiver.</summary>
    public Vector3 normal { get; internal set; }

    /// <summary>Velocity of the receiver relative to the other side.</summary>
    public Vector3 relativeVelocity { get; internal set; }
}
