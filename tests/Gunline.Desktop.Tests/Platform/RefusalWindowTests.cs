/*
 * Checks word wrapping against a made-up measure, so no font is needed.
 */
using Gunline.Desktop.Platform;

namespace Gunline.Desktop.Tests.Platform;

public sealed class RefusalWindowTests
{
    // Ten units a character: a line of 100 holds ten.
    [Theory]
    [InlineData("", new string[0])]
    [InlineData("one two", new[] { "one two" })]
    [InlineData("aaaa bbbbb", new[] { "aaaa bbbbb" })]
    [InlineData("aaaa bbbbbb", new[] { "aaaa", "bbbbbb" })]
    [InlineData("a  b", new[] { "a b" })]
    [InlineData("x averyveryverylongword y", new[] { "x", "averyveryverylongword", "y" })]
    public void Lines_break_between_words_and_a_long_word_keeps_a_line_of_its_own(string text, string[] expected)
    {
        // The limit is inclusive: "aaaa bbbbb" measures exactly 100 and stays whole, while one
        // more letter makes 110 and breaks the line.
        Assert.Equal(expected, RefusalWindow.Wrap(text, s => s.Length * 10f, 100));
    }
}
