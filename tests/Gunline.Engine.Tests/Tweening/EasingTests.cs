/*
 * Checks the curves behind Easing.Evaluate by sampling them as plain functions of a time between 0
 * and 1. One test runs over every Ease value, taken from the enum itself, while the others list
 * the eases whose shape they pin down. The class holds no state and needs no engine loop, so each
 * test stands on its own.
 */
namespace Gunline.Engine.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// Reading the values from the enum means a newly added ease is covered by the end-point and
    /// continuity test without an edit here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_ends_at_one_and_has_no_jumps(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Time outside 0 to 1 is clamped, so even an ease that overshoots on its way gives exactly
        // 1 past the end.
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));

        const int steps = 2000;
        var previous = 0f;
        for (var i = 1; i <= steps; i++)
        {
            var v = Easing.Evaluate(ease, i / (float)steps);
            // Samples lie 0.0005 apart, so the limit of 0.02 tolerates a slope of about 40 but
            // catches a larger break where two pieces of a curve meet.
            Assert.True(MathF.Abs(v - previous) < 0.02f, ease + " jumps at " + (i / (float)steps));
            previous = v;
        }
    }

    [Theory]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    public void An_out_ease_is_its_in_ease_played_backwards(Ease inEase, Ease outEase)
    {
        for (var t = 0.05f; t < 1f; t += 0.05f)
        {
            // For the quadratic pair at t = 0.25 this reads 1 - 0.75² = 0.4375 on both sides.
            // Comparing to four decimals absorbs the rounding that builds up in t.
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 4);
        }
    }

    [Theory]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.Linear)]
    public void An_in_out_ease_is_symmetric_about_its_middle(Ease ease)
    {
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 4);
        for (var t = 0.05f; t < 1f; t += 0.05f)
        {
            Assert.Equal(1f, Easing.Evaluate(ease, t) + Easing.Evaluate(ease, 1f - t), 4);
        }
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutBounce)]
    public void Plain_eases_never_leave_the_range_between_start_and_end(Ease ease)
    {
        for (var t = 0f; t <= 1f; t += 0.001f)
        {
            var v = Easing.Evaluate(ease, t);
            Assert.InRange(v, 0f, 1f);
        }
    }

    [Theory]
    [InlineData(Ease.InBack, true)]
    [InlineData(Ease.OutBack, false)]
    [InlineData(Ease.InOutBack, true)]
    [InlineData(Ease.OutElastic, false)]
    public void Back_and_elastic_eases_overshoot(Ease ease, bool dipsBelowStart)
    {
        var min = 0f;
        var max = 0f;
        for (var t = 0f; t <= 1f; t += 0.001f)
        {
            var v = Easing.Evaluate(ease, t);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }

        // Only one side is checked per ease: the dip below 0 or the rise above 1, each by more
        // than 0.05.
        if (dipsBelowStart)
        {
            Assert.True(min < -0.05f);
        }
        else
        {
            Assert.True(max > 1.05f);
        }
    }
}
