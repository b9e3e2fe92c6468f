/*
 * Box tests on min and max corners, in which touching faces count as meeting. Ray narrows one
 * range of distances through Slab, axis by axis, and misses once that range is empty.
 */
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

    /// <summary>Whether a ray (unit direction) meets the box within <paramref name="maxDistance"/>.</summary>
    public readonly bool Ray(Vector3 origin, Vector3 direction, float maxDistance)
    {
        // Starting at 0 lets an origin inside the box hit and makes a box behind the ray miss.
        var enter = 0f;
        var exit = maxDistance;
        return Slab(origin.X, direction.X, min.X, max.X, ref enter, ref exit)
            && Slab(origin.Y, direction.Y, min.Y, max.Y, ref enter, ref exit)
            && Slab(origin.Z, direction.Z, min.Z, max.Z, ref enter, ref exit);
    }

    /// <summary>
    /// With range 0 to 10, origin 0, direction 1 and slab 2 to 5, the range becomes 2 to 5.
    /// Direction -1 gives exit -2, a miss.
    /// </summary>
    private static bool Slab(float origin, float direction, float lo, float hi, ref float enter, ref float exit)
    {
        // A ray parallel to the faces would divide by almost zero; it passes only if it starts
        // between them.
        if (MathF.Abs(direction) < 1e-9f)
        {
            return origin >= lo && origin <= hi;
        }

        var t1 = (lo - origin) / direction;
        var t2 = (hi - origin) / direction;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        enter = MathF.Max(enter, t1);
        exit = MathF.Min(exit, t2);
        return enter <= exit;
    }
}
