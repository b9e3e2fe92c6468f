/*
 * Covers the two halves of short-press handling. ShortPressCatcher compares the presses counted in
 * each frame with the polled button state and reports a press that polling missed, along with its
 * position. PointerReader.ShortPress then turns such a press into pointer events for the game. The
 * catcher is fed frame by frame, as its answer depends on the frames before.
 */
using System.Numerics;
using Gunline.Desktop.Hosting;
using Gunline.Desktop.Platform;

namespace Gunline.Desktop.Tests.Platform;

/// <summary>A press and release between two frames, which the polled button state never shows, still counts once.</summary>
public sealed class ShortPressTests
{
    /// <summary>
    /// Window positions come out doubled in the view: x 100 is logged as 200.
    /// </summary>
    private static readonly Letterbox Box = Letterbox.Fit(540, 960);

    /// <summary>
    /// Records just the x values, in order of arrival, so a test can compare the whole sequence.
    /// </summary>
    private sealed class Log : IPointerSink
    {
        public List<string> Events { get; } = new();

        public void PointerDown(int pointerId, Vector2 position) => Events.Add("down " + position.X);

        public void PointerMove(int pointerId, Vector2 position, Vector2 delta) => Events.Add("move " + delta.X);

        public void PointerUp(int pointerId, Vector2 position) => Events.Add("up " + position.X);
    }

    // Each frame: presses the system counted, 'd' when the polled state shows the button down, '.' when up.
    [Theory]
    [InlineData("1. 0. 0. 0. 0. 0.", "3")]
    [InlineData("2. 0. 0. 0.", "3")]
    [InlineData("1d 0d 0. 0. 0. 0.", "")]
    [InlineData("1. 0d 0d 0. 0. 0. 0.", "")]
    [InlineData("0d 1d 0. 0. 0. 0.", "")]
    [InlineData("0d 0. 1. 0. 0. 0. 0.", "")]
    [InlineData("1. 0. 0. 0. 1. 0. 0. 0.", "3 7")]
    [InlineData("1. 0. 1. 0. 0. 0.", "5")]
    [InlineData("0. 0. 0. 0.", "")]
    public void A_press_the_polled_state_missed_is_due_once_the_button_has_stayed_up(string frames, string due)
    {
        var catcher = new ShortPressCatcher();
        var found = new List<string>();
        var steps = frames.Split(' ');
        for (var i = 0; i < steps.Length; i++)
        {
            // "1d" becomes one counted press with the button down; the frame index serves as the x
            // position.
            if (catcher.Frame(steps[i][0] - '0', steps[i][1] == 'd', new Vector2(i, 0f), true, out _))
            {
                found.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        Assert.Equal(due, string.Join(" ", found));
    }

    [Fact]
    public void A_missed_press_lands_where_the_pointer_was_when_it_was_counted_and_not_outside_the_window()
    {
        var catcher = new ShortPressCatcher();
        Assert.False(catcher.Frame(1, false, new Vector2(100, 200), true, out _));
        Assert.False(catcher.Frame(0, false, new Vector2(130, 200), true, out _));
        Assert.False(catcher.Frame(0, false, new Vector2(140, 200), true, out _));
        Assert.True(catcher.Frame(0, false, new Vector2(150, 200), true, out var at));
        Assert.Equal(new Vector2(100, 200), at);

        // A press counted outside the window is dropped, not put off: it stays silent even once
        // the pointer is back inside.
        for (var i = 0; i < 4; i++)
        {
            Assert.False(catcher.Frame(i == 0 ? 1 : 0, false, Vector2.Zero, false, out _));
        }

        Assert.False(catcher.Frame(0, false, Vector2.Zero, true, out _));
    }

    [Fact]
    public void A_short_press_reaches_the_game_as_one_click_or_as_a_drag_from_where_it_was_pressed()
    {
        var reader = new PointerReader();
        var log = new Log();

        reader.ShortPress(new Vector2(100, 100), new Vector2(100, 100), Box, log);
        Assert.Equal(new[] { "down 200", "up 200" }, log.Events);

        log.Events.Clear();
        // Moving 50 in the window gives a delta of 100 in the view.
        reader.ShortPress(new Vector2(100, 100), new Vector2(150, 100), Box, log);
        Assert.Equal(new[] { "down 200", "move 100", "up 300" }, log.Events);

        // Not while the finger is down already, nor outside the view.
        log.Events.Clear();
        // Track holds the button down across the short press, so only its own down and up are
        // logged.
        reader.Track(0, true, new Vector2(300, 300), Box, log);
        reader.ShortPress(new Vector2(100, 100), new Vector2(100, 100), Box, log);
        reader.Track(0, false, new Vector2(300, 300), Box, log);
        reader.ShortPress(new Vector2(-50, 100), new Vector2(-50, 100), Box, log);
        Assert.Equal(new[] { "down 600", "up 600" }, log.Events);
    }
}
