/*
 * Checks how real frame time becomes whole simulation ticks of 1/60 s. Advance returns the ticks
 * due now and keeps the remainder for the next call, so the order of calls within a test matters.
 */
using Gunline.Desktop.Hosting;

namespace Gunline.Desktop.Tests.Hosting;

public sealed class FixedStepClockTests
{
    [Fact]
    public void Real_time_becomes_whole_ticks_and_the_rest_waits()
    {
        var clock = new FixedStepClock();

        Assert.Equal(1, clock.Advance(1 / 60.0));
        Assert.Equal(0, clock.Advance(0.5 / 60.0));
        Assert.Equal(1, clock.Advance(0.5 / 60.0));
        // Leaves 0.2 of a tick waiting; 0.7 more makes 0.9 and gives none, and the last 0.1
        // completes one.
        Assert.Equal(2, clock.Advance(2.2 / 60.0));
        Assert.Equal(0, clock.Advance(0.7 / 60.0));
        Assert.Equal(1, clock.Advance(0.1 / 60.0));
    }

    [Fact]
    public void A_minute_of_frames_at_any_rate_runs_a_minute_of_ticks()
    {
        foreach (var fps in new[] { 30.0, 59.94, 60.0, 75.0, 144.0 })
        {
            var clock = new FixedStepClock();
            var ticks = 0;
            // The frame count is cut to a whole number: 59.94 fps gives 3596 frames, about 3599.6
            // ticks. Hence the tolerance of one tick.
            for (var i = 0; i < (int)(fps * 60); i++)
            {
                ticks += clock.Advance(1 / fps);
            }

            Assert.InRange(ticks, 3599, 3601);
        }
    }

    [Fact]
    public void A_stall_runs_at_most_four_ticks_and_forgets_the_backlog()
    {
        var clock = new FixedStepClock();

        Assert.Equal(FixedStepClock.MaxTicksPerFrame, clock.Advance(2.0));
        // Two seconds are 120 ticks. A zero advance returning 0 shows that those beyond the cap
        // were dropped, not spread over later frames.
        Assert.Equal(0, clock.Advance(0));
        Assert.Equal(1, clock.Advance(1 / 60.0));
    }

    [Fact]
    public void Reset_drops_time_not_yet_ticked()
    {
        var clock = new FixedStepClock();
        clock.Advance(0.9 / 60.0);

        clock.Reset();

        // With the 0.9 still waiting this would reach 1.4 ticks and return 1.
        Assert.Equal(0, clock.Advance(0.5 / 60.0));
    }
}
