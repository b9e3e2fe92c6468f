namespace Gunline.Engine.Tests;

/// <summary>Engine state is static: tests that tick the world run one at a time, each from a reset.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}

[Collection("Engine")]
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        EngineLoop.Reset();
        Log.EchoToConsole = false;
        Log.ClearCaptured();
        Log.ResetCounters();
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        GC.SuppressFinalize(this);
    }

    protected static void Tick(int count = 1) => EngineLoop.Run(count);
}
