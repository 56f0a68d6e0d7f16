/// <summary>
/// A small seeded generator for sound synthesis (xorshift32). Its own, not the world's: a clip made
/// from the same seed is the same clip on every run and every machine.
/// </summary>
public sealed class SynthNoise
{
    private uint m_state;

    public SynthNoise(int seed)
    {
        // Spread small seeds; the state must never be zero.
        m_state = (uint)seed * 2654435761u ^ 0x9E3779B9u;
        if (m_state == 0)
        {
            m_state = 1;
        }
    }

    /// <summary>A float in [0, 1).</summary>
    public float Next()
    {
        m_state ^= m_state << 13;
        m_state ^= m_state >> 17;
        m_state ^= m_state << 5;
        return (m_state >> 8) * (1f / (1 << 24));
    }

    /// <summary>A float in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>White noise: a float in [-1, 1).</summary>
    public float White() => 2f * Next() - 1f;
}
