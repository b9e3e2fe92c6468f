/*
 * Draws the screens' sprites pixel by pixel and serves them through the resource store. Register
 * hands the store one drawing function per key, and Get loads by the same key, so Register has to
 * run first. Simple shapes go through SpritePainter. The others are functions giving the distance
 * from a point to a shape's outline, negative inside, which Fill turns into soft-edged pixels.
 * Coordinates are pixels with y growing downwards, and later shapes cover earlier ones, so the
 * order of calls in each drawing matters.
 */
namespace Gunline.Game.Content;

/// <summary>
/// The screens' sprites, drawn in code under "Atlas/Screens/". Faces are white so that an image's colour
/// tints them; the rounded ones are nine-sliced so one sprite serves every size.
/// </summary>
internal static class ScreenSprites
{
    public const string Atlas = "Atlas/Screens/";
    /// <summary>
    /// Each of these names is used twice: after Atlas as the store key, and as the name of the
    /// sprite itself.
    /// </summary>
    public const string Panel = "panel";
    public const string Button = "button";
    public const string Pill = "pill";
    public const string Coin = "coin";
    public const string Note = "note";
    public const string Slash = "slash";
    public const string Cash = "icon_cash";
    public const string Level = "icon_level";
    public const string Power = "icon_power";
    public const string Ad = "icon_ad";
    public const string Sky = "sky";
    public const string Hand = "hand";
    public const string Aim = "aim";

    public static void Register(ResourceStore store)
    {
        // The second border value is the bottom one and has to hold the lip as well as the corner.
        // The button's face ends at 127 - 14 = 113 and starts to curve 44 higher, at 69, which is
        // 59 pixels from the bottom and so inside its border of 60.
        store.AddLazy(Atlas + Panel, static () => Raised(Panel, 6f, 0.86f, new Vector4(48f, 54f, 48f, 48f)));
        store.AddLazy(Atlas + Button, static () => Raised(Button, 14f, 0.68f, new Vector4(48f, 60f, 48f, 48f)));
        store.AddLazy(Atlas + Pill, DrawPill);
        store.AddLazy(Atlas + Coin, DrawCoin);
        store.AddLazy(Atlas + Note, DrawNote);
        store.AddLazy(Atlas + Slash, DrawSlash);
        store.AddLazy(Atlas + Cash, DrawCash);
        store.AddLazy(Atlas + Level, DrawLevel);
        store.AddLazy(Atlas + Power, DrawPower);
        store.AddLazy(Atlas + Ad, DrawAd);
        store.AddLazy(Atlas + Sky, DrawSky);
        store.AddLazy(Atlas + Hand, DrawHand);
        store.AddLazy(Atlas + Aim, DrawAim);
    }

    public static Sprite? Get(ResourceStore store, string name) => store.Load<Sprite>(Atlas + name);

    // A rounded face over a darker lip along its bottom edge: reads as a raised, pressable surface.
    private static Sprite Raised(string name, float lip, float lipShade, Vector4 border)
    {
        var sprite = new Sprite(name, 128, 128);
        // The lip is grey, so the image's colour darkens with it: a shade of 0.68 shows 68% of the
        // tint. The face goes on second and is shorter by the lip, leaving just that strip
        // uncovered.
        SpritePainter.FillRoundedRect(sprite, 1f, 1f, 126f, 126f, 44f, new Color(lipShade, lipShade, lipShade));
        SpritePainter.FillRoundedRect(sprite, 1f, 1f, 126f, 126f - lip, 44f, Color.white);
        sprite.border = border;
        return sprite;
    }

    private static Sprite DrawPill()
    {
        var sprite = new Sprite(Pill, 128, 128);
        SpritePainter.FillCircle(sprite, new Vector2(64f, 64f), 63f, Color.white);
        // Borders of 62 on each side leave a 4-pixel middle to stretch, so the ends keep their
        // round shape at any width.
        sprite.border = new Vector4(62f, 62f, 62f, 62f);
        return sprite;
    }

    private static Sprite DrawCoin()
    {
        var sprite = new Sprite(Coin, 128, 128);
        var c = new Vector2(64f, 64f);
        // The dark disc lies 4 pixels lower than the face drawn over it and shows as the coin's
        // thickness. It reaches 68 + 60 = 128, the very bottom of the sprite.
        SpritePainter.FillCircle(sprite, c + new Vector2(0f, 4f), 60f, ScreenColors.Hex("#B86E00"));
        SpritePainter.FillCircle(sprite, c, 60f, ScreenColors.Hex("#FFB300"));
        SpritePainter.FillCircle(sprite, c, 46f, ScreenColors.Hex("#FFD54A"));
        SpritePainter.Ring(sprite, c, 46f, 41f, ScreenColors.Hex("#E09600"));
        Fill(sprite, ScreenColors.Hex("#E09600"), p => Star(p, c, 28f, 12f));
        SpritePainter.FillCircle(sprite, c + new Vector2(-24f, -26f), 9f, new Color(1f, 1f, 1f, 0.75f));
        return sprite;
    }

    private static Sprite DrawNote()
    {
        var sprite = new Sprite(Note, 96, 96);
        var white = Color.white;
        Fill(sprite, white, p => Ellipse(p, new Vector2(28f, 72f), new Vector2(14f, 11f)));
        Fill(sprite, white, p => Ellipse(p, new Vector2(68f, 64f), new Vector2(14f, 11f)));
        SpritePainter.FillRect(sprite, 36f, 18f, 7f, 54f, white);
        SpritePainter.FillRect(sprite, 76f, 10f, 7f, 54f, white);
        // The beam runs between the middles of the two stems, 36 + 3.5 and 76 + 3.5, and taking 7
        // off the distance makes it 14 thick.
        Fill(sprite, white, p => Segment(p, new Vector2(39.5f, 20f), new Vector2(79.5f, 12f)) - 7f);
        return sprite;
    }

    private static Sprite DrawSlash()
    {
        var sprite = new Sprite(Slash, 96, 96);
        // The white stroke is drawn first and is 4 pixels wider on each side, so it stays visible
        // as an outline around the red one.
        Fill(sprite, Color.white, p => Segment(p, new Vector2(14f, 14f), new Vector2(82f, 82f)) - 10f);
        Fill(sprite, ScreenColors.Red, p => Segment(p, new Vector2(14f, 14f), new Vector2(82f, 82f)) - 6f);
        return sprite;
    }

    private static Sprite DrawCash()
    {
        var sprite = new Sprite(Cash, 128, 128);
        var dark = ScreenColors.Hex("#15803D");
        SpritePainter.FillRoundedRect(sprite, 8f, 34f, 112f, 64f, 10f, dark);
        SpritePainter.FillRoundedRect(sprite, 8f, 28f, 112f, 64f, 10f, ScreenColors.Green);
        SpritePainter.FillRoundedRect(sprite, 18f, 38f, 92f, 44f, 6f, ScreenColors.Hex("#86EFAC"));
        SpritePainter.FillCircle(sprite, new Vector2(64f, 60f), 16f, dark);
        SpritePainter.FillCircle(sprite, new Vector2(64f, 60f), 10f, ScreenColors.Hex("#86EFAC"));
        return sprite;
    }

    private static Sprite DrawLevel()
    {
        var sprite = new Sprite(Level, 128, 128);
        var shade = ScreenColors.Hex("#C2410C");
        // Each shade is the same chevron 4 pixels lower, drawn before its orange one so that only
        // a dark underside remains.
        Fill(sprite, shade, p => Chevron(p, 70f) - 12f);
        Fill(sprite, ScreenColors.Orange, p => Chevron(p, 66f) - 12f);
        Fill(sprite, shade, p => Chevron(p, 38f) - 12f);
        Fill(sprite, ScreenColors.Orange, p => Chevron(p, 34f) - 12f);
        return sprite;
    }

    private static Sprite DrawPower()
    {
        var sprite = new Sprite(Power, 128, 128);
        Crosshair(sprite, 44f, 34f, 6f, 34f, 10f, 10f, ScreenColors.Red);
        return sprite;
    }

    // White, so the image's colour lights it; a dark rim keeps it readable over the pale stage and the sky alike.
    private static Sprite DrawAim()
    {
        var sprite = new Sprite(Aim, 128, 128);
        // The dark pass exceeds the white one by 3 pixels on every side: the ring is 27 to 40
        // against 30 to 37, the arms 2 to 38 against 5 to 35, the dot 8 against 5. Change both
        // calls together to keep the rim even.
        Crosshair(sprite, 40f, 27f, 2f, 36f, 12f, 8f, new Color(0.08f, 0.1f, 0.18f, 0.85f));
        Crosshair(sprite, 37f, 30f, 5f, 30f, 6f, 5f, Color.white);
        return sprite;
    }

    /// <summary>A ring with four arms pointing at the centre of a 128-pixel sprite, and a dot in the middle.</summary>
    private static void Crosshair(Sprite sprite, float outer, float inner, float armFrom, float armLength, float armWidth, float dot, Color color)
    {
        var c = new Vector2(64f, 64f);
        var across = 64f - (armWidth / 2f);
        // Mirrors the near arm across the sprite: an arm from 6 to 40 has its opposite from 88 to
        // 122.
        var far = 128f - armFrom - armLength;
        SpritePainter.Ring(sprite, c, outer, inner, color);
        SpritePainter.FillRect(sprite, across, armFrom, armWidth, armLength, color);
        SpritePainter.FillRect(sprite, across, far, armWidth, armLength, color);
        SpritePainter.FillRect(sprite, armFrom, across, armLength, armWidth, color);
        SpritePainter.FillRect(sprite, far, across, armLength, armWidth, color);
        SpritePainter.FillCircle(sprite, c, dot, color);
    }

    private static Sprite DrawAd()
    {
        var sprite = new Sprite(Ad, 96, 64);
        SpritePainter.FillRoundedRect(sprite, 2f, 2f, 92f, 60f, 14f, ScreenColors.Purple);
        Fill(sprite, Color.white, p => Triangle(p, new Vector2(38f, 16f), new Vector2(38f, 48f), new Vector2(64f, 32f)));
        return sprite;
    }

    private static Sprite DrawSky()
    {
        // Four pixels of width are enough, because the colour changes only from top to bottom.
        var sprite = new Sprite(Sky, 4, 256);
        SpritePainter.VerticalGradient(sprite, ScreenColors.SkyTop, ScreenColors.SkyBottom);
        return sprite;
    }

    // A pointing hand, white with a dark rim so that it reads over the pale road and the sky alike.
    private static Sprite DrawHand()
    {
        var sprite = new Sprite(Hand, 128, 128);
        // Taking 5 off the distance grows the whole hand by 5 pixels, which makes the rim once the
        // white hand covers the middle.
        Fill(sprite, ScreenColors.Shadow, p => HandShape(p) - 5f);
        Fill(sprite, Color.white, HandShape);
        Fill(sprite, ScreenColors.Hex("#CBD5E1"), p => Segment(p, new Vector2(50f, 62f), new Vector2(50f, 74f)) - 1.5f);
        Fill(sprite, ScreenColors.Hex("#CBD5E1"), p => Segment(p, new Vector2(66f, 62f), new Vector2(66f, 74f)) - 1.5f);
        return sprite;
    }

    private static float HandShape(Vector2 p)
    {
        var finger = Segment(p, new Vector2(42f, 16f), new Vector2(42f, 64f)) - 11f;
        var palm = RoundedBox(p, new Vector2(64f, 88f), new Vector2(30f, 28f), 14f);
        var knuckles = Segment(p, new Vector2(56f, 60f), new Vector2(88f, 62f)) - 10f;
        var thumb = Segment(p, new Vector2(24f, 82f), new Vector2(38f, 100f)) - 10f;
        // The smallest of the distances joins the parts into one outline: a point inside any part
        // comes out negative.
        return MathF.Min(MathF.Min(finger, palm), MathF.Min(knuckles, thumb));
    }

    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        // The half size includes the rounding, so the box is shrunk by the radius here and grown
        // back at the end. For the palm, the point (94, 88) gives q = (14, -14), a length of 14,
        // and 14 - 14 = 0: exactly on the edge.
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    // An upward chevron whose tip is at height y (pixels from the top).
    private static float Chevron(Vector2 p, float y) =>
        MathF.Min(Segment(p, new Vector2(24f, y + 36f), new Vector2(64f, y)), Segment(p, new Vector2(64f, y), new Vector2(104f, y + 36f)));

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // The clamp holds the nearest point between a and b, which gives strokes round ends. The
        // two points must differ, or this divides zero by zero. The result is never negative, so
        // callers subtract half the stroke's thickness.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        var q = (p - centre) / radii;
        // Exact on the outline but only approximate away from it: with radii 14 and 11, one pixel
        // beyond the right end gives about 0.79. That is close enough for the soft edge.
        return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
    }

    // A five-pointed star, approximated by its distance to the polygon through alternating radii.
    private static float Star(Vector2 p, Vector2 centre, float outer, float inner)
    {
        var d = p - centre;
        // Zero points straight up and angles grow clockwise, so the star stands on two points.
        var angle = MathF.Atan2(d.X, -d.Y);
        var sector = MathF.PI / 5f;
        // The remainder of a negative angle is negative, so a turn of 72 degrees is added and the
        // remainder taken again: -90 becomes -18, then 54. There t is 0.5 and the radius 20,
        // midway between a tip (28) and a notch (12).
        var a = ((angle % (2f * sector)) + (2f * sector)) % (2f * sector);
        var t = MathF.Abs(a - sector) / sector;
        var radius = inner + ((outer - inner) * t);
        return d.Length() - radius;
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var ab = Side(p, a, b);
        var bc = Side(p, b, c);
        var ca = Side(p, c, a);
        // Accepts corners listed in either direction, as the three signs only have to agree. In
        // the ad's triangle the point (45, 32) gives -224, -304 and -304, so it is inside, and the
        // nearest edge makes the result -7.
        var inside = (ab <= 0f && bc <= 0f && ca <= 0f) || (ab >= 0f && bc >= 0f && ca >= 0f);
        var edge = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        return inside ? -edge : edge;
    }

    /// <summary>
    /// The sign tells which side of the line from a to b the point is on; zero means on the line.
    /// </summary>
    private static float Side(Vector2 p, Vector2 a, Vector2 b) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));

    // Fills where the signed distance is negative, with a one-pixel soft edge, blended over what is there.
    private static void Fill(Sprite sprite, Color color, Func<Vector2, float> distance)
    {
        for (var y = 0; y < sprite.height; y++)
        {
            for (var x = 0; x < sprite.width; x++)
            {
                // Measured at the pixel's centre: a distance of -0.5 or less covers it fully, 0
                // covers half, and 0.5 or more leaves it alone.
                var coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (coverage > 0f)
                {
                    Color under = sprite.GetPixel(x, y);
                    var a = color.a * coverage;
                    // Colours are stored without their alpha multiplied in, so the mix is weighted
                    // by alpha and divided by the total. On an empty pixel this gives back the
                    // plain colour, so soft edges get no dark fringe. The colour needs some alpha
                    // of its own, or outA could be zero.
                    var outA = a + (under.a * (1f - a));
                    var rgb = ((new Color(color.r, color.g, color.b) * a) + (new Color(under.r, under.g, under.b) * (under.a * (1f - a)))) * (1f / outA);
                    // The sums above also ran over the alpha channel, so the real value is put
                    // back here.
                    rgb.a = outA;
                    sprite.SetPixel(x, y, rgb);
                }
            }
        }

        sprite.Apply();
    }
}
