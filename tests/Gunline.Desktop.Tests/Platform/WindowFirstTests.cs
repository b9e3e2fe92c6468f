/*
 * Checks that WindowFirst.Wanted answers no for command lines that show no game window, and when
 * no display is found.
 */
using Gunline.Desktop.Platform;

namespace Gunline.Desktop.Tests.Platform;

public sealed class WindowFirstTests
{
    [Theory]
    [InlineData("--headless")]
    [InlineData("--headless --autoplay --levels 3")]
    [InlineData("--seed 4 --help")]
    [InlineData("-h")]
    [InlineData("-?")]
    [InlineData("--version")]
    [InlineData("--size 540x960 /?")]
    [InlineData("@more.rsp")]
    public void A_command_line_that_opens_no_window_of_the_game_opens_none_ahead(string line)
    {
        // A display is there: only the command line decides.
        Assert.False(WindowFirst.Wanted(line.Split(' '), name => name == "DISPLAY" ? ":99" : null));
    }

    [Fact]
    public void Without_a_display_no_window_is_opened_ahead()
    {
        // The lookup returns null for any variable, so even arguments that would open the game, or
        // none at all, must give false.
        Assert.False(WindowFirst.Wanted(["--seed", "1"], _ => null));
        Assert.False(WindowFirst.Wanted([], _ => null));
    }
}
