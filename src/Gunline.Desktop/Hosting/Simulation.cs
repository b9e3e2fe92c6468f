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

    /// <summary>The end (exclusive) of the early window: the first forty seconds after start-up.</summary>
    public const int EarlyTicksEnd = 2400;
    private const int MaxConsecutiveFailures = 10;

    private int consecutiveFailures;
    private long allocatedAfterWarmup;

    public SampleSeries TickMicros { get; } = new();

    /// <summary>Ticks after the first second, start-up work excluded.</summary>
    public SampleSeries TickMicrosAfterWarmup { get; } = new();

    /// <summary>Ticks from the end of the first second to <see cref="EarlyTicksEnd"/>: what a fresh session pays.</summary>
    public SampleSeries TickMicrosEarly { get; } = new();

    /// <summary>Wall time of the first second's ticks (content building, first compiles).</summary>
    public double StartupTicksMillis { get; private set; }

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
        var micros = (end - start) * 1_000_000.0 / Stopwatch.Frequency;
        TickMicros.Add(micros);
        AllocatedBytes += allocated;
        if (Ticks >= WarmupTicks)
        {
            allocatedAfterWarmup += allocated;
            TickMicrosAfterWarmup.Add(micros);
            if (Ticks < EarlyTicksEnd)
            {
                TickMicrosEarly.Add(micros);
            }
        }
        else
        {
            StartupTicksMillis += micros / 1000.0;
        }

        Ticks++;
    }
}
