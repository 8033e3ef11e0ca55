/*
 * Maps linear progress to eased progress with stateless arithmetic: Evaluate clamps its input,
 * picks the formula and leaves the repeated parts to Cube and Bounce. The Back curves leave the
 * range 0 to 1 on the way, so callers must accept such values.
 */
namespace Playtown.Engine.Tweening;

/// <summary>The ease curves: progress in [0, 1] to eased progress, 0 at 0 and 1 at 1.</summary>
public static class Eases
{
    /// <summary>
    /// Sets the overshoot: OutBack at 0.5 gives about 1.088.
    /// </summary>
    private const float Back = 1.70158f;
    private const float BackInOut = Back * 1.525f;

    public static float Evaluate(Ease ease, float t)
    {
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        // The in-out curves join two halves at 0.5: InOutCubic gives 0.0625 at 0.25 and 0.9375 at
        // 0.75. Unknown values run linearly.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => t * (2f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t)),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (4f * Cube(1f - t)),
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => 0.5f * (1f - MathF.Cos(t * MathF.PI)),
            Ease.InBack => t * t * (((Back + 1f) * t) - Back),
            Ease.OutBack => 1f + (Cube(t - 1f) * (Back + 1f)) + ((t - 1f) * (t - 1f) * Back),
            Ease.InOutBack => t < 0.5f
                ? 2f * t * t * (((BackInOut + 1f) * 2f * t) - BackInOut)
                : 1f + (2f * (t - 1f) * (t - 1f) * (((BackInOut + 1f) * 2f * (t - 1f)) + BackInOut)),
            Ease.OutBounce => Bounce(t),
            _ => t,
        };
    }

    private static float Cube(float v) => v * v * v;

    /// <summary>
    /// Four parabolas meet at height 1. Since n equals d squared, the second, centred on 1.5/d with
    /// its low point at 0.75, reaches 0.25 + 0.75 = 1 at both ends.
    /// </summary>
    private static float Bounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
