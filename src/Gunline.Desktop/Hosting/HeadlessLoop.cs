namespace Gunline.Desktop.Hosting;

/// <summary>The simulation alone, tick after tick as fast as it runs: no window, no audio, no Raylib.</summary>
public static class HeadlessLoop
{
    public static void Run(IGameSession session, Simulation simulation, RunLimits limits, int gapMs = 0)
    {
        while (!limits.ShouldStop(simulation, session))
        {
            if (gapMs > 0)
            {
                Thread.Sleep(gapMs);
            }

            simulation.Tick();
            session.BetweenTicks();
        }
    }
}
