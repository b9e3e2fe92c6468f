using Gunline.Game.Core;
using Gunline.Game.Screens;

namespace Gunline.Game.Autoplay;

/// <summary>
/// Counts finished runs, whoever plays them. A run is finished when its results have been collected and the
/// game is back on the main screen with the next level (or the same one) built and saved; it is won or lost
/// as the results screen said.
/// </summary>
public sealed class RunTally
{
    private GameState seen;
    private bool lastWin;

    public int RunsFinished { get; private set; }

    public int Wins { get; private set; }

    public int Losses { get; private set; }

    /// <summary>Called once per tick, after it.</summary>
    public void Step()
    {
        var state = GameStateMgr.Instance.curState;
        if (state == seen)
        {
            return;
        }

        if (state == GameState.GameOver)
        {
            var window = GameOverWindow.Instance;
            lastWin = window != null && window.win;
        }
        else if (seen == GameState.GameOver && state == GameState.Main)
        {
            RunsFinished++;
            if (lastWin)
            {
                Wins++;
            }
            else
            {
                Losses++;
            }
        }

        seen = state;
    }
}
