using System.Diagnostics;

namespace Gunline.Desktop.Platform;

/// <summary>
/// Holds the window to a frame rate by sleeping outside the measured drawing; the last millisecond is spun,
/// because sleeps are coarse. A frame that ran late restarts the schedule instead of rushing the next ones.
/// </summary>
internal sealed class FramePacer
{
    private long next;

    /// <summary>
    /// Waits for the next frame's time; <paramref name="coarse"/> when the frame drew nothing new, so that a few
    /// hundred microseconds late costs nothing a player sees and the last millisecond is slept, not spun.
    /// </summary>
    public void Wait(int framesPerSecond, bool coarse = false)
    {
        if (framesPerSecond <= 0)
        {
            next = 0;
            return;
        }

        var period = Stopwatch.Frequency / framesPerSecond;
        var now = Stopwatch.GetTimestamp();
        if (next == 0 || now - next > period)
        {
            next = now + period;
            return;
        }

        while (true)
        {
            now = Stopwatch.GetTimestamp();
            var left = next - now;
            if (left <= 0)
            {
                break;
            }

            var ms = left * 1000 / Stopwatch.Frequency;
            if (coarse)
            {
                Thread.Sleep((int)Math.Max(1, ms));
            }
            else if (ms > 1)
            {
                Thread.Sleep((int)(ms - 1));
            }
            else
            {
                Thread.SpinWait(64);
            }
        }

        next += period;
    }
}
