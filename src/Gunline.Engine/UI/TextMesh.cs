using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// Text drawn in the 3D world at its transform, in the transform's xy plane (it does not turn to the camera by
/// itself; add <see cref="FaceCamera"/> for that). A font unit is <see cref="characterSize"/> / 10 world units,
/// so a font size of 10 with character size 1 is one world unit high. Markup as for <see cref="Text"/>.
/// </summary>
public sealed class TextMesh : Component
{
    private static readonly List<TextMesh> all = new(16);

    private string m_text = "";
    private int m_fontSize = 10;

    [NotCloned]
    private readonly ParsedText parsed = new();

    public float characterSize = 1f;

    /// <summary>Which point of the text block sits at the transform's position.</summary>
    public TextAnchor anchor = TextAnchor.MiddleCenter;

    /// <summary>Alignment of lines within the block (the horizontal part is used).</summary>
    public TextAnchor alignment = TextAnchor.MiddleCenter;

    public Color color = Color.white;

    public bool richText = true;

    /// <summary>A ring drawn around every glyph, so that the text reads over any background; clear for none.</summary>
    public Color outlineColor = Color.clear;

    /// <summary>Width of the ring in font units.</summary>
    public float outlineWidth;

    public string text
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

    /// <summary>World units per font unit.</summary>
    public float worldUnitsPerFontUnit => characterSize * 0.1f;

    public string displayText
    {
        get
        {
            EnsureParsed();
            return parsed.display;
        }
    }

    public ReadOnlySpan<TextRun> runs
    {
        get
        {
            EnsureParsed();
            return parsed.runs;
        }
    }

    /// <summary>World position of the anchor point.</summary>
    public Vector3 position => transform.position;

    /// <summary>Fills <paramref name="into"/> with the world texts active in the scene.</summary>
    public static void GetActive(List<TextMesh> into)
    {
        into.Clear();
        for (var i = 0; i < all.Count; i++)
        {
            var t = all[i];
            if (!t.destroyed && t.gameObject.activeInHierarchy)
            {
                into.Add(t);
            }
        }
    }

    internal protected override void OnAttached()
    {
        if (!all.Contains(this))
        {
            all.Add(this);
        }
    }

    internal protected override void OnFreed() => all.Remove(this);

    internal static void ResetRegistry() => all.Clear();

    private void EnsureParsed()
    {
        if (!parsed.isParsed)
        {
            Parse();
        }
    }

    private void Parse() => parsed.Parse(m_text, m_fontSize, richText);
}
