/// <summary>
/// A state-variable filter (trapezoidal, stable under fast cutoff changes) giving low-, band- and
/// high-pass outputs of the same input; the cutoff and resonance may change every sample.
/// </summary>
public sealed class SynthFilter(int sampleRate)
{
    private float m_ic1;
    private float m_ic2;

    public float Low { get; private set; }

    public float Band { get; private set; }

    public float High { get; private set; }

    /// <summary>Filters one sample at <paramref name="cutoff"/> Hz (kept below the Nyquist frequency) with quality <paramref name="q"/>.</summary>
    public void Process(float input, float cutoff, float q)
    {
        float fc = Math.Clamp(cutoff, 10f, sampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * fc / sampleRate);
        float k = 1f / MathF.Max(q, 0.05f);
        float a1 = 1f / (1f + g * (g + k));
        float a2 = g * a1;
        float a3 = g * a2;
        float v3 = input - m_ic2;
        float v1 = a1 * m_ic1 + a2 * v3;
        float v2 = m_ic2 + a2 * m_ic1 + a3 * v3;
        m_ic1 = 2f * v1 - m_ic1;
        m_ic2 = 2f * v2 - m_ic2;
        Low = v2;
        Band = v1;
        High = input - k * v1 - v2;
    }
}
