/*
 * Runs Mathf.SmoothDamp for ten seconds at 60 ticks a second and checks that it settles on the
 * target without passing it.
 */
namespace Gunline.Engine.Tests;

public sealed class SmoothDampTests
{
    [Theory]
    [InlineData(0f, 10f, 0.1f)]
    [InlineData(0f, -3f, 0.3f)]
    [InlineData(5f, 5.2f, 1f)]
    [InlineData(-2f, 8f, 0.05f)]
    public void SmoothDamp_reaches_its_target_without_overshoot(float start, float target, float smoothTime)
    {
        var current = start;
        var velocity = 0f;
        var sign = MathF.Sign(target - start);
        for (var i = 0; i < 60 * 10; i++)
        {
            current = Mathf.SmoothDamp(current, target, ref velocity, smoothTime, 1f / 60f);
            // Multiplying by the sign makes the remaining way positive for rising and falling
            // cases alike.
            Assert.True(sign * (target - current) >= -1e-5f, "overshot at tick " + i);
        }

        Assert.Equal(target, current, 3);
    }
}
