namespace Gunline.Desktop.Hosting;

/// <summary>The simulation alone, tick after tick as fast as it runs: no window, no audio, no Raylib.</summary>
public static class HeadlessLoop
{
    public static void Run(IGameSession session, Simulation simulation, RunLimits limits)
    {
        while (!limits.ShouldStop(simulation, session))
        {
            simulation.Tick();
            session.BetweenTicks();
        }
    }
}
