namespace Gunline.Desktop.Rendering;

/// <summary>The measures text layout needs from a font, at a given size.</summary>
internal interface IGlyphMetrics
{
    float Advance(int codepoint, float size);

    float LineHeight(float size);

    float BaselineFromTop(float size);
}
