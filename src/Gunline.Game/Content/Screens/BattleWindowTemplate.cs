using Gunline.Game.Screens;
using Gunline.Game.Windows;

namespace Gunline.Game.Content;

/// <summary>
/// The battle screen: a touch area over the whole screen, and above it a HUD that never takes a touch (the day,
/// the gold, the praise text and the ammunition grid at the bottom).
/// </summary>
internal static class BattleWindowTemplate
{
    public const int BulletColumns = 25;

    /// <summary>Where the praise of a new gun stands, from the screen's centre.</summary>
    public static readonly Vector2 PraiseBand = new(0f, 620f);

    /// <summary>The gun level's bottom edge above the screen's bottom, clear of four full ammunition rows.</summary>
    public const float GunLevelBottom = 430f;

    public static GameObject Build(ResourceStore store)
    {
        var go = UiKit.WindowRoot(nameof(BattleWindow));
        var info = go.AddComponent<WindowInfo>();
        info.windowType = WindowType.Normal;
        info.openAnimType = OpenAnimType.None;
        // Gone at once when the results come up: a fading HUD would show a second gold counter over them.
        info.closeAnimType = OpenAnimType.None;
        info.animTime = 0.3f;

        var touch = UiKit.Stretch("imgCtrl", go.transform);
        UiKit.Picture(touch, null, Color.clear, true);
        touch.gameObject.AddComponent<EventTrigger>();

        var root = UiKit.Stretch("Root", go.transform);

        // First under the root, so that the HUD draws over it.
        var markNode = UiKit.Node("AimMark", root, Vector2.Zero, new Vector2(150f, 150f));
        var mark = markNode.gameObject.AddComponent<AimMark>();
        mark.image = UiKit.Picture(markNode, ScreenSprites.Get(store, ScreenSprites.Aim), AimMark.Idle);
        mark.image.enabled = false;

        ScreenParts.Badge(store, root, "txtLevel", UiKit.TopLeft, new Vector2(40f, -50f), new Vector2(380f, 130f), "DAY 1", 72);
        ScreenParts.GoldCounter(store, root);

        // Praise has a band of its own under the top row, above where the road's labels and the hint stand.
        var tip = UiKit.Node("txtWeapons", root, PraiseBand, new Vector2(900f, 120f));
        LabelStyles.Outlined(UiKit.Label(tip, "", 80, Color.white));

        // The gun's level sits in a band of its own above the ammunition rows, centred, so that steering never
        // carries it off the screen and the rows never cover it.
        var level = UiKit.Node("GunLevel", root, UiKit.Bottom, UiKit.Bottom, new Vector2(0f, GunLevelBottom), new Vector2(620f, 150f));
        UiKit.Picture(level, ScreenSprites.Get(store, ScreenSprites.Pill), ScreenColors.Shadow);
        UiKit.Label(UiKit.Stretch("Text", level), "", 68, Color.white);
        level.gameObject.SetActive(false);

        // Where the steering hint's caption stands, which they wait for: the one-line tips of a newcomer's first runs.
        var tips = UiKit.Node("Tips", root, UiKit.Centre, UiKit.Bottom, new Vector2(0f, -20f), new Vector2(1000f, 150f));
        var tipsBg = UiKit.Stretch("Bg", tips);
        UiKit.Picture(tipsBg, ScreenSprites.Get(store, ScreenSprites.Pill), ScreenColors.Shadow);
        var tipsText = UiKit.Stretch("Text", tips);
        tipsText.offsetMin = new Vector2(36f, 0f);
        tipsText.offsetMax = new Vector2(-36f, 0f);
        var roadTips = tips.gameObject.AddComponent<RoadTips>();
        roadTips.text = UiKit.Label(tipsText, "", 44, Color.white);
        roadTips.text.horizontalOverflow = HorizontalWrapMode.Wrap;

        roadTips.steerHint = ScreenParts.Hint(store, root, "SteerHint", "Drag to steer", BattleWindow.STEER_HINT_DONE, new Vector2(0f, 130f));
        mark.hint = ScreenParts.Hint(store, root, "AimHint", "Drag to aim", BattleWindow.AIM_HINT_DONE, Vector2.Zero);

        var bullets = UiKit.Node("BulletRoot", root, UiKit.Bottom, UiKit.Bottom, new Vector2(0f, 40f), new Vector2(1000f, 360f));
        var grid = bullets.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(30f, 80f);
        grid.spacing = new Vector2(8f, 10f);
        grid.startCorner = GridCorner.LowerLeft;
        grid.childAlignment = TextAnchor.LowerCenter;
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = BulletColumns;

        go.AddComponent<BattleWindow>();
        return go;
    }
}
