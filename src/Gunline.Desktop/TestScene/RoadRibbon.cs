/*
 * Turns a few control points into a flat strip mesh. Build has Sample smooth the points into a
 * dense centre line, then places a left and a right vertex at each sample and joins neighbouring
 * pairs with two triangles. Vertex 2i is left and 2i + 1 is right; the colours, normals and
 * indices all rely on that layout.
 */
using System.Numerics;
using Gunline.Engine;

namespace Gunline.Desktop.TestScene;

/// <summary>A flat road mesh laid along a curve of points, with striped vertex colours and kerbs.</summary>
internal static class RoadRibbon
{
    public static Mesh Build(IReadOnlyList<Vector3> points, float width, int samplesPerSpan)
    {
        var centre = Sample(points, samplesPerSpan);
        var vertices = new Vector3[centre.Count * 2];
        var normals = new Vector3[vertices.Length];
        var colors = new Color[vertices.Length];
        var light = new Color(0.62f, 0.64f, 0.7f);
        var dark = new Color(0.5f, 0.52f, 0.58f);
        for (var i = 0; i < centre.Count; i++)
        {
            // Direction from the previous to the next sample; at either end the clamp falls back
            // to a one-sided difference.
            var ahead = centre[Math.Min(i + 1, centre.Count - 1)] - centre[Math.Max(i - 1, 0)];
            // For a road heading along +z this cross product points along +x, so subtracting it
            // gives the left edge.
            var side = MathUtil.SafeNormalize(Vector3.Cross(Vector3.UnitY, ahead)) * (width * 0.5f);
            vertices[2 * i] = centre[i] - side;
            vertices[(2 * i) + 1] = centre[i] + side;
            normals[2 * i] = Vector3.UnitY;
            normals[(2 * i) + 1] = Vector3.UnitY;
            // Integer division groups samples by four: 0 to 3 are light, 4 to 7 dark.
            var stripe = (i / 4) % 2 == 0 ? light : dark;
            colors[2 * i] = stripe;
            colors[(2 * i) + 1] = stripe;
        }

        var triangles = new int[(centre.Count - 1) * 6];
        for (var i = 0; i < centre.Count - 1; i++)
        {
            var a = 2 * i;
            var t = i * 6;
            // Seen from above (+y), left, next left, right winds so that cross(b − a, c − a) points up.
            triangles[t] = a;
            triangles[t + 1] = a + 2;
            triangles[t + 2] = a + 1;
            triangles[t + 3] = a + 1;
            triangles[t + 4] = a + 2;
            triangles[t + 5] = a + 3;
        }

        return new Mesh("Road") { vertices = vertices, normals = normals, colors = colors, triangles = triangles };
    }

    /// <summary>Catmull-Rom through the points.</summary>
    public static List<Vector3> Sample(IReadOnlyList<Vector3> points, int samplesPerSpan)
    {
        var result = new List<Vector3>();
        for (var s = 0; s < points.Count - 1; s++)
        {
            // The end points stand in for the missing neighbours of the first and last spans.
            var p0 = points[Math.Max(s - 1, 0)];
            var p1 = points[s];
            var p2 = points[s + 1];
            var p3 = points[Math.Min(s + 2, points.Count - 1)];
            for (var k = 0; k < samplesPerSpan; k++)
            {
                // Never reaches 1, since the next span's first sample is that same point.
                var t = k / (float)samplesPerSpan;
                var t2 = t * t;
                var t3 = t2 * t;
                result.Add(0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3)));
            }
        }

        // Closes the last span, so 6 points at 12 samples give 5 * 12 + 1 = 61. The list must not
        // be empty.
        result.Add(points[^1]);
        return result;
    }
}
