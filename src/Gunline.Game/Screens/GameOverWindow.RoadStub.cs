using Gunline.Game.Core;

namespace Gunline.Game.Screens;

// The level's win opens this window; the screen's owner completes the class.
public sealed partial class GameOverWindow
{
    private static GameOverWindow? instance;

    public static GameOverWindow Instance => instance ??= new GameOverWindow();

    public void OpenGameOverWindow(bool win)
    {
        if (GameStateMgr.Instance.curState != GameState.GameOver)
        {
            GameStateMgr.Instance.SwitchState(GameState.GameOver);
        }
    }
}
