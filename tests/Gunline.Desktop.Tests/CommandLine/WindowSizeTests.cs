/*
 * Checks the parsing of window sizes: accepted text yields width and height, refused text yields
 * false and a non-empty reason.
 */
using Gunline.Desktop.CommandLine;

namespace Gunline.Desktop.Tests.CommandLine;

public sealed class WindowSizeTests
{
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData(" 1080X1920 ", 1080, 1920)]
    [InlineData("90x160", 90, 160)]
    public void Sizes_are_read_as_width_by_height(string text, int width, int height)
    {
        Assert.True(WindowSize.TryParse(text, out var size, out _));
        Assert.Equal(new WindowSize(width, height), size);
    }

    [Theory]
    [InlineData("")]
    [InlineData("540")]
    [InlineData("540x")]
    [InlineData("x960")]
    [InlineData("-540x960")]
    [InlineData("540x960px")]
    [InlineData("89x960")]
    [InlineData("540x20000")]
    public void Anything_else_is_refused_with_a_reason(string text)
    {
        Assert.False(WindowSize.TryParse(text, out _, out var error));
        Assert.NotEmpty(error);
    }
}
