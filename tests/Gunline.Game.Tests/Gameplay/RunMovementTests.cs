/*
 * Checks how the player travels along a road, how drags steer the gun, and how gates move the run
 * onto another road. The constructor builds a new world for each test case, since xUnit creates a
 * new instance per case, and the tests then start the battle and drive it with Tick and Drag.
 * Sideways input first changes Run.targetPos, within limits, and the gun and camera catch up over
 * later frames. Once the road has ended, the same drag turns the gun instead.
 */
using static Gunline.Game.Tests.Gameplay.RunWorld;

namespace Gunline.Game.Tests.Gameplay;

public sealed class RunMovementTests : GameTest
{
    private readonly RunWorld world;

    public RunMovementTests() => world = Create();

    [Fact]
    public void A_road_of_45_is_run_in_ten_seconds_and_the_end_phase_begins_in_the_next_frame()
    {
        StartBattle();
        var frames = 0;
        while (Run.curDis < 45f && frames < 1000)
        {
            Tick();
            frames++;
        }

        // 45 units in ten seconds is a speed of 4.5 units per second, which the gate flight uses
        // too.
        Assert.InRange(frames * Frame, 10f - Frame, 10f + Frame);
        // Reaching the end and entering the end phase are separate frames, so isEnd must still be
        // false here.
        Assert.False(Run.isEnd);
        Assert.Equal(Run.curDis, Run.spFllow.distance, 4);
        Assert.True(world.Player.transform.position.Z >= 45f - 1e-3f);

        Tick();

        Assert.True(Run.isEnd);
        Assert.False(world.Level.transform.Find("weapons")!.gameObject.activeSelf);
    }

    /// <summary>
    /// At five units per 1080 pixels, 108 pixels give 0.5. 540 would give 2.5 and is cut to 0.6 on
    /// the right and -0.8 on the left; the limits are not symmetric.
    /// </summary>
    [Theory]
    [InlineData(540f, 0.6f)]
    [InlineData(-540f, -0.8f)]
    [InlineData(108f, 0.5f)]
    [InlineData(-108f, -0.5f)]
    public void A_drag_moves_the_target_five_units_per_screen_width_within_the_limits(float dx, float expected)
    {
        StartBattle();

        Drag(dx);

        Assert.Equal(expected, Run.targetPos.X, 4);
        Assert.Equal(0f, Run.targetPos.Y);
    }

    [Fact]
    public void Many_small_drags_stop_at_the_limits()
    {
        StartBattle();
        for (var i = 0; i < 50; i++)
        {
            Drag(20f);
        }

        Assert.Equal(0.6f, Run.targetPos.X, 4);
        // 100 drags of 20 pixels add up to about 9.3 units, far more than the 1.4 between the two
        // limits.
        for (var i = 0; i < 100; i++)
        {
            Drag(-20f);
        }

        Assert.Equal(-0.8f, Run.targetPos.X, 4);
    }

    [Theory]
    [InlineData(0.5f, -0.05f)]
    [InlineData(-0.5f, 0.2f)]
    public void The_gun_smooths_toward_its_target_and_the_camera_follows_only_part_of_the_way(float target, float cameraX)
    {
        StartBattle();
        var cameraStart = world.Camera.localPosition;
        // Sets the target directly, so only the smoothing is tested and not the drag conversion.
        Run.targetPos.X = target;

        Tick(3);
        var early = world.Gun.localPosition.X;
        Tick(120);

        // After three frames the gun must have moved visibly but not arrived, which rules out both
        // a jump and a standstill.
        Assert.InRange(MathF.Abs(early), 0.01f, MathF.Abs(target) * 0.9f);
        Assert.Equal(target, world.Gun.localPosition.X, 3);
        Assert.Equal(cameraX, world.Camera.localPosition.X, 3);
        Assert.Equal(cameraStart.Y, world.Camera.localPosition.Y, 5);
        Assert.Equal(cameraStart.Z, world.Camera.localPosition.Z, 5);
    }

    [Fact]
    public void In_the_end_phase_a_drag_turns_the_gun_by_50_degrees_per_screen_width_and_moves_it_no_more()
    {
        StartBattle();
        RunToEnd();
        var target = Run.targetPos;

        // A fifth and a tenth of the screen width turn the gun by 10 and 5 degrees, and the turns
        // add up to 15.
        Drag(1080f / 5f);
        Drag(1080f / 10f);

        Assert.Equal(15f, world.Gun.localEulerAngles.Y, 2);
        Assert.Equal(target, Run.targetPos);
    }

    [Fact]
    public void A_gate_flies_the_player_onto_the_other_road_and_its_limits_apply_after_the_flight()
    {
        var other = MakeRoad(null, "Other", new Vector3(3f, 0f, 0f), 40f);
        var third = MakeRoad(null, "Third", new Vector3(-3f, 0f, 0f), 30f);
        StartBattle();
        Tick(30);

        Run.ChangeSpline(other, 0.25f, 0.4f, -0.6f);

        Assert.True(Run.onChangeRoad);
        // The entry point is a fraction of the new road: 0.25 of 40 units is 10. Distance and
        // length switch at once, while the player still has to fly there.
        Assert.Equal(10f, Run.curDis, 3);
        Assert.Equal(40f, Run.pathLength, 3);
        Tick(2);
        var entry = other.GetPosition(10f);
        Assert.True(Vector3.Distance(entry, Run.follower.transform.position) < 1e-4f);
        var duration = Vector3.Distance(entry, world.Player.transform.position) / 4.5f;

        // A second gate during the flight is ignored. The drag of about 4.6 units then stops at
        // 0.6, the old limit, and not at 0.4 from the first gate or 1 from the second.
        Run.ChangeSpline(third, 0.5f, 1f, -1f);
        Drag(1000f);
        Assert.Equal(0.6f, Run.targetPos.X, 4);

        TickSeconds(duration * 0.5f);
        Assert.True(Run.onChangeRoad);
        Assert.Equal(10f, Run.curDis, 3);

        // It flies there at run speed, not in a jump at the end.
        Assert.InRange(Vector3.Distance(entry, world.Player.transform.position), duration * 4.5f * 0.4f, duration * 4.5f * 0.6f);

        // Two spare frames let the flight finish and the run along the new road begin, so the
        // distance is already past 10.
        TickSeconds((duration * 0.5f) + (2f * Frame));
        Assert.False(Run.onChangeRoad);
        Assert.Same(other, Run.spFllow.spline);
        Assert.Equal(0.4f, Run.maxX);
        Assert.Equal(-0.6f, Run.minX);
        Assert.True(Run.curDis > 10f);
        Assert.True(Vector3.Distance(world.Player.transform.position, other.GetPosition(Run.curDis)) < 1e-3f);
    }

    [Fact]
    public void Gate_limits_stay_for_the_next_level()
    {
        var other = MakeRoad(null, "Other", new Vector3(3f, 0f, 0f), 40f);
        StartBattle();
        Run.ChangeSpline(other, 0f, 0.4f, -0.6f);
        TickSeconds(2f);

        Run.Reset();
        StartBattle();
        // The drag stops at -0.6 from the gate and not at the initial -0.8: Reset restores the
        // road but keeps the limits.
        Drag(-1000f);

        Assert.Equal(-0.6f, Run.targetPos.X, 4);
        Assert.Same(world.Road, Run.spFllow.spline);
    }

    [Fact]
    public void A_gate_toward_the_current_road_changes_nothing()
    {
        StartBattle();
        Tick(10);
        var distance = Run.curDis;

        // Entering at 0.5 would move the distance to 22.5 if the call were carried out.
        Run.ChangeSpline(world.Road, 0.5f, 0.1f, -0.1f);

        Assert.False(Run.onChangeRoad);
        Assert.Equal(distance, Run.curDis);
    }

    [Fact]
    public void Reset_puts_the_player_back_at_the_start_with_the_gun_centred()
    {
        StartBattle();
        Drag(300f);
        Tick(120);

        Run.Reset();

        Assert.Equal(0f, Run.spFllow.distance);
        Assert.Equal(Vector3.Zero, world.Gun.localPosition);
        // The target has to be cleared along with the gun, or the gun would slide back toward the
        // old drag in the next run.
        Assert.Equal(Vector3.Zero, Run.targetPos);
        Assert.Equal(1, Run.level);
        Assert.False(world.Model(0).txtLevel!.enabled);
    }
}
