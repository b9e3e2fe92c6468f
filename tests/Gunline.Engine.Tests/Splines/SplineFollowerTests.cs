/*
 * Checks how a SplineFollower places its object along a path, both when game code sets the
 * distance and when the follower advances by itself. Road lays a straight path along z from the
 * origin, so a distance on it and the object's z are the same number. Small behaviours stand in
 * for game code: one drives the distance, one nudges the object as a tween would, and one
 * configures the follower in Awake. Tests attach them, run the engine loop, and compare distance
 * and position.
 */
namespace Gunline.Engine.Tests.Splines;

public sealed class SplineFollowerTests : EngineTest
{
    private static SplinePath Road(float length = 45f)
    {
        var go = new GameObject("Road");
        var path = go.AddComponent<SplinePath>();
        path.points = new[] { Vector3.Zero, new Vector3(0f, 0f, length / 2f), new Vector3(0f, 0f, length) };
        return path;
    }

    /// <summary>
    /// Keeps its own total and writes it to the follower on each update without limiting it to the
    /// road's length, so stopping at the end is left to the follower. The follower must be assigned
    /// before the first update.
    /// </summary>
    internal sealed class RunDriver : Behaviour
    {
        public SplineFollower? follower;
        public float travelled;

        protected override void Update()
        {
            travelled += Time.deltaTime * 4.5f;
            follower!.distance = travelled;
        }
    }

    /// <summary>
    /// Moves by a fixed 0.1 per update, not by time, so the total shift tells how many updates were
    /// left standing.
    /// </summary>
    internal sealed class FakeTween : Behaviour
    {
        protected override void Update() => transform.position += new Vector3(0.1f, 0f, 0f);
    }

    internal sealed class ConfiguresInAwake : Behaviour
    {
        public SplinePath? road;

        /// <summary>
        /// Expects a SplineFollower on the same object, and sets it up before any Start runs.
        /// </summary>
        protected override void Awake()
        {
            var f = GetComponent<SplineFollower>()!;
            f.spline = road;
            f.followSpeed = 2.5f;
            f.follow = false;
            f.distance = 3f;
        }
    }

    [Fact]
    public void Game_code_setting_the_distance_reaches_the_end_of_a_45_unit_road_after_10_seconds_under_a_tween()
    {
        var road = Road();
        var player = new GameObject("Player");
        var follower = player.AddComponent<SplineFollower>();
        follower.spline = road;
        player.AddComponent<RunDriver>().follower = follower;
        player.AddComponent<FakeTween>();

        EngineLoop.RunSeconds(9.9f);
        // At 4.5 units per second the run has covered 44.55 after 9.9 seconds and reaches 45 at
        // 10, so the end is neither early nor late.
        Assert.True(player.transform.position.Z < 45f);
        EngineLoop.RunSeconds(0.1f);

        Assert.Equal(45f, player.transform.position.Z, 1);
        // Each new distance puts the object back on the path at x 0, so only the tween's latest
        // step remains. If the steps added up, x would be far greater.
        Assert.Equal(0.1f, player.transform.position.X, 4);
        Assert.True(follower.distance >= road.length - 1e-3f);
    }

    [Fact]
    public void A_follower_that_does_not_follow_leaves_a_tweened_object_alone()
    {
        var road = Road();
        var enemy = new GameObject("Enemy");
        var follower = enemy.AddComponent<SplineFollower>();
        follower.spline = road;
        follower.followSpeed = 2.5f;
        follower.distance = 10f;
        enemy.AddComponent<FakeTween>();

        EngineLoop.Run(30);

        // All 30 steps of 0.1 add up to 3 here, since the distance is set once and the follower
        // must not write the position again.
        Assert.Equal(new Vector3(3f, 0f, 10f).X, enemy.transform.position.X, 3);
        Assert.Equal(10f, enemy.transform.position.Z, 3);
    }

    /// <summary>
    /// On a road of 10 at speed 1, 12 seconds forward stop at 10, loop to 2 or bounce back to 8.
    /// Bouncing for 25 seconds goes 10 up, 10 down and 5 up, meeting two ends. Backward from 1, 3
    /// seconds reach -2, which loops to 8. Stop reports its end once, however long it stays there.
    /// </summary>
    [Theory]
    [InlineData(FollowerEndRule.Stop, FollowDirection.Forward, 12f, 10f, 1)]
    [InlineData(FollowerEndRule.Loop, FollowDirection.Forward, 12f, 2f, 1)]
    [InlineData(FollowerEndRule.PingPong, FollowDirection.Forward, 12f, 8f, 1)]
    [InlineData(FollowerEndRule.PingPong, FollowDirection.Forward, 25f, 5f, 2)]
    [InlineData(FollowerEndRule.Stop, FollowDirection.Backward, 12f, 0f, 1)]
    [InlineData(FollowerEndRule.Loop, FollowDirection.Backward, 3f, 8f, 1)]
    public void Following_moves_at_its_speed_and_applies_the_end_rule(FollowerEndRule rule, FollowDirection direction, float seconds, float expectedDistance, int ends)
    {
        var road = Road(10f);
        var go = new GameObject("Runner");
        var follower = go.AddComponent<SplineFollower>();
        follower.spline = road;
        follower.followSpeed = 1f;
        follower.direction = direction;
        follower.endRule = rule;
        follower.distance = direction == FollowDirection.Forward ? 0f : 1f;
        var reached = 0;
        // Hooked up after the starting distance is set and before following begins, so only ends
        // reached by moving are counted.
        follower.onEndReached = _ => reached++;
        follower.follow = true;

        EngineLoop.RunSeconds(seconds);

        Assert.Equal(expectedDistance, follower.distance, 1);
        Assert.Equal(expectedDistance, go.transform.position.Z, 1);
        Assert.Equal(ends, reached);
    }

    [Fact]
    public void Settings_made_in_awake_survive_start_and_an_offset_places_beside_the_path()
    {
        var road = Road();
        var template = GameObject.CreateTemplate("Enemy");
        template.AddComponent<SplineFollower>().offset = new Vector2(1.5f, 0.5f);
        template.AddComponent<ConfiguresInAwake>().road = road;

        var enemy = Object.Instantiate(template);
        Tick(10);

        var follower = enemy.GetComponent<SplineFollower>()!;
        Assert.Same(road, follower.spline);
        Assert.Equal(2.5f, follower.followSpeed);
        Assert.False(follower.follow);
        // At distance 3 the offset adds 1.5 sideways and 0.5 up. Had Start turned following back
        // on, ten ticks at 2.5 units per second would have moved z well past the tolerance.
        Assert.True(Vector3.Distance(new Vector3(1.5f, 0.5f, 3f), enemy.transform.position) < 1e-4f);
    }

    [Fact]
    public void Without_a_path_a_follower_does_nothing()
    {
        var go = new GameObject("Lost");
        go.transform.position = new Vector3(1f, 2f, 3f);
        var follower = go.AddComponent<SplineFollower>();
        follower.follow = true;
        follower.followSpeed = 5f;
        follower.distance = 7f;

        Tick(10);

        // Following, speed and distance are all set, but with no spline the object must keep the
        // place it was given, exactly.
        Assert.Equal(new Vector3(1f, 2f, 3f), go.transform.position);
    }

    [Fact]
    public void A_disabled_follower_stops_following()
    {
        var road = Road(10f);
        var go = new GameObject("Runner");
        var follower = go.AddComponent<SplineFollower>();
        follower.spline = road;
        follower.follow = true;
        EngineLoop.RunSeconds(1f);
        follower.enabled = false;
        EngineLoop.RunSeconds(1f);

        // The speed is left at its default, which this result takes to be 1 unit per second. Still
        // following while disabled would give 2.
        Assert.Equal(1f, follower.distance, 2);
    }
}
