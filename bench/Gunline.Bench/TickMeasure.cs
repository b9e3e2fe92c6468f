/*
 * Ticks whatever scene the caller has built, first untimed and then timed, and leaves it standing
 * so that the caller can read its state afterwards.
 */
using System.Diagnostics;
using Gunline.Engine;

namespace Gunline.Bench;

/// <summary>Runs ticks after a warm-up and reports the median and p99 cost and the bytes allocated per tick.</summary>
public static class TickMeasure
{
    public static void Run(string name, int warmup, int ticks)
    {
        for (var i = 0; i < warmup; i++)
        {
            EngineLoop.Tick(Time.FixedDelta);
        }

        var samples = new double[ticks];
        // Read after the sample array is created, so that the array does not count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < ticks; i++)
        {
            var start = Stopwatch.GetTimestamp();
            EngineLoop.Tick(Time.FixedDelta);
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Sorting makes percentiles plain indexes: of 6000 samples, 3000 is the median and 5940
        // the p99.
        Array.Sort(samples);
        Console.WriteLine($"{name}: median {samples[ticks / 2]:F1} µs, p99 {samples[(int)(ticks * 0.99)]:F1} µs, {allocated / (double)ticks:F1} bytes/tick over {ticks} ticks");
    }
}
