/*
 * Computes the easing curves that do not run straight from start to end: bounces, pull-backs and
 * decaying oscillations. Bounce builds its In and InOut forms from EaseOutBounce, while the
 * elastic forms share ElasticSine. Value is not clamped, and the back and elastic results can lie
 * outside start and end.
 */
namespace Orsavel.Glidework;

public static partial class EasingFunction
{
    // Bounce, back and elastic curves: they bounce against or overshoot the ends.

    /// <summary>Overshoot of the Back forms, about 10 % beyond the ends.</summary>
    private const float BackOvershoot = 1.70158f;
    /// <summary>The InOut Back form's overshoot: 1.70158 × 1.525.</summary>
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;
    /// <summary>
    /// Length of one oscillation in units of u, so a run from 0 to 1 holds three and a third of
    /// them.
    /// </summary>
    private const float ElasticPeriod = 0.3f;
    /// <summary>A quarter period, so the curve leaves and reaches the ends at a zero of the sine.</summary>
    private const float ElasticShift = 0.075f;

    public static float EaseInBounce(float start, float end, float value)
    {
        float range = end - start;
        // The Out curve mirrored in time and height: the factor is 1 - out(1 - value).
        return range - EaseOutBounce(0f, range, 1f - value) + start;
    }

    public static float EaseOutBounce(float start, float end, float value)
    {
        // Four parabolas, each shifted to its own low point. As 7.5625 is 2.75 squared, they meet
        // at height 1: at v = 2 / 2.75 the second gives 7.5625 × (0.5 / 2.75)² + 0.75 = 1.
        float v = value;
        float f;
        if (v < 1f / 2.75f)
        {
            f = 7.5625f * v * v;
        }
        else if (v < 2f / 2.75f)
        {
            v -= 1.5f / 2.75f;
            f = 7.5625f * v * v + 0.75f;
        }
        else if (v < 2.5f / 2.75f)
        {
            v -= 2.25f / 2.75f;
            f = 7.5625f * v * v + 0.9375f;
        }
        else
        {
            v -= 2.625f / 2.75f;
            f = 7.5625f * v * v + 0.984375f;
        }
        return start + (end - start) * f;
    }

    public static float EaseInOutBounce(float start, float end, float value)
    {
        float range = end - start;
        if (value < 0.5f)
        {
            return EaseInBounce(0f, range, value * 2f) * 0.5f + start;
        }
        // At value 0.5 the bounce term is 0, leaving half the range, where the In half ended.
        return EaseOutBounce(0f, range, value * 2f - 1f) * 0.5f + range * 0.5f + start;
    }

    /// <summary>
    /// The factor is negative until value passes about 0.63; at 0.5 it is 0.25 × (1.35079 -
    /// 1.70158), about -0.088.
    /// </summary>
    public static float EaseInBack(float start, float end, float value) =>
        start + (end - start) * (value * value * ((BackOvershoot + 1f) * value - BackOvershoot));

    public static float EaseOutBack(float start, float end, float value)
    {
        float u = value - 1f;
        return start + (end - start) * (u * u * ((BackOvershoot + 1f) * u + BackOvershoot) + 1f);
    }

    public static float EaseInOutBack(float start, float end, float value)
    {
        const float s2 = BackInOutOvershoot;
        float w = value * 2f;
        if (w < 1f)
        {
            return start + (end - start) * (0.5f * (w * w * ((s2 + 1f) * w - s2)));
        }
        // Runs from -1 to 0; at -1 the factor is 0.5 × (-1 + 2) = 0.5, which joins the first half.
        float u = w - 2f;
        return start + (end - start) * (0.5f * (u * u * ((s2 + 1f) * u + s2) + 2f));
    }

    public static float EaseInElastic(float start, float end, float value)
    {
        // Without this exact case the formula would miss start by about 2^-11 of the range, as the
        // exponential never reaches 0.
        if (value == 0f)
        {
            return start;
        }
        if (value == 1f)
        {
            return end;
        }
        float u = value - 1f;
        return start + (end - start) * -(float.Exp2(10f * u) * ElasticSine(u));
    }

    public static float EaseOutElastic(float start, float end, float value)
    {
        if (value == 0f)
        {
            return start;
        }
        if (value == 1f)
        {
            return end;
        }
        return start + (end - start) * (1f + float.Exp2(-10f * value) * ElasticSine(value));
    }

    public static float EaseInOutElastic(float start, float end, float value)
    {
        if (value == 0f)
        {
            return start;
        }
        float w = value * 2f;
        if (w == 2f)
        {
            return end;
        }
        // Measured from the middle, where both branches give 0.5: the exponential is 1 and the
        // sine -1 at u = 0.
        float u = w - 1f;
        if (w < 1f)
        {
            return start + (end - start) * (-0.5f * float.Exp2(10f * u) * ElasticSine(u));
        }
        return start + (end - start) * (1f + 0.5f * float.Exp2(-10f * u) * ElasticSine(u));
    }

    /// <summary>sin((u − shift) × 2π / period), the oscillation of the Elastic forms.</summary>
    private static float ElasticSine(float u) => MathF.Sin((u - ElasticShift) * TwoPi / ElasticPeriod);
}
