/*
 * Pins the results of ToolMgr's static helpers for time text, random picks, interpolation,
 * colours, curve and circle points, rotation and screen rays. Tests with fixed answers compare
 * them directly, while the random ones repeat the call often enough that a missing or extra value
 * would show. Where bad input matters, the logged error lines are compared too, in several tests
 * as the full list, so an additional line also fails them.
 */
using Gunline.Game.Content;
using Gunline.Game.Core;

namespace Gunline.Game.Tests.Core;

public sealed class ToolMgrTests : GameTest
{
    /// <summary>
    /// Seconds are truncated, not rounded, so 75.9 gives 01:15. Minutes do not roll over into
    /// hours: 3725 is 62 × 60 + 5 and reads 62:05. Zero shows dashes unless containZero asks for
    /// digits.
    /// </summary>
    [Theory]
    [InlineData(0f, false, "--:--")]
    [InlineData(0f, true, "00:00")]
    [InlineData(59.99f, false, "00:59")]
    [InlineData(75.9f, false, "01:15")]
    [InlineData(599f, true, "09:59")]
    [InlineData(600f, false, "10:00")]
    [InlineData(3725f, false, "62:05")]
    public void Time_text_is_minutes_and_seconds(float second, bool containZero, string expected)
    {
        Assert.Equal(expected, ToolMgr.GetTimeDesc(second, containZero));
    }

    [Fact]
    public void A_weighted_pick_never_chooses_a_zero_weight_and_follows_the_weights()
    {
        var items = new List<string> { "a", "b", "c" };
        var weights = new List<int> { 0, 1, 3 };
        var picks = new Dictionary<string, int> { ["a"] = 0, ["b"] = 0, ["c"] = 0 };

        for (var i = 0; i < 4000; i++)
        {
            picks[ToolMgr.RandomWithWeight(items, weights)!]++;
        }

        Assert.Equal(0, picks["a"]);
        // The weights add up to 4, so "b" should get a quarter of 4000 picks, 1000. The standard
        // deviation is about 27, which puts the allowed 150 either way beyond five deviations and
        // makes a chance failure very unlikely.
        Assert.InRange(picks["b"], 850, 1150);
    }

    /// <summary>
    /// An empty list and weights that are all zero give null, a single item is returned even
    /// without weights, and lists of different length fall back to the first item. The four calls
    /// leave exactly two error lines, so some of these inputs are answered silently.
    /// </summary>
    [Fact]
    public void Weighted_picks_report_bad_lists()
    {
        Assert.Null(ToolMgr.RandomWithWeight(new List<string>(), new List<int>()));
        Assert.Equal("only", ToolMgr.RandomWithWeight(new List<string> { "only" }, new List<int>()));
        Assert.Equal("a", ToolMgr.RandomWithWeight(new List<string> { "a", "b" }, new List<int> { 1 }));
        Assert.Null(ToolMgr.RandomWithWeight(new List<string> { "a", "b" }, new List<int> { 0, 0 }));

        Assert.Equal(
            new[] { "getrandom list is null", "list and weight count is unique" },
            FreshWorld.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_random_range_covers_its_closed_interval()
    {
        // The two list entries are the bounds and both can be drawn. With three possible values,
        // 300 draws make it practically impossible to miss one.
        var seen = new HashSet<int>();
        for (var i = 0; i < 300; i++)
        {
            seen.Add(ToolMgr.RandomRange(new List<int> { 3, 5 }));
        }

        Assert.Equal(new[] { 3, 4, 5 }, seen.Order());
        Assert.Equal(7, ToolMgr.RandomRange(new List<int> { 7 }));
        Assert.Equal(0, ToolMgr.RandomRange(new List<int>()));
        Assert.Equal(new[] { "getrandom list is null" }, FreshWorld.Lines(LogLevel.Error));
    }

    [Fact]
    public void Random_and_remove_takes_every_element_once()
    {
        var list = new List<int> { 1, 2, 3 };
        var taken = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            taken.Add(ToolMgr.RandomAndRemove(list));
        }

        // The pieces come out in random order, hence the sort. The call removes from the caller's
        // own list, which is why it is empty now and a fourth call returns 0 and logs.
        Assert.Equal(new[] { 1, 2, 3 }, taken.Order());
        Assert.Empty(list);
        Assert.Equal(0, ToolMgr.RandomAndRemove(list));
        Assert.Contains("getrandom list is null", FreshWorld.Lines(LogLevel.Error));
    }

    [Fact]
    public void Ranges_respect_their_bounds()
    {
        var exclusive = new HashSet<int>();
        var inclusive = new HashSet<int>();
        for (var i = 0; i < 300; i++)
        {
            // Range leaves its upper bound out and RangeWithMax can return it, so the same
            // arguments give 0 to 2 here and 0 to 3 below.
            exclusive.Add(ToolMgr.Range(0, 3));
            inclusive.Add(ToolMgr.RangeWithMax(0, 3));
        }

        Assert.Equal(new[] { 0, 1, 2 }, exclusive.Order());
        Assert.Equal(new[] { 0, 1, 2, 3 }, inclusive.Order());
    }

    /// <summary>
    /// The factor is clamped to 0..1, so 1.5 gives the end and -1 the start. The sum is truncated,
    /// not the step: from 20 to 10 at 0.25 is 17.5 and gives 17, whereas cutting the step of -2.5
    /// to -2 would give 18.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 0.55f, 15)]
    [InlineData(10, 20, 1.5f, 20)]
    [InlineData(10, 20, -1f, 10)]
    [InlineData(20, 10, 0.25f, 17)]
    public void Lerp_clamps_and_truncates(int a, int b, float t, int expected)
    {
        Assert.Equal(expected, ToolMgr.Lerp(a, b, t));
        Assert.Equal((long)expected, ToolMgr.Lerp((long)a, (long)b, t));
    }

    [Fact]
    public void Long_lerp_keeps_large_values_exact()
    {
        // Both ends lie above the int maximum of 2,147,483,647, so any int step in the calculation
        // would spoil the result.
        Assert.Equal(5_000_000_000L, ToolMgr.Lerp(4_000_000_000L, 6_000_000_000L, 0.5f));
    }

    [Fact]
    public void Hex_text_parses_to_a_colour()
    {
        var color = ToolMgr.HexToColor("#58CFFF");

        // Each pair of hex digits is divided by 255: 58 is 88, CF is 207 and FF is 255. Text
        // without an alpha pair becomes fully opaque.
        Assert.Equal(88 / 255f, color.r, 5);
        Assert.Equal(207 / 255f, color.g, 5);
        Assert.Equal(1f, color.b, 5);
        Assert.Equal(1f, color.a, 5);
        Assert.Empty(FreshWorld.Lines(LogLevel.Error));
        // The text comes back without "#", and HexToColor rejects that form, so a round trip has
        // to put the sign back in front.
        Assert.Equal("58CFFF", ToolMgr.ColorToHex(color));
    }

    [Theory]
    [InlineData("")]
    [InlineData("#58CFF")]
    [InlineData("58CFFF")]
    public void Unparsable_hex_text_gives_transparent_black_and_an_error_line(string hex)
    {
        var color = ToolMgr.HexToColor(hex);

        Assert.Equal(new Color(0, 0, 0, 0), color);
        Assert.Equal(new[] { "Hex " + hex + " To Color Failed!" }, FreshWorld.Lines(LogLevel.Error));
    }

    [Fact]
    public void Bezier_points_run_from_start_and_end_exactly_at_the_end()
    {
        var start = Vector3.Zero;
        var mid = new Vector3(2, 4, 0);
        var end = new Vector3(4, 0, 0);

        var points = ToolMgr.Bezier(start, mid, end, 4);

        Assert.Equal(4, points.Count);
        Assert.Equal(start, points[0]);
        // Point i lies at i / 4 along the curve, except that the last one is set to the end and
        // not to 0.75. Halfway, the point is 0.5 × (2, 4) + 0.25 × (4, 0) = (2, 2).
        Assert.Equal(ToolMgr.GetPoint(start, mid, end, 0.25f), points[1]);
        Assert.Equal(new Vector3(2, 2, 0), points[2]);
        Assert.Equal(end, points[3]);
    }

    [Fact]
    public void Bezier_without_vertices_is_empty()
    {
        Assert.Empty(ToolMgr.Bezier(Vector3.Zero, Vector3.One, Vector3.UnitX, 0));
    }

    [Fact]
    public void Circle_points_start_above_the_centre_and_go_clockwise()
    {
        var points = ToolMgr.GetCirclePoint(new Vector2(1, 1), 2, 4);

        // Four points are 90 degrees apart, starting at centre plus radius on Y: (1, 1 + 2), then
        // right, below and left.
        Assert.Equal(4, points.Count);
        AssertNear(new Vector2(1, 3), points[0]);
        AssertNear(new Vector2(3, 1), points[1]);
        AssertNear(new Vector2(1, -1), points[2]);
        AssertNear(new Vector2(-1, 1), points[3]);
        Assert.Empty(ToolMgr.GetCirclePoint(Vector2.Zero, 1, 0));
    }

    /// <summary>
    /// The offset from the centre is (1, 8, 1), and 90 degrees turns a pair (a, b) into (-b, a).
    /// About Y, the X and Z offsets (1, 1) become (-1, 1), giving x = 0 and z = 5; otherwise X and
    /// Y (1, 8) become (-8, 1), giving x = -7 and y = 2. The third coordinate is taken from the
    /// centre, not from the point.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 1f, 5f)]
    [InlineData(false, -7f, 2f, 4f)]
    public void Rotating_about_a_centre_keeps_the_centres_axis_coordinate(bool yAxis, float x, float y, float z)
    {
        var rotated = ToolMgr.GetRotPos(new Vector3(2, 9, 5), new Vector3(1, 1, 4), 90, yAxis);

        Assert.Equal(x, rotated.X, 4);
        Assert.Equal(y, rotated.Y, 4);
        Assert.Equal(z, rotated.Z, 4);
    }

    [Fact]
    public void A_screen_ray_finds_only_the_named_layer_within_its_length()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var enemy = new GameObject("Enemy") { layer = GameLayers.Enemy };
        enemy.transform.position = new Vector3(0, 0, 10);
        enemy.AddComponent<BoxCollider>();
        var centre = new Vector2(Screen.width / 2f, Screen.height / 2f);

        var hit = ToolMgr.RayToPoint(centre, 20, "Enemy", camera);

        Assert.NotNull(hit);
        // The box is centred at z = 10 and its near face is at 9.5, so the result is the point on
        // the surface. That also explains why a length of 5 finds nothing below.
        AssertNear(new Vector2(0, 9.5f), new Vector2(hit!.Value.X, hit.Value.Z));
        Assert.Null(ToolMgr.RayToPoint(centre, 5, "Enemy", camera));
        Assert.Null(ToolMgr.RayToPoint(centre, 20, "Road", camera));
        Assert.Null(ToolMgr.RayToPoint(new Vector2(0, 0), 20, "Enemy", camera));
    }

    [Fact]
    public void Showing_the_rating_prompt_is_logged()
    {
        ToolMgr.ShowRate();

        Assert.Equal(new[] { "Show Rate" }, FreshWorld.Lines(LogLevel.Info));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // Points computed from angles carry small rounding errors, so four decimals are compared
        // and not exact values.
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }
}
