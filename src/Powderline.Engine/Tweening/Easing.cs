/*
 * Maps linear progress to eased progress with one switch, inline formulas for the curves and a
 * four-arc helper for the bounce. No state is kept, so equal inputs give equal results. The input
 * is not clamped here; TweenRunner.Tick clamps it before calling. Back and Shake curves leave [0,
 * 1] on the way, so whatever consumes the result must accept overshoot.
 */
namespace Powderline.Engine.Tweening;

/// <summary>Evaluates an <see cref="Ease"/> at a progress in [0, 1]; 0 gives 0 and 1 gives 1 (0 for Shake).</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic:
            {
                float u = t - 1f;
                return u * u * u + 1f;
            }

            case Ease.InOutCubic:
            {
                if (t < 0.5f)
                    return 4f * t * t * t;
                float u = 2f * t - 2f;
                return 0.5f * u * u * u + 1f;
            }

            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            // Max keeps rounding, or a t just past 1, from handing Sqrt a negative number and
            // yielding NaN.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc:
            {
                float u = t - 1f;
                return MathF.Sqrt(MathF.Max(0f, 1f - u * u));
            }

            case Ease.InOutCirc:
            {
                float q = t * 2f;
                if (q < 1f)
                    return -0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - q * q)) - 1f);
                q -= 2f;
                return 0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - q * q)) + 1f);
            }

            // Dips below 0 before rising: t = 0.5 gives 0.25 * (1.35079 - 1.70158), about -0.088.
            case Ease.InBack: return t * t * (2.70158f * t - 1.70158f);
            case Ease.OutBack:
            {
                float u = t - 1f;
                return u * u * (2.70158f * u + 1.70158f) + 1f;
            }

            case Ease.OutBounce: return Bounce(t);
            // One sine wave losing strength: 0.875 at t = 0.25, -0.625 at 0.75, then about 0, so
            // the target ends where it began.
            case Ease.Shake: return MathF.Sin(t * MathF.PI * 2f) * (1f - t * 0.5f);
            default: return t;
        }
    }

    private static float Bounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        // Neighbouring arcs meet at 1: at t = 2/2.75 the second gives 0.25 + 0.75.
        if (t < 1f / d)
            return n * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }

        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
