namespace Garrison.Engine.Tweens;

/// <summary>
/// The easing curves over normalised time 0 … 1. Every built-in curve gives exactly 0 at 0 and exactly 1
/// at 1, so a tween ends exactly on its end value whatever its ease.
/// </summary>
public static class Easing
{
    /// <summary>The overshoot of the back eases when none is given (about 10 % past the end).</summary>
    public const float DEFAULT_OVERSHOOT = 1.70158f;

    public const float DEFAULT_ELASTIC_AMPLITUDE = 1f;

    /// <summary>The period of the elastic eases as a share of the duration, when none is given.</summary>
    public const float DEFAULT_ELASTIC_PERIOD = 0.3f;

    private const float HALF_PI = MathF.PI / 2f;
    private const float TWO_PI = MathF.PI * 2f;

    /// <summary>
    /// The eased share at normalised time <paramref name="t"/> (clamped to 0 … 1).
    /// <paramref name="overshootOrAmplitude"/> is the overshoot of the back eases and the amplitude of the
    /// elastic ones; <paramref name="period"/> is the elastic period. NaN picks the default.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude = float.NaN, float period = float.NaN)
    {
        if (!(t > 0f))
            return 0f;
        if (t >= 1f)
            return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HALF_PI);
            case Ease.OutSine: return MathF.Sin(t * HALF_PI);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * Pow(1f - t, 3);
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - 8f * Pow(1f - t, 4);
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - 16f * Pow(1f - t, 5);
            case Ease.InExpo: return Exp2(10f * (t - 1f));
            case Ease.OutExpo: return 1f - Exp2(-10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * Exp2(20f * t - 10f) : 1f - 0.5f * Exp2(-20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
                    : 0.5f * (MathF.Sqrt(1f - (2f * t - 2f) * (2f * t - 2f)) + 1f);
            case Ease.InBack: return InBack(t, Or(overshootOrAmplitude, DEFAULT_OVERSHOOT));
            case Ease.OutBack: return 1f - InBack(1f - t, Or(overshootOrAmplitude, DEFAULT_OVERSHOOT));
            case Ease.InOutBack:
            {
                // The classic 1.525 keeps the in-out overshoot as large as the one-sided curves'.
                var s = Or(overshootOrAmplitude, DEFAULT_OVERSHOOT) * 1.525f;
                return t < 0.5f ? 0.5f * InBack(2f * t, s) : 1f - 0.5f * InBack(2f - 2f * t, s);
            }
            case Ease.InElastic:
                return InElastic(t, Or(overshootOrAmplitude, DEFAULT_ELASTIC_AMPLITUDE), Or(period, DEFAULT_ELASTIC_PERIOD));
            case Ease.OutElastic:
                return 1f - InElastic(1f - t, Or(overshootOrAmplitude, DEFAULT_ELASTIC_AMPLITUDE), Or(period, DEFAULT_ELASTIC_PERIOD));
            case Ease.InOutElastic:
            {
                var a = Or(overshootOrAmplitude, DEFAULT_ELASTIC_AMPLITUDE);
                // Each half is squeezed into half the time; a longer period keeps its wobble as wide.
                var p = Or(period, DEFAULT_ELASTIC_PERIOD * 1.5f);
                return t < 0.5f ? 0.5f * InElastic(2f * t, a, p) : 1f - 0.5f * InElastic(2f - 2f * t, a, p);
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            default: return t;
        }
    }

    // PERF: exp of a scaled argument is several times cheaper than a general power.
    private static float Exp2(float x) => MathF.Exp(x * 0.6931472f);

    private static float Or(float value, float fallback) => float.IsNaN(value) ? fallback : value;

    private static float Pow(float x, int n)
    {
        var r = x;
        for (var i = 1; i < n; i++)
            r *= x;
        return r;
    }

    private static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    private static float InElastic(float t, float amplitude, float period)
    {
        if (!(t > 0f))
            return 0f;
        if (t >= 1f)
            return 1f;
        if (!(period > 0f))
            period = DEFAULT_ELASTIC_PERIOD;
        float shift;
        // At amplitude 1 the general shift, period / 2π · asin(1 / amplitude), is exactly a quarter period.
        if (!(amplitude > 1f))
        {
            amplitude = 1f;
            shift = period / 4f;
        }
        else
        {
            shift = period / TWO_PI * MathF.Asin(1f / amplitude);
        }
        var u = t - 1f;
        return -(amplitude * Exp2(10f * u) * MathF.Sin((u - shift) * TWO_PI / period));
    }

    private static float OutBounce(float t)
    {
        const float N = 7.5625f;
        const float D = 2.75f;
        if (t < 1f / D)
            return N * t * t;
        if (t < 2f / D)
        {
            t -= 1.5f / D;
            return N * t * t + 0.75f;
        }
        if (t < 2.5f / D)
        {
            t -= 2.25f / D;
            return N * t * t + 0.9375f;
        }
        t -= 2.625f / D;
        return N * t * t + 0.984375f;
    }
}
