/*
 * Draws small pictures pixel by pixel from distance functions, which are negative inside a shape
 * and positive outside. Register hands the store one drawing method per name, and Load asks for a
 * sprite under the same path prefix. Each drawing method calls Paint once per layer, from back to
 * front, so the order of those calls decides what covers what.
 */
namespace Gunline.Game.Content;

/// <summary>The sprites of the level content, drawn in code: the flying coin and the two road-enemy badges.</summary>
internal static class Sprites
{
    public const string Coin = "coin_02";
    public const string BadgeGreen = "badge_green";
    public const string BadgeRed = "badge_red";

    private const string Atlas = "Atlas/UI/";

    public static void Register(ResourceStore store)
    {
        store.AddLazy(Atlas + Coin, DrawCoin);
        store.AddLazy(Atlas + BadgeGreen, DrawGreenBadge);
        store.AddLazy(Atlas + BadgeRed, DrawRedBadge);
    }

    public static Sprite? Load(string name) => Resources.Load<Sprite>(Atlas + name);

    private static Sprite DrawCoin()
    {
        var sprite = new Sprite(Coin, 64, 64);
        var c = new Vector2(32f, 32f);
        // Rim, face and highlight come first, then the mark: an upright bar 8 by 30 pixels and two
        // cross bars 20 by 6. The disc's radius of 30 leaves 2 pixels free all round for the soft
        // edge.
        Paint(sprite, Palette.Hex("#C98A00"), p => Vector2.Distance(p, c) - 30f);
        Paint(sprite, Palette.Hex("#FFC83D"), p => Vector2.Distance(p, c) - 25f);
        Paint(sprite, Palette.Hex("#FFE38A"), p => Vector2.Distance(p, c + new Vector2(-7f, -7f)) - 9f);
        Paint(sprite, Palette.Hex("#C98A00"), p => Box(p, c, new Vector2(4f, 15f)));
        Paint(sprite, Palette.Hex("#C98A00"), p => Box(p, c + new Vector2(0f, -9f), new Vector2(10f, 3f)));
        Paint(sprite, Palette.Hex("#C98A00"), p => Box(p, c + new Vector2(0f, 9f), new Vector2(10f, 3f)));
        return sprite;
    }

    // Rounded ends: the gun is strong enough.
    private static Sprite DrawGreenBadge()
    {
        var sprite = new Sprite(BadgeGreen, 150, 70);
        Paint(sprite, Color.white, p => Pill(p, 75f, 35f, 72f, 33f));
        Paint(sprite, LabelStyles.BadgeGreen, p => Pill(p, 75f, 35f, 66f, 27f));
        return sprite;
    }

    // Pointed ends and stripes: the enemy outranks the gun. Tells itself apart by shape, not colour alone.
    private static Sprite DrawRedBadge()
    {
        var sprite = new Sprite(BadgeRed, 150, 70);
        Paint(sprite, Color.white, p => Tag(p, 75f, 35f, 74f, 34f));
        Paint(sprite, LabelStyles.BadgeRed, p => Tag(p, 75f, 35f, 67f, 27f));
        var stripe = LabelStyles.BadgeRedStripe;
        // The larger of two distances is negative only where both are, so the stripes are cut off
        // at the edge of the red area and leave the white border alone.
        Paint(sprite, stripe, p => MathF.Max(Tag(p, 75f, 35f, 67f, 27f), Stripes(p)));
        return sprite;
    }

    private static float Box(Vector2 p, Vector2 centre, Vector2 half)
    {
        var d = Vector2.Abs(p - centre) - half;
        return MathF.Max(d.X, d.Y);
    }

    /// <summary>
    /// Distance to a level line through the centre, less the radius, which rounds the ends. With
    /// halfWidth 72 and radius 33 the line reaches 39 each way, so x = 147 gives 72 - 39 - 33 = 0,
    /// right on the edge. halfWidth must not be less than radius.
    /// </summary>
    private static float Pill(Vector2 p, float cx, float cy, float halfWidth, float radius)
    {
        var x = MathF.Max(MathF.Abs(p.X - cx) - (halfWidth - radius), 0f);
        return new Vector2(x, p.Y - cy).Length() - radius;
    }

    // A band whose ends come to a point, like an arrow at both ends.
    private static float Tag(Vector2 p, float cx, float cy, float halfWidth, float halfHeight)
    {
        var dx = MathF.Abs(p.X - cx);
        var dy = MathF.Abs(p.Y - cy);
        var body = dy - halfHeight;
        // The ends slope at 45 degrees; 0.7071, about 1 / √2, turns the sum into a true distance,
        // so they get the same soft edge as the flat sides.
        var point = (dx + dy - halfWidth) * 0.7071f;
        return MathF.Max(body, point);
    }

    private static float Stripes(Vector2 p)
    {
        // Repeats every 18 along x + y, which makes the stripes diagonal; t from 6 to 12 is inside
        // one. Pixel centres are never negative, so neither is the remainder.
        var t = (p.X + p.Y) % 18f;
        return MathF.Abs(t - 9f) - 3f;
    }

    /// <summary>Fills where <paramref name="distance"/> is negative, with a one-pixel soft edge, over what is there.</summary>
    private static void Paint(Sprite sprite, Color color, Func<Vector2, float> distance)
    {
        for (var y = 0; y < sprite.height; y++)
        {
            for (var x = 0; x < sprite.width; x++)
            {
                // Measured at the pixel's centre: a distance of -0.5 or less covers it fully, 0
                // covers half and 0.5 or more nothing.
                var coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }

                Color under = sprite.GetPixel(x, y);
                var a = color.a * coverage;
                // Colours are stored without their alpha multiplied in, hence the division by
                // outA: half coverage over an empty pixel keeps the full colour at alpha 0.5. The
                // test for 0 avoids dividing by zero when both layers are clear.
                var outA = a + (under.a * (1f - a));
                var mixed = outA <= 0f
                    ? Color.clear
                    : new Color(
                        ((color.r * a) + (under.r * under.a * (1f - a))) / outA,
                        ((color.g * a) + (under.g * under.a * (1f - a))) / outA,
                        ((color.b * a) + (under.b * under.a * (1f - a))) / outA,
                        outA);
                sprite.SetPixel(x, y, mixed);
            }
        }

        sprite.Apply();
    }
}
