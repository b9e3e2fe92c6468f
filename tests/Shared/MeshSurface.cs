namespace Gunline.Tests;

/// <summary>Distances between mesh surfaces, for checking how far a coarser version of a mesh strays from it.</summary>
internal static class MeshSurface
{
    /// <summary>The largest distance from a vertex of <paramref name="from"/> to the surface of <paramref name="to"/>.</summary>
    public static float FarthestVertex(Mesh from, Mesh to)
    {
        var worst = 0f;
        foreach (var p in from.vertices)
        {
            worst = MathF.Max(worst, Distance(p, to));
        }

        return worst;
    }

    /// <summary>The distance from <paramref name="p"/> to the surface of <paramref name="mesh"/>.</summary>
    public static float Distance(Vector3 p, Mesh mesh)
    {
        var best = float.MaxValue;
        var t = mesh.triangles;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            // A pole's triangles have no area; the ones beside them cover their points.
            if (Vector3.Cross(mesh.vertices[t[i + 1]] - mesh.vertices[t[i]], mesh.vertices[t[i + 2]] - mesh.vertices[t[i]]).LengthSquared() < 1e-14f)
            {
                continue;
            }

            best = MathF.Min(best, Vector3.Distance(p, ClosestOnTriangle(p, mesh.vertices[t[i]], mesh.vertices[t[i + 1]], mesh.vertices[t[i + 2]])));
        }

        return best;
    }

    private static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0)
        {
            return a;
        }

        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3)
        {
            return b;
        }

        var vc = (d1 * d4) - (d3 * d2);
        if (vc <= 0 && d1 >= 0 && d3 <= 0)
        {
            return a + (ab * (d1 / (d1 - d3)));
        }

        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6)
        {
            return c;
        }

        var vb = (d5 * d2) - (d1 * d6);
        if (vb <= 0 && d2 >= 0 && d6 <= 0)
        {
            return a + (ac * (d2 / (d2 - d6)));
        }

        var va = (d3 * d6) - (d5 * d4);
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0)
        {
            return b + ((c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6))));
        }

        var sum = va + vb + vc;
        return a + (ab * (vb / sum)) + (ac * (vc / sum));
    }
}
