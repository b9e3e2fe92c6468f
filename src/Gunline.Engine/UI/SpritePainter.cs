using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// Draws simple shapes into a sprite, anti-aliased, blended over what is there. Coordinates are in pixels from
/// the top-left corner, y down, with pixel centres at +0.5. Each call ends with <see cref="Sprite.Apply"/>.
/// </summary>
public static class SpritePainter
{
    /// <summary>Sets every pixel to the colour (no blending).</summary>
    public static void Clear(Sprite sprite, Color color)
    {
        Color32 c = color;
        var p = sprite.pixels;
        for (var i = 0; i < p.Length; i += 4)
        {
            p[i] = c.r;
            p[i + 1] = c.g;
            p[i + 2] = c.b;
            p[i + 3] = c.a;
        }

        sprite.Apply();
    }

    public static void FillCircle(Sprite sprite, Vector2 centre, float radius, Color color) =>
        Paint(sprite, color, centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius, p => Vector2.Distance(p, centre) - radius);

    /// <summary>A ring between two radii.</summary>
    public static void Ring(Sprite sprite, Vector2 centre, float outerRadius, float innerRadius, Color color) =>
        Paint(sprite, color, centre.X - outerRadius, centre.Y - outerRadius, centre.X + outerRadius, centre.Y + outerRadius, p =>
        {
            var d = Vector2.Distance(p, centre);
            return MathF.Max(d - outerRadius, innerRadius - d);
        });

    public static void FillRect(Sprite sprite, float x, float y, float w, float h, Color color) =>
        FillRoundedRect(sprite, x, y, w, h, 0f, color);

    /// <summary>A rectangle with corners rounded to <paramref name="radius"/>.</summary>
    public static void FillRoundedRect(Sprite sprite, float x, float y, float w, float h, float radius, Color color)
    {
        var r = MathF.Max(0f, MathF.Min(radius, MathF.Min(w, h) * 0.5f));
        var centre = new Vector2(x + (w * 0.5f), y + (h * 0.5f));
        var half = new Vector2((w * 0.5f) - r, (h * 0.5f) - r);
        Paint(sprite, color, x, y, x + w, y + h, p =>
        {
            var q = Vector2.Abs(p - centre) - half;
            var outside = Vector2.Max(q, Vector2.Zero).Length();
            var inside = MathF.Min(MathF.Max(q.X, q.Y), 0f);
            return outside + inside - r;
        });
    }

    /// <summary>A vertical gradient over the whole sprite, top colour to bottom colour (no blending).</summary>
    public static void VerticalGradient(Sprite sprite, Color top, Color bottom)
    {
        for (var y = 0; y < sprite.height; y++)
        {
            var t = sprite.height == 1 ? 0f : y / (float)(sprite.height - 1);
            Color32 c = Color.Lerp(top, bottom, t);
            for (var x = 0; x < sprite.width; x++)
            {
                sprite.SetPixel(x, y, c);
            }
        }

        sprite.Apply();
    }

    // Coverage of a pixel from a signed distance (negative inside): a one-pixel soft edge.
    private static void Paint(Sprite sprite, Color color, float xMin, float yMin, float xMax, float yMax, Func<Vector2, float> distance)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(xMin) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(yMin) - 1);
        var x1 = Math.Min(sprite.width - 1, (int)MathF.Ceiling(xMax) + 1);
        var y1 = Math.Min(sprite.height - 1, (int)MathF.Ceiling(yMax) + 1);
        var p = sprite.pixels;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }

                var i = ((y * sprite.width) + x) * 4;
                Blend(p, i, color, coverage);
            }
        }

        sprite.Apply();
    }

    private static void Blend(byte[] p, int i, Color color, float coverage)
    {
        var sa = color.a * coverage;
        var da = p[i + 3] / 255f;
        var oa = sa + (da * (1f - sa));
        if (oa <= 0f)
        {
            return;
        }

        p[i] = ToByte(((color.r * sa) + (p[i] / 255f * da * (1f - sa))) / oa);
        p[i + 1] = ToByte(((color.g * sa) + (p[i + 1] / 255f * da * (1f - sa))) / oa);
        p[i + 2] = ToByte(((color.b * sa) + (p[i + 2] / 255f * da * (1f - sa))) / oa);
        p[i + 3] = ToByte(oa);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
