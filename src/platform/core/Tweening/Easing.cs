/*
 * Turns linear progress into eased progress without keeping state, so a result depends only on the
 * curve and the progress passed in. Evaluate limits the progress first and then picks a formula,
 * and the private helpers rely on that limit instead of checking the range themselves. Many Out
 * curves are the In curve mirrored as 1 - f(1 - t), and the InOut curves join two half-height
 * pieces at t = 0.5. Back and elastic curves leave [0, 1] on the way, so callers must accept
 * values outside it.
 */
namespace Kovalyte.Engine.Tweening;

/// <summary>The easing curves: map linear progress in [0, 1] to eased progress (0 at 0, 1 at 1).</summary>
public static class Easing
{
    private const float HalfPi = MathF.PI / 2f;
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticPeriodInOut = 2f * MathF.PI / 4.5f;

    /// <summary>Eased progress for linear progress <paramref name="t"/> (clamped to [0, 1]).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Written as a negated test so that NaN, which fails every comparison, also becomes 0.
        if (!(t > 0f))
        {
            t = 0f;
        }
        else if (t > 1f)
        {
            t = 1f;
        }

        // An Ease value without a case falls through to linear progress instead of throwing.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => (1f - MathF.Cos(MathF.PI * t)) * 0.5f,
            Ease.InQuad => t * t,
            Ease.OutQuad => OutPower(t, 2),
            Ease.InOutQuad => InOutPower(t, 2),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => OutPower(t, 3),
            Ease.InOutCubic => InOutPower(t, 3),
            Ease.InQuart => Pow(t, 4),
            Ease.OutQuart => OutPower(t, 4),
            Ease.InOutQuart => InOutPower(t, 4),
            Ease.InQuint => Pow(t, 5),
            Ease.OutQuint => OutPower(t, 5),
            Ease.InOutQuint => InOutPower(t, 5),
            Ease.InExpo => t <= 0f ? 0f : MathF.Pow(2f, (10f * t) - 10f),
            Ease.OutExpo => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => InOutExpo(t),
            Ease.InCirc => 1f - MathF.Sqrt(1f - (t * t)),
            Ease.OutCirc => MathF.Sqrt(1f - ((t - 1f) * (t - 1f))),
            Ease.InOutCirc => InOutCirc(t),
            Ease.InBack => InBack(t),
            Ease.OutBack => 1f - InBack(1f - t),
            Ease.InOutBack => InOutBack(t),
            Ease.InElastic => InElastic(t),
            Ease.OutElastic => 1f - InElastic(1f - t),
            Ease.InOutElastic => InOutElastic(t),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - (2f * t))) * 0.5f : (1f + OutBounce((2f * t) - 1f)) * 0.5f,
            _ => t,
        };
    }

    /// <summary>
    /// Multiplies n - 1 times, so n must be at least 1; a smaller n would return t itself.
    /// </summary>
    private static float Pow(float t, int n)
    {
        float r = t;
        for (int i = 1; i < n; i++)
        {
            r *= t;
        }

        return r;
    }

    private static float OutPower(float t, int n) => 1f - Pow(1f - t, n);

    /// <summary>
    /// With n = 2, t = 0.25 gives 0.5 * 0.5 * 0.5 = 0.125, and t = 0.75 gives 1 - 0.125 = 0.875.
    /// </summary>
    private static float InOutPower(float t, int n)
        => t < 0.5f ? Pow(2f * t, n) * 0.5f : 1f - (Pow(2f - (2f * t), n) * 0.5f);

    private static float InOutExpo(float t)
    {
        // The formula only comes near the ends: at t = 0 it would give 2^-10 / 2, about 0.0005,
        // not 0.
        if (t <= 0f || t >= 1f)
        {
            return t;
        }

        return t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) * 0.5f : (2f - MathF.Pow(2f, 10f - (20f * t))) * 0.5f;
    }

    private static float InOutCirc(float t)
    {
        float u = 2f * t;
        if (t < 0.5f)
        {
            return (1f - MathF.Sqrt(1f - (u * u))) * 0.5f;
        }

        // Runs from 1 down to 0 over the second half, which keeps the square root's argument from
        // going negative.
        float v = 2f - u;
        return (1f + MathF.Sqrt(1f - (v * v))) * 0.5f;
    }

    /// <summary>
    /// Negative until t passes about 0.63; t = 0.5 gives about -0.088.
    /// </summary>
    private static float InBack(float t) => t * t * (((BackOvershoot + 1f) * t) - BackOvershoot);

    private static float InOutBack(float t)
    {
        const float c = BackOvershootInOut;
        float u = 2f * t;
        if (t < 0.5f)
        {
            return u * u * (((c + 1f) * u) - c) * 0.5f;
        }

        float v = u - 2f;
        return ((v * v * (((c + 1f) * v) + c)) + 2f) * 0.5f;
    }

    private static float InElastic(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return t;
        }

        return -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((10f * t) - 10.75f) * ElasticPeriod);
    }

    private static float InOutElastic(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return t;
        }

        // At t = 0.5 the sine is -1, so both branches give 0.5 and meet.
        float s = MathF.Sin(((20f * t) - 11.125f) * ElasticPeriodInOut);
        return t < 0.5f
            ? -MathF.Pow(2f, (20f * t) - 10f) * s * 0.5f
            : (MathF.Pow(2f, 10f - (20f * t)) * s * 0.5f) + 1f;
    }

    /// <summary>
    /// Four parabolas that touch 1 where they join; the added constants are the low points of the
    /// later three.
    /// </summary>
    private static float OutBounce(float t)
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
