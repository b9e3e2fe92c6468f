using Gunline.Game.Content;
using Gunline.Game.Data;
using Gunline.Game.Windows;

namespace Gunline.Game.Tests.Windows.Stubs;

/// <summary>
/// Stand-ins for the screens, for tests of the code that switches screens: the UI root and one empty window
/// template per screen name, so the window manager opens and closes real (if blank) windows.
/// </summary>
internal static class ScreenStubs
{
    public static void Register()
    {
        WindowContent.Register(Resources.Store);
        WindowContent.CreateUIRoot();
        Add<LoadingWindow>();
        Add<MainWindow>();
        Add<BattleWindow>();
        Add<GameOverWindow>();
        Add<OtherWindow>();
    }

    private static void Add<T>()
        where T : BaseWindow, new()
    {
        var go = GameObject.CreateUI(typeof(T).Name, null);
        ((RectTransform)go.transform).StretchToParent();
        go.AddComponent<WindowInfo>();
        go.AddComponent<T>();
        Resources.Store.Add(LocalAssetMgr.basic_ui + "Win_" + typeof(T).Name, go);
    }
}

public sealed class LoadingWindow : BaseWindowWrapper<LoadingWindow>
{
}

public sealed class MainWindow : BaseWindowWrapper<MainWindow>
{
}

public sealed class BattleWindow : BaseWindowWrapper<BattleWindow>
{
}

public sealed class GameOverWindow : BaseWindowWrapper<GameOverWindow>
{
}

public sealed class OtherWindow : BaseWindowWrapper<OtherWindow>
{
}
