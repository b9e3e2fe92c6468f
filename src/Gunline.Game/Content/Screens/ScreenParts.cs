using Gunline.Game.Screens;

namespace Gunline.Game.Content;

/// <summary>Pieces that several screens share, at the same place on each so that nothing jumps between screens.</summary>
internal static class ScreenParts
{
    /// <summary>The gold counter at the top right: a dark pill, the coin "imgGold" and its label "imgGold/Text".</summary>
    public static Text GoldCounter(ResourceStore store, Transform root)
    {
        var pill = UiKit.Node("goldBg", root, UiKit.TopRight, UiKit.TopRight, new Vector2(-40f, -50f), new Vector2(400f, 130f));
        UiKit.Picture(pill, ScreenSprites.Get(store, ScreenSprites.Pill), ScreenColors.Shadow);
        var coin = UiKit.Node("imgGold", root, UiKit.TopRight, UiKit.Centre, new Vector2(-375f, -115f), new Vector2(116f, 116f));
        UiKit.Picture(coin, ScreenSprites.Get(store, ScreenSprites.Coin), Color.white);
        var text = UiKit.Node("Text", coin, new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(250f, 116f));
        return UiKit.Label(text, "0", 72, Color.white, TextAnchor.MiddleLeft);
    }

    /// <summary>A dark pill with a white label over it, named <paramref name="name"/>; the pill is its older sibling.</summary>
    public static Text Badge(ResourceStore store, Transform root, string name, Vector2 anchor, Vector2 pos, Vector2 size, string text, int fontSize)
    {
        var pill = UiKit.Node(name + "Bg", root, anchor, anchor, pos, size);
        UiKit.Picture(pill, ScreenSprites.Get(store, ScreenSprites.Pill), ScreenColors.Shadow);
        var label = UiKit.Node(name, root, anchor, anchor, pos, size);
        return UiKit.Label(label, text, fontSize, Color.white);
    }

    /// <summary>
    /// A gesture hint named <paramref name="name"/>, hidden until shown: a hand "Hand" sliding sideways over the
    /// caption "Caption" on a dark pill. Once done (saved under <paramref name="doneKey"/>) it never shows again.
    /// </summary>
    public static GestureHint Hint(ResourceStore store, Transform root, string name, string caption, string doneKey, Vector2 pos)
    {
        var node = UiKit.Node(name, root, pos, new Vector2(560f, 300f));
        var pill = UiKit.Node("CaptionBg", node, UiKit.Bottom, UiKit.Bottom, Vector2.Zero, new Vector2(520f, 110f));
        UiKit.Picture(pill, ScreenSprites.Get(store, ScreenSprites.Pill), ScreenColors.Shadow);
        UiKit.Caption(UiKit.Stretch("Caption", pill), caption, 64, Color.white);
        var hand = UiKit.Node("Hand", node, UiKit.Top, UiKit.Top, Vector2.Zero, new Vector2(170f, 170f));
        UiKit.Picture(hand, ScreenSprites.Get(store, ScreenSprites.Hand), Color.white);
        var hint = node.gameObject.AddComponent<GestureHint>();
        hint.doneKey = doneKey;
        hint.hand = hand;
        node.gameObject.SetActive(false);
        return hint;
    }
}
