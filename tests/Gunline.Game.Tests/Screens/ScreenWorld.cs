using Gunline.Game.Content;
using Gunline.Game.Core;
using Gunline.Game.Tests.Core;
using Gunline.Game.Windows;

namespace Gunline.Game.Tests.Screens;

/// <summary>
/// The game started as the program starts it: the content registered, the start scene loaded and its first frame
/// run, so that the main screen is up over the saved level. The player acts through pointer events on the
/// logical screen.
/// </summary>
internal static class ScreenWorld
{
    /// <summary>Starts the game and lets a second pass; <paramref name="saved"/> writes what a previous session left.</summary>
    public static UIRootTwoD Start(Action? saved = null)
    {
        Boot(saved);
        EngineLoop.RunSeconds(1f);
        return UIRootTwoD.Instance!;
    }

    /// <summary>Loads the start scene and runs its first frame, in which start-up goes from loading to main.</summary>
    public static void Boot(Action? saved = null)
    {
        FreshWorld.Start();
        saved?.Invoke();
        GameContent.Register(Resources.Store);
        SceneManager.LoadScene(GameContent.StartScene);
        EngineLoop.Run(1);
    }

    /// <summary>Enters a state as the game does, and lets a second of animations finish.</summary>
    public static void Enter(GameState state)
    {
        GameStateMgr.Instance.SwitchState(state);
        EngineLoop.RunSeconds(1f);
    }

    /// <summary>Presses and releases the pointer over the centre of a control, then delivers it.</summary>
    public static void Tap(Component control)
    {
        var at = ScreenCentre(control);
        PointerInput.Press(at);
        PointerInput.Release(at);
        EngineLoop.Run(1);
    }

    public static Vector2 ScreenCentre(Component control)
    {
        var rt = (RectTransform)control.transform;
        var centre = rt.rect.center;
        return Canvas.FrameToScreen(rt.TransformPoint(new Vector3(centre, 0f)));
    }

    /// <summary>The coins flying now: active pooled coin effects on the system canvas.</summary>
    public static int FlyingCoins(UIRootTwoD root)
    {
        var canvas = root.systemCanvas!.transform;
        var count = 0;
        for (var i = 0; i < canvas.childCount; i++)
        {
            var coin = canvas.GetChild(i).gameObject;
            if (coin.activeSelf && coin.name == "FxFly(Clone)")
            {
                count++;
            }
        }

        return count;
    }

    public static List<string> Lines(LogLevel level) => FreshWorld.Lines(level);
}
