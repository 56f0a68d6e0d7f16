namespace Orsavel.Glidework;

/// <summary>
/// The easing equations: 32 curves in (start, end, value) form, start + (end − start) × f(value),
/// in single precision. Only <see cref="Linear"/> and <see cref="Spring"/> clamp the value.
/// </summary>
public static partial class EasingFunction
{
    private const float Pi = MathF.PI;
    private const float HalfPi = Pi / 2f;
    private const float TwoPi = 2f * Pi;

    /// <summary>The equations in the order of <see cref="Ease"/>: entry i is the one named like value i.</summary>
#pragma warning disable IDE1006 // static, but keeps its established m_ name
    private static readonly Func<float, float, float, float>[] m_functions =
    [
        Linear, Spring,
        EaseInQuad, EaseOutQuad, EaseInOutQuad,
        EaseInCubic, EaseOutCubic, EaseInOutCubic,
        EaseInQuart, EaseOutQuart, EaseInOutQuart,
        EaseInQuint, EaseOutQuint, EaseInOutQuint,
        EaseInSine, EaseOutSine, EaseInOutSine,
        EaseInExpo, EaseOutExpo, EaseInOutExpo,
        EaseInCirc, EaseOutCirc, EaseInOutCirc,
        EaseInBounce, EaseOutBounce, EaseInOutBounce,
        EaseInBack, EaseOutBack, EaseInOutBack,
        EaseInElastic, EaseOutElastic, EaseInOutElastic,
    ];
#pragma warning restore IDE1006

    /// <summary>The equation for <paramref name="ease"/>; a value outside the enumeration fails with an index-out-of-range error.</summary>
    public static Func<float, float, float, float> Get(Ease ease) => m_functions[(int)ease];

    /// <summary>The equation for <paramref name="ease"/> from 0 to 1 at <paramref name="t"/>, passed on unchanged.</summary>
    public static float Evaluate01(Ease ease, float t) => m_functions[(int)ease](0f, 1f, t);

    public static float Linear(float start, float end, float value) =>
        start + (end - start) * Math.Clamp(value, 0f, 1f);

    /// <summary>Overshoots the end and settles back onto it.</summary>
    public static float Spring(float start, float end, float value)
    {
        float v = Math.Clamp(value, 0f, 1f);
        float f = (MathF.Sin(v * Pi * (0.2f + 2.5f * v * v * v)) * MathF.Pow(1f - v, 2.2f) + v) * (1f + 1.2f * (1f - v));
        return start + (end - start) * f;
    }
}
