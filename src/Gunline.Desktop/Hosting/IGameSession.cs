namespace Gunline.Desktop.Hosting;

/// <summary>
/// What the host runs on top of the engine: the game, or the renderer's test scene (--test-scene). The host owns the clock, the window and the command line; the session owns content and game rules.
/// </summary>
public interface IGameSession
{
    string Name { get; }

    /// <summary>True when runs finish in this session, so that --levels can stop the program.</summary>
    bool HasRuns { get; }

    /// <summary>Game numbers for the summary; zeros where the session has none.</summary>
    GameStats Stats { get; }

    /// <summary>
    /// Registers content and loads the first scene. Called once, on a fresh engine, after the preference store
    /// was opened and the random source seeded, before the first tick.
    /// </summary>
    void Begin(SessionSettings settings);

    /// <summary>Why the session is over by itself (a replay that came to its end), or null while it goes on.</summary>
    string? Over => null;

    /// <summary>True while the session plays the pointer itself (a replay, the automatic player): the mouse keeps out.</summary>
    bool OwnsPointer => false;

    /// <summary>The R key: plays the run just played again, if the session can; false when it cannot now.</summary>
    bool ReplayLastRun() => false;

    /// <summary>True while a replay of the last run plays that the player may stop to go back to the game.</summary>
    bool CanStopReplay => false;

    /// <summary>Goes back to the game from a replay of the last run, at the next pause between two ticks.</summary>
    void StopReplay()
    {
    }

    /// <summary>A line the window shows under the game while it holds (a replay playing), or null.</summary>
    string? Caption => null;

    /// <summary>Called between two ticks, where the session may start over on a fresh engine.</summary>
    void BetweenTicks()
    {
    }

    /// <summary>Called once after the last tick, before the last progress is written.</summary>
    void Closing()
    {
    }

    /// <summary>Called once after the last tick, after the last progress was written.</summary>
    void End()
    {
    }
}
