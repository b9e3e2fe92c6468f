/*
 * Covers the ways a tween can stop: by its handle, by its target, by destruction of the target, or
 * by finishing on its own. Kill() leaves the target where it is and skips the callback, whereas
 * Kill(true) jumps to the end and runs it at once. Most tests count callbacks in a captured local
 * and keep ticking after the kill, so that a late or repeated call would show up. Handles stay
 * usable after their tween has ended, but then have no effect.
 */
namespace Gunline.Engine.Tests.Tweening;

public sealed class TweenKillTests : EngineTest
{
    /// <summary>
    /// A one-second tween completes on tick 60, so the cases cover a kill before the first update,
    /// midway, and on the last tick before completion.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(59)]
    public void A_tween_killed_without_completion_never_calls_back(int ticksBeforeKill)
    {
        var t = new GameObject("t").transform;
        var calls = 0;
        var tween = Tween.Move(t, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => calls++);

        Tick(ticksBeforeKill);
        var where = t.position;
        tween.Kill();
        Tick(120);

        Assert.Equal(0, calls);
        Assert.Equal(where, t.position);
        Assert.False(tween.isActive);
        Assert.False(tween.isComplete);
        // A tween that was already killed cannot be completed afterwards, so this must not run the
        // callback.
        tween.Kill(true);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Kill_with_completion_jumps_to_the_end_and_calls_back_exactly_once()
    {
        var t = new GameObject("t").transform;
        var calls = 0;
        var tween = Tween.Move(t, new Vector3(10, 0, 0), 1f).OnComplete(() => calls++);
        Tick(10);

        tween.Kill(true);
        // No tick lies between the kill and these checks, so both the jump and the callback happen
        // inside Kill.
        Assert.Equal(new Vector3(10, 0, 0), t.position);
        Assert.Equal(1, calls);
        Assert.True(tween.isComplete);

        tween.Kill(true);
        Tick(120);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Kill_with_completion_after_a_natural_completion_does_nothing()
    {
        var t = new GameObject("t").transform;
        var calls = 0;
        var tween = Tween.Move(t, new Vector3(10, 0, 0), 0.5f).OnComplete(() => calls++);
        EngineLoop.RunSeconds(0.5f);
        Assert.Equal(1, calls);
        Assert.True(tween.isComplete);

        // Moves the object off the end value, so that a second completion would be seen as a jump
        // back to 10.
        t.position = new Vector3(3, 0, 0);
        tween.Kill(true);

        Assert.Equal(1, calls);
        Assert.Equal(new Vector3(3, 0, 0), t.position);
    }

    [Fact]
    public void A_completion_that_kills_its_own_tween_and_starts_a_new_one_runs_once_and_keeps_the_new_one()
    {
        var t = new GameObject("coin").transform;
        Tween? tweener = null;
        var bursts = 0;
        var arrivals = 0;
        tweener = Tween.Move(t, new Vector3(0, 1, 0), 0.2f).OnComplete(() =>
        {
            bursts++;
            // At this point the variable still refers to the tween that is completing, so the kill
            // hits a tween in the middle of its own callback. It must neither run the callback
            // again nor affect the tween started on the next line.
            tweener?.Kill();
            tweener = Tween.Move(t, new Vector3(5, 5, 0), 0.3f).OnComplete(() => arrivals++);
        });

        EngineLoop.RunSeconds(0.2f);
        Assert.Equal(1, bursts);
        Assert.NotNull(tweener);
        Assert.True(tweener!.isActive);

        // 24 ticks are enough for the second move, which needs 18.
        EngineLoop.RunSeconds(0.4f);
        Assert.Equal(1, bursts);
        Assert.Equal(1, arrivals);
        Assert.Equal(new Vector3(5, 5, 0), t.position);
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_tween_that_reuses_its_pooled_state()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var first = Tween.Move(a, Vector3.One, 1f);
        first.Kill();
        // Leaves a tick between the kill and the next Move, so the killed tween's state can be
        // handed out again.
        Tick();

        var secondCalls = 0;
        var second = Tween.Move(b, new Vector3(4, 0, 0), 1f).OnComplete(() => secondCalls++);
        first.Kill(true);
        // Both calls go through the dead handle. If they reached the new tween, the delay would
        // keep it from finishing within the second below, and the added 100 would tell this
        // callback from the real one.
        first.SetDelay(5f).OnComplete(() => secondCalls += 100);
        Tick();

        Assert.True(second.isActive);
        Assert.Equal(0, secondCalls);
        EngineLoop.RunSeconds(1f);
        Assert.Equal(1, secondCalls);
    }

    [Fact]
    public void Killing_by_target_stops_every_tween_of_that_target_only()
    {
        var enemy = new GameObject("enemy").transform;
        var other = new GameObject("other").transform;
        var calls = 0;
        Tween.Move(enemy, Vector3.One, 1f).OnComplete(() => calls++);
        Tween.Scale(enemy, 2f, 1f).OnComplete(() => calls++);
        var kept = Tween.Move(other, Vector3.One, 1f);
        Tick(5);

        // Kill returns how many tweens it stopped: here the move and the scale, although they
        // drive different properties.
        Assert.Equal(2, Tween.Kill(enemy));
        Tick(120);

        Assert.Equal(0, calls);
        Assert.True(kept.isComplete);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Killing_by_a_set_target_finds_tweens_that_drive_something_else()
    {
        var owner = new object();
        var value = 0f;
        // A float tween writes through a delegate and has no object to be found by, so SetTarget
        // supplies the key for Kill and IsTweening.
        Tween.Float(0f, 1f, 1f, v => value = v).SetTarget(owner);
        Tween.Delay(0.1f, () => value = -1f).SetTarget(owner);
        Tick(3);

        Assert.True(Tween.IsTweening(owner));
        Tween.Kill(owner);
        // The delayed call was due on tick 6 and would have set -1, so an unchanged value proves
        // that both tweens stopped after 3 ticks.
        var frozen = value;
        Tick(120);

        Assert.Equal(frozen, value);
        Assert.False(Tween.IsTweening(owner));
    }

    [Fact]
    public void A_destroyed_targets_tween_stops_without_completion()
    {
        var go = new GameObject("doomed");
        var calls = 0;
        var tween = Tween.Scale(go.transform, 0f, 0.3f).OnComplete(() => calls++);
        Tick(5);

        Object.Destroy(go);
        Tick();
        // Even a kill that asks for completion must not write to the destroyed transform or run
        // the callback.
        tween.Kill(true);
        Tick(60);

        Assert.Equal(0, calls);
        Assert.False(tween.isActive);
        Assert.False(tween.isComplete);
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void A_tween_keeps_running_while_its_target_is_inactive()
    {
        var go = new GameObject("window");
        var calls = 0;
        Tween.LocalMove(go.transform, new Vector3(0, 2, 0), 0.5f).OnComplete(() => calls++);
        // Deactivated before the first update, so the whole move runs on an inactive object.
        go.SetActive(false);

        EngineLoop.RunSeconds(0.5f);

        Assert.Equal(1, calls);
        Assert.Equal(new Vector3(0, 2, 0), go.transform.localPosition);
    }

    [Fact]
    public void A_throwing_completion_is_logged_and_the_other_tweens_go_on()
    {
        var t = new GameObject("t").transform;
        var other = new GameObject("o").transform;
        // This callback throws in the first tick, ahead of the move created after it, which must
        // still be updated and completed in that same tick.
        Tween.Delay(0f, () => throw new InvalidOperationException("content mistake"));
        var after = Tween.Move(other, Vector3.One, 0f);

        Tick();

        Assert.Equal(1, Log.ExceptionCount);
        Assert.True(after.isComplete);
        Assert.Equal(Vector3.One, other.position);
        Assert.Equal(Vector3.Zero, t.position);
    }
}
