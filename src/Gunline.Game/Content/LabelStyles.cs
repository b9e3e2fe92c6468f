namespace Gunline.Game.Content;

/// <summary>
/// How the texts over the world stay readable whatever is behind them: each has a dark ring around its glyphs or
/// stands on a dark pill, and its fill contrasts with that ring or pill at least as much as
/// <see cref="MinimumContrast"/>, reckoned from relative luminance as the web's accessibility guidelines do.
/// </summary>
internal static class LabelStyles
{
    /// <summary>The contrast that small text needs to read.</summary>
    public const double MinimumContrast = 4.5;

    /// <summary>The ring's width as a share of the font size: wide enough to stand out around thin strokes.</summary>
    public const float OutlineShare = 0.09f;

    public static readonly Color Outline = new(0.06f, 0.07f, 0.12f, 1f);

    /// <summary>The badges' pills, dark enough under white text.</summary>
    public static readonly Color BadgeGreen = Palette.Hex("#157A3A");
    public static readonly Color BadgeRed = Palette.Hex("#C62828");
    public static readonly Color BadgeRedStripe = Palette.Hex("#8E1B1B");

    public static TextMesh Outlined(TextMesh label)
    {
        label.color = Readable(label.color);
        label.outlineColor = Outline;
        label.outlineWidth = label.fontSize * OutlineShare;
        return label;
    }

    public static Text Outlined(Text label)
    {
        label.color = Readable(label.color);
        label.outlineColor = Outline;
        label.outlineWidth = label.fontSize * OutlineShare;
        return label;
    }

    /// <summary><paramref name="fill"/>, lightened toward white as little as it takes to read against the ring.</summary>
    public static Color Readable(Color fill)
    {
        var c = fill;
        for (var t = 0.1f; Contrast(c, Outline) < MinimumContrast && t <= 1f; t += 0.1f)
        {
            c = Color.Lerp(fill, Color.white, t);
            c.a = fill.a;
        }

        return c;
    }

    /// <summary>The ratio of the lighter colour's luminance to the darker's, each plus 0.05: 1 to 21.</summary>
    public static double Contrast(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>Relative luminance of an sRGB colour (alpha ignored).</summary>
    public static double Luminance(Color c) => (0.2126 * Linear(c.r)) + (0.7152 * Linear(c.g)) + (0.0722 * Linear(c.b));

    private static double Linear(float channel)
    {
        var v = Math.Clamp((double)channel, 0.0, 1.0);
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }
}
