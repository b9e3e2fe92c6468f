/*
 * Pins down when tweens start, update, loop and complete, counted in ticks of a sixtieth of a
 * second. In one tick the components' Update runs before the tween step, and the tween step visits
 * tweens in order of creation. A tween reads its start value at its first update, after any delay,
 * so a position set between creation and that update counts. Most tests stop at a known tick,
 * often one short of the end, and check values or callback counts there.
 */
namespace Gunline.Engine.Tests.Tweening;

public sealed class TweenTimingTests : EngineTest
{
    [Fact]
    public void A_move_on_unscaled_time_arrives_in_its_duration_while_game_time_is_frozen()
    {
        var window = new GameObject("window").transform;
        var frozen = new GameObject("frozen").transform;
        var arrived = 0;
        Time.timeScale = 0f;
        Tween.Move(window, new Vector3(0, 3, 0), 0.3f).SetUpdate(true).OnComplete(() => arrived++);
        Tween.Move(frozen, new Vector3(0, 3, 0), 0.3f);

        // The engine still ticks 18 times with a time scale of 0; just the scaled delta is zero,
        // so the tween without SetUpdate(true) stays at its start.
        EngineLoop.RunSeconds(0.3f);

        Assert.Equal(1, arrived);
        Assert.Equal(new Vector3(0, 3, 0), window.position);
        Assert.Equal(Vector3.Zero, frozen.position);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void A_tween_completes_on_the_tick_its_duration_is_reached(float duration)
    {
        var t = new GameObject("t").transform;
        var calls = 0;
        Tween.Scale(t, 2f, duration).OnComplete(() => calls++);
        // Rounding keeps a float product slightly under a whole number from losing a tick in the
        // cast. The cases give 6, 30 and 120 ticks.
        var ticks = (int)MathF.Round(duration * 60f);

        Tick(ticks - 1);
        Assert.Equal(0, calls);
        Tick();
        Assert.Equal(1, calls);
        Assert.Equal(new Vector3(2f), t.localScale);
    }

    [Fact]
    public void Start_values_are_taken_at_the_first_update_not_at_creation()
    {
        var t = new GameObject("t").transform;
        Tween.Move(t, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        t.position = new Vector3(6, 0, 0);

        Tick(30);

        // Halfway from 6 to 10 is 8; a start taken at creation would give 5.
        Assert.Equal(8f, t.position.X, 3);
    }

    [Fact]
    public void When_two_tweens_write_one_property_the_later_one_wins()
    {
        var t = new GameObject("t").transform;
        Tween.Move(t, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        var later = Tween.Move(t, new Vector3(-10, 0, 0), 0.5f).SetEase(Ease.Linear);

        // The later one takes its start after the earlier one's first write of that tick.
        var laterStart = 10f / 60f;
        Tick(15);
        // Half of the later tween's 30 ticks are over: 0.167 - 10.167 * 0.5 is about -4.917. The
        // earlier tween has also written in this tick, but before it.
        Assert.Equal(laterStart + ((-10f - laterStart) * 0.5f), t.position.X, 3);
        Tick(15);
        Assert.True(later.isComplete);
        Assert.Equal(-10f, t.position.X);
    }

    [Fact]
    public void A_tween_created_during_the_tween_step_first_updates_in_the_next_tick()
    {
        var updates = 0;
        // The delay of zero ends inside the first tween step, so its callback creates the float
        // tween while that step is running. The new tween has to wait for the next one.
        Tween.Delay(0f, () => Tween.Float(0f, 1f, 1f, _ => updates++));

        Tick();
        Assert.Equal(0, updates);
        Tick();
        Assert.Equal(1, updates);
    }

    [Fact]
    public void A_tween_created_in_update_first_updates_in_the_same_tick()
    {
        var go = new GameObject("host");
        var host = go.AddComponent<TweenOnFirstUpdate>();
        Tick();

        Assert.Equal(1, host.updates);
    }

    [Fact]
    public void The_default_ease_is_quadratic_out()
    {
        var t = new GameObject("t").transform;
        Tween.Move(t, new Vector3(4, 0, 0), 1f);

        Tick(30);

        // Quadratic out at half time gives 1 - 0.5 * 0.5 = 0.75, and 0.75 * 4 = 3; a linear ease
        // would give 2.
        Assert.Equal(3f, t.position.X, 3);
    }

    [Fact]
    public void Duration_zero_completes_in_the_first_update()
    {
        var t = new GameObject("t").transform;
        var calls = 0;
        Tween.LocalMove(t, new Vector3(1, 2, 3), 0f).OnComplete(() => calls++);
        // Even with no duration, nothing completes inside the creating call, which leaves time to
        // attach OnComplete.
        Assert.Equal(0, calls);

        Tick();

        Assert.Equal(1, calls);
        Assert.Equal(new Vector3(1, 2, 3), t.localPosition);
    }

    [Fact]
    public void A_delayed_tween_takes_its_start_values_when_the_delay_is_over()
    {
        var t = new GameObject("t").transform;
        var tween = Tween.Move(t, new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);

        Tick(20);
        Assert.Equal(Vector3.Zero, t.position);
        t.position = new Vector3(4, 0, 0);
        // Ten ticks finish the 30-tick delay and 15 are half of the move, so x is 4 + 6 * 0.5 = 7.
        // The position set during the delay is the start.
        Tick(10 + 15);
        Assert.Equal(7f, t.position.X, 3);
        Tick(15);
        Assert.True(tween.isComplete);
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_seconds()
    {
        var calls = 0;
        Tween.Delay(0.5f, () => calls++);

        Tick(29);
        Assert.Equal(0, calls);
        // Runs far past the due tick, 30, to show that the call does not repeat.
        Tick(60);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The count includes the first pass. Yoyo turns round after each pass, so two passes end at
    /// the start and three at the target; Restart ends at the target whatever the count.
    /// </summary>
    [Theory]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 10f)]
    [InlineData(3, LoopType.Restart, 10f)]
    public void Loops_run_every_round_then_complete_once(int loops, LoopType type, float endX)
    {
        var t = new GameObject("t").transform;
        var calls = 0;
        Tween.Move(t, new Vector3(10, 0, 0), 0.25f).SetLoops(loops, type).OnComplete(() => calls++);

        // One pass of 0.25 s is 15 ticks, so three passes complete on tick 45 and not before.
        Tick((15 * loops) - 1);
        Assert.Equal(0, calls);
        Tick();
        Assert.Equal(1, calls);
        Assert.Equal(endX, t.position.X);
    }

    [Fact]
    public void An_endless_loop_runs_until_killed()
    {
        var t = new GameObject("t").transform;
        var calls = 0;
        var tween = Tween.Float(0f, 1f, 0.1f, _ => { }).SetLoops(-1).OnComplete(() => calls++);

        Tick(600);
        Assert.True(tween.isActive);
        tween.Kill(true);
        // A hundred rounds of 6 ticks have passed; a count of one means that no round end called
        // OnComplete, just the completing kill.
        Assert.Equal(1, calls);
        Assert.Equal(Vector3.Zero, t.position);
    }

    [Fact]
    public void The_active_count_follows_creation_and_finishing()
    {
        var t = new GameObject("t").transform;
        Tween.Move(t, Vector3.One, 0.1f);
        var killed = Tween.Scale(t, 2f, 1f);
        Tween.Delay(1f, () => { });
        // A delayed call counts as an active tween too.
        Assert.Equal(3, Tween.ActiveCount);

        killed.Kill();
        // The count drops at the kill itself, with no tick in between.
        Assert.Equal(2, Tween.ActiveCount);
        EngineLoop.RunSeconds(0.1f);
        Assert.Equal(1, Tween.ActiveCount);
        EngineLoop.RunSeconds(1f);
        Assert.Equal(0, Tween.ActiveCount);
    }

    internal sealed class TweenOnFirstUpdate : Behaviour
    {
        public int updates;
        /// <summary>
        /// Limits the host to one tween, so updates counts the updates of that tween alone.
        /// </summary>
        private bool made;

        protected override void Update()
        {
            if (!made)
            {
                made = true;
                Tween.Float(0f, 1f, 1f, _ => updates++);
            }
        }
    }
}
