/*
 * Feeds FrameIntervals made-up times in seconds and checks the hitch figures and the log lines, in
 * milliseconds, that come out.
 */
using Gunline.Desktop.Hosting;

namespace Gunline.Desktop.Tests.Hosting;

public sealed class FrameIntervalsTests
{
    [Fact]
    public void The_first_second_and_gaps_made_on_purpose_are_no_hitches_but_a_late_frame_is()
    {
        var frames = new FrameIntervals();
        var t = 0.0;

        // A slow start: the window's first frames are not what a player feels as a hitch.
        frames.Shown(t);
        t += 0.2;
        frames.Shown(t);
        for (; t < 2.0; t += 1 / 60.0)
        {
            frames.Shown(t);
        }

        // Gap keeps the next 3 s interval out of the figures, so the 30 ms frame after it is both
        // the only long one and the maximum.
        frames.Gap();
        t += 3.0;
        frames.Shown(t);
        t += 0.030;
        frames.Shown(t);

        Assert.Equal(1, frames.LongFrames);
        Assert.Equal(30, frames.Max, 6);
        Assert.Equal(1000 / 60.0, frames.Median, 3);
    }

    [Fact]
    public void Every_frame_goes_to_the_log_with_its_interval_once_there_is_one()
    {
        var log = new StringWriter();
        var frames = new FrameIntervals(log);

        // The draw time is the sum of the three costs, 0.5 + 0.75 + 0.25 = 1.5, and seconds count
        // from the first frame: 11.5 - 10.0.
        frames.Shown(10.0, new FrameCost(0.5, 0.75, 0.25), 2, 0.375, 0);
        frames.Shown(11.5, new FrameCost(0.25, 0.5, 0.5), 1, 0.125, 1, "x");
        frames.Finish();

        var lines = log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(["frame,seconds,intervalMs,drawMs,prepareMs,submitMs,presentMs,ticks,tickMs,collections,note", "1,0.0000,,1.500,0.500,0.750,0.250,2,0.375,0,", "2,1.5000,1500.000,1.250,0.250,0.500,0.500,1,0.125,1,x"], lines);
    }
}
