using Gunline.Game.Screens;
using Gunline.Game.Windows;

namespace Gunline.Game.Content;

/// <summary>
/// The main screen over the waiting level: the music switch and the gold along the top, the day and the start
/// level in the middle, the start button and the three upgrade cards along the bottom.
/// </summary>
internal static class MainWindowTemplate
{
    public const string START_MEANING = "your gun's level as every run begins";

    public static readonly string[] UpgradeNames = { "btnCash", "btnStartLevel", "btnPower" };
    public static readonly string[] UpgradeTitles = { "INCOME", "START LEVEL", "POWER" };

    /// <summary>
    /// Runs parallel to UpgradeNames and UpgradeTitles. The loop in Build counts by UpgradeNames,
    /// so a shorter list here would throw while the window is being built.
    /// </summary>
    private static readonly string[] upgradeIcons = { ScreenSprites.Cash, ScreenSprites.Level, ScreenSprites.Power };

    public static GameObject Build(ResourceStore store)
    {
        var go = UiKit.WindowRoot(nameof(MainWindow));
        var info = go.AddComponent<WindowInfo>();
        info.windowType = WindowType.Normal;
        info.openAnimType = OpenAnimType.None;
        info.closeAnimType = OpenAnimType.Alpha;
        info.animTime = 0.2f;

        var root = UiKit.Stretch("Root", go.transform);
        root.gameObject.AddComponent<CanvasGroup>();
        var pop = root.gameObject.AddComponent<PopIn>();
        pop.startScale = 0.96f;
        pop.duration = 0.25f;
        pop.ease = Ease.OutQuad;

        MusicButton(store, root);
        ScreenParts.GoldCounter(store, root);
        ScreenParts.Badge(store, root, "txtLevel", UiKit.Top, new Vector2(0f, -230f), new Vector2(560f, 160f), "DAY 1", 110);

        // Captioned as what it is, the gun level a run starts at, so that it never reads as a second day.
        var card = UiKit.Node("levelBg", root, new Vector2(0f, 330f), new Vector2(640f, 270f));
        UiKit.Picture(card, ScreenSprites.Get(store, ScreenSprites.Panel), ScreenColors.Card);
        var caption = UiKit.Node("levelCaption", root, new Vector2(0f, 418f), new Vector2(600f, 60f));
        UiKit.Caption(caption, "START LEVEL", 44, ScreenColors.Muted);
        var level = UiKit.Node("LEVEL", root, new Vector2(0f, 322f), new Vector2(640f, 170f));
        UiKit.Label(level, "level  <size=166>1</size>", 84, ScreenColors.Ink);

        var meaning = UiKit.Node("levelMeaning", root, new Vector2(0f, 228f), new Vector2(620f, 50f));
        UiKit.Caption(meaning, START_MEANING, 40, ScreenColors.Muted);

        var start = UiKit.Node("btnStart", root, UiKit.Bottom, UiKit.Bottom, new Vector2(0f, 560f), new Vector2(680f, 220f));
        UiKit.Button(start, ScreenSprites.Get(store, ScreenSprites.Button), ScreenColors.Yellow, "START", 110, ScreenColors.Ink);

        var up = UiKit.Node("UP", root, UiKit.Bottom, UiKit.Bottom, new Vector2(0f, 60f), new Vector2(1020f, 440f));
        for (var i = 0; i < UpgradeNames.Length; i++)
        {
            UpgradeCard(store, up, i);
        }

        // Last, so that it draws over the cards; it takes no touch, so a tap under the fingertip reaches the card.
        var hand = UiKit.Node("Hand", root, UiKit.Centre, new Vector2(42f / 128f, 1f - (16f / 128f)), Vector2.Zero, new Vector2(170f, 170f));
        UiKit.Picture(hand, ScreenSprites.Get(store, ScreenSprites.Hand), Color.white);
        var pointing = hand.gameObject.AddComponent<PointingHand>();
        // On the price pill's coin: the palm hangs below the pill and the price beside it stays readable.
        pointing.tipOffset = new Vector2(-88f, -130f);
        hand.gameObject.SetActive(false);

        go.AddComponent<MainWindow>();
        return go;
    }

    // "UI2" holds the price; it is also what greys out when the upgrade cannot be bought.
    private static void UpgradeCard(ResourceStore store, Transform up, int index)
    {
        var card = UiKit.Node(UpgradeNames[index], up, new Vector2((index - 1) * 350f, 0f), new Vector2(320f, 440f));
        UiKit.Picture(card, ScreenSprites.Get(store, ScreenSprites.Panel), ScreenColors.Card, true);
        var button = card.gameObject.AddComponent<Button>();

        var title = UiKit.Node("Title", card, UiKit.Top, UiKit.Top, new Vector2(0f, -20f), new Vector2(300f, 64f));
        UiKit.Caption(title, UpgradeTitles[index], 44, ScreenColors.Ink);
        var icon = UiKit.Node("Icon", card, new Vector2(0f, 76f), new Vector2(104f, 104f));
        UiKit.Picture(icon, ScreenSprites.Get(store, upgradeIcons[index]), Color.white);
        var level = UiKit.Node("txtLv", card, new Vector2(0f, 2f), new Vector2(300f, 50f));
        UiKit.Label(level, "Lv 1", 42, ScreenColors.Muted);

        // What the next level gives, so that a price never stands alone.
        var gain = UiKit.Node("txtGain", card, new Vector2(0f, -46f), new Vector2(310f, 48f));
        UiKit.Label(gain, "", 40, ScreenColors.Ink);

        var price = UiKit.Node("UI2", card, UiKit.Bottom, UiKit.Bottom, new Vector2(0f, 34f), new Vector2(288f, 112f));
        button.targetGraphic = UiKit.Picture(price, ScreenSprites.Get(store, ScreenSprites.Pill), ScreenColors.Green);
        var left = new Vector2(0f, 0.5f);
        var coin = UiKit.Node("MoneyIcon", price, left, left, new Vector2(14f, 0f), new Vector2(84f, 84f));
        UiKit.Picture(coin, ScreenSprites.Get(store, ScreenSprites.Coin), Color.white);
        var ad = UiKit.Node("IconAD", price, left, left, new Vector2(10f, 0f), new Vector2(96f, 64f));
        UiKit.Picture(ad, ScreenSprites.Get(store, ScreenSprites.Ad), Color.white);
        ad.gameObject.SetActive(false);
        var money = UiKit.Stretch("Money", price);
        money.offsetMin = new Vector2(100f, 0f);
        money.offsetMax = new Vector2(-14f, 0f);
        UiKit.Label(money, "$100", 56, Color.white);
    }

    // "Off" crosses the note out while the music is off.
    private static void MusicButton(ResourceStore store, Transform root)
    {
        var rt = UiKit.Node("btnMusic", root, UiKit.TopLeft, UiKit.TopLeft, new Vector2(40f, -40f), new Vector2(150f, 150f));
        UiKit.Button(rt, ScreenSprites.Get(store, ScreenSprites.Pill), ScreenColors.Blue);
        var note = UiKit.Node("Icon", rt, Vector2.Zero, new Vector2(96f, 96f));
        UiKit.Picture(note, ScreenSprites.Get(store, ScreenSprites.Note), Color.white);
        // Added after the note so that it draws over it, and hidden until the music is switched
        // off.
        var off = UiKit.Node("Off", rt, Vector2.Zero, new Vector2(120f, 120f));
        UiKit.Picture(off, ScreenSprites.Get(store, ScreenSprites.Slash), Color.white);
        off.gameObject.SetActive(false);
    }
}
