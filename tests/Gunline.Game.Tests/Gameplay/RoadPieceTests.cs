/*
 * Checks the meshes of the road ribbons in the three level templates. Ribbons lists the pieces of
 * each ribbon in hierarchy order, which must follow the road because neighbours in the list are
 * compared. Levels walks from a detailed mesh through its lowDetail chain.
 */
using Gunline.Game.Content;
using Gunline.Tests;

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
                        // The last eight vertices of one piece must equal the first eight of the
                        // next, in the same order. Simplifying a mesh must therefore leave its end
                        // rows untouched and in place, or cracks open where two detail levels
                        // meet.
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
                    // The distance is measured from the vertices of the detailed piece, not of the
                    // next finer level, so lowDetailError must hold the total gap and not the step
                    // between two levels.
                    var worst = MeshSurface.FarthestVertex(piece, low);
                    Assert.True(worst <= finer.lowDetailError + 1e-4f, $"{road}: a vertex {worst} from the coarser surface, stated {finer.lowDetailError}");
                }
            }
        }

        // Without this, templates with no coarser meshes would pass, as the inner loop would never
        // run.
        Assert.True(coarse > 0);
    }

    private static IEnumerable<Mesh> Levels(Mesh mesh)
    {
        for (Mesh? m = mesh; m != null; m = m.lowDetail)
        {
            yield return m;
        }
    }
}
