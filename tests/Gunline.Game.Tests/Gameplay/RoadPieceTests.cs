using Gunline.Game.Content;

namespace Gunline.Game.Tests.Gameplay;

/// <summary>A road ribbon is drawn in pieces, each with coarser versions for the distance: no cracks, no gap beyond the stated one.</summary>
public sealed class RoadPieceTests : GameTest
{
    public RoadPieceTests() => _ = new RoadWorld();

    private static IEnumerable<(string road, List<Mesh> pieces)> Ribbons(int t)
    {
        var ribbons = Resources.Load<GameObject>("Templates/Level/LEVEL" + t)!.transform.Find("Roads")!;
        for (var i = 0; i < ribbons.childCount; i++)
        {
            var ribbon = ribbons.GetChild(i);
            yield return (ribbon.name, ribbon.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.mesh!).ToList());
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Pieces_meet_edge_to_edge_at_every_level_of_detail(int t)
    {
        foreach (var (road, pieces) in Ribbons(t))
        {
            Assert.True(pieces.Count > 1, road + " is one piece");
            for (var p = 0; p + 1 < pieces.Count; p++)
            {
                // Whatever level each side is drawn in, the row they share is the same.
                foreach (var a in Levels(pieces[p]))
                {
                    foreach (var b in Levels(pieces[p + 1]))
                    {
                        Assert.Equal(a.vertices[^8..], b.vertices[..8]);
                    }
                }
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_coarser_level_has_fewer_triangles_and_lies_within_its_stated_gap(int t)
    {
        var coarse = 0;
        foreach (var (road, pieces) in Ribbons(t))
        {
            foreach (var piece in pieces)
            {
                // Each level's gap is stated from the detailed piece.
                for (var finer = piece; finer.lowDetail is { } low; finer = low)
                {
                    coarse++;
                    Assert.True(low.triangles.Length < finer.triangles.Length, road + ": a coarser level is no smaller");
                    Assert.Equal(low.vertices.Length, low.colors!.Length);
                    var worst = piece.vertices.Max(v => DistanceToSurface(v, low));
                    Assert.True(worst <= finer.lowDetailError + 1e-4f, $"{road}: a vertex {worst} from the coarser surface, stated {finer.lowDetailError}");
                }
            }
        }

        Assert.True(coarse > 0);
    }

    private static IEnumerable<Mesh> Levels(Mesh mesh)
    {
        for (Mesh? m = mesh; m != null; m = m.lowDetail)
        {
            yield return m;
        }
    }

    private static float DistanceToSurface(Vector3 p, Mesh mesh)
    {
        var best = float.MaxValue;
        var t = mesh.triangles;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            best = MathF.Min(best, DistanceToTriangle(p, mesh.vertices[t[i]], mesh.vertices[t[i + 1]], mesh.vertices[t[i + 2]]));
        }

        return best;
    }

    private static float DistanceToTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var onPlane = p - (n * Vector3.Dot(p - a, n));
        bool Inside(Vector3 from, Vector3 to) => Vector3.Dot(Vector3.Cross(to - from, onPlane - from), n) >= -1e-6f;
        if (Inside(a, b) && Inside(b, c) && Inside(c, a))
        {
            return Vector3.Distance(p, onPlane);
        }

        return MathF.Min(ToSegment(p, a, b), MathF.Min(ToSegment(p, b, c), ToSegment(p, c, a)));
    }

    private static float ToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var s = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
        return Vector3.Distance(p, a + (ab * s));
    }
}
