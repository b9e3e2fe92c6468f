/*
 * Checks the path a tweened value takes between its start and its end: punches, shakes, turns,
 * fades and plain floats. A test starts a tween on a new object, steps the engine with Tick or
 * EngineLoop.RunSeconds, and compares the object with the expected value. A tick is a sixtieth of
 * a second, so a 0.2 s shake lasts 12 ticks. Tweens advance in ticks, while Kill takes effect at
 * once. Shakes draw from the global Random, so tests that compare two paths seed it first.
 */
namespace Gunline.Engine.Tests.Tweening;

public sealed class TweenCurveTests : EngineTest
{
    [Theory]
    [InlineData(10, 1f, 0.1f)]
    [InlineData(1, 0f, 0.5f)]
    [InlineData(7, 0.5f, 0.37f)]
    public void A_punch_wobbles_and_ends_exactly_at_the_original_scale(int vibrato, float elasticity, float duration)
    {
        var t = new GameObject("enemy").transform;
        var original = new Vector3(1.5f, 2f, 0.5f);
        t.localScale = original;
        var tween = Tween.PunchScale(t, new Vector3(0.2f), duration, vibrato, elasticity);

        var moved = false;
        while (tween.isActive)
        {
            Tick();
            // Collects movement over the whole run; without it a punch that never moved would pass
            // the final check.
            moved |= t.localScale != original;
        }

        Assert.True(moved);
        // Compares without a tolerance, so even a rounding residue left in the scale fails.
        Assert.Equal(original, t.localScale);
    }

    [Fact]
    public void A_punch_killed_with_completion_mid_way_is_back_at_its_start()
    {
        var t = new GameObject("enemy").transform;
        var punch = Tween.PunchPosition(t, new Vector3(0, 0.5f, 0), 1f);
        Tick(7);
        Assert.NotEqual(Vector3.Zero, t.localPosition);

        // Seven of 60 ticks have run. Completing jumps to the end of the curve, and a punch ends
        // where it began, hence zero.
        punch.Kill(true);

        Assert.Equal(Vector3.Zero, t.localPosition);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_on_top_of_what_other_code_sets_and_leaves_nothing_behind()
    {
        var go = new GameObject("camera");
        var carrier = go.AddComponent<PlacedEveryUpdate>();
        // Lets Update place the camera once before the shake begins.
        Tick();
        var tween = Tween.ShakePosition(go.transform, 0.5f, 0.3f, 10);

        var maxOffset = 0f;
        while (tween.isActive)
        {
            // Update writes the new place first and the shake adds its offset later in the same
            // tick, so the difference below is the offset alone, without the carrier's drift.
            carrier.place += new Vector3(0, 0, 0.1f);
            Tick();
            var offset = (go.transform.localPosition - carrier.place).Length();
            Assert.True(offset <= 0.3f + 1e-5f, "offset " + offset);
            maxOffset = MathF.Max(maxOffset, offset);
        }

        // The upper bound alone would also hold for a shake that stands still.
        Assert.True(maxOffset > 0.1f);
        Assert.Equal(carrier.place, go.transform.localPosition);
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(10, 90f)]
    [InlineData(4, 180f)]
    public void Overlapping_shakes_of_a_resting_object_put_it_back_exactly(int vibrato, float randomness)
    {
        var t = new GameObject("camera").transform;
        var rest = new Vector3(0.25f, 1.5f, -3f);
        t.localPosition = rest;
        Tween.ShakePosition(t, 0.2f, 0.3f, vibrato, randomness);
        Tick(5);
        // Starts at tick 5, when the first shake still has 7 of its 12 ticks to go, so it begins
        // from a displaced position. Without a fade-out its offset does not shrink by itself and
        // has to be taken off at the end.
        var second = Tween.ShakePosition(t, 0.2f, 0.3f, vibrato, randomness, fadeOut: false);
        Tick(5);
        Assert.NotEqual(rest, t.localPosition);

        // The second shake has 7 ticks left here and the first 2; 0.3 s gives 18, enough for both.
        EngineLoop.RunSeconds(0.3f);

        Assert.True(second.isComplete);
        Assert.Equal(rest, t.localPosition);
    }

    [Fact]
    public void A_shake_without_a_handle_moves_like_one_with_a_handle_and_stops_with_its_target()
    {
        var held = new GameObject("held").transform;
        var free = new GameObject("free").transform;
        var path = new List<Vector3>();
        Random.InitState(5);
        var shake = Tween.ShakePosition(held, 0.2f, 0.3f, 4, 60f);
        while (shake.isActive)
        {
            Tick();
            path.Add(held.localPosition);
        }

        // With the seed and arguments of the first shake, the second draws the same numbers and
        // must agree on each tick, the last included.
        Random.InitState(5);
        Tween.StartShakePosition(free, 0.2f, 0.3f, 4, 60f);
        for (var i = 0; i < path.Count; i++)
        {
            Tick();
            Assert.Equal(path[i], free.localPosition);
        }

        Tween.StartShakePosition(free, 1f, 0.3f);
        Tick(3);
        // The 0.2 s shake on this target has already ended, so just the new one is counted.
        Assert.Equal(1, Tween.Kill(free));
        Assert.Equal(Vector3.Zero, free.localPosition);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void A_shake_killed_without_completion_removes_its_offset()
    {
        var t = new GameObject("camera").transform;
        t.localPosition = new Vector3(1, 1, 1);
        var shake = Tween.ShakePosition(t, 1f, 0.5f);
        Tick(3);

        shake.Kill();

        Assert.Equal(new Vector3(1, 1, 1), t.localPosition);
    }

    [Fact]
    public void The_same_seed_gives_the_same_shake()
    {
        var first = ShakePath(7);
        var again = ShakePath(7);
        // Guards against a shake that ignores the seed, which would pass the first comparison as
        // well.
        var other = ShakePath(8);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    /// <summary>
    /// From 350 to 10 the shorter way is 20 degrees through 0; the longer way would stand at 180
    /// halfway.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(90f, 200f, 145f)]
    [InlineData(200f, 90f, 145f)]
    public void A_rotation_turns_the_shorter_way(float fromYaw, float toYaw, float halfwayYaw)
    {
        var t = new GameObject("player").transform;
        t.eulerAngles = new Vector3(0, fromYaw, 0);
        Tween.Rotate(t, new Vector3(0, toYaw, 0), 1f).SetEase(Ease.Linear);

        Tick(30);
        // Read before the run goes on to the end. DeltaAngle wraps, so 359.9 against 0 counts as
        // 0.1 off.
        var halfway = MathF.Abs(Mathf.DeltaAngle(t.eulerAngles.Y, halfwayYaw));
        EngineLoop.RunSeconds(1f);

        Assert.True(halfway < 0.5f, "halfway off by " + halfway);
        Assert.True(MathF.Abs(Mathf.DeltaAngle(t.eulerAngles.Y, toYaw)) < 0.01f);
    }

    [Fact]
    public void A_local_rotation_ends_at_its_euler_angles_under_a_turned_parent()
    {
        var parent = new GameObject("gun").transform;
        parent.eulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("hand", parent).transform;
        Tween.LocalRotate(child, new Vector3(20, 0, 0), 0.2f);

        EngineLoop.RunSeconds(0.2f);

        Assert.Equal(20f, child.localEulerAngles.X, 3);
        // Had the angles been applied in world space, the yaw here would be 0 instead of the
        // parent's 90.
        Assert.Equal(90f, child.eulerAngles.Y, 3);
    }

    [Fact]
    public void A_fade_drives_the_canvas_group_alpha_from_its_current_value()
    {
        var group = new GameObject("window").AddComponent<CanvasGroup>();
        group.alpha = 0f;
        Tween.Fade(group, 1f, 0.3f).SetEase(Ease.Linear);

        Tick(9);
        Assert.Equal(0.5f, group.alpha, 3);
        Tick(9);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(0, Tween.Kill(group));
    }

    [Fact]
    public void A_float_tween_reports_eased_values_and_ends_on_its_end_value()
    {
        var values = new List<float>();
        Tween.Float(2f, 4f, 0.5f, values.Add).SetEase(Ease.InQuad);

        EngineLoop.RunSeconds(0.5f);

        Assert.Equal(30, values.Count);
        // Index 14 is the 15th of 30 ticks, half the time: 0.5 squared is 0.25, so the value is 2
        // + 2 * 0.25 = 2.5.
        Assert.Equal(2f + (2f * 0.25f), values[14], 3);
        Assert.Equal(4f, values[^1]);
    }

    private static List<Vector3> ShakePath(int seed)
    {
        // Starts from an empty engine so that no object or tween of an earlier path takes part in
        // this one.
        EngineLoop.Reset();
        Random.InitState(seed);
        var t = new GameObject("camera").transform;
        Tween.ShakePosition(t, 0.2f, 0.3f, 5);
        var path = new List<Vector3>();
        for (var i = 0; i < 12; i++)
        {
            Tick();
            path.Add(t.localPosition);
        }

        return path;
    }

    /// <summary>
    /// Stands for other code that owns the position: each Update overwrites whatever offset the
    /// last tick left there.
    /// </summary>
    internal sealed class PlacedEveryUpdate : Behaviour
    {
        public Vector3 place = new(0, 2, 0);

        protected override void Update() => transform.localPosition = place;
    }
}
