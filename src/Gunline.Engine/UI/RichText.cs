/*
 * Parsing runs in three steps: FindTags lists everything that reads as a tag, Match marks those
 * that pair up, and Parse then walks the text once, dropping the marked tags and copying the rest.
 * Two stacks hold the sizes and colours in force during the walk, and Flush turns the text
 * gathered since the last run into a new run. No state is kept between calls; the run array
 * belongs to the caller.
 */
using System.Globalization;
using System.Text;

namespace Gunline.Engine;

/// <summary>
/// Turns marked-up text into display text and runs. Understood: <c>&lt;size=N&gt;…&lt;/size&gt;</c> and
/// <c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c> (also #RRGGBBAA and the colour names of
/// <see cref="ColorUtility"/>), nested. A tag counts only when it is closed by its own closing tag in proper
/// nesting; unknown, unclosed or stray tags stay in the text as written. Never fails.
/// </summary>
public static class RichText
{
    private enum TagKind
    {
        Size,
        Color,
    }

    /// <summary>
    /// Positions index the marked-up source as [start, end), not the display text. The size and
    /// color fields mean something only on an opening tag of that kind.
    /// </summary>
    private struct Tag
    {
        public int start;
        public int end;
        public TagKind kind;
        public bool closing;
        public int size;
        public Color color;
        public bool matched;
    }

    /// <summary>
    /// Parses <paramref name="text"/>; returns the display text and writes its runs into <paramref name="runs"/>
    /// (grown when needed). Without <paramref name="rich"/> the text is shown as written in one run.
    /// </summary>
    public static string Parse(string? text, int baseSize, bool rich, ref TextRun[] runs, out int runCount)
    {
        text ??= "";
        runCount = 0;
        // With base size 40, "A<size=20>B</size>C" gives "ABC" and runs (0, 1, 40), (1, 1, 20),
        // (2, 1, 40). Empty text gives no runs, and entries of the array past runCount may be left
        // from an earlier call.
        if (!rich || text.IndexOf('<') < 0)
        {
            if (text.Length > 0)
            {
                Add(ref runs, ref runCount, new TextRun(0, text.Length, baseSize, false, default));
            }

            return text;
        }

        var tags = FindTags(text);
        Match(tags);

        var sb = new StringBuilder(text.Length);
        var sizes = new Stack<int>();
        var colors = new Stack<Color>();
        var runStart = 0;
        var tagIndex = 0;
        var i = 0;
        while (i < text.Length)
        {
            // Tags that start before here were applied or passed through as text.
            while (tagIndex < tags.Count && tags[tagIndex].start < i)
            {
                tagIndex++;
            }

            // An unmatched tag fails this test, so its characters are copied one by one like other
            // text.
            if (tagIndex < tags.Count && tags[tagIndex].matched && tags[tagIndex].start == i)
            {
                var tag = tags[tagIndex];
                // Must come before the stacks change, since the text gathered so far still has the
                // old style.
                Flush(sb, ref runStart, sizes, colors, baseSize, ref runs, ref runCount);
                switch (tag.kind, tag.closing)
                {
                    case (TagKind.Size, false):
                        sizes.Push(tag.size);
                        break;
                    case (TagKind.Size, true):
                        // Cannot find the stack empty: Match marks tags only in properly nested
                        // pairs, so the opening tag was pushed earlier.
                        sizes.Pop();
                        break;
                    case (TagKind.Color, false):
                        colors.Push(tag.color);
                        break;
                    default:
                        colors.Pop();
                        break;
                }

                i = tag.end;
                tagIndex++;
                continue;
            }

            sb.Append(text[i]);
            i++;
        }

        Flush(sb, ref runStart, sizes, colors, baseSize, ref runs, ref runCount);
        return sb.ToString();
    }

    private static void Flush(StringBuilder sb, ref int runStart, Stack<int> sizes, Stack<Color> colors, int baseSize, ref TextRun[] runs, ref int runCount)
    {
        var length = sb.Length - runStart;
        // Adjacent tags have no text between them and yield no empty run.
        if (length <= 0)
        {
            return;
        }

        var size = sizes.Count > 0 ? sizes.Peek() : baseSize;
        var hasColor = colors.Count > 0;
        Add(ref runs, ref runCount, new TextRun(runStart, length, size, hasColor, hasColor ? colors.Peek() : default));
        runStart = sb.Length;
    }

    private static void Add(ref TextRun[] runs, ref int count, TextRun run)
    {
        if (count == runs.Length)
        {
            // Doubling alone would leave an empty array at zero, hence the minimum of 4. The array
            // is replaced, so it is passed by ref all the way from the caller.
            Array.Resize(ref runs, Math.Max(4, runs.Length * 2));
        }

        runs[count++] = run;
    }

    private static List<Tag> FindTags(string text)
    {
        var tags = new List<Tag>();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<')
            {
                i++;
                continue;
            }

            var close = text.IndexOf('>', i + 1);
            if (close < 0)
            {
                // With no '>' ahead, no later tag can be complete either.
                break;
            }

            if (TryReadTag(text.AsSpan(i + 1, close - i - 1), out var tag))
            {
                tag.start = i;
                tag.end = close + 1;
                tags.Add(tag);
                i = close + 1;
            }
            else
            {
                // Moves one character, not past the '>', because a real tag may begin inside the
                // rejected stretch: in "<<size=5>" the tag starts at 1.
                i++;
            }
        }

        return tags;
    }

    private static bool TryReadTag(ReadOnlySpan<char> body, out Tag tag)
    {
        tag = default;
        if (body.SequenceEqual("/size"))
        {
            tag.kind = TagKind.Size;
            tag.closing = true;
            return true;
        }

        if (body.SequenceEqual("/color"))
        {
            tag.kind = TagKind.Color;
            tag.closing = true;
            return true;
        }

        if (body.StartsWith("size="))
        {
            var value = body["size=".Length..];
            // Digits only: a sign, a space, quotes, zero or a number too large for int leaves the
            // tag as text.
            if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var size) && size > 0)
            {
                tag.kind = TagKind.Size;
                tag.size = size;
                return true;
            }

            return false;
        }

        if (body.StartsWith("color="))
        {
            var value = body["color=".Length..];
            // The length check keeps a lone quote mark from being sliced as a pair.
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
            {
                value = value[1..^1];
            }

            if (value.IndexOfAny(' ', '<') < 0 && ColorUtility.TryParseHtmlString(value.ToString(), out var color))
            {
                tag.kind = TagKind.Color;
                tag.color = color;
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Pairs each closing tag with the innermost tag still open. If the kinds differ, the closing
    /// tag is skipped and the open one stays, so in
    /// "&lt;size=20&gt;&lt;color=#FF0000&gt;x&lt;/size&gt;" nothing matches and all of it shows.
    /// </summary>
    private static void Match(List<Tag> tags)
    {
        var open = new Stack<int>();
        for (var i = 0; i < tags.Count; i++)
        {
            var t = tags[i];
            if (!t.closing)
            {
                open.Push(i);
                continue;
            }

            if (open.Count > 0 && tags[open.Peek()].kind == t.kind)
            {
                var o = open.Pop();
                var opening = tags[o];
                opening.matched = true;
                // Tag is a struct and the list hands out copies, so the mark is lost unless
                // written back.
                tags[o] = opening;
                t.matched = true;
                tags[i] = t;
            }
        }
    }
}
