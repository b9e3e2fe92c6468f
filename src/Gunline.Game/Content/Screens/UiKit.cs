/*
 * Builds window parts in two steps: Node or Stretch creates a rectangle under a parent, then
 * Picture, Label, Caption or Button adds components to that same object. The class keeps no state,
 * and each builder returns what it made so that the caller can go on adjusting it. Siblings draw
 * in creation order, so a background must be built before the label that lies over it.
 */
using Gunline.Game.Data;

namespace Gunline.Game.Content;

/// <summary>Small builders for the window templates: placed rectangles, images, labels and buttons.</summary>
internal static class UiKit
{
    /// <summary>
    /// Fractions of a rectangle with y pointing up, usable as anchor or pivot. With TopRight for
    /// both, a pos of (-40, -50) puts the corner 40 left of and 50 below the parent's corner.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>A template root that fills its canvas.</summary>
    public static GameObject WindowRoot(string name)
    {
        var go = GameObject.CreateUI(name, null);
        ((RectTransform)go.transform).StretchToParent();
        return go;
    }

    public static RectTransform Stretch(string name, Transform parent)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, parent).transform;
        rt.StretchToParent();
        return rt;
    }

    /// <summary>A rectangle of <paramref name="size"/> whose pivot sits <paramref name="pos"/> from the anchor point.</summary>
    public static RectTransform Node(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, parent).transform;
        // Equal anchors make sizeDelta the actual size; set apart, they would add the parent's
        // span to it.
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return rt;
    }

    public static RectTransform Node(string name, Transform parent, Vector2 pos, Vector2 size) =>
        Node(name, parent, Centre, Centre, pos, size);

    /// <summary>
    /// Pictures ignore the pointer unless hit is set, so decoration does not block a button beneath
    /// it.
    /// </summary>
    public static Image Picture(RectTransform rt, Sprite? sprite, Color color, bool hit = false)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = hit;
        // A sprite with a border is drawn sliced, so its corners keep their shape at any size.
        if (sprite != null && sprite.border != Vector4.Zero)
        {
            image.type = ImageType.Sliced;
        }

        return image;
    }

    public static Text Label(RectTransform rt, string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = rt.gameObject.AddComponent<Text>();
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        // Text too long for its rectangle spills over the edges instead of being wrapped or cut.
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.verticalOverflow = VerticalWrapMode.Overflow;
        label.raycastTarget = false;
        label.text = text;
        return label;
    }

    /// <summary>A label showing the localized text of <paramref name="key"/>, again after every change of language.</summary>
    public static Text Caption(RectTransform rt, string key, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        // The key doubles as the first text shown, until LangProxy supplies the localized one.
        var label = Label(rt, key, fontSize, color, alignment);
        rt.gameObject.AddComponent<LangProxy>().key = key;
        return label;
    }

    /// <summary>A button drawn by <paramref name="sprite"/> in <paramref name="color"/>, with a centred caption when one is given.</summary>
    public static Button Button(RectTransform rt, Sprite? sprite, Color color, string? caption = null, int fontSize = 0, Color captionColor = default)
    {
        // The image has to take the pointer, because the caption's label never does.
        var image = Picture(rt, sprite, color, true);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        if (caption != null)
        {
            var label = Stretch("Caption", rt);
            // Insets of 12 at the sides, 18 below and 6 above: a 400 by 130 button leaves 376 by
            // 106, centred 6 units above the middle.
            label.offsetMin = new Vector2(12f, 18f);
            label.offsetMax = new Vector2(-12f, -6f);
            Caption(label, caption, fontSize, captionColor);
        }

        return button;
    }
}
