/*
 * Builds the splash window as a tree of nodes: the window settings first, then a stretched root
 * with the sky, coin, title and loading caption, and last the LoadingWindow component that runs
 * it.
 */
using Gunline.Game.Screens;
using Gunline.Game.Windows;

namespace Gunline.Game.Content;

/// <summary>The start-up splash: a sky gradient and the title. It sits over the other screens and fades out.</summary>
internal static class LoadingWindowTemplate
{
    public static GameObject Build(ResourceStore store)
    {
        var go = UiKit.WindowRoot(nameof(LoadingWindow));
        var info = go.AddComponent<WindowInfo>();
        info.windowType = WindowType.Tips;
        info.openAnimType = OpenAnimType.None;
        // It opens at once, so the screens beneath are not seen through it, and only the closing
        // fades, over the half second of animTime.
        info.closeAnimType = OpenAnimType.Alpha;
        info.animTime = 0.5f;

        var root = UiKit.Stretch("Root", go.transform);
        // First under the root, so the rest draws over it. The last argument makes it take
        // touches, which keeps them from the screens below.
        UiKit.Picture(UiKit.Stretch("Background", root), ScreenSprites.Get(store, ScreenSprites.Sky), Color.white, true);
        var coin = UiKit.Node("Coin", root, new Vector2(0f, 460f), new Vector2(220f, 220f));
        UiKit.Picture(coin, ScreenSprites.Get(store, ScreenSprites.Coin), Color.white);
        var title = UiKit.Node("Title", root, new Vector2(0f, 200f), new Vector2(1000f, 240f));
        UiKit.Label(title, GameInfo.Title.ToUpperInvariant(), 180, Color.white);
        var loading = UiKit.Node("txtLoading", root, new Vector2(0f, -360f), new Vector2(800f, 100f));
        UiKit.Caption(loading, "LOADING...", 64, Color.white);

        go.AddComponent<LoadingWindow>();
        return go;
    }
}
