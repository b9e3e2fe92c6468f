/*
 * Checks how a steering axis is turned into a simulated pointer drag. SteerDrag.Update takes the
 * axis, the frame time and an optional start point, and sends down, move and up events to a sink.
 * The recording sink here turns them into text and sums the horizontal movement, so a test can
 * compare the whole sequence or only the distance.
 */
using System.Numerics;
using Gunline.Desktop.Controls;
using Gunline.Desktop.Hosting;

namespace Gunline.Desktop.Tests.Controls;

public sealed class SteerDragTests
{
    private static readonly Vector2 Start = new(540f, 670f);
    private readonly RecordingSink sink = new();
    private readonly SteerDrag drag = new();

    [Fact]
    public void Holding_right_presses_at_the_start_point_drags_steadily_and_releases_when_let_go()
    {
        // The first update both presses and moves by one step. The start point is needed only for
        // the press, so the drag continues when later updates pass null.
        drag.Update(1f, 1f / 60f, Start, sink);
        drag.Update(1f, 1f / 60f, null, sink);
        // An axis of zero ends the drag at the last position, not at the start point.
        drag.Update(0f, 1f / 60f, null, sink);

        var step = SteerDrag.PixelsPerSecond / 60f;
        Assert.Equal(
            new[] { "down 540,670", $"move {540 + step:0.#},670 by {step:0.#}", $"move {540 + (2 * step):0.#},670 by {step:0.#}", $"up {540 + (2 * step):0.#},670" },
            sink.Events);
        Assert.False(drag.Held);
    }

    [Fact]
    public void Half_a_stick_steers_left_at_half_speed_and_a_stall_moves_no_further_than_its_cap()
    {
        drag.Update(-0.5f, 0.1f, Start, sink);
        // A frame of 2 s moves exactly as far as the one of 0.1 s, because both are cut to
        // MaxStepSeconds. Without the cap a stall would throw the pointer across the screen.
        drag.Update(-0.5f, 2f, Start, sink);

        var capped = 0.5f * SteerDrag.PixelsPerSecond * SteerDrag.MaxStepSeconds;
        Assert.Equal(new[] { "down 540,670", $"move {540 - capped:0.#},670 by {-capped:0.#}", $"move {540 - (2 * capped):0.#},670 by {-capped:0.#}" }, sink.Events);
    }

    [Fact]
    public void Nothing_is_pressed_while_nothing_can_be_steered_and_letting_go_of_nothing_sends_nothing()
    {
        // Full axis but no start point: no press is sent, so the zero axis and the explicit
        // Release have nothing to end.
        drag.Update(1f, 1f / 60f, null, sink);
        drag.Update(0f, 1f / 60f, null, sink);
        drag.Release(sink);

        Assert.Empty(sink.Events);
    }

    [Fact]
    public void A_full_second_at_full_axis_sweeps_the_set_distance()
    {
        // Sixty updates of 1/60 s make sixty moves, the first included, so the total must be
        // PixelsPerSecond to one decimal.
        for (var i = 0; i < 60; i++)
        {
            drag.Update(1f, 1f / 60f, Start, sink);
        }

        Assert.Equal(SteerDrag.PixelsPerSecond, sink.Moved, 1);
    }

    private sealed class RecordingSink : IPointerSink
    {
        public List<string> Events { get; } = new();

        public float Moved { get; private set; }

        public void PointerDown(int pointerId, Vector2 position) => Events.Add($"down {P(position)}");

        public void PointerMove(int pointerId, Vector2 position, Vector2 delta)
        {
            Moved += delta.X;
            Events.Add($"move {P(position)} by {delta.X.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)}");
        }

        public void PointerUp(int pointerId, Vector2 position) => Events.Add($"up {P(position)}");

        /// <summary>
        /// Rounds to at most one decimal, which keeps float noise out of the compared text.
        /// </summary>
        private static string P(Vector2 p) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{p.X:0.#},{p.Y:0.#}");
    }
}
