/*
 * Holds colours as plain values in two forms, float channels for arithmetic and bytes for storage
 * and text, and converts between them, hue-saturation-value and HTML notation. Implicit
 * conversions link the two structs: going to bytes rounds and clamps, going back divides by 255.
 * Parsing expands short hex, packs the digits into one integer and returns through the byte form,
 * while formatting first converts to bytes. Nothing here keeps mutable shared state, so the calls
 * need no order.
 */
using System.Globalization;

namespace Gunline.Engine;

/// <summary>An RGBA colour with float channels in [0, 1].</summary>
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a = 1f)
    {
        // Channels are stored unclamped, so arithmetic may leave [0, 1]; only Lerp's t and the
        // conversion to bytes are clamped.
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color white => new(1, 1, 1);

    public static Color black => new(0, 0, 0);

    public static Color clear => new(0, 0, 0, 0);

    public static Color red => new(1, 0, 0);

    public static Color green => new(0, 1, 0);

    public static Color blue => new(0, 0, 1);

    /// <summary>
    /// In bytes this is 255, 235, 4, so the name "yellow" and "#FFFF00" parse to different colours.
    /// </summary>
    public static Color yellow => new(1, 0.92156863f, 0.015686275f);

    public static Color gray => new(0.5f, 0.5f, 0.5f);

    public static Color cyan => new(0, 1, 1);

    public static Color magenta => new(1, 0, 1);

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public static Color Lerp(Color x, Color y, float t)
    {
        // Clamping t keeps the result between the two ends; alpha is blended like the other
        // channels.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(x.r + ((y.r - x.r) * t), x.g + ((y.g - x.g) * t), x.b + ((y.b - x.b) * t), x.a + ((y.a - x.a) * t));
    }

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>
    /// Alpha is scaled too; follow with WithAlpha where only the brightness should change.
    /// </summary>
    public static Color operator *(Color x, float f) => new(x.r * f, x.g * f, x.b * f, x.a * f);

    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);

    public static bool operator ==(Color x, Color y) => x.Equals(y);

    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    /// <summary>
    /// Lossy: 0.5 becomes 128, which converts back to about 0.50196 and no longer equals the
    /// original.
    /// </summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>
    /// Exact float comparison with no tolerance, so results of different calculations may differ by
    /// rounding alone.
    /// </summary>
    public bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override bool Equals(object? obj) => obj is Color c && Equals(c);

    public override int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "RGBA({0:F3}, {1:F3}, {2:F3}, {3:F3})", r, g, b, a);

    /// <summary>A colour from hue, saturation and value, each in [0, 1].</summary>
    public static Color HSVToRGB(float h, float s, float v)
    {
        // Wraps hue into [0, 1), negatives included: -0.25 becomes 0.75 and 1 becomes 0.
        h = ((h % 1f) + 1f) % 1f;
        // The hue circle has six sectors; i is the sector and f the position within it. Hue 0.5
        // with s = v = 1 gives i = 3, f = 0, p = 0, q = 1, hence (0, 1, 1), cyan.
        var i = (int)MathF.Floor(h * 6f);
        var f = (h * 6f) - i;
        var p = v * (1f - s);
        var q = v * (1f - (f * s));
        var t = v * (1f - ((1f - f) * s));
        return (i % 6) switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    public static void RGBToHSV(Color c, out float h, out float s, out float v)
    {
        var max = MathF.Max(c.r, MathF.Max(c.g, c.b));
        var min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        var d = max - min;
        v = max;
        // Black has no saturation; the test also avoids dividing by zero.
        s = max <= 0f ? 0f : d / max;
        // Equal channels leave hue undefined, so it is reported as 0 before the divisions by d
        // below.
        if (d <= 0f)
        {
            h = 0f;
            return;
        }

        // max is a copy of one channel, so exact comparison finds it. Each branch measures hue in
        // sixths of the circle, offset by 0, 2 or 4.
        if (max == c.r)
        {
            h = (c.g - c.b) / d % 6f;
        }
        else if (max == c.g)
        {
            h = ((c.b - c.r) / d) + 2f;
        }
        else
        {
            h = ((c.r - c.g) / d) + 4f;
        }

        h /= 6f;
        // Only reds leaning to blue come out negative: magenta gives -1, then -1/6, and wraps to
        // 5/6.
        if (h < 0f)
        {
            h += 1f;
        }
    }

    /// <summary>
    /// Clamps after rounding, so 2.0 gives 510 and then 255 instead of wrapping round in the byte
    /// cast.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}

/// <summary>An RGBA colour with byte channels.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r;
    public byte g;
    public byte b;
    public byte a;

    public Color32(byte r, byte g, byte b, byte a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override bool Equals(object? obj) => obj is Color32 c && Equals(c);

    public override int GetHashCode() => HashCode.Combine(r, g, b, a);

    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);

    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);
}

/// <summary>HTML colour notation: "#RRGGBB", "#RRGGBBAA", "#RGB" and a few names.</summary>
public static class ColorUtility
{
    public static bool TryParseHtmlString(string? text, out Color color)
    {
        // The out value is white whenever parsing fails, so callers must check the result to tell
        // that from a real white.
        color = Color.white;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        var s = text.Trim();
        // Without a hash only the names below match, in any case; bare digits such as "FF0000" are
        // refused.
        if (!s.StartsWith('#'))
        {
            switch (s.ToLowerInvariant())
            {
                case "red": color = Color.red; return true;
                case "green": color = Color.green; return true;
                case "blue": color = Color.blue; return true;
                case "white": color = Color.white; return true;
                case "black": color = Color.black; return true;
                case "yellow": color = Color.yellow; return true;
                case "cyan": color = Color.cyan; return true;
                case "magenta": color = Color.magenta; return true;
                case "gray": case "grey": color = Color.gray; return true;
                default: return false;
            }
        }

        var hex = s.AsSpan(1);
        if (hex.Length is 3 or 4)
        {
            // Short notation doubles each digit: "F80" becomes "FF8800", and a fourth digit
            // becomes the alpha pair.
            Span<char> wide = stackalloc char[hex.Length * 2];
            for (var i = 0; i < hex.Length; i++)
            {
                wide[2 * i] = hex[i];
                wide[(2 * i) + 1] = hex[i];
            }

            return TryParseHex(wide, out color);
        }

        return TryParseHex(hex, out color);
    }

    private static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = Color.white;
        if (hex.Length != 6 && hex.Length != 8)
        {
            return false;
        }

        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        if (hex.Length == 6)
        {
            // Shifts six digits up and appends opaque alpha, so both lengths share the RRGGBBAA
            // layout unpacked below: 0xFF8800 becomes 0xFF8800FF.
            v = (v << 8) | 0xFF;
        }

        color = new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>"RRGGBB" without the hash.</summary>
    public static string ToHtmlStringRGB(Color c)
    {
        // Converting to bytes first rounds and clamps, so each channel prints as exactly two
        // digits: (1, 0.5, 0) gives "FF8000".
        Color32 k = c;
        return k.r.ToString("X2", CultureInfo.InvariantCulture) + k.g.ToString("X2", CultureInfo.InvariantCulture) + k.b.ToString("X2", CultureInfo.InvariantCulture);
    }

    /// <summary>"RRGGBBAA" without the hash.</summary>
    public static string ToHtmlStringRGBA(Color c)
    {
        Color32 k = c;
        return ToHtmlStringRGB(c) + k.a.ToString("X2", CultureInfo.InvariantCulture);
    }
}
