/*
 * Geometry of one collision shape, stored in world space so that tests need no transform. The two
 * factories fill the fields, and kind then selects the sphere or box formula in the projection,
 * bounds and nearest-point methods. The box formulas rely on the three axes being unit length and
 * mutually perpendicular.
 */
using System.Numerics;

namespace Gunline.Engine;

/// <summary>A sphere or an oriented box in world space: what the narrow phase and the queries test.</summary>
internal struct ColliderShape
{
    /// <summary>
    /// Decides which size field counts: radius for a sphere, half for a box; the factories leave
    /// the other at zero.
    /// </summary>
    public ShapeKind kind;
    public Vector3 center;
    public Vector3 axisX;
    public Vector3 axisY;
    public Vector3 axisZ;

    /// <summary>Half extents along the axes (boxes).</summary>
    public Vector3 half;

    /// <summary>Radius (spheres).</summary>
    public float radius;

    public static ColliderShape Sphere(Vector3 center, float radius) => new()
    {
        kind = ShapeKind.Sphere,
        center = center,
        axisX = Vector3.UnitX,
        axisY = Vector3.UnitY,
        axisZ = Vector3.UnitZ,
        radius = radius,
    };

    public static ColliderShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        // The matrix rows are the rotated unit axes, because System.Numerics multiplies row
        // vectors; a rotation that is not of unit length would give skewed or scaled axes.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        return new ColliderShape
        {
            kind = ShapeKind.Box,
            center = center,
            axisX = new Vector3(m.M11, m.M12, m.M13),
            axisY = new Vector3(m.M21, m.M22, m.M23),
            axisZ = new Vector3(m.M31, m.M32, m.M33),
            half = Vector3.Abs(half),
        };
    }

    /// <summary>
    /// Any index other than 0 or 1 yields axisZ.
    /// </summary>
    public readonly Vector3 Axis(int i) => i == 0 ? axisX : (i == 1 ? axisY : axisZ);

    /// <summary>Half the width of the shape's projection on <paramref name="axis"/> (scaled by its length).</summary>
    public readonly float ProjectedRadius(Vector3 axis) => kind == ShapeKind.Sphere
        ? radius * axis.Length()
        : (half.X * MathF.Abs(Vector3.Dot(axisX, axis))) + (half.Y * MathF.Abs(Vector3.Dot(axisY, axis))) + (half.Z * MathF.Abs(Vector3.Dot(axisZ, axis)));

    public readonly Aabb Bounds()
    {
        if (kind == ShapeKind.Sphere)
        {
            var r = new Vector3(radius);
            return new Aabb(center - r, center + r);
        }

        // Each world extent sums the half extents weighted by the axes' absolute components: half
        // (1, 2, 3) turned 90 degrees about Z gives (2, 1, 3).
        var e = new Vector3(
            (half.X * MathF.Abs(axisX.X)) + (half.Y * MathF.Abs(axisY.X)) + (half.Z * MathF.Abs(axisZ.X)),
            (half.X * MathF.Abs(axisX.Y)) + (half.Y * MathF.Abs(axisY.Y)) + (half.Z * MathF.Abs(axisZ.Y)),
            (half.X * MathF.Abs(axisX.Z)) + (half.Y * MathF.Abs(axisY.Z)) + (half.Z * MathF.Abs(axisZ.Z)));
        return new Aabb(center - e, center + e);
    }

    /// <summary>The point in the shape nearest to <paramref name="p"/> (p itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        if (kind == ShapeKind.Sphere)
        {
            var d = p - center;
            var len = d.Length();
            // With a non-negative radius, a point at the centre returns here before the division
            // by a zero length.
            return len <= radius ? p : center + (d * (radius / len));
        }

        var rel = p - center;
        // Math.Clamp throws when its minimum exceeds its maximum, so the half extents must stay
        // non-negative, which Box ensures with Abs.
        var x = Math.Clamp(Vector3.Dot(rel, axisX), -half.X, half.X);
        var y = Math.Clamp(Vector3.Dot(rel, axisY), -half.Y, half.Y);
        var z = Math.Clamp(Vector3.Dot(rel, axisZ), -half.Z, half.Z);
        return center + (axisX * x) + (axisY * y) + (axisZ * z);
    }
}
