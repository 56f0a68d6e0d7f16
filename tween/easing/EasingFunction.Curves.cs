/*
 * Computes the sine, exponential and circular easing curves, each as start plus the range times a
 * factor derived from value. The In forms start slowly, the Out forms end slowly, and the InOut
 * forms join two half-height curves at value 0.5. The functions share no mutable state and do not
 * clamp value.
 */
namespace Orsavel.Glidework;

public static partial class EasingFunction
{
    // Sine, exponential and circular curves. Powers of 2 use the base-2 exponential; the Expo
    // forms have no special case at the ends, so they miss 0 and 1 by 2^-10.

    public static float EaseInSine(float start, float end, float value) =>
        start + (end - start) * (1f - MathF.Cos(value * HalfPi));

    public static float EaseOutSine(float start, float end, float value) =>
        start + (end - start) * MathF.Sin(value * HalfPi);

    public static float EaseInOutSine(float start, float end, float value) =>
        start + (end - start) * (-0.5f * (MathF.Cos(Pi * value) - 1f));

    public static float EaseInExpo(float start, float end, float value) =>
        start + (end - start) * float.Exp2(10f * (value - 1f));

    public static float EaseOutExpo(float start, float end, float value) =>
        start + (end - start) * (1f - float.Exp2(-10f * value));

    /// <summary>
    /// Both halves meet at 0.5: at value 0.5, u is 0 and the factor 0.5 × (2 - 1). Halving also
    /// halves the miss at the ends, to 2^-11.
    /// </summary>
    public static float EaseInOutExpo(float start, float end, float value)
    {
        float w = value * 2f;
        if (w < 1f)
        {
            return start + (end - start) * (0.5f * float.Exp2(10f * (w - 1f)));
        }
        float u = w - 1f;
        return start + (end - start) * (0.5f * (2f - float.Exp2(-10f * u)));
    }

    /// <summary>
    /// Needs value within -1 to 1; beyond that the root's argument is negative and the result NaN.
    /// </summary>
    public static float EaseInCirc(float start, float end, float value) =>
        start + (end - start) * -(MathF.Sqrt(1f - value * value) - 1f);

    public static float EaseOutCirc(float start, float end, float value)
    {
        float u = value - 1f;
        return start + (end - start) * MathF.Sqrt(1f - u * u);
    }

    public static float EaseInOutCirc(float start, float end, float value)
    {
        float w = value * 2f;
        if (w < 1f)
        {
            return start + (end - start) * (-0.5f * (MathF.Sqrt(1f - w * w) - 1f));
        }
        // Runs from -1 to 0 over the second half: value 0.75 gives u = -0.5 and a factor of about
        // 0.933.
        float u = w - 2f;
        return start + (end - start) * (0.5f * (MathF.Sqrt(1f - u * u) + 1f));
    }
}
