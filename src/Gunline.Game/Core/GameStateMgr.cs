/*
 * Moves the game from one state to another. SwitchState records the old and new states, closes the
 * window groups and opens the new state's window; entering Battle also starts the run through
 * BattleMgr. Others, such as GameAudio, read curState to follow the change.
 */
using Gunline.Game.Screens;
using Gunline.Game.Windows;

namespace Gunline.Game.Core;

/// <summary>The one game state of the program; every switch closes the open windows and opens the state's own.</summary>
public sealed class GameStateMgr : Singleton<GameStateMgr>
{
    /// <summary>
    /// Sets how many window groups are closed, numbered from 0; adding a GameState name extends the
    /// range by one.
    /// </summary>
    private static readonly int groupCount = Enum.GetNames<GameState>().Length;

    public GameState curState;
    public GameState preState;

    public void Init()
    {
    }

    public void Clear()
    {
    }

    public void SwitchState(GameState state)
    {
        if (curState == state)
        {
            Log.Error("The Same State, Please Check Code");
        }

        preState = curState;
        curState = state;

        var windows = WindowMgr.Instance;
        // Closing comes before opening, so the new state's window is not caught by this loop.
        for (var group = 0; group < groupCount; group++)
        {
            windows.CloseGroupWindow(group);
        }

        switch (curState)
        {
            case GameState.None:
                break;
            case GameState.Loading:
                windows.OpenWindow<LoadingWindow>();
                break;
            case GameState.Main:
                windows.OpenWindow<MainWindow>();
                break;
            case GameState.Battle:
                windows.OpenWindow<BattleWindow>();
                BattleMgr.Instance.StartBattle();
                break;
            case GameState.GameOver:
                windows.OpenWindow<GameOverWindow>();
                break;
            default:
                Log.Error("Undefined:" + curState);
                break;
        }
    }
}
