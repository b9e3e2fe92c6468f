/*
 * Drives the pause menu by keys and by pointer against an in-memory settings object. The
 * constructor hands each test a freshly opened menu with Resume selected. Pointer tests aim at the
 * centre of a line's rectangle, so they don't depend on the layout's numbers.
 */
using System.Numerics;
using Gunline.Desktop.Controls;

namespace Gunline.Desktop.Tests.Controls;

public sealed class PauseMenuTests
{
    private readonly Settings settings = new();
    private readonly PauseMenu menu;

    public PauseMenuTests()
    {
        menu = new PauseMenu(settings);
        menu.Open();
    }

    private static Vector2 Centre(MenuItem item)
    {
        // The enum value doubles as the line index, so the order of MenuItem must match the order
        // in which the lines are laid out.
        var r = PauseMenu.ItemRect((int)item);
        return new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2));
    }

    [Fact]
    public void The_menu_lists_its_lines_with_the_switches_as_they_are()
    {
        settings.Sound = false;

        Assert.Equal(new[] { "Resume", "Music: on", "Sound: off", "Full screen: off", "Quit" }, Enumerable.Range(0, PauseMenu.Count).Select(menu.Label));
    }

    [Fact]
    public void Keys_move_the_selection_round_and_enter_flips_the_selected_switch()
    {
        // Moving up from the first line wraps to the last; the next two steps wrap back to Resume
        // and go on to Music.
        menu.Move(-1);
        Assert.Equal(MenuItem.Quit, PauseMenu.ItemAt(menu.Selected));
        menu.Move(1);
        menu.Move(1);
        Assert.Equal(MenuItem.Music, PauseMenu.ItemAt(menu.Selected));

        // Flipping a switch returns None and leaves the menu open, unlike Resume and Quit.
        Assert.Equal(MenuResult.None, menu.ChooseSelected());
        Assert.False(settings.Music);
        Assert.True(menu.IsOpen);

        // From Music at index 1, two steps reach Full screen at index 3.
        menu.Move(2);
        menu.ChooseSelected();
        Assert.True(settings.FullScreen);
    }

    [Theory]
    [InlineData(MenuItem.Resume, MenuResult.Resumed)]
    [InlineData(MenuItem.Quit, MenuResult.Quit)]
    public void Resume_and_quit_close_the_menu(MenuItem item, MenuResult expected)
    {
        menu.Press(Centre(item));

        Assert.Equal(expected, menu.Release(Centre(item)));
        Assert.False(menu.IsOpen);
    }

    [Fact]
    public void A_click_counts_only_when_press_and_release_are_on_the_same_line()
    {
        menu.Press(Centre(MenuItem.Music));
        Assert.Equal(MenuResult.None, menu.Release(Centre(MenuItem.Quit)));
        Assert.True(settings.Music);
        Assert.True(menu.IsOpen);

        // This point lies outside the lines, so the release on Resume has no matching press and
        // must not close the menu.
        menu.Press(new Vector2(20f, 20f));
        Assert.Equal(MenuResult.None, menu.Release(Centre(MenuItem.Resume)));
        Assert.True(menu.IsOpen);

        menu.Press(Centre(MenuItem.Sound));
        menu.Release(Centre(MenuItem.Sound));
        Assert.False(settings.Sound);
        // A completed click also moves the selection to the clicked line, so keys carry on from
        // there.
        Assert.Equal(MenuItem.Sound, PauseMenu.ItemAt(menu.Selected));
    }

    [Fact]
    public void Hovering_selects_and_back_resumes_and_a_closed_menu_takes_nothing()
    {
        menu.Hover(Centre(MenuItem.FullScreen));
        Assert.Equal(MenuItem.FullScreen, PauseMenu.ItemAt(menu.Selected));
        // Leaving the lines keeps the last selection; it does not clear it.
        menu.Hover(new Vector2(5f, 5f));
        Assert.Equal(MenuItem.FullScreen, PauseMenu.ItemAt(menu.Selected));

        Assert.Equal(MenuResult.Resumed, menu.Back());
        // The first Back closed the menu. From here the same calls that work on an open menu must
        // return None, so a late key or click cannot quit the game.
        Assert.Equal(MenuResult.None, menu.Back());
        Assert.Equal(MenuResult.None, menu.ChooseSelected());
        menu.Press(Centre(MenuItem.Quit));
        Assert.Equal(MenuResult.None, menu.Release(Centre(MenuItem.Quit)));
    }

    [Fact]
    public void Opening_again_starts_on_resume()
    {
        // Moves away from Resume first; otherwise the check would pass even if Open kept the old
        // selection.
        menu.Move(3);
        menu.Back();
        menu.Open();

        Assert.Equal(MenuItem.Resume, PauseMenu.ItemAt(menu.Selected));
    }

    /// <summary>
    /// The starting values matter to the tests: music and sound on, full screen off.
    /// </summary>
    private sealed class Settings : IMenuSettings
    {
        public bool Music { get; set; } = true;

        public bool Sound { get; set; } = true;

        public bool FullScreen { get; set; }
    }
}
