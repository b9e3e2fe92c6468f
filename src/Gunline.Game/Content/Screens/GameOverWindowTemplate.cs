using Gunline.Game.Screens;
using Gunline.Game.Windows;

namespace Gunline.Game.Content;

/// <summary>
/// The results card over a dimmed run: the win or lose title with its move-on button, the common collect
/// buttons, the doubled one showing the earnings beside a coin, and under the card a small button that plays the
/// run again.
/// </summary>
internal static class GameOverWindowTemplate
{
    public static GameObject Build(ResourceStore store)
    {
        var go = UiKit.WindowRoot(nameof(GameOverWindow));
        var info = go.AddComponent<WindowInfo>();
        info.windowType = WindowType.Modal;
        info.mask = true;
        info.openAnimType = OpenAnimType.None;
        info.closeAnimType = OpenAnimType.ScaleAndAlpha;
        info.animTime = 0.25f;

        var root = UiKit.Stretch("Root", go.transform);
        var pop = root.gameObject.AddComponent<PopIn>();
        pop.startScale = 0.6f;
        pop.duration = 0.35f;

        var panel = UiKit.Node("Panel", root, new Vector2(0f, 40f), new Vector2(940f, 1280f));
        UiKit.Picture(panel, ScreenSprites.Get(store, ScreenSprites.Panel), ScreenColors.Card, true);

        // Each move-on button says that it keeps the earnings as they are; the collect buttons say what they pay.
        Outcome(store, root, "win", "LEVEL COMPLETE!", ScreenColors.Green, "btnNext", NEXT_CAPTION, ScreenColors.Blue);
        var lose = Outcome(store, root, "lose", "LEVEL FAILED", ScreenColors.Red, "btnRestart", RETRY_CAPTION, ScreenColors.Red);

        // Under the title, in a line of its own: why the run was lost, when the set-up outlasted the ammunition.
        var why = UiKit.Node("txtWhy", lose, new Vector2(0f, 462f), new Vector2(860f, 110f));
        var whyText = UiKit.Label(why, "", 44, ScreenColors.Ink);
        whyText.horizontalOverflow = HorizontalWrapMode.Wrap;
        why.gameObject.SetActive(false);

        // The coins of a collect fly here, so the counter they fill is in sight.
        ScreenParts.GoldCounter(store, root);

        var common = UiKit.Stretch("Common", root);
        var earned = UiKit.Node("txtEarned", common, new Vector2(0f, 360f), new Vector2(800f, 80f));
        UiKit.Caption(earned, "EARNINGS", 52, ScreenColors.Ink);

        var x2 = UiKit.Node("btnCollectX2", common, new Vector2(0f, 150f), new Vector2(780f, 300f));
        UiKit.Button(x2, ScreenSprites.Get(store, ScreenSprites.Button), ScreenColors.Green);
        var caption = UiKit.Node("Label", x2, UiKit.Top, UiKit.Top, new Vector2(0f, -28f), new Vector2(740f, 90f));
        UiKit.Caption(caption, "COLLECT x2", 68, Color.white);
        var money = UiKit.Node("txtMoney", x2, new Vector2(-50f, -44f), new Vector2(360f, 130f));
        UiKit.Label(money, "0", 100, Color.white, TextAnchor.MiddleRight);
        var coin = UiKit.Node("Image", money, new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(110f, 110f));
        UiKit.Picture(coin, ScreenSprites.Get(store, ScreenSprites.Coin), Color.white);

        var no = UiKit.Node("btnNo", common, new Vector2(0f, -170f), new Vector2(620f, 170f));
        UiKit.Button(no, ScreenSprites.Get(store, ScreenSprites.Button), ScreenColors.Yellow, "COLLECT x1", 64, ScreenColors.Ink);

        // Below the card and quieter than the collect buttons: watching the run again is a side path.
        var replay = UiKit.Node("btnReplay", root, new Vector2(0f, -730f), new Vector2(380f, 150f));
        UiKit.Button(replay, ScreenSprites.Get(store, ScreenSprites.Button), ScreenColors.Purple, "REPLAY (R)", 44, Color.white);

        go.AddComponent<GameOverWindow>();
        return go;
    }

    public const string NEXT_CAPTION = "NEXT DAY (x1)";
    public const string RETRY_CAPTION = "RETRY (x1)";

    private static RectTransform Outcome(ResourceStore store, Transform root, string name, string title, Color titleColor, string buttonName, string caption, Color buttonColor)
    {
        var panel = UiKit.Stretch(name, root);
        var text = UiKit.Node("Title", panel, new Vector2(0f, 575f), new Vector2(900f, 130f));
        UiKit.Caption(text, title, 92, titleColor);
        var button = UiKit.Node(buttonName, panel, new Vector2(0f, -440f), new Vector2(560f, 170f));
        UiKit.Button(button, ScreenSprites.Get(store, ScreenSprites.Button), buttonColor, caption, 60, Color.white);
        return panel;
    }
}
