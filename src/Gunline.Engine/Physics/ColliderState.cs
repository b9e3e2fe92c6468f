using System.Numerics;

namespace Gunline.Engine;

/// <summary>A collider's single world shape, its bounds, and the transform state and parameters they came from.</summary>
internal struct ColliderState
{
    public ColliderShape shape;
    public Aabb bounds;
    public Transform? transform;
    public int version;
    public Vector3 first;
    public Vector3 second;

    public static readonly ColliderState Fresh = new() { version = -1 };

    /// <summary>Where colliders keep their world shapes; declared after <see cref="Fresh"/>, which it copies.</summary>
    public static readonly SlotPages<ColliderState> Pages = new(128, Fresh);
}
