using Gunline.Game.Content;
using Gunline.Game.Core;
using Gunline.Game.Data;
using Gunline.Game.Progress;
using Gunline.Game.Windows;

namespace Gunline.Game.Tests.Screens;

/// <summary>
/// A fresh world with the UI root, the window system's and the screens' content, and the managers the screens
/// read; the player acts through pointer events on the logical screen.
/// </summary>
internal static class ScreenWorld
{
    public const string CoinPath = LocalAssetMgr.basic_template + "Particle/FxFly";

    public static UIRootTwoD Start()
    {
        EngineLoop.Reset();
        Log.EchoToConsole = false;
        Log.ClearCaptured();
        WindowContent.Register(Resources.Store);
        ScreenContent.Register(Resources.Store);
        if (!Resources.Store.Contains(CoinPath))
        {
            Resources.Store.AddLazy(CoinPath, static () => GameObject.CreateUI("FxFly", null));
        }

        var root = WindowContent.CreateUIRoot();
        ObjectPool.Instance.Init();
        CurrencyMgr.Instance.Init();
        UpgradeDataMgr.Instance.Init();
        return root;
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

    public static List<string> Lines(LogLevel level)
    {
        var lines = new List<string>();
        foreach (var line in Log.Captured)
        {
            if (line.Level == level)
            {
                lines.Add(line.Message);
            }
        }

        return lines;
    }
}
