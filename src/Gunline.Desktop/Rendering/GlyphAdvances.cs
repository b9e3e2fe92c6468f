namespace Gunline.Desktop.Rendering;

/// <summary>
/// The game font's measures without its atlases: each character's advance per pixel of size, the Latin font's
/// first and the Chinese one's after it, '?' for the rest, as <see cref="GameFont"/> draws them.
/// </summary>
internal sealed class GlyphAdvances(Dictionary<int, float> latin, Dictionary<int, float> cjk, float lineSpacing, float ascentRatio) : IGlyphMetrics
{
    public bool Has(int codepoint) => latin.ContainsKey(codepoint) || cjk.ContainsKey(codepoint);

    public float Advance(int codepoint, float size) =>
        (latin.TryGetValue(codepoint, out var a) || cjk.TryGetValue(codepoint, out a) ? a : latin.GetValueOrDefault('?')) * size;

    public float LineHeight(float size) => size * lineSpacing;

    public float BaselineFromTop(float size) => ((LineHeight(size) - size) * 0.5f) + (ascentRatio * size);

    public float Measure(string text, float size)
    {
        var width = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            width += Advance(cp, size);
        }

        return width;
    }
}
