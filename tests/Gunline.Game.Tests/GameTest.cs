using Gunline.Game.Tests.Core;

namespace Gunline.Game.Tests;

/// <summary>
/// The base of every game test: game state lives in static singletons and in the engine, so each test starts
/// from an engine reset with an empty log capture (the log not echoed), and the engine is reset after it.
/// </summary>
[Collection("Game")]
public abstract class GameTest : IDisposable
{
    protected GameTest() => FreshWorld.Start();

    public void Dispose()
    {
        Cleanup();
        EngineLoop.Reset();
        GC.SuppressFinalize(this);
    }

    /// <summary>What a test class undoes after each test (a backend it swapped, a folder it made).</summary>
    protected virtual void Cleanup()
    {
    }

    /// <summary>The captured log lines of one level.</summary>
    protected static List<string> Lines(LogLevel level) => FreshWorld.Lines(level);
}
