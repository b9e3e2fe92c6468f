using System.Numerics;
using Gunline.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Gunline.Desktop.Rendering;

/// <summary>
/// The font of all text, rasterised once into a mipmapped atlas, with the Chinese glyphs of the game's texts in a
/// second atlas of their own (so the Latin one, and every English picture, stays as it was). Characters outside
/// both sets draw as '?'. Drawing goes glyph by glyph from a managed lookup, so no string is marshalled.
/// </summary>
internal sealed unsafe class GameFont : IGlyphMetrics, IDisposable
{
    public const string RelativePath = "assets/fonts/NotoSans-Bold.ttf";

    /// <summary>A subset of Noto Sans CJK SC Bold with the glyphs of the language table (tools/make-cjk-font.sh).</summary>
    public const string CjkRelativePath = "assets/fonts/NotoSansCJKsc-Bold-subset.otf";
    private const int BaseSize = 72;
    private const float LineSpacing = 1.2f;
    private const int Padding = 4;

    private readonly Dictionary<int, int> glyphIndex = new(1024);
    private readonly int fallback;
    private readonly float ascentRatio;
    private Font font;

    // The Chinese glyphs: rasterised beside the Latin ones, uploaded the first time a text asks for one.
    // Rasterised on a worker begun by whoever knows first that they will be wanted (a Chinese session as it
    // starts, any session after its first frame), so that an English start-up does not share its processor with them.
    private static readonly Lock cjkGate = new();
    private static Task<PendingFont?>? cjkRaster;
    private static bool cjkTaken;

    private readonly Dictionary<int, int> cjkIndex = new(256);
    private bool cjkTried;
    private Font cjk;
    private float cjkAscentRatio;

    private GameFont(Font font, float ascentRatio)
    {
        this.font = font;
        this.ascentRatio = ascentRatio;
        Fill(glyphIndex, font);
        fallback = glyphIndex.TryGetValue('?', out var q) ? q : 0;
        Raylib.SetTextureFilter(this.font.Texture, TextureFilter.Trilinear);
    }

    private static void Fill(Dictionary<int, int> index, Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var blank = g.Value == ' ' || g.Value == 0xA0 || g.Value == 0x2009 || g.Value == 0x200A || g.Value == 0x2002 || g.Value == 0x2003 || g.Value == 0x3000;
            if (g.AdvanceX > 0 && (blank || font.Recs[i].Width > 0))
            {
                index[g.Value] = i;
            }
        }
    }

    public Texture2D Texture => font.Texture;

    /// <summary>
    /// Starts rasterising the bundled font on a worker thread: glyphs, atlas and its mipmaps need no graphics
    /// context, so this runs while the window opens. <see cref="Finish"/> uploads the result.
    /// </summary>
    public static Task<PendingFont?> BeginLoad() => Task.Run(() => Rasterise(RelativePath, true));

    /// <summary>Begins rasterising the Chinese glyphs on a worker, unless that is under way or a font took them.</summary>
    public static void BeginChinese()
    {
        lock (cjkGate)
        {
            if (!cjkTaken)
            {
                cjkRaster ??= Task.Run(() => Rasterise(CjkRelativePath, false));
            }
        }
    }

    /// <summary>Uploads a rasterised font; null (with a warning) when it could not be loaded, and text is then not drawn.</summary>
    public static GameFont? Finish(Task<PendingFont?> pending)
    {
        var data = pending.GetAwaiter().GetResult();
        if (data == null)
        {
            return null;
        }

        return new GameFont(Upload(data), data.AscentRatio);
    }

    private static Font Upload(PendingFont data)
    {
        var atlas = data.Atlas;
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = data.GlyphCount,
            GlyphPadding = Padding,
            Glyphs = data.Glyphs,
            Recs = data.Recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        return font;
    }

    private static PendingFont? Rasterise(string relativePath, bool latin)
    {
        var path = Path.Combine(AppContext.BaseDirectory, relativePath);
        if (!File.Exists(path))
        {
            Log.Warning("Font not found at " + path + (latin ? ": text is not drawn" : ": Chinese text is not drawn"));
            return null;
        }

        var bytes = File.ReadAllBytes(path);
        var codepoints = latin ? Codepoints() : FontMetrics.Codepoints(bytes);
        if (codepoints.Length == 0)
        {
            Log.Warning("Font " + path + " has no characters");
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* file = bytes)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(file, bytes.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            Log.Warning("Font " + path + " could not be read: text is not drawn");
            return null;
        }

        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Padding, 0);
        Raylib.ImageMipmaps(ref atlas);
        if (latin)
        {
            Platform.StartupMarks.Mark("font rasterised");
        }

        return new PendingFont(glyphs, recs, codepoints.Length, atlas, FontMetrics.AscentRatio(bytes));
    }

    /// <summary>The characters rasterised: Latin, Greek, Cyrillic, punctuation, currency and arrows; no CJK.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>(1024);
        void Range(int first, int last)
        {
            for (var c = first; c <= last; c++)
            {
                list.Add(c);
            }
        }

        Range(0x20, 0x7E);
        Range(0xA0, 0x17F);
        Range(0x370, 0x3FF);
        Range(0x400, 0x45F);
        Range(0x2010, 0x205E);
        Range(0x20A0, 0x20BF);
        Range(0x2190, 0x2199);
        list.Add(0x2122);
        list.Add(0x221E);
        return list.ToArray();
    }

    /// <summary>
    /// The advances of both fonts as drawing uses them, read without a graphics context (for measuring texts
    /// against their boxes); null when the Latin font cannot be read.
    /// </summary>
    public static GlyphAdvances? ReadAdvances()
    {
        var latin = Rasterise(RelativePath, true);
        var cjk = Rasterise(CjkRelativePath, false);
        try
        {
            return latin == null ? null : new GlyphAdvances(Advances(latin), cjk != null ? Advances(cjk) : new Dictionary<int, float>(), LineSpacing, latin.AscentRatio);
        }
        finally
        {
            foreach (var data in (ReadOnlySpan<PendingFont?>)[latin, cjk])
            {
                if (data != null)
                {
                    PendingFont.Discard(Task.FromResult<PendingFont?>(data));
                }
            }
        }
    }

    private static Dictionary<int, float> Advances(PendingFont data)
    {
        var font = new Font { BaseSize = BaseSize, GlyphCount = data.GlyphCount, Glyphs = data.Glyphs, Recs = data.Recs };
        var index = new Dictionary<int, int>();
        Fill(index, font);
        return index.ToDictionary(p => p.Key, p => data.Glyphs[p.Value].AdvanceX / (float)BaseSize);
    }

    public bool Has(int codepoint) => glyphIndex.ContainsKey(codepoint) || (Cjk() && cjkIndex.ContainsKey(codepoint));

    public float LineHeight(float size) => size * LineSpacing;

    /// <summary>Width of one character at <paramref name="size"/> pixels.</summary>
    public float Advance(int codepoint, float size)
    {
        if (glyphIndex.TryGetValue(codepoint, out var i))
        {
            return font.Glyphs[i].AdvanceX * size / font.BaseSize;
        }

        if (Cjk() && cjkIndex.TryGetValue(codepoint, out i))
        {
            return cjk.Glyphs[i].AdvanceX * size / cjk.BaseSize;
        }

        return font.Glyphs[fallback].AdvanceX * size / font.BaseSize;
    }

    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float width = 0;
        for (var i = 0; i < text.Length; i++)
        {
            width += Advance(NextCodepoint(text, ref i), size);
        }

        return width;
    }

    /// <summary>Draws in the current 2D space; <paramref name="topLeft"/> is the top-left of the line box (y down).</summary>
    public float Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, Raylib_cs.Color tint)
    {
        var x = topLeft.X;
        var scale = size / font.BaseSize;
        var pad = font.GlyphPadding;
        var lineTop = topLeft.Y + ((LineHeight(size) - size) * 0.5f);
        for (var i = 0; i < text.Length; i++)
        {
            var cp = NextCodepoint(text, ref i);
            ref var face = ref Face(cp, out var g, out var shift);
            var rec = face.Recs[g];
            var glyph = face.Glyphs[g];
            if (rec.Width > 0 && cp != ' ')
            {
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + (2 * pad), rec.Height + (2 * pad));
                var dst = new Rectangle(x + ((glyph.OffsetX - pad) * scale), lineTop + ((glyph.OffsetY - pad + shift) * scale), src.Width * scale, src.Height * scale);
                Raylib.DrawTexturePro(face.Texture, src, dst, Vector2.Zero, 0f, tint);
            }

            x += glyph.AdvanceX * scale;
        }

        return x - topLeft.X;
    }

    /// <summary>
    /// Queues one glyph as a quad of <see cref="Texture"/>: <paramref name="x"/> and <paramref name="baseline"/>
    /// are in a y-up text space that <paramref name="toTarget"/> (row-vector) maps to the current drawing space.
    /// </summary>
    public void EmitGlyph(QuadQueue queue, in Matrix4x4 toTarget, float x, float baseline, int codepoint, float size, Raylib_cs.Color tint)
    {
        ref var face = ref Face(codepoint, out var g, out var shift);
        var rec = face.Recs[g];
        if (rec.Width <= 0 || codepoint == ' ')
        {
            return;
        }

        var glyph = face.Glyphs[g];
        var scale = size / face.BaseSize;
        var pad = face.GlyphPadding;
        var left = x + ((glyph.OffsetX - pad) * scale);
        var top = baseline + ((ascentRatio * face.BaseSize) - glyph.OffsetY - shift + pad) * scale;
        var w = (rec.Width + (2 * pad)) * scale;
        var h = (rec.Height + (2 * pad)) * scale;
        var tw = (float)face.Texture.Width;
        var th = (float)face.Texture.Height;
        queue.Add(face.Texture.Id, toTarget, left, top - h, left + w, top, (rec.X - pad) / tw, (rec.Y - pad) / th, (rec.X + rec.Width + pad) / tw, (rec.Y + rec.Height + pad) / th, tint);
    }

    /// <summary>Distance from the top of a line box to its baseline.</summary>
    public float BaselineFromTop(float size) => ((LineHeight(size) - size) * 0.5f) + (ascentRatio * size);

    public void Dispose()
    {
        Raylib.UnloadFont(font);
        font = default;
        if (cjk.GlyphCount > 0)
        {
            Raylib.UnloadFont(cjk);
            cjk = default;
        }

        Task<PendingFont?>? unused;
        lock (cjkGate)
        {
            unused = cjkRaster;
            cjkRaster = null;
        }

        if (unused != null)
        {
            PendingFont.Discard(unused);
        }
    }

    /// <summary>
    /// The atlas holding a character and its glyph there; <paramref name="shift"/> (font pixels, y down) puts a
    /// Chinese glyph on the Latin baseline.
    /// </summary>
    private ref Font Face(int codepoint, out int glyph, out float shift)
    {
        shift = 0f;
        if (glyphIndex.TryGetValue(codepoint, out glyph))
        {
            return ref font;
        }

        if (Cjk() && cjkIndex.TryGetValue(codepoint, out glyph))
        {
            shift = (ascentRatio - cjkAscentRatio) * cjk.BaseSize;
            return ref cjk;
        }

        glyph = fallback;
        return ref font;
    }

    // Takes the Chinese glyphs the first time a character outside the Latin set is asked for, waiting for the
    // worker (begun now if nobody has): an English session that never shows one never uploads them.
    private bool Cjk()
    {
        if (!cjkTried)
        {
            cjkTried = true;
            Task<PendingFont?> raster;
            lock (cjkGate)
            {
                raster = cjkRaster ?? Task.Run(() => Rasterise(CjkRelativePath, false));
                cjkRaster = null;
                cjkTaken = true;
            }

            var data = raster.GetAwaiter().GetResult();
            if (data != null)
            {
                cjk = Upload(data);
                cjkAscentRatio = data.AscentRatio;
                Fill(cjkIndex, cjk);
                Raylib.SetTextureFilter(cjk.Texture, TextureFilter.Trilinear);
            }
        }

        return cjk.GlyphCount > 0;
    }

    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }

        return c;
    }

    /// <summary>A font rasterised in memory, not yet on the GPU.</summary>
    internal sealed class PendingFont(GlyphInfo* glyphs, Rectangle* recs, int glyphCount, Image atlas, float ascentRatio)
    {
        public float AscentRatio { get; } = ascentRatio;

        public GlyphInfo* Glyphs { get; } = glyphs;

        public Rectangle* Recs { get; } = recs;

        public int GlyphCount { get; } = glyphCount;

        public Image Atlas { get; } = atlas;

        /// <summary>Frees what was rasterised when it will never be uploaded.</summary>
        public static void Discard(Task<PendingFont?> pending)
        {
            var data = pending.GetAwaiter().GetResult();
            if (data != null)
            {
                Raylib.UnloadFontData(data.Glyphs, data.GlyphCount);
                Raylib.MemFree(data.Recs);
                Raylib.UnloadImage(data.Atlas);
            }
        }
    }
}
