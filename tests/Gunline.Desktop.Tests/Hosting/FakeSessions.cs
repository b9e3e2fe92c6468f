using Gunline.Desktop.Hosting;
using Gunline.Engine;

namespace Gunline.Desktop.Tests.Hosting;

/// <summary>A session whose runs finish every ten ticks, one in three won.</summary>
internal sealed class RunningSession : IGameSession
{
    private int ticks;

    public string Name => "counting session";

    public bool HasRuns => true;

    public GameStats Stats => new(ticks / 10, (ticks / 10) - ((ticks / 10) * 2 / 3), (ticks / 10) * 2 / 3, 1 + (ticks / 10), ticks * 5L);

    public SessionSettings? Settings { get; private set; }

    public void Begin(SessionSettings settings)
    {
        Settings = settings;
        EngineLoop.EndOfTick += Count;
    }

    public void Unhook() => EngineLoop.EndOfTick -= Count;

    private void Count() => ticks++;
}

/// <summary>A session whose every tick ends in an exception that no behaviour guard catches.</summary>
internal sealed class FailingTickSession : IGameSession
{
    public string Name => "failing session";

    public bool HasRuns => false;

    public GameStats Stats => default;

    public void Begin(SessionSettings settings) => EngineLoop.EndOfTick += Throw;

    public void Unhook() => EngineLoop.EndOfTick -= Throw;

    private static void Throw() => throw new InvalidOperationException("broken content");
}

/// <summary>A session that cannot even start.</summary>
internal sealed class FailingStartSession : IGameSession
{
    public string Name => "unstartable session";

    public bool HasRuns => false;

    public GameStats Stats => default;

    public void Begin(SessionSettings settings) => throw new InvalidOperationException("missing start scene");
}
