using Gunline.Game.Data;
using Gunline.Game.Screens;

namespace Gunline.Game.Content;

/// <summary>Puts the four window templates, the ammunition icon and the screens' sprites into the resource store.</summary>
public static class ScreenContent
{
    public const string BULLET_ICON_PATH = LocalAssetMgr.basic_template + BattleWindow.BULLET_PATH + "/" + BattleWindow.BULLET_NAME;

    public static void Register(ResourceStore store)
    {
        ScreenSprites.Register(store);
        store.AddLazy(WindowPath(nameof(LoadingWindow)), () => LoadingWindowTemplate.Build(store));
        store.AddLazy(WindowPath(nameof(MainWindow)), () => MainWindowTemplate.Build(store));
        store.AddLazy(WindowPath(nameof(BattleWindow)), () => BattleWindowTemplate.Build(store));
        store.AddLazy(WindowPath(nameof(GameOverWindow)), () => GameOverWindowTemplate.Build(store));
        store.AddLazy(BULLET_ICON_PATH, () => BattleWindowTemplate.BuildBulletIcon(store));
    }

    /// <summary>Where the window manager loads the template of a window class.</summary>
    public static string WindowPath(string windowClass) => LocalAssetMgr.basic_ui + "Win_" + windowClass;
}
