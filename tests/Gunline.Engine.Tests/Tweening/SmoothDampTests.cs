/*
 * Steps Mathf.SmoothDamp by hand at 60 steps per second, feeding each result and the ref velocity
 * into the next call, because the motion depends on both being carried over.
 */
namespace Gunline.Engine.Tests.Tweening;

public sealed class SmoothDampTests
{
    [Theory]
    [InlineData(0f, 10f, 0.1f)]
    [InlineData(5f, -3f, 0.3f)]
    [InlineData(-2f, -2.5f, 1f)]
    [InlineData(0f, 1000f, 0.05f)]
    public void Smooth_damp_approaches_without_overshoot_and_settles(float start, float target, float smoothTime)
    {
        var current = start;
        var velocity = 0f;
        var sign = MathF.Sign(target - start);
        // Runs for ten smoothing times plus one second, so a smoothTime of 0.1 gives 60 + 60 = 120
        // steps.
        for (var i = 0; i < (int)(smoothTime * 60f * 10f) + 60; i++)
        {
            var next = Mathf.SmoothDamp(current, target, ref velocity, smoothTime, 1f / 60f);
            // Multiplying by the sign lets one check serve both directions: going from 5 to -3 the
            // sign is -1, so a falling value counts as progress. A step of zero also passes.
            Assert.True(MathF.Sign(next - current) * sign >= 0f, "turned back at step " + i);
            Assert.True((target - next) * sign >= 0f, "overshot at step " + i);
            current = next;
        }

        Assert.Equal(target, current, 2);
        Assert.Equal(0f, velocity, 2);
    }

    [Fact]
    public void Smooth_damp_reaches_most_of_the_way_in_about_its_smoothing_time()
    {
        var current = 0f;
        var velocity = 0f;
        for (var i = 0; i < 30; i++)
        {
            current = Mathf.SmoothDamp(current, 1f, ref velocity, 0.5f, 1f / 60f);
        }

        Assert.InRange(current, 0.55f, 0.8f);
    }

    [Fact]
    public void Smooth_damp_with_no_time_passing_stays_put()
    {
        var velocity = 2f;
        var v = Mathf.SmoothDamp(3f, 10f, ref velocity, 0.2f, 0f);

        Assert.Equal(3f, v);
        // A zero time step must not reach the velocity as a division by zero, which would leave it
        // infinite or NaN.
        Assert.True(float.IsFinite(velocity));
    }

    [Fact]
    public void Vector_smooth_damp_moves_each_axis_towards_the_target()
    {
        var current = new Vector3(0, 5, -5);
        var velocity = Vector3.Zero;
        for (var i = 0; i < 600; i++)
        {
            current = Mathf.SmoothDamp(current, new Vector3(1, 1, 1), ref velocity, 0.2f, 1f / 60f);
        }

        Assert.True(Vector3.Distance(current, Vector3.One) < 1e-3f);
    }
}
