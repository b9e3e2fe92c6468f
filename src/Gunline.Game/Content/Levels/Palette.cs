/*
 * Reads five named colours from a level layout when constructed, then hands out materials cached
 * by colour, so parts of one colour share a material object.
 */
namespace Gunline.Game.Content;

/// <summary>A level's colours and the shared materials made from them, one per colour.</summary>
internal sealed class Palette
{
    private readonly Dictionary<Color, Material> materials = new();

    public Palette(LevelLayout layout)
    {
        Road = layout.ColorOf("Road", new Color(0.9f, 0.93f, 0.97f));
        Edge = layout.ColorOf("Edge", new Color(1f, 0.82f, 0.25f));
        Ground = layout.ColorOf("Ground", new Color(0.48f, 0.85f, 0.56f));
        Accent = layout.ColorOf("Accent", new Color(1f, 0.42f, 0.42f));
        Sign = layout.ColorOf("Sign", Color.white);
    }

    public Color Road { get; }

    public Color Edge { get; }

    public Color Ground { get; }

    public Color Accent { get; }

    public Color Sign { get; }

    /// <summary>
    /// Text that can't be parsed as a colour gives white rather than an error, so a mistyped code
    /// shows up as a white part.
    /// </summary>
    public static Color Hex(string hex) => ColorUtility.TryParseHtmlString(hex, out var c) ? c : Color.white;

    /// <summary>
    /// Created on first request and kept; changing a returned material therefore changes every part
    /// that uses it.
    /// </summary>
    public Material Of(Color color)
    {
        if (!materials.TryGetValue(color, out var material))
        {
            material = new Material("Mat_" + ColorUtility.ToHtmlStringRGB(color), color);
            materials.Add(color, material);
        }

        return material;
    }

    public Material Of(string hex) => Of(Hex(hex));
}
