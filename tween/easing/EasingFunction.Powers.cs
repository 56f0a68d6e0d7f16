/*
 * Computes the quadratic to quintic easing curves by plain multiplication. The In forms raise
 * value to the power, the Out forms apply the same power to the distance from the end, and the
 * InOut forms scale one half of each to half height. Value is not clamped, so progress outside 0
 * to 1 continues along the polynomial.
 */
namespace Orsavel.Glidework;

public static partial class EasingFunction
{
    // The power curves. In the InOut forms w = 2v; the first branch holds only below w = 1.

    public static float EaseInQuad(float start, float end, float value) =>
        start + (end - start) * (value * value);

    /// <summary>
    /// Equals 1 - (1 - value)²: 0.5 gives 0.75.
    /// </summary>
    public static float EaseOutQuad(float start, float end, float value) =>
        start + (end - start) * (-value * (value - 2f));

    public static float EaseInOutQuad(float start, float end, float value)
    {
        float w = value * 2f;
        if (w < 1f)
        {
            return start + (end - start) * (0.5f * w * w);
        }
        // Shifted by 1, not 2 as in the higher powers, because this half uses the u × (u - 2)
        // form: value 0.75 gives u = 0.5 and a factor of 0.875.
        float u = w - 1f;
        return start + (end - start) * (-0.5f * (u * (u - 2f) - 1f));
    }

    public static float EaseInCubic(float start, float end, float value) =>
        start + (end - start) * (value * value * value);

    public static float EaseOutCubic(float start, float end, float value)
    {
        // Runs from -1 to 0. The odd power keeps the sign, so adding 1 is enough: 0.5 gives -0.125
        // + 1 = 0.875.
        float u = value - 1f;
        return start + (end - start) * (u * u * u + 1f);
    }

    public static float EaseInOutCubic(float start, float end, float value)
    {
        float w = value * 2f;
        if (w < 1f)
        {
            return start + (end - start) * (0.5f * w * w * w);
        }
        float u = w - 2f;
        return start + (end - start) * (0.5f * (u * u * u + 2f));
    }

    public static float EaseInQuart(float start, float end, float value) =>
        start + (end - start) * (value * value * value * value);

    public static float EaseOutQuart(float start, float end, float value)
    {
        float u = value - 1f;
        // An even power loses the sign of u, hence the negation: 0.5 gives -(0.0625 - 1) = 0.9375.
        return start + (end - start) * -(u * u * u * u - 1f);
    }

    public static float EaseInOutQuart(float start, float end, float value)
    {
        float w = value * 2f;
        if (w < 1f)
        {
            return start + (end - start) * (0.5f * w * w * w * w);
        }
        // At w = 1, u is -1 and the factor -0.5 × (1 - 2) = 0.5, the height the first branch
        // approaches.
        float u = w - 2f;
        return start + (end - start) * (-0.5f * (u * u * u * u - 2f));
    }

    public static float EaseInQuint(float start, float end, float value) =>
        start + (end - start) * (value * value * value * value * value);

    public static float EaseOutQuint(float start, float end, float value)
    {
        float u = value - 1f;
        return start + (end - start) * (u * u * u * u * u + 1f);
    }

    public static float EaseInOutQuint(float start, float end, float value)
    {
        float w = value * 2f;
        if (w < 1f)
        {
            return start + (end - start) * (0.5f * w * w * w * w * w);
        }
        // Value 0.75 gives u = -0.5 and a factor of 0.5 × (-0.03125 + 2), about 0.984.
        float u = w - 2f;
        return start + (end - start) * (0.5f * (u * u * u * u * u + 2f));
    }
}
