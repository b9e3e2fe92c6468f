/*
 * Builds each unit mesh when its property is first read and keeps it in a static field, so all
 * readers share one instance and a change to its arrays or links shows everywhere. The round
 * shapes are built again from fewer facets and chained through lowDetail, each link carrying the
 * gap it brings; MeshMerge walks that chain when it combines shapes. The builders lay vertices out
 * in rows or pairs and index them by position, so the order of the Add calls and the index sums
 * must change together.
 */
using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// Shared unit meshes: box (1×1×1), sphere (diameter 1), cylinder (diameter 1, height 1 along y), capsule,
/// plane (1×1 in x-z, facing +y) and cone. Each triangle (a, b, c) has cross(b − a, c − a) along its outward normal.
/// </summary>
public static class Primitives
{
    private static Mesh? box;
    private static Mesh? sphere;
    private static Mesh? cylinder;
    private static Mesh? capsule;
    private static Mesh? plane;
    private static Mesh? cone;

    public static Mesh Box => box ??= BuildBox();

    /// <summary>
    /// The sphere's facets span π/segments and π/(2·rings) to each side of their middle, hence
    /// Cos(8) with Cos(12) for 8×6. That gives 0.5 × (1 − 0.924 × 0.966) ≈ 0.054, and about 0.100
    /// for 6×4. Changing a segment or ring count means changing its error too.
    /// </summary>
    public static Mesh Sphere => sphere ??= WithLowDetail(
        BuildSphere(16, 12), BuildSphere(8, 6), 0.5f * (1f - (Cos(8) * Cos(12))), BuildSphere(6, 4), 0.5f * (1f - (Cos(6) * Cos(8))));

    /// <summary>
    /// The side is straight along y, so only the angle around the axis leaves a gap: about 0.038
    /// with 8 segments and 0.067 with 6.
    /// </summary>
    public static Mesh Cylinder => cylinder ??= WithLowDetail(
        BuildCylinder(20, 0.5f, 0.5f), BuildCylinder(8, 0.5f, 0.5f), 0.5f * (1f - Cos(8)), BuildCylinder(6, 0.5f, 0.5f), 0.5f * (1f - Cos(6)));

    /// <summary>
    /// A cylinder whose top radius is nearly zero. The errors use the base radius of 0.5, where the
    /// gap is widest.
    /// </summary>
    public static Mesh Cone => cone ??= WithLowDetail(
        BuildCylinder(20, 0.5f, 0.001f), BuildCylinder(8, 0.5f, 0.001f), 0.5f * (1f - Cos(8)), BuildCylinder(6, 0.5f, 0.001f), 0.5f * (1f - Cos(6)));

    /// <summary>
    /// The radius is 0.25, and 3 half rings put 30° between rows, so half a facet is π/12: 0.25 ×
    /// (1 − 0.924 × 0.966) ≈ 0.027.
    /// </summary>
    public static Mesh Capsule => capsule ??= WithLowDetail(BuildCapsule(16, 8), BuildCapsule(8, 3), 0.25f * (1f - (Cos(8) * Cos(12))));

    public static Mesh Plane => plane ??= BuildPlane();

    /// <summary>cos(π / n): how far in (times the radius) the middle of an edge of an inscribed n-gon lies.</summary>
    private static float Cos(int n) => MathF.Cos(MathF.PI / n);

    // The gap between a round surface and its inscribed facets is at most the radius times 1 − cos of half a
    // facet's angle in each direction; all versions touch the surface at their vertices, so a coarser one lies
    // within its own gap of any finer one.
    private static Mesh WithLowDetail(Mesh detailed, Mesh low, float error)
    {
        low.name = detailed.name;
        detailed.lowDetail = low;
        detailed.lowDetailError = error;
        return detailed;
    }

    /// <summary>
    /// Links three levels. Both errors are measured from the true surface, not from the level
    /// before, because MeshMerge takes the error of the last link it follows and doesn't add them
    /// up. The first call also gives low its name, which the second hands on to lower.
    /// </summary>
    private static Mesh WithLowDetail(Mesh detailed, Mesh low, float error, Mesh lower, float lowerError)
    {
        WithLowDetail(detailed, low, error);
        WithLowDetail(low, lower, lowerError);
        return detailed;
    }

    private static Mesh BuildBox()
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var t = new List<int>();
        // Adds one square with four vertices of its own, so neighbouring faces share no normals
        // and the edges stay sharp. The index of its first vertex is taken before the adds and
        // offsets the six indices.
        void Face(Vector3 normal, Vector3 u, Vector3 w)
        {
            var c = normal * 0.5f;
            var i = v.Count;
            v.Add(c - (u * 0.5f) - (w * 0.5f));
            v.Add(c + (u * 0.5f) - (w * 0.5f));
            v.Add(c + (u * 0.5f) + (w * 0.5f));
            v.Add(c - (u * 0.5f) + (w * 0.5f));
            for (var k = 0; k < 4; k++)
            {
                n.Add(normal);
            }

            // cross(u, w) == normal for the axis triples below.
            t.AddRange(new[] { i, i + 1, i + 2, i, i + 2, i + 3 });
        }

        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        // A negative face swaps the two edge axes of its opposite, which turns the winding
        // outward: cross(z, y) = −x.
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return new Mesh("Box") { vertices = v.ToArray(), normals = n.ToArray(), triangles = t.ToArray() };
    }

    /// <summary>
    /// Two triangles wound towards +y only; the underside has no geometry.
    /// </summary>
    private static Mesh BuildPlane() => new("Plane")
    {
        vertices = new[] { new Vector3(-0.5f, 0, -0.5f), new Vector3(-0.5f, 0, 0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(0.5f, 0, -0.5f) },
        normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
        triangles = new[] { 0, 1, 2, 0, 2, 3 },
    };

    /// <summary>
    /// Rows run from the +y pole (r = 0) to the −y pole, each with segments + 1 vertices. The last
    /// vertex of a row repeats the place of the first, so the index sums below need no wrap-around.
    /// </summary>
    private static Mesh BuildSphere(int segments, int rings)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                v.Add(new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta)) * 0.5f);
            }
        }

        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                // With 16 segments a row holds 17 vertices, so r = 1, s = 2 gives a = 19 and b =
                // 36, the vertex one row below. In the pole rows one triangle of each pair shrinks
                // to practically nothing, as two of its corners meet.
                var a = (r * (segments + 1)) + s;
                var b = a + segments + 1;
                t.AddRange(new[] { a, a + 1, b, a + 1, b + 1, b });
            }
        }

        // The sphere is centred on the origin, so a vertex's direction is also its normal.
        var normals = v.ConvertAll(p => MathUtil.SafeNormalize(p)).ToArray();
        return new Mesh("Sphere") { vertices = v.ToArray(), normals = normals, triangles = t.ToArray() };
    }

    private static Mesh BuildCylinder(int segments, float bottomRadius, float topRadius)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var t = new List<int>();
        // Radius lost per unit of height (the height is 1), which is how far the side normal leans
        // up: 0 for the cylinder, 0.499 for the cone.
        var slope = (bottomRadius - topRadius) / 1f;
        for (var s = 0; s <= segments; s++)
        {
            var a = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var normal = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            // Bottom and top vertices alternate, even and odd, which the side's indices rely on: i
            // is a bottom vertex, i + 1 the top one above it, i + 2 and i + 3 the next pair.
            v.Add((dir * bottomRadius) + new Vector3(0, -0.5f, 0));
            n.Add(normal);
            v.Add((dir * topRadius) + new Vector3(0, 0.5f, 0));
            n.Add(normal);
        }

        for (var s = 0; s < segments; s++)
        {
            var i = s * 2;
            t.AddRange(new[] { i, i + 1, i + 2, i + 1, i + 3, i + 2 });
        }

        // Closes one end with a fan. It adds its own rim instead of reusing the side's, because
        // the normals there point along y.
        void Cap(float y, float radius, Vector3 normal)
        {
            var centre = v.Count;
            v.Add(new Vector3(0, y, 0));
            n.Add(normal);
            for (var s = 0; s <= segments; s++)
            {
                var a = 2f * MathF.PI * s / segments;
                v.Add(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius));
                n.Add(normal);
            }

            for (var s = 0; s < segments; s++)
            {
                // Rising angles turn from x towards z, which winds a fan to face −y; the top cap
                // therefore swaps its two rim corners.
                if (normal.Y > 0)
                {
                    t.AddRange(new[] { centre, centre + s + 2, centre + s + 1 });
                }
                else
                {
                    t.AddRange(new[] { centre, centre + s + 1, centre + s + 2 });
                }
            }
        }

        Cap(0.5f, topRadius, Vector3.UnitY);
        Cap(-0.5f, bottomRadius, -Vector3.UnitY);
        return new Mesh("Cylinder") { vertices = v.ToArray(), normals = n.ToArray(), triangles = t.ToArray() };
    }

    /// <summary>
    /// Two half spheres of radius 0.25 centred at y = ±0.25, so the whole is 1 high and 0.5 wide.
    /// </summary>
    private static Mesh BuildCapsule(int segments, int halfRings)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        var n = new List<Vector3>();
        var rings = (halfRings * 2) + 1;
        for (var r = 0; r <= rings; r++)
        {
            // The equator row is emitted twice, once for each half, and the strip between the two
            // is the straight side. With 8 half rings, r = 8 and r = 9 both give hemi = 8 (phi =
            // 90°), at y = 0.25 and y = −0.25.
            var hemi = r <= halfRings ? r : r - 1;
            var phi = MathF.PI * hemi / (halfRings * 2);
            var yOffset = r <= halfRings ? 0.25f : -0.25f;
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                v.Add((dir * 0.25f) + new Vector3(0, yOffset, 0));
                n.Add(dir);
            }
        }

        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = (r * (segments + 1)) + s;
                var b = a + segments + 1;
                t.AddRange(new[] { a, a + 1, b, a + 1, b + 1, b });
            }
        }

        return new Mesh("Capsule") { vertices = v.ToArray(), normals = n.ToArray(), triangles = t.ToArray() };
    }
}
