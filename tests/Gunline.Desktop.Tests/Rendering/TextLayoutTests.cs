/*
 * Checks how TextLayout breaks text into lines and places its glyphs, with made-up metrics that
 * let the expected numbers be worked out by hand. Tests with one plain run go through Build, those
 * with mixed sizes or colours pass their own runs. They then read back lines and glyphs, and
 * LineText rebuilds a line's text from its glyph range.
 */
using Gunline.Desktop.Rendering;
using Gunline.Engine;

namespace Gunline.Desktop.Tests.Rendering;

public sealed class TextLayoutTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no layout carries over.
    /// </summary>
    private readonly TextLayout layout = new();

    [Fact]
    public void Hard_breaks_start_new_lines_and_empty_lines_keep_their_height()
    {
        // Width 0 turns wrapping off, leaving the hard breaks.
        Build("ab\n\ncd", 10, maxWidth: 0);

        Assert.Equal(3, layout.LineCount);
        Assert.Equal("ab", LineText(0));
        Assert.Equal("", LineText(1));
        Assert.Equal("cd", LineText(2));
        Assert.Equal(3 * FixedMetrics.LineFactor * 10, layout.Height, 3);
    }

    [Fact]
    public void Lines_wrap_between_words_and_trailing_spaces_take_no_width()
    {
        // Each character is half the size wide: 5 units at size 10.
        Build("one two three", 10, maxWidth: 30);

        Assert.Equal(3, layout.LineCount);
        Assert.Equal("one ", LineText(0));
        // "one two" needs 35 units and does not fit in 30. The space stays in the first line's
        // text but not in its width, 3 × 5.
        Assert.Equal(15, layout.LineAt(0).width, 3);
        Assert.Equal("two ", LineText(1));
        Assert.Equal("three", LineText(2));
        Assert.Equal(0, layout.GlyphAt(layout.LineAt(2).first).x);
    }

    [Fact]
    public void A_word_longer_than_the_line_breaks_between_characters()
    {
        // Four characters take 20 of the 22 units and a fifth would need 25, so ten split into 4,
        // 4 and 2.
        Build("abcdefghij", 10, maxWidth: 22);

        Assert.Equal(3, layout.LineCount);
        Assert.Equal("abcd", LineText(0));
        Assert.Equal("efgh", LineText(1));
        Assert.Equal("ij", LineText(2));
    }

    [Fact]
    public void Runs_keep_their_size_and_colour_and_a_line_is_as_tall_as_its_largest_run()
    {
        var display = "aaBB";
        // The flag tells whether the run brings its own colour; without it the glyphs take the
        // label's.
        TextRun[] runs = [new(0, 2, 10, false, default), new(2, 2, 30, true, Color.red)];

        layout.Build(new FixedMetrics(), display, runs, Color.white, 0, 1f);

        Assert.Equal(1, layout.LineCount);
        Assert.Equal(10, layout.GlyphAt(0).size);
        Assert.Equal(Color.white, layout.GlyphAt(0).color);
        Assert.Equal(30, layout.GlyphAt(3).size);
        Assert.Equal(Color.red, layout.GlyphAt(3).color);
        // Two glyphs of size 10 and one of size 30 stand before it.
        Assert.Equal(5 + 5 + 15, layout.GlyphAt(3).x, 3);
        Assert.Equal(FixedMetrics.LineFactor * 30, layout.LineAt(0).height, 3);
    }

    [Fact]
    public void Line_spacing_scales_the_height_of_the_block()
    {
        Build("a\nb", 10, maxWidth: 0, lineSpacing: 2f);

        Assert.Equal(2 * 2 * FixedMetrics.LineFactor * 10, layout.Height, 3);
        // Tops count down from 0, so the second line, 24 units lower, is at -24.
        Assert.Equal(-2 * FixedMetrics.LineFactor * 10, layout.LineAt(1).top, 3);
    }

    [Fact]
    public void A_colour_tag_keeps_the_label_alpha()
    {
        var display = "x";
        TextRun[] runs = [new(0, 1, 10, true, new Color(1, 0, 0, 1))];

        layout.Build(new FixedMetrics(), display, runs, new Color(1, 1, 1, 0.25f), 0, 1f);

        // The run's own alpha is 1, yet the label's 0.25 has to win through.
        Assert.Equal(0.25f, layout.GlyphAt(0).color.a, 4);
    }

    private void Build(string text, int size, float maxWidth, float lineSpacing = 1f)
    {
        TextRun[] runs = [new(0, text.Length, size, false, default)];
        layout.Build(new FixedMetrics(), text, runs, Color.white, maxWidth, lineSpacing);
    }

    private string LineText(int line)
    {
        var l = layout.LineAt(line);
        // The end index is exclusive, so an empty line gives an empty string.
        var chars = new char[l.end - l.first];
        for (var g = l.first; g < l.end; g++)
        {
            chars[g - l.first] = (char)layout.GlyphAt(g).codepoint;
        }

        return new string(chars);
    }

    private sealed class FixedMetrics : IGlyphMetrics
    {
        public const float LineFactor = 1.2f;

        public float Advance(int codepoint, float size) => size * 0.5f;

        public float LineHeight(float size) => size * LineFactor;

        public float BaselineFromTop(float size) => size * 0.9f;
    }
}
