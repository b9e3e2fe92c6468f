/*
 * Checks how PointerReader turns the button state it is given at each Track call into down, move
 * and up events. The tests feed it a sequence of states and positions, and a recording sink keeps
 * the events in order for comparison.
 */
using System.Numerics;
using Gunline.Desktop.Hosting;
using Gunline.Desktop.Platform;

namespace Gunline.Desktop.Tests.Platform;

public sealed class PointerReaderTests
{
    /// <summary>
    /// A 540 by 960 window has the viewport's own shape, so there are no bars and the points used
    /// with it are in view.
    /// </summary>
    private static readonly Letterbox Box = Letterbox.Fit(540, 960);

    /// <summary>
    /// Keeps only the kind of event, so ids, positions and deltas are not checked here.
    /// </summary>
    private sealed class Log : IPointerSink
    {
        public List<string> Events { get; } = new();

        public void PointerDown(int pointerId, Vector2 position) => Events.Add("down");

        public void PointerMove(int pointerId, Vector2 position, Vector2 delta) => Events.Add("move");

        public void PointerUp(int pointerId, Vector2 position) => Events.Add("up");
    }

    [Fact]
    public void A_button_held_through_a_release_of_everything_presses_again_only_after_it_was_let_go()
    {
        var reader = new PointerReader();
        var log = new Log();

        reader.Track(0, true, new Vector2(100, 100), Box, log);
        // Sends the "up" for the held button. The Track calls that follow, held, dragged and let
        // go, must then add nothing.
        reader.ReleaseAll(log);
        reader.Track(0, true, new Vector2(100, 100), Box, log);
        reader.Track(0, true, new Vector2(300, 700), Box, log);
        reader.Track(0, false, new Vector2(300, 700), Box, log);
        Assert.Equal(new[] { "down", "up" }, log.Events);

        reader.Track(0, true, new Vector2(300, 700), Box, log);
        reader.Track(0, false, new Vector2(300, 700), Box, log);
        Assert.Equal(new[] { "down", "up", "down", "up" }, log.Events);
    }

    [Fact]
    public void A_press_drag_and_release_are_reported_in_order_and_a_press_outside_the_view_is_ignored()
    {
        var reader = new PointerReader();
        var log = new Log();
        // The viewport covers x from 656 to 1264, so the press at x = 10 lands on the left bar and
        // the one at 960 lands in view.
        var wide = Letterbox.Fit(1920, 1080);

        reader.Track(0, true, new Vector2(10, 10), wide, log);
        reader.Track(0, false, new Vector2(10, 10), wide, log);
        reader.Track(0, true, new Vector2(960, 500), wide, log);
        reader.Track(0, true, new Vector2(990, 500), wide, log);
        // Released where the drag ended, so no second move comes before the "up".
        reader.Track(0, false, new Vector2(990, 500), wide, log);

        Assert.Equal(new[] { "down", "move", "up" }, log.Events);
    }
}
