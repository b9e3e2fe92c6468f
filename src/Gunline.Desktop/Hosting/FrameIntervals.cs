using System.Globalization;

namespace Gunline.Desktop.Hosting;

/// <summary>
/// The time from one shown frame to the next, as a player feels it: what a hitch is made of. The first second
/// (the window's own start) is left out, and so is a gap the host made on purpose (a minimised window, a still
/// screen that was not drawn again): the next interval starts after it. Optionally every frame is written to a
/// CSV file for tools/frame-intervals.py.
/// </summary>
public sealed class FrameIntervals
{
    public const double LongFrameMs = 25.0;
    private const double SettleSeconds = 1.0;

    private readonly SampleSeries intervals = new();
    private readonly TextWriter? log;
    private double? first;
    private double? last;
    private long frames;

    public FrameIntervals(TextWriter? log = null)
    {
        this.log = log;
        log?.WriteLine("frame,seconds,intervalMs,drawMs,prepareMs,submitMs,presentMs,ticks,tickMs,collections,note");
    }

    /// <summary>Intervals over <see cref="LongFrameMs"/>.</summary>
    public int LongFrames { get; private set; }

    public long Count => intervals.Count;

    public double Median => intervals.Percentile(50);

    public double P99 => intervals.Percentile(99);

    public double Max => intervals.Percentile(100);

    /// <summary>
    /// A frame was shown at <paramref name="seconds"/> (any steady clock), its drawing split into working out what
    /// to draw, handing it to the renderer, and presenting it; <paramref name="tickMs"/> is the time its
    /// <paramref name="ticks"/> took before it, so a long interval names its cause.
    /// </summary>
    public void Shown(double seconds, in FrameCost cost = default, int ticks = 0, double tickMs = 0, int collections = 0, string note = "")
    {
        first ??= seconds;
        double? interval = null;
        if (last is { } previous && seconds - first.Value >= SettleSeconds)
        {
            interval = (seconds - previous) * 1000.0;
            intervals.Add(interval.Value);
            if (interval.Value > LongFrameMs)
            {
                LongFrames++;
            }
        }

        last = seconds;
        frames++;
        log?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frames},{seconds - first.Value:F4},{(interval is { } i ? i.ToString("F3", CultureInfo.InvariantCulture) : "")},{cost.Total:F3},{cost.PrepareMs:F3},{cost.SubmitMs:F3},{cost.PresentMs:F3},{ticks},{tickMs:F3},{collections},{note}"));
    }

    /// <summary>The host left frames undrawn on purpose: the time until the next one is no hitch.</summary>
    public void Gap() => last = null;

    /// <summary>Closes the CSV file; the figures stay readable.</summary>
    public void Finish() => log?.Dispose();
}

/// <summary>Where a drawn frame's time went, in milliseconds.</summary>
public readonly record struct FrameCost(double PrepareMs, double SubmitMs, double PresentMs)
{
    public double Total => PrepareMs + SubmitMs + PresentMs;
}
