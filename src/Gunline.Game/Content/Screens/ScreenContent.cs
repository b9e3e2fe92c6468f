using Gunline.Game.Data;
using Gunline.Game.Screens;

namespace Gunline.Game.Content;

/// <summary>Puts the four window templates and the screens' sprites into the resource store.</summary>
public static class ScreenContent
{
    public static void Register(ResourceStore store)
    {
        ScreenSprites.Register(store);
        store.AddLazy(WindowPath(nameof(LoadingWindow)), () => LoadingWindowTemplate.Build(store));
        store.AddLazy(WindowPath(nameof(MainWindow)), () => MainWindowTemplate.Build(store));
        store.AddLazy(WindowPath(nameof(BattleWindow)), () => BattleWindowTemplate.Build(store));
        store.AddLazy(WindowPath(nameof(GameOverWindow)), () => GameOverWindowTemplate.Build(store));
    }

    /// <summary>Where the window manager loads the template of a window class.</summary>
    public static string WindowPath(string windowClass) => LocalAssetMgr.basic_ui + "Win_" + windowClass;
}
