/*
 * Checks that PaintGroups can gather draws by texture without changing what ends up on top. One
 * test compares short item lists with groups worked out by hand; another adds random rectangles
 * and checks the drawing order pair by pair, along with the number of texture changes. The last
 * checks PaintBounds.Seen, which supplies bounds for quads in the world as an eye sees them.
 * Square, Seen and Describe turn the compact test data into bounds and the groups back into text.
 */
using System.Numerics;
using Gunline.Desktop.Rendering;

namespace Gunline.Desktop.Tests.Rendering;

public sealed class PaintGroupsTests
{
    // Items as "texture@x": a unit square at x (y 0–1); squares one apart touch at an edge.
    public static TheoryData<string, string> Orders => new()
    {
        { "a@0 b@10 a@20 b@30", "a:0,2 b:1,3" },
        { "a@0 b@0.5 a@1", "a:0 b:1 a:2" },
        { "a@0 b@0.5 a@20", "a:0,2 b:1" },
        { "a@0 b@1 a@2", "a:0 b:1 a:2" },
        { "a@0 a@0.5 b@20 a@0.7", "a:0,1,3 b:2" },
        { "a@0 b@10 c@20 b@20.5 a@30", "a:0,4 b:1 c:2 b:3" },
        { "a@0 b@* a@20", "a:0 b:1 a:2" },
        { "a@nan b@20 a@30", "a:0,2 b:1" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Items_join_a_group_of_their_texture_only_past_what_they_do_not_overlap(string items, string expected)
    {
        var groups = new PaintGroups();
        foreach (var item in items.Split(' '))
        {
            // The texture is the letter itself, widened to a number for Add and cast back in
            // Describe.
            var (texture, at) = (item[0], item[2..]);
            var bounds = at switch
            {
                "*" => PaintBounds.Everything,
                "nan" => new PaintBounds(float.NaN, 0, float.NaN, 1),
                _ => Square(float.Parse(at, System.Globalization.CultureInfo.InvariantCulture)),
            };
            groups.Add(texture, bounds);
        }

        Assert.Equal(expected, Describe(groups));
    }

    [Fact]
    public void Overlapping_items_keep_their_order_and_a_cleared_set_starts_afresh()
    {
        var random = new Random(7);
        var groups = new PaintGroups();
        for (var round = 0; round < 200; round++)
        {
            groups.Clear();
            var count = random.Next(1, 40);
            var items = new (uint texture, PaintBounds bounds)[count];
            for (var i = 0; i < count; i++)
            {
                // Whole coordinates from 0 to 19 with sizes from 0 to 5 make shared edges and
                // empty rectangles common.
                float x = random.Next(0, 20), y = random.Next(0, 20);
                items[i] = ((uint)random.Next(1, 4), new PaintBounds(x, y, x + random.Next(0, 6), y + random.Next(0, 6)));
                groups.Add(items[i].texture, items[i].bounds);
            }

            var drawnAt = new int[count];
            var slot = 0;
            var runs = 0;
            for (var g = 0; g < groups.Count; g++)
            {
                // Neighbouring groups of one texture count as a single run, since no texture
                // change lies between them.
                runs += g == 0 || groups.TextureOf(g) != groups.TextureOf(g - 1) ? 1 : 0;
                foreach (var i in groups.MembersOf(g))
                {
                    Assert.Equal(items[i].texture, groups.TextureOf(g));
                    drawnAt[i] = slot++;
                }
            }

            // A lost item, or one listed twice, changes this total.
            Assert.Equal(count, slot);
            for (var i = 0; i < count; i++)
            {
                for (var j = i + 1; j < count; j++)
                {
                    if (items[i].bounds.Overlaps(items[j].bounds))
                    {
                        // Item i was added first, so where the two overlap j must be drawn later
                        // to stay on top.
                        Assert.True(drawnAt[i] < drawnAt[j], $"round {round}: item {j} overlaps {i} but is drawn first");
                    }
                }
            }

            // Counts the runs that drawing in the order added would need; count is at least 1, so
            // there is a first run. Textures 1, 2, 1 give 3, which grouping may lower but must not
            // exceed.
            var painted = 1;
            for (var i = 1; i < count; i++)
            {
                painted += items[i].texture != items[i - 1].texture ? 1 : 0;
            }

            Assert.True(runs <= painted, $"round {round}: {runs} texture runs against {painted} as painted");
        }
    }

    // Unit squares facing an eye at the origin looking along +z: (x, y) of the lower left corner, z the depth.
    public static TheoryData<string, float, float, float, float, float, float, bool> SeenPairs => new()
    {
        { "one behind the other on the line of sight", 0, 0, 5, 1, 1, 10, true },
        { "side by side at one depth", 0, 0, 5, 2, 0, 5, false },
        { "apart in space but in line from the eye", 0, 0, 5, 1.6f, 0, 10, true },
        { "apart on screen though near in space", 0, 0, 5, 1.2f, 0, 4, false },
        { "one reaching behind the eye", 0, 0, 5, 40, 40, -0.5f, true },
        { "one closer than the near plane", 0, 0, 5, 40, 40, 0.05f, true },
    };

    [Theory]
    [MemberData(nameof(SeenPairs))]
    public void World_quads_overlap_where_they_can_share_a_pixel(string why, float x1, float y1, float z1, float x2, float y2, float z2, bool overlap)
    {
        var eyeAt = Matrix4x4.Identity;
        Assert.True(overlap == Seen(x1, y1, z1, eyeAt).Overlaps(Seen(x2, y2, z2, eyeAt)), why);

        // The same from an eye moved and turned: the camera-space matrix is what counts.
        var turn = Quaternion.CreateFromYawPitchRoll(0.7f, -0.2f, 0.1f);
        // With row vectors the turn applies first, then the move. Seen places the corners with
        // this matrix and the inverse takes them back, so the expected answers stay the same.
        var camera = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(3, 1, -2);
        Matrix4x4.Invert(camera, out var worldToCamera);
        Assert.True(overlap == Seen(x1, y1, z1, worldToCamera, camera).Overlaps(Seen(x2, y2, z2, worldToCamera, camera)), why + ", turned");
    }

    /// <summary>
    /// Takes the corner in camera space. With depth 5, x from 0 to 1 covers 0 to 0.2 on screen; at
    /// depth 10, 1.6 to 2.6 covers 0.16 to 0.26, so those two overlap though they are apart in
    /// space.
    /// </summary>
    private static PaintBounds Seen(float x, float y, float z, Matrix4x4 worldToCamera, Matrix4x4? cameraToWorld = null)
    {
        Vector3 At(float dx, float dy) => Vector3.Transform(new Vector3(x + dx, y + dy, z), cameraToWorld ?? Matrix4x4.Identity);
        return PaintBounds.Seen(At(0, 1), At(0, 0), At(1, 0), At(1, 1), worldToCamera, 0.1f);
    }

    private static PaintBounds Square(float x) => new(x, 0, x + 1, 1);

    private static string Describe(PaintGroups groups)
    {
        var parts = new List<string>();
        for (var g = 0; g < groups.Count; g++)
        {
            parts.Add((char)groups.TextureOf(g) + ":" + string.Join(",", groups.MembersOf(g)));
        }

        return string.Join(" ", parts);
    }
}
