/*
 * Paints one ammunition round in code and wraps it in a UI image, which GunContent stores under
 * the template's own name. The sprite is painted at the first request and then shared by every
 * template built.
 */
namespace Gunline.Game.Content;

/// <summary>"Particle/bullet": one round of ammunition on the battle screen, a brass case with a copper tip.</summary>
public static class AmmoIcon
{
    public const int Width = 36;
    public const int Height = 96;

    private static Sprite? sprite;

    public static Sprite Sprite => sprite ??= Draw();

    public static GameObject Template()
    {
        var root = GameObject.CreateUI("bullet", null);
        ((RectTransform)root.transform).sizeDelta = new Vector2(Width, Height);
        var image = root.AddComponent<Image>();
        image.sprite = Sprite;
        image.preserveAspect = true;
        image.raycastTarget = false;
        return root;
    }

    private static Sprite Draw()
    {
        var s = new Sprite("AmmoRound", Width, Height);
        SpritePainter.Clear(s, Color.clear);
        var outline = new Color(0.25f, 0.15f, 0.05f);
        // Later shapes cover earlier ones, so the outline comes first and the fill, inset by 2,
        // leaves a rim: x 4 to 32 against 6 to 30.
        SpritePainter.FillRoundedRect(s, 4f, 22f, 28f, 72f, 4f, outline);
        SpritePainter.FillRoundedRect(s, 6f, 24f, 24f, 68f, 3f, new Color(1f, 0.78f, 0.22f));
        SpritePainter.FillRect(s, 9f, 26f, 5f, 62f, new Color(1f, 0.93f, 0.6f));
        SpritePainter.FillRect(s, 4f, 84f, 28f, 4f, outline);
        // Painted after the case so that the tip covers its end, from y 22 to 32.
        SpritePainter.FillRoundedRect(s, 7f, 2f, 22f, 30f, 11f, outline);
        SpritePainter.FillRoundedRect(s, 9f, 4f, 18f, 27f, 9f, new Color(0.9f, 0.45f, 0.2f));
        SpritePainter.FillCircle(s, new Vector2(14f, 12f), 3f, new Color(1f, 0.75f, 0.55f));
        return s;
    }
}
