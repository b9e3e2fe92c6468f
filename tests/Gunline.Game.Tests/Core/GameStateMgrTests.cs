/*
 * Checks the state switch at the centre of the game: GameStateMgr.SwitchState closes the open
 * windows, records the old and new state, and opens the window that belongs to the new one. Stub
 * windows replace the real screens, so the tests can read the result from WindowMgr's list of open
 * names. Odd switches are reported through the error log rather than by an exception, which is why
 * several tests read the captured lines.
 */
using Gunline.Game.Core;
using Gunline.Game.Tests.Windows.Stubs;
using Gunline.Game.Windows;

namespace Gunline.Game.Tests.Core;

public sealed class GameStateMgrTests : GameTest
{
    public GameStateMgrTests()
    {
        FreshWorld.Start();
        ScreenStubs.Register();
    }

    private static GameStateMgr States => GameStateMgr.Instance;

    private static List<string> OpenWindows => WindowMgr.Instance.openList;

    [Theory]
    [InlineData(GameState.Loading, "LoadingWindow")]
    [InlineData(GameState.Main, "MainWindow")]
    [InlineData(GameState.Battle, "BattleWindow")]
    [InlineData(GameState.GameOver, "GameOverWindow")]
    public void Each_state_opens_its_own_window_after_closing_the_open_ones(GameState state, string window)
    {
        // Two windows are open before the switch under test. In the Loading case that switch goes
        // to the state already current, and it still has to close both and reopen its own.
        States.SwitchState(GameState.Loading);
        WindowMgr.Instance.OpenWindow<OtherWindow>();

        States.SwitchState(state);

        Assert.Equal(new[] { window }, OpenWindows);
        Assert.Equal(state, States.curState);
    }

    [Fact]
    public void Start_up_switches_leave_main_current_and_loading_previous()
    {
        Assert.Equal(GameState.None, States.curState);
        Assert.Equal(GameState.None, States.preState);

        States.SwitchState(GameState.Loading);
        States.SwitchState(GameState.Main);

        Assert.Equal(GameState.Main, States.curState);
        Assert.Equal(GameState.Loading, States.preState);
        Assert.Empty(FreshWorld.Lines(LogLevel.Error));
    }

    [Fact]
    public void Switching_to_the_current_state_is_reported_and_still_closes_and_reopens()
    {
        States.SwitchState(GameState.Main);
        // A second window beside MainWindow makes the closing visible; without it the list would
        // look the same had nothing happened.
        WindowMgr.Instance.OpenWindow<LoadingWindow>();

        States.SwitchState(GameState.Main);

        Assert.Equal(new[] { "The Same State, Please Check Code" }, FreshWorld.Lines(LogLevel.Error));
        // The current state is copied to the previous one even when both are equal, so Loading or
        // None does not linger here.
        Assert.Equal(GameState.Main, States.preState);
        Assert.Equal(new[] { "MainWindow" }, OpenWindows);
    }

    [Fact]
    public void Entering_battle_starts_the_run()
    {
        Assert.Equal(BattleState.Wait, BattleMgr.Instance.state);

        States.SwitchState(GameState.Main);
        // Nothing else touches BattleMgr, so the move from Wait to Game comes from this switch.
        States.SwitchState(GameState.Battle);

        Assert.Equal(BattleState.Game, BattleMgr.Instance.state);
        Assert.Equal(GameState.Main, States.preState);
    }

    [Fact]
    public void A_value_outside_the_states_closes_the_windows_and_opens_none()
    {
        States.SwitchState(GameState.Main);

        // C# allows a cast to an undeclared enum value. The state is recorded as usual, and only
        // the choice of a window fails.
        States.SwitchState((GameState)7);

        Assert.Equal(new[] { "Undefined:7" }, FreshWorld.Lines(LogLevel.Error));
        Assert.Empty(OpenWindows);
        Assert.Equal((GameState)7, States.curState);
        Assert.Equal(GameState.Main, States.preState);
    }
}
