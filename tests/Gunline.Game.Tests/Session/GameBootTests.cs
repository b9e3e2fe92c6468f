/*
 * Boots the session, runs the engine loop with a count of 30, then checks that no error was logged
 * and the state is Main.
 */
using Gunline.Game.Core;

namespace Gunline.Game.Tests.Session;

public sealed class GameBootTests : GameTest
{
    public GameBootTests()
    {
        Log.ResetCounters();
    }

    [Fact]
    public void The_start_scene_comes_up_in_the_main_state_without_an_error_line()
    {
        GameSession.Begin();
        EngineLoop.Run(30);

        var errors = Log.Captured.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        // Joining the messages makes a failure print them.
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
    }
}
