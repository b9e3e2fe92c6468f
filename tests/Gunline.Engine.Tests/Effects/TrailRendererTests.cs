/*
 * Checks the points TrailRenderer lays behind a moving object: when they are added, expire or are
 * forgotten, and how width and colour run along them. Fly and Move set a position and then tick,
 * so the trail sees one place per step. In the points, index 0 is the oldest and the last index is
 * the head at the object.
 */
namespace Gunline.Engine.Tests.Effects;

public sealed class TrailRendererTests : EngineTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Clearing_right_after_a_jump_leaves_no_segment_across_it(bool clear)
    {
        var rocket = new GameObject("Rocket");
        var trail = rocket.AddComponent<TrailRenderer>();
        trail.time = 1f;
        // Less than the 0.1 that Fly moves per tick, so each step is long enough to lay a point.
        trail.minVertexDistance = 0.05f;
        Fly(rocket.transform, Vector3.Zero, 20);

        // Fly ended at z = 1.9, so an uncleared trail gets a segment of about 48. The whole flight
        // takes half a second, too short for points to expire with a time of 1 s.
        rocket.transform.position = new Vector3(0, 0, 50);
        if (clear)
        {
            trail.Clear();
        }

        Fly(rocket.transform, new Vector3(0, 0, 50), 10);

        Assert.Equal(!clear, LongestSegment(trail) > 10f);
        // Guards against an empty trail: after Clear it must draw again.
        Assert.True(LongestSegment(trail) > 0f);
    }

    [Fact]
    public void Points_older_than_the_trail_time_fall_away_while_the_head_follows()
    {
        var go = new GameObject("bullet");
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.25f;
        Fly(go.transform, Vector3.Zero, 30);
        var moving = trail.positionCount;

        // Twice the trail time at rest, so the points of the flight have expired and little more
        // than the head is left.
        EngineLoop.RunSeconds(0.5f);

        Assert.True(moving > 10);
        Assert.InRange(trail.positionCount, 1, 2);
        Assert.Equal(go.transform.position, trail.GetPosition(trail.positionCount - 1));
        foreach (var p in trail.points)
        {
            Assert.True(Time.time - p.time <= 0.25f + 1e-4f);
        }
    }

    [Fact]
    public void Width_and_colour_run_from_the_head_to_the_oldest_point()
    {
        var go = new GameObject("rocket");
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.startWidth = 0.1f;
        trail.endWidth = 0f;
        trail.startColor = Color.white;
        trail.endColor = new Color(1, 1, 1, 0);
        // One second of flight is longer than the trail time, so the oldest point is near its end
        // and has almost the end width and colour.
        Fly(go.transform, Vector3.Zero, 60);

        var head = trail.positionCount - 1;
        Assert.Equal(0.1f, trail.GetWidth(head), 4);
        Assert.Equal(1f, trail.GetColor(head).a, 4);
        Assert.True(trail.GetWidth(0) < 0.01f);
        Assert.True(trail.GetColor(0).a < 0.1f);
    }

    [Fact]
    public void A_resting_object_lays_no_new_points()
    {
        var go = new GameObject("still");
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 10f;

        Tick(60);

        // With a time of 10 s nothing expires in sixty ticks, so a count of two means that resting
        // added no points.
        Assert.Equal(2, trail.positionCount);
    }

    [Fact]
    public void Deactivating_a_pooled_projectile_forgets_its_trail()
    {
        var go = new GameObject("Bullet");
        var trail = go.AddComponent<TrailRenderer>();
        Fly(go.transform, Vector3.Zero, 10);

        go.SetActive(false);
        // Moved while inactive; on return the trail must begin here, with no segment from the old
        // place.
        go.transform.position = new Vector3(30, 0, 0);
        go.SetActive(true);
        Tick();

        Assert.True(LongestSegment(trail) < 1f);
        Assert.Equal(new Vector3(30, 0, 0), trail.GetPosition(0));
    }

    [Fact]
    public void Moving_trails_allocate_nothing_per_tick_once_grown()
    {
        var trails = new List<TrailRenderer>();
        for (var i = 0; i < 10; i++)
        {
            var trail = new GameObject("t" + i).AddComponent<TrailRenderer>();
            trail.time = 0.4f;
            trails.Add(trail);
        }

        // Two seconds against a trail time of 0.4 s bring the point count to a steady level before
        // measuring. The next call continues at t = 120, so the path has no jump.
        Move(trails, 0, 120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Move(trails, 120, 600);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void Move(List<TrailRenderer> trails, int from, int ticks)
    {
        for (var t = from; t < from + ticks; t++)
        {
            foreach (var trail in trails)
            {
                trail.transform.position = new Vector3(MathF.Sin(t * 0.1f), 0, t * 0.1f);
            }

            Tick();
        }
    }

    private static void Fly(Transform t, Vector3 from, int ticks)
    {
        for (var i = 0; i < ticks; i++)
        {
            t.position = from + new Vector3(0, 0, i * 0.1f);
            Tick();
        }
    }

    /// <summary>
    /// Returns 0 when there are fewer than two points.
    /// </summary>
    private static float LongestSegment(TrailRenderer trail)
    {
        var longest = 0f;
        var points = trail.points;
        for (var i = 1; i < points.Length; i++)
        {
            longest = MathF.Max(longest, Vector3.Distance(points[i - 1].position, points[i].position));
        }

        return longest;
    }
}
