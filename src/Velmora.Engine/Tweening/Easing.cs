/*
 * Turns linear progress into shaped progress with stateless, closed-form curves. Evaluate selects
 * the formula for the ease and leaves the piecewise bounce to Bounce. Input is not clamped and the
 * back and elastic curves leave 0..1 on the way, so callers must cope with results past either
 * end.
 */
namespace Velmora.Engine.Tweening;

/// <summary>The easing curves: progress 0..1 in, eased progress out (0 at 0 and 1 at 1 for every ease).</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    /// <summary>The eased progress of t (0..1) along the curve.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                {
                    float u = 1f - t;
                    return 1f - u * u * u;
                }
            case Ease.InOutCubic:
                {
                    float u = 1f - t;
                    return t < 0.5f ? 4f * t * t * t : 1f - 4f * u * u * u;
                }
            // At 0 the power alone gives 2^-10, about 0.001, so the start is pinned to exactly 0.
            case Ease.InExpo:
                return t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo:
                return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            // The squared term wins early on: the curve dips to about -0.1 near t = 0.42.
            case Ease.InBack:
                return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack:
                {
                    float u = t - 1f;
                    return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
                }
            // At 1 the formula would end near 1.0005, hence the pinned ends.
            case Ease.OutElastic:
                if (t <= 0f || t >= 1f)
                {
                    return t <= 0f ? 0f : 1f;
                }
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            case Ease.OutBounce:
                return Bounce(t);
            default:
                return t;
        }
    }

    /// <summary>
    /// Four parabolas of one steepness. As n is d squared, each arc meets the next at exactly 1: at
    /// t = 2/d the second gives n * (0.5/d)^2 + 0.75 = 0.25 + 0.75. Changing n or d alone breaks
    /// the joins.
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
