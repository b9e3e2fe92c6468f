using Gunline.Engine;

namespace Gunline.Desktop.Hosting;

/// <summary>When a run ends on its own: a tick budget, a number of finished runs, a quit request, or a broken simulation.</summary>
public sealed class RunLimits
{
    private readonly int frames;
    private readonly int levels;
    private volatile bool interrupted;

    public RunLimits(int frames, int levels, IGameSession session)
    {
        this.frames = frames;
        this.levels = session.HasRuns ? levels : 0;
        if (levels > 0 && !session.HasRuns)
        {
            Log.Warning("--levels " + levels + " has no effect: the " + session.Name + " has no runs that finish");
        }
    }

    public string StopReason { get; private set; } = "";

    /// <summary>Asks the run to end at the next check (Ctrl+C, a closed window).</summary>
    public void Interrupt(string reason)
    {
        StopReason = reason;
        interrupted = true;
    }

    public bool ShouldStop(Simulation simulation, IGameSession session)
    {
        if (interrupted)
        {
            return true;
        }

        if (frames > 0 && simulation.Ticks >= frames)
        {
            return Stop("ran " + frames + " ticks");
        }

        if (levels > 0 && session.Stats.RunsFinished >= levels)
        {
            return Stop("finished " + levels + " runs");
        }

        if (session.Over is { } over)
        {
            return Stop(over);
        }

        if (Application.quitRequested)
        {
            return Stop("the game quit");
        }

        if (simulation.Broken)
        {
            return Stop("ticks kept failing");
        }

        return false;
    }

    private bool Stop(string reason)
    {
        StopReason = reason;
        return true;
    }
}
