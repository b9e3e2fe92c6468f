using System.Diagnostics;
using Gunline.Engine;

namespace Gunline.Desktop.Hosting;

/// <summary>
/// Runs engine ticks and measures each one: its wall time and the bytes it allocated on this thread. An exception
/// that escapes a tick is logged and counted; the run goes on unless ticks keep failing.
/// </summary>
public sealed class Simulation
{
    public const int WarmupTicks = 60;
    private const int MaxConsecutiveFailures = 10;

    private int consecutiveFailures;
    private long allocatedAfterWarmup;

    public SampleSeries TickMicros { get; } = new();

    public long Ticks { get; private set; }

    public long AllocatedBytes { get; private set; }

    public int EscapedExceptions { get; private set; }

    /// <summary>True once ticks failed many times in a row: the host stops.</summary>
    public bool Broken => consecutiveFailures >= MaxConsecutiveFailures;

    public double AllocatedBytesPerTick => Ticks == 0 ? 0 : AllocatedBytes / (double)Ticks;

    /// <summary>Allocation per tick after the first second, when start-up work is over.</summary>
    public double AllocatedBytesPerTickAfterWarmup => Ticks <= WarmupTicks ? 0 : allocatedAfterWarmup / (double)(Ticks - WarmupTicks);

    public void Tick()
    {
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        try
        {
            EngineLoop.Tick(Time.FixedDelta);
            consecutiveFailures = 0;
        }
        catch (Exception e)
        {
            EscapedExceptions++;
            consecutiveFailures++;
            Log.Exception(e, "tick " + Ticks);
        }

        var end = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        TickMicros.Add((end - start) * 1_000_000.0 / Stopwatch.Frequency);
        AllocatedBytes += allocated;
        if (Ticks >= WarmupTicks)
        {
            allocatedAfterWarmup += allocated;
        }

        Ticks++;
    }
}
