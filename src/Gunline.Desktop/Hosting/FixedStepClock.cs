namespace Gunline.Desktop.Hosting;

/// <summary>
/// Turns real time into whole simulation ticks of 1/60 s. Time beyond <see cref="MaxTicksPerFrame"/> ticks is
/// dropped, so a stall (a dragged window, a debugger) slows the game down instead of making it race to catch up.
/// </summary>
public sealed class FixedStepClock
{
    public const int MaxTicksPerFrame = 4;
    public const double Step = 1.0 / 60.0;

    private double accumulated;

    /// <summary>Adds <paramref name="seconds"/> of real time and returns how many ticks to run now.</summary>
    public int Advance(double seconds)
    {
        if (seconds > 0)
        {
            accumulated += seconds;
        }

        var ticks = (int)Math.Floor((accumulated / Step) + 1e-6);
        if (ticks > MaxTicksPerFrame)
        {
            ticks = MaxTicksPerFrame;
            accumulated = 0;
            return ticks;
        }

        accumulated = Math.Max(0, accumulated - (ticks * Step));
        return ticks;
    }

    /// <summary>Forgets time not yet ticked (after a pause).</summary>
    public void Reset() => accumulated = 0;
}
