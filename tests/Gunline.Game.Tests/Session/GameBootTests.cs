using Gunline.Game.Core;

namespace Gunline.Game.Tests.Session;

[Collection("Game")]
public sealed class GameBootTests : IDisposable
{
    public GameBootTests()
    {
        EngineLoop.Reset();
        Log.EchoToConsole = false;
        Log.ClearCaptured();
        Log.ResetCounters();
    }

    public void Dispose() => EngineLoop.Reset();

    [Fact]
    public void The_start_scene_comes_up_in_the_main_state_without_an_error_line()
    {
        GameSession.Begin();
        EngineLoop.Run(30);

        var errors = Log.Captured.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
    }
}
