namespace Gunline.Engine;

/// <summary>
/// A stretch of displayed text with one size and colour: characters [<see cref="start"/>,
/// <see cref="start"/> + <see cref="length"/>) of the label's display text.
/// </summary>
public struct TextRun
{
    public int start;
    public int length;

    /// <summary>Font size of the run, in canvas units (or the world text's font units).</summary>
    public int size;

    /// <summary>Whether the run has its own colour (from a colour tag); otherwise the label's colour applies.</summary>
    public bool hasColor;

    /// <summary>The run's own colour when <see cref="hasColor"/> is set.</summary>
    public Color color;

    public TextRun(int start, int length, int size, bool hasColor, Color color)
    {
        this.start = start;
        this.length = length;
        this.size = size;
        this.hasColor = hasColor;
        this.color = color;
    }

    /// <summary>The colour to draw the run with, given the label's draw colour: a tag colour keeps the label's alpha.</summary>
    public readonly Color Resolve(Color labelColor) =>
        hasColor ? new Color(color.r, color.g, color.b, color.a * labelColor.a) : labelColor;
}
