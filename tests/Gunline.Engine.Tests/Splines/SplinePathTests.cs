/*
 * Checks the geometry of SplinePath: length, position and rotation at a distance, nearest
 * distance, and how these follow the object and its points. Distances are measured along the curve
 * in world units, so equal steps in distance are equal steps in space. Path builds a road from any
 * points and Straight one along z, where distance and z agree. The last tests change points after
 * the path is in use, to show that lengths are rebuilt and that copies do not share points.
 */
namespace Gunline.Engine.Tests.Splines;

public sealed class SplinePathTests : EngineTest
{
    private static SplinePath Path(params Vector3[] points)
    {
        var go = new GameObject("Road");
        var path = go.AddComponent<SplinePath>();
        path.points = points;
        return path;
    }

    private static SplinePath Straight(float length) => Path(Vector3.Zero, new Vector3(0f, 0f, length / 3f), new Vector3(0f, 0f, 2f * length / 3f), new Vector3(0f, 0f, length));

    /// <summary>
    /// Distances beyond the ends are not clamped: 50 on a road of 45 gives z 50, and -2 gives z -2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10f, 10f)]
    [InlineData(45f, 45f)]
    [InlineData(50f, 50f)]
    [InlineData(-2f, -2f)]
    public void A_straight_road_is_as_long_as_its_points_and_extrapolates_past_its_ends(float distance, float expectedZ)
    {
        var path = Straight(45f);

        Assert.Equal(45f, path.length, 3);
        var p = path.GetPosition(distance);
        Assert.Equal(expectedZ, p.Z, 3);
        Assert.Equal(0f, p.X, 4);
    }

    /// <summary>
    /// Unlike distances, fractions stop at the ends: 1.5 gives z 45, not 67.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 22.5f)]
    [InlineData(1.5f, 45f)]
    [InlineData(-1f, 0f)]
    public void Fractions_are_clamped_to_the_ends(float percent, float expectedZ)
    {
        Assert.Equal(expectedZ, Straight(45f).GetPositionAtPercent(percent).Z, 3);
    }

    [Fact]
    public void The_curve_passes_through_its_points_and_distances_are_arc_lengths()
    {
        var path = Path(Vector3.Zero, new Vector3(0f, 0f, 10f), new Vector3(10f, 0f, 20f), new Vector3(10f, 0f, 40f));

        var steps = 400;
        var walked = 0f;
        var previous = path.GetPosition(0f);
        for (var i = 1; i <= steps; i++)
        {
            var p = path.GetPosition(path.length * i / steps);
            // Sums 400 short chords. They cut the bends slightly, so the total is compared with
            // the length to one decimal.
            walked += Vector3.Distance(previous, p);
            previous = p;
        }

        Assert.Equal(path.length, walked, 1);
        Assert.Equal(new Vector3(10f, 0f, 40f), path.GetPosition(path.length));
        var nearest = path.GetNearestDistance(new Vector3(10f, 0f, 20f));
        // The nearest distance may be a little off, so the test asks that it lead back to within
        // 0.2 of the point.
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 20f), path.GetPosition(nearest)) < 0.2f);
        // Stops half a unit before the end so that both positions lie on the curve and not on its
        // extension.
        for (var d = 0f; d < path.length - 0.5f; d += 0.5f)
        {
            Assert.Equal(0.5f, Vector3.Distance(path.GetPosition(d), path.GetPosition(d + 0.5f)), 2);
        }
    }

    [Fact]
    public void A_path_moves_and_turns_with_its_object()
    {
        var path = Straight(30f);
        var level = new GameObject("Level");
        level.transform.position = new Vector3(5f, 1f, 100f);
        level.transform.rotation = MathUtil.FromEuler(0f, 90f, 0f);
        // Passing false keeps the road's local place, so it takes on the level's shift and turn.
        // The quarter turn about y points local z along world x: 10 along the road from (5, 1,
        // 100) is (15, 1, 100).
        path.transform.SetParent(level.transform, false);

        var p = path.GetPosition(10f);
        var r = path.GetRotation(10f);

        Assert.True(Vector3.Distance(new Vector3(15f, 1f, 100f), p) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, r)) < 1e-3f);
        Assert.Equal(30f, path.length, 3);
    }

    [Fact]
    public void The_rotation_looks_along_the_curve_with_up_near_plus_y()
    {
        var path = Path(Vector3.Zero, new Vector3(0f, 2f, 10f), new Vector3(10f, 4f, 20f));

        for (var i = 0; i <= 10; i++)
        {
            var d = path.length * i / 10f;
            var r = path.GetRotation(d);
            var forward = Vector3.Transform(Vector3.UnitZ, r);
            var up = Vector3.Transform(Vector3.UnitY, r);
            // The direction is taken from points 0.01 before and after. At the first and last step
            // one of them lies beyond the end, which works because positions extrapolate.
            var ahead = Vector3.Normalize(path.GetPosition(d + 0.01f) - path.GetPosition(d - 0.01f));
            Assert.True(Vector3.Dot(forward, ahead) > 0.999f);
            Assert.True(up.Y > 0.9f);
            // A right axis without a y part means the road climbs but does not roll to one side.
            Assert.True(MathF.Abs(Vector3.Transform(Vector3.UnitX, r).Y) < 1e-4f);
        }
    }

    [Fact]
    public void Changing_the_points_rebuilds_the_length()
    {
        var path = Straight(45f);
        // Reading the length first matters: a value kept from this read would show up as stale
        // after the points change.
        Assert.Equal(45f, path.length, 3);

        path.points = new[] { Vector3.Zero, new Vector3(0f, 0f, 20f) };
        Assert.Equal(20f, path.length, 3);

        path.SetPoint(1, new Vector3(0f, 0f, 12f));
        Assert.Equal(12f, path.length, 3);
    }

    /// <summary>
    /// The copy stands at z 50 and its end point moves to 20, so its end is at world z 70. The
    /// template's road must still measure 10, which fails if both paths use the same array.
    /// </summary>
    [Fact]
    public void A_cloned_level_carries_its_own_path()
    {
        var template = GameObject.CreateTemplate("Level");
        var road = new GameObject("Road", template.transform);
        road.AddComponent<SplinePath>().points = new[] { Vector3.Zero, new Vector3(0f, 0f, 10f) };

        var copy = Object.Instantiate(template, new Vector3(0f, 0f, 50f), Quaternion.Identity);
        var path = copy.transform.Find("Road")!.GetComponent<SplinePath>()!;
        path.SetPoint(1, new Vector3(0f, 0f, 20f));

        Assert.Equal(70f, path.GetPosition(path.length).Z, 3);
        Assert.Equal(10f, road.GetComponent<SplinePath>()!.length, 3);
    }
}
