using Gunline.Game.Core;

namespace Gunline.Game.Screens;

/// <summary>
/// Where keys and a gamepad act on the open screen: the point that presses its main button, and the point where a
/// steering drag starts on the battle screen. Both are found by the event system's own hit test, so a key press
/// is an ordinary press and release of the pointer there.
/// </summary>
public static class ScreenControls
{
    private static readonly Vector2[] steerProbes =
    {
        new(0.5f, 0.35f), new(0.5f, 0.5f), new(0.3f, 0.35f), new(0.7f, 0.35f), new(0.5f, 0.2f),
    };

    /// <summary>True while a run is on the road or at its end: the battle screen is up.</summary>
    public static bool InRun => GameStateMgr.Instance.curState == GameState.Battle;

    /// <summary>
    /// The point that clicks the open screen's main button: START on the main screen; on the results COLLECT x2,
    /// else COLLECT, else the panel's NEXT LEVEL or RETRY. False while there is none to press, also while a
    /// collect is under way (moving on then would cut its wait short).
    /// </summary>
    public static bool TryFindMainButton(out Vector2 point)
    {
        point = default;
        switch (GameStateMgr.Instance.curState)
        {
            case GameState.Main:
                var main = MainWindow.Instance;
                return main != null && main.hasOpen && ScreenRects.TryFindTapPoint(main.btnStart, out point);
            case GameState.GameOver:
                var results = GameOverWindow.Instance;
                if (results == null || !results.hasOpen)
                {
                    return false;
                }

                if (ScreenRects.TryFindTapPoint(results.btnCollectX3, out point) || ScreenRects.TryFindTapPoint(results.btnNo, out point))
                {
                    return true;
                }

                if (Collecting(results))
                {
                    return false;
                }

                return ScreenRects.TryFindTapPoint(results.win ? results.btnCollect : results.btnRestart, out point);
            default:
                return false;
        }
    }

    /// <summary>Half the height of a notice's band.</summary>
    public const float NoticeHalfHeight = 55f;

    /// <summary>
    /// The middle (logical pixels, y up) of a band where a short notice covers none of the open screen's text and
    /// buttons: on the main screen between the start level and START, in a run between the steering hint and the
    /// gun's level, on the results under the replay button (the gold counter the coins fly to stands above the card).
    /// </summary>
    public static float NoticeBandCentre => GameStateMgr.Instance.curState switch
    {
        GameState.Main => 967f,
        GameState.GameOver => 80f,
        _ => 760f,
    };

    /// <summary>A point where a press starts a drag on the battle screen's touch area; false outside a run.</summary>
    public static bool TryFindSteerPoint(out Vector2 point)
    {
        point = default;
        if (!InRun)
        {
            return false;
        }

        var battle = BattleWindow.Instance;
        if (battle == null || !battle.hasOpen || battle.imgCtrl == null)
        {
            return false;
        }

        for (var i = 0; i < steerProbes.Length; i++)
        {
            var p = new Vector2(Screen.width * steerProbes[i].X, Screen.height * steerProbes[i].Y);
            if (ScreenRects.StartsDragOn(p, battle.imgCtrl.gameObject))
            {
                point = p;
                return true;
            }
        }

        return false;
    }

    private static bool Collecting(GameOverWindow results) =>
        results.btnNo != null && results.btnNo.gameObject.activeInHierarchy && !results.btnNo.interactable;
}
