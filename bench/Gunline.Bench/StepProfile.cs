/*
 * Splits the cost of a tick among the engine's steps. Tick installs the object as the loop's
 * observer for one tick; the loop then calls back at the start and after each step, and each
 * callback charges the time and bytes since the previous one to the step that ended. Print reads
 * the collected figures, so it comes after the ticks and needs at least one.
 */
using System.Diagnostics;
using Gunline.Engine;

namespace Gunline.Bench;

/// <summary>
/// Times each step of the tick (and each phase of the physics step) on the side: it listens to the engine's own
/// list of steps through the tick's observer hook, so it always follows the tick's order.
/// </summary>
public sealed class StepProfile : ITickObserver
{
    private const int MaxTicks = 60000;

    private readonly string[] names;
    /// <summary>
    /// Maps a step to its index in the arrays, by identity, so two steps with equal names keep
    /// separate slots.
    /// </summary>
    private readonly Dictionary<TickStep, int> slots = new(ReferenceEqualityComparer.Instance);
    private readonly double[] totals;
    private readonly long[] bytes;
    /// <summary>
    /// One row per tick, one column per step: with 20 steps, slot 5 of tick 3 is at 3 * 20 + 5 =
    /// 65. Allocated up front, so recording adds no bytes to the measurement.
    /// </summary>
    private readonly double[] laps;
    private int ticks;
    private long mark;
    private long allocated;

    public StepProfile()
    {
        var all = new List<TickStep>(PhysicsStep.Phases);
        all.AddRange(EngineLoop.Steps);
        names = new string[all.Count];
        for (var i = 0; i < all.Count; i++)
        {
            slots[all[i]] = i;
            names[i] = all[i].Name;
        }

        totals = new double[names.Length];
        bytes = new long[names.Length];
        laps = new double[MaxTicks * names.Length];
    }

    public void Tick(float dt)
    {
        EngineLoop.Observer = this;
        try
        {
            EngineLoop.Tick(dt);
            // Counted only after the tick returns, so during a tick this field is the zero-based
            // row of the laps being written.
            ticks++;
        }
        finally
        {
            EngineLoop.Observer = null;
        }
    }

    void ITickObserver.TickStarting()
    {
        allocated = GC.GetAllocatedBytesForCurrentThread();
        mark = Stopwatch.GetTimestamp();
    }

    void ITickObserver.StepEnded(TickStep step)
    {
        var slot = slots[step];
        // Laps join without gaps because the mark moves to this instant; the bookkeeping below
        // therefore falls into the next lap. A step that ends after phases of its own is charged
        // only for what followed the last phase.
        var now = Stopwatch.GetTimestamp();
        var micros = Stopwatch.GetElapsedTime(mark, now).TotalMicroseconds;
        var total = GC.GetAllocatedBytesForCurrentThread();
        bytes[slot] += total - allocated;
        allocated = total;
        totals[slot] += micros;
        if (ticks < MaxTicks)
        {
            laps[(ticks * names.Length) + slot] = micros;
        }

        mark = now;
    }

    /// <summary>Prints the mean cost of each step per tick, largest first, over all ticks and over the slowest 1%.</summary>
    public void Print(string title)
    {
        Print(title, totals, ticks);
        Console.Write($"{title}: bytes per tick by step:");
        for (var i = 0; i < names.Length; i++)
        {
            if (bytes[i] > 0)
            {
                Console.Write($" {names[i]} {bytes[i] / (double)ticks:F1}");
            }
        }

        Console.WriteLine();
        // Ticks past MaxTicks count in the totals but have no laps, so the slowest 1% is drawn
        // from the recorded ones.
        var recorded = Math.Min(ticks, MaxTicks);
        var sums = new double[recorded];
        for (var t = 0; t < recorded; t++)
        {
            for (var i = 0; i < names.Length; i++)
            {
                sums[t] += laps[(t * names.Length) + i];
            }
        }

        var sorted = (double[])sums.Clone();
        Array.Sort(sorted);
        // With 3000 recorded ticks this is index 2970, so 30 ticks reach the limit, or more on
        // ties. The sort worked on a copy because sums must stay in tick order to match the laps.
        var limit = sorted[(int)(recorded * 0.99)];
        var slow = new double[names.Length];
        var count = 0;
        for (var t = 0; t < recorded; t++)
        {
            if (sums[t] >= limit)
            {
                count++;
                for (var i = 0; i < names.Length; i++)
                {
                    slow[i] += laps[(t * names.Length) + i];
                }
            }
        }

        Print(title + ", slowest 1%", slow, count);
    }

    /// <summary>
    /// The parameters hide the fields of the same names, so the slow subset is divided by its own
    /// tick count.
    /// </summary>
    private void Print(string title, double[] totals, int ticks)
    {
        var order = new int[names.Length];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        Array.Sort(order, (a, b) => totals[b].CompareTo(totals[a]));
        var sum = 0.0;
        foreach (var t in totals)
        {
            sum += t;
        }

        Console.WriteLine($"{title}: steps, mean µs per tick over {ticks} ticks (sum {sum / ticks:F1})");
        foreach (var i in order)
        {
            // Steps that would print as 0.0 are left out, though the sum above includes them.
            if (totals[i] / ticks >= 0.05)
            {
                Console.WriteLine($"  {names[i],-18} {totals[i] / ticks,8:F1}");
            }
        }
    }
}
