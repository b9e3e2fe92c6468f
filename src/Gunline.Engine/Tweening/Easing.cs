/*
 * Turns a linear progress into an eased one by picking a formula for the ease, without keeping any
 * state. Evaluate answers both ends with constants first, so the formulas and the private helpers
 * see only progress strictly between 0 and 1. The Out and InOut shapes are mostly built by
 * mirroring or halving an In shape.
 */
namespace Gunline.Engine;

/// <summary>Evaluates an <see cref="Ease"/>: 0 at 0 and exactly 1 at 1; back and elastic curves leave [0, 1] between.</summary>
public static class Easing
{
    private const float Back = 1.70158f;
    private const float BackInOut = Back * 1.525f;

    /// <summary>The eased progress for a linear progress <paramref name="t"/> (clamped to [0, 1]).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        return ease switch
        {
            Ease.InQuad => t * t,
            Ease.OutQuad => t * (2f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t)),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * Cube(t) : 1f - (4f * Cube(1f - t)),
            Ease.InSine => 1f - PortableMath.Cos(t * MathF.PI * 0.5f),
            Ease.OutSine => PortableMath.Sin(t * MathF.PI * 0.5f),
            Ease.InOutSine => 0.5f * (1f - PortableMath.Cos(t * MathF.PI)),
            Ease.InBack => InBack(t, Back),
            Ease.OutBack => 1f - InBack(1f - t, Back),
            Ease.InOutBack => t < 0.5f ? 0.5f * InBack(2f * t, BackInOut) : 1f - (0.5f * InBack(2f - (2f * t), BackInOut)),
            Ease.OutBounce => Bounce(t),
            Ease.OutElastic => (PortableMath.Pow(2f, -10f * t) * PortableMath.Sin(((10f * t) - 0.75f) * (2f * MathF.PI / 3f))) + 1f,
            _ => t,
        };
    }

    private static float Cube(float x) => x * x * x;

    /// <summary>
    /// Negative while t is below overshoot / (overshoot + 1), which makes the pull back: with
    /// 1.70158, t = 0.5 gives about -0.088.
    /// </summary>
    private static float InBack(float t, float overshoot) => t * t * (((overshoot + 1f) * t) - overshoot);

    /// <summary>
    /// Four parabolas of equal steepness, each shifted to its own low point. As k equals d * d,
    /// neighbours meet at 1: at t = 2 / d the second arc gives 0.25 + 0.75.
    /// </summary>
    private static float Bounce(float t)
    {
        const float k = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return k * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (k * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (k * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (k * t * t) + 0.984375f;
    }
}
