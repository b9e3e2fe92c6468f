using Gunline.Engine;

namespace Gunline.Desktop.Rendering;

/// <summary>
/// Lays rich-text runs out in lines: hard breaks at '\n', soft breaks between words (or between characters
/// inside a word too long for the line) when a width is given. Units are the text's own (canvas units, or font
/// units of world text); y goes up, and the block's top is at 0. Buffers are kept between calls.
/// </summary>
internal sealed class TextLayout
{
    private Glyph[] glyphs = new Glyph[256];
    private Line[] lines = new Line[16];

    public int GlyphCount { get; private set; }

    public int LineCount { get; private set; }

    /// <summary>Height of all lines together.</summary>
    public float Height { get; private set; }

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    public ref Glyph GlyphAt(int i) => ref glyphs[i];

    public ref Line LineAt(int i) => ref lines[i];

    /// <summary>
    /// Lays out <paramref name="display"/>; <paramref name="maxWidth"/> ≤ 0 never wraps. <paramref name="lineSpacing"/>
    /// multiplies the font's line height; <paramref name="scale"/> every run's size.
    /// </summary>
    public void Build(IGlyphMetrics font, string display, ReadOnlySpan<TextRun> runs, Color labelColor, float maxWidth, float lineSpacing, float scale = 1f)
    {
        GlyphCount = 0;
        LineCount = 0;
        Width = 0;
        Height = 0;
        var lineStart = 0;
        var x = 0f;
        var lastSpace = -1;
        for (var r = 0; r < runs.Length; r++)
        {
            var run = runs[r];
            var color = run.Resolve(labelColor);
            var end = Math.Min(display.Length, run.start + run.length);
            for (var i = run.start; i < end; i++)
            {
                int cp = display[i];
                if (char.IsHighSurrogate(display[i]) && i + 1 < end && char.IsLowSurrogate(display[i + 1]))
                {
                    cp = char.ConvertToUtf32(display[i], display[i + 1]);
                    i++;
                }

                if (cp == '\n')
                {
                    EndLine(font, lineStart, GlyphCount, lineSpacing);
                    lineStart = GlyphCount;
                    x = 0;
                    lastSpace = -1;
                    continue;
                }

                if (cp == '\r')
                {
                    continue;
                }

                var size = run.size * scale;
                var advance = font.Advance(cp, size);
                if (maxWidth > 0 && x + advance > maxWidth && GlyphCount > lineStart && cp != ' ')
                {
                    // Break after the last space of the line when there is one, else before this character.
                    var breakAt = lastSpace >= lineStart ? lastSpace + 1 : GlyphCount;
                    EndLine(font, lineStart, breakAt, lineSpacing);
                    lineStart = breakAt;
                    x = 0;
                    for (var g = breakAt; g < GlyphCount; g++)
                    {
                        glyphs[g].x = x;
                        x += glyphs[g].advance;
                    }

                    lastSpace = -1;
                }

                if (cp == ' ')
                {
                    lastSpace = GlyphCount;
                }

                Add(new Glyph { codepoint = cp, x = x, advance = advance, size = size, color = color });
                x += advance;
            }
        }

        EndLine(font, lineStart, GlyphCount, lineSpacing);
    }

    private void Add(in Glyph g)
    {
        if (GlyphCount == glyphs.Length)
        {
            Array.Resize(ref glyphs, glyphs.Length * 2);
        }

        glyphs[GlyphCount++] = g;
    }

    private void EndLine(IGlyphMetrics font, int first, int end, float lineSpacing)
    {
        float width = 0;
        float size = 0;
        for (var g = first; g < end; g++)
        {
            size = MathF.Max(size, glyphs[g].size);
            var trailingSpace = glyphs[g].codepoint == ' ' && g == end - 1;
            if (!trailingSpace)
            {
                width = glyphs[g].x + glyphs[g].advance;
            }
        }

        if (size <= 0)
        {
            // An empty line keeps the height of the text around it.
            size = first > 0 ? glyphs[first - 1].size : (GlyphCount > 0 ? glyphs[0].size : 0);
        }

        if (LineCount == lines.Length)
        {
            Array.Resize(ref lines, lines.Length * 2);
        }

        var height = font.LineHeight(size) * lineSpacing;
        lines[LineCount++] = new Line { first = first, end = end, width = width, top = -Height, height = height, baseline = -Height - ((height - font.LineHeight(size)) * 0.5f) - font.BaselineFromTop(size) };
        Height += height;
        Width = MathF.Max(Width, width);
    }

    internal struct Glyph
    {
        public int codepoint;
        public float x;
        public float advance;
        public float size;
        public Color color;
    }

    internal struct Line
    {
        public int first;
        public int end;
        public float width;

        /// <summary>Top of the line box (≤ 0, y up).</summary>
        public float top;

        public float height;

        /// <summary>Baseline of the line (y up).</summary>
        public float baseline;
    }
}
