namespace Gunline.Engine;

/// <summary>
/// A text label. Setting <see cref="text"/> parses its rich-text markup once (see <see cref="RichText"/>): the
/// renderer draws <see cref="displayText"/> in <see cref="runs"/> of one size and colour each, laid out in the
/// rectangle by <see cref="alignment"/>, wrapping and <see cref="lineSpacing"/>. Sizes are in canvas units.
/// Open to subclasses: lifecycle handlers are virtual, and <see cref="text"/> may be overridden.
/// </summary>
public class Text : Graphic
{
    private string m_text = "";
    private int m_fontSize = 40;
    private bool m_supportRichText = true;

    [NotCloned]
    private readonly ParsedText parsed = new();

    public TextAnchor alignment = TextAnchor.UpperLeft;

    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;

    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing = 1f;

    /// <summary>A ring drawn around every glyph, so that the text reads over any background; clear for none.</summary>
    public Color outlineColor = Color.clear;

    /// <summary>Width of the ring in canvas units.</summary>
    public float outlineWidth;

    /// <summary>The text as written, markup included.</summary>
    public virtual string text
    {
        get => m_text;
        set
        {
            value ??= "";
            if (parsed.isParsed && string.Equals(m_text, value, StringComparison.Ordinal))
            {
                return;
            }

            m_text = value;
            Parse();
        }
    }

    /// <summary>Size of the text outside size tags, in canvas units.</summary>
    public int fontSize
    {
        get => m_fontSize;
        set
        {
            if (m_fontSize != value)
            {
                m_fontSize = value;
                Parse();
            }
        }
    }

    /// <summary>Whether markup is interpreted; off, tags show as written.</summary>
    public bool supportRichText
    {
        get => m_supportRichText;
        set
        {
            if (m_supportRichText != value)
            {
                m_supportRichText = value;
                Parse();
            }
        }
    }

    /// <summary>The text to draw, markup removed.</summary>
    public string displayText
    {
        get
        {
            EnsureParsed();
            return parsed.display;
        }
    }

    /// <summary>The runs of <see cref="displayText"/>, in order.</summary>
    public ReadOnlySpan<TextRun> runs
    {
        get
        {
            EnsureParsed();
            return parsed.runs;
        }
    }

    /// <summary>The characters of one run.</summary>
    public ReadOnlySpan<char> GetRunText(in TextRun run) => displayText.AsSpan(run.start, run.length);

    private void EnsureParsed()
    {
        if (!parsed.isParsed)
        {
            Parse();
        }
    }

    private void Parse() => parsed.Parse(m_text, m_fontSize, m_supportRichText);
}
