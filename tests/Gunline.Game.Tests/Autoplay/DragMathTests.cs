/*
 * Checks the DragMath conversions: a wanted slide or turn into finger pixels, an angle into the
 * range above -180 up to and including 180, and the yaw from one point to another.
 */
using Gunline.Game.Autoplay;

namespace Gunline.Game.Tests.Autoplay;

public sealed class DragMathTests : GameTest
{
    [Fact]
    public void A_full_screen_width_of_drag_slides_the_gun_by_the_sensitivity()
    {
        Assert.Equal(1080f, DragMath.PixelsToSlide(5f, 5f, 1080f), 3);
        // -1.4 / 5 of a 1080 pixel width is -302.4, so the sign of the slide carries over to the
        // drag.
        Assert.Equal(-302.4f, DragMath.PixelsToSlide(-1.4f, 5f, 1080f), 3);
    }

    [Fact]
    public void A_full_screen_width_of_drag_turns_the_gun_fifty_degrees_at_sensitivity_five()
    {
        Assert.Equal(1080f, DragMath.PixelsToTurn(50f, 5f, 1080f), 3);
        Assert.Equal(-216f, DragMath.PixelsToTurn(-10f, 5f, 1080f), 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(190f, -170f)]
    [InlineData(359f, -1f)]
    [InlineData(-190f, 170f)]
    [InlineData(180f, 180f)]
    [InlineData(-180f, 180f)]
    [InlineData(720f + 10f, 10f)]
    public void Angles_are_brought_into_the_half_open_range_around_zero(float degrees, float expected)
    {
        Assert.Equal(expected, DragMath.Signed(degrees), 3);
    }

    [Theory]
    [InlineData(0f, 10f, 0f)]
    [InlineData(10f, 10f, 45f)]
    [InlineData(-10f, 10f, -45f)]
    [InlineData(10f, 0f, 90f)]
    public void The_yaw_towards_a_point_is_measured_from_straight_ahead_towards_the_right(float x, float z, float expected)
    {
        // Heights 1 and 5 differ while the expected angles follow from x and z alone.
        Assert.Equal(expected, DragMath.YawTowards(new Vector3(0f, 1f, 0f), new Vector3(x, 5f, z)), 3);
    }
}
