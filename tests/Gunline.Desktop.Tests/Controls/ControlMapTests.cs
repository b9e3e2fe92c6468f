/*
 * Checks two pure input rules: how keys, d-pad and stick combine into one steering value from -1
 * to 1, and how a held stick yields single menu steps.
 */
using Gunline.Desktop.Controls;

namespace Gunline.Desktop.Tests.Controls;

public sealed class ControlMapTests
{
    [Theory]
    [InlineData(false, false, 0f, false, false, 0f)]
    [InlineData(true, false, 0f, false, false, -1f)]
    [InlineData(false, true, 0f, false, false, 1f)]
    [InlineData(true, true, 0f, false, false, 0f)]
    [InlineData(false, false, 0f, true, false, -1f)]
    [InlineData(false, false, 0f, false, true, 1f)]
    [InlineData(false, false, 0.2f, false, false, 0f)]
    [InlineData(false, false, -0.25f, false, false, 0f)]
    [InlineData(false, false, 0.625f, false, false, 0.5f)]
    [InlineData(false, false, -1f, false, false, -1f)]
    [InlineData(false, false, 1.3f, false, false, 1f)]
    [InlineData(false, true, 1f, false, true, 1f)]
    [InlineData(true, false, 1f, false, false, 0f)]
    [InlineData(false, false, float.NaN, false, false, 0f)]
    public void Keys_d_pad_and_stick_add_up_to_one_steering_axis(bool left, bool right, float stick, bool padLeft, bool padRight, float expected) =>
        Assert.Equal(expected, ControlMap.SteerAxis(left, right, stick, padLeft, padRight), 4);

    [Fact]
    public void A_stick_pushed_up_steps_a_menu_once_until_it_comes_back_to_rest()
    {
        // Carries the state between calls. The jump from -0.8 straight to 0.8 gives 0 because the
        // stick never rested in between.
        var latched = false;
        var steps = new[] { 0f, -0.3f, -0.6f, -0.9f, -0.7f, -0.2f, -0.8f, 0.8f, 0f, 0.8f }
            .Select(v => ControlMap.StickStep(v, ref latched))
            .ToArray();

        Assert.Equal(new[] { 0, 0, -1, 0, 0, 0, -1, 0, 0, 1 }, steps);
    }
}
