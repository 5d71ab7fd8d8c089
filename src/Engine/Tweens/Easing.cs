/*
 * Turns linear time into eased progress, which tweens then use to blend their values. Evaluate
 * settles the two ends first and then picks one formula, with both bounce curves sharing Bounce.
 * Between the ends, the back and elastic curves leave 0..1.
 */
namespace Pout.Engine.Tweens;

/// <summary>The easing curves as pure functions of normalised time.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float BackInOut = BackOvershoot * 1.525f;

    /// <summary>Eased progress at <paramref name="t"/> (clamped to 0..1); exactly 0 at 0 and 1 at 1 for every curve.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The early returns make the ends exact: the elastic formula alone would give about 1.0005
        // at 1.
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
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
                if (t < 0.5f)
                {
                    return 4f * t * t * t;
                }
                float u = 1f - t;
                return 1f - 4f * u * u * u;
            }
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine:
                return 0.5f * (1f - MathF.Cos(t * MathF.PI));
            case Ease.InBack:
                // Negative until t passes about 0.63: at 0.5 it gives about -0.088.
                return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack:
            {
                float u = t - 1f;
                return 1f + u * u * ((BackOvershoot + 1f) * u + BackOvershoot);
            }
            case Ease.InOutBack:
            {
                float u = 2f * t;
                if (u < 1f)
                {
                    return 0.5f * u * u * ((BackInOut + 1f) * u - BackInOut);
                }
                // Shifts the second half to -1..0; both halves give 0.5 at t = 0.5.
                u -= 2f;
                return 0.5f * (u * u * ((BackInOut + 1f) * u + BackInOut) + 2f);
            }
            case Ease.OutBounce:
                return Bounce(t);
            case Ease.InBounce:
                // OutBounce turned about the curve's midpoint, so the small bounces come first.
                return 1f - Bounce(1f - t);
            case Ease.OutElastic:
                // A sine of period 0.3 around 1, shrinking as t grows; at t = 0.15 it peaks near
                // 1.35.
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            default:
                return t;
        }
    }

    // Four parabolic arcs, each landing exactly on 1: at 1/2.75, 2/2.75, 2.5/2.75 and 1.
    private static float Bounce(float t)
    {
        // n is d squared (2.75 * 2.75), so the first arc reaches 1 at t = 1/d; changing one alone
        // breaks the joins.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        if (t < 2f / d)
        {
            // Centres t on the arc's lowest point, 0.75 at t = 1.5/2.75; the later arcs do
            // likewise.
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
