namespace Gunline.Engine;

/// <summary>
/// What a label's markup parses into: the text without tags and its runs. Kept by <see cref="Text"/> and
/// <see cref="TextMesh"/> and rebuilt when their text, size or markup switch changes; a clone starts unparsed.
/// </summary>
internal sealed class ParsedText
{
    private TextRun[] runBuffer = Array.Empty<TextRun>();
    private int runCount;

    public bool isParsed { get; private set; }

    public string display { get; private set; } = "";

    public ReadOnlySpan<TextRun> runs => runBuffer.AsSpan(0, runCount);

    public void Parse(string text, int fontSize, bool richText)
    {
        display = RichText.Parse(text, fontSize, richText, ref runBuffer, out runCount);
        isParsed = true;
    }
}
