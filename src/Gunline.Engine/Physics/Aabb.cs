using System.Numerics;

namespace Gunline.Engine;

/// <summary>An axis-aligned box in world space, for the broad phase and early rejection.</summary>
internal struct Aabb
{
    public Vector3 min;
    public Vector3 max;

    public Aabb(Vector3 min, Vector3 max)
    {
        this.min = min;
        this.max = max;
    }

    public readonly bool Overlaps(in Aabb other) =>
        min.X <= other.max.X && max.X >= other.min.X &&
        min.Y <= other.max.Y && max.Y >= other.min.Y &&
        min.Z <= other.max.Z && max.Z >= other.min.Z;

    public static Aabb Union(in Aabb a, in Aabb b) => new(Vector3.Min(a.min, b.min), Vector3.Max(a.max, b.max));

    public readonly Aabb Offset(Vector3 delta) => new(min + delta, max + delta);

    public readonly Aabb Inflate(float margin) => new(min - new Vector3(margin), max + new Vector3(margin));

    /// <summary>Entry distance of a ray into the box (slab test), or false.</summary>
    public readonly bool Ray(Vector3 origin, Vector3 inverseDirection, float maxDistance)
    {
        var t1 = (min - origin) * inverseDirection;
        var t2 = (max - origin) * inverseDirection;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        var enter = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        var exit = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, maxDistance));
        return enter <= exit;
    }
}
