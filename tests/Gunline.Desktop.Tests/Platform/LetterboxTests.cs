/*
 * Checks how Letterbox fits a 9 by 16 viewport into a window and maps points between window pixels
 * and the 1080 by 1920 logical screen, whose y axis points up.
 */
using System.Numerics;
using Gunline.Desktop.Platform;

namespace Gunline.Desktop.Tests.Platform;

public sealed class LetterboxTests
{
    /// <summary>
    /// For 1920 by 1080 the width is 1080 * 9 / 16 = 607.5, rounded to 608, and the bars are (1920
    /// - 608) / 2 = 656 wide. A 1 by 1 window still gets a viewport one pixel wide.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(800, 900, 147, 0, 506, 900)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void The_viewport_is_the_largest_centred_9_by_16_rectangle(int w, int h, int x, int y, int vw, int vh)
    {
        Assert.Equal(new Letterbox(x, y, vw, vh), Letterbox.Fit(w, h));
    }

    [Fact]
    public void Window_corners_map_to_the_logical_screen_with_y_flipped()
    {
        var box = Letterbox.Fit(1920, 1080);

        Assert.Equal(new Vector2(0, 1920), box.ToLogical(new Vector2(box.X, box.Y)));
        Assert.Equal(new Vector2(1080, 0), box.ToLogical(new Vector2(box.X + box.Width, box.Y + box.Height)));
        var centre = box.ToLogical(new Vector2(box.X + (box.Width / 2f), box.Y + (box.Height / 2f)));
        Assert.Equal(540, centre.X, 0.01);
        Assert.Equal(960, centre.Y, 0.01);
    }

    [Fact]
    public void Mapping_to_logical_and_back_returns_the_window_point()
    {
        var box = Letterbox.Fit(800, 900);
        // Lies inside the viewport, which spans x from 147 to 653, and has fractions that rounding
        // on the way would lose.
        var point = new Vector2(300.5f, 123.25f);

        var back = box.ToWindow(box.ToLogical(point));

        Assert.Equal(point.X, back.X, 0.001);
        Assert.Equal(point.Y, back.Y, 0.001);
    }

    [Fact]
    public void Points_on_the_bars_are_outside_the_viewport()
    {
        var box = Letterbox.Fit(1920, 1080);

        Assert.False(box.Contains(new Vector2(10, 500)));
        // The right edge, 656 + 608 = 1264, is already outside while the left edge, 656, is
        // inside.
        Assert.False(box.Contains(new Vector2(box.X + box.Width, 500)));
        Assert.True(box.Contains(new Vector2(box.X, 0)));
    }
}
