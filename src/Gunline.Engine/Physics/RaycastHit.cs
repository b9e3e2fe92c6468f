using System.Numerics;

namespace Gunline.Engine;

/// <summary>The nearest hit of a ray cast.</summary>
public struct RaycastHit
{
    /// <summary>Where the ray entered the collider, in world space.</summary>
    public Vector3 point;

    /// <summary>The surface normal there.</summary>
    public Vector3 normal;

    /// <summary>From the ray's origin to <see cref="point"/>.</summary>
    public float distance;

    public Collider collider;

    public readonly Transform transform => collider.transform;

    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;
}
