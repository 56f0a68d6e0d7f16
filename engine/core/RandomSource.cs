using System.Numerics;

namespace Cleave.Engine;

/// <summary>
/// A seedable generator (xoshiro128**): the same seed gives the same sequence on every machine.
/// </summary>
public sealed class RandomSource
{
    private uint m_s0, m_s1, m_s2, m_s3;

    public RandomSource(int seed) => Seed(seed);

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Seed(int seed)
    {
        // splitmix32 spreads the seed over the four words of state.
        uint z = (uint)seed;
        m_s0 = SplitMix(ref z);
        m_s1 = SplitMix(ref z);
        m_s2 = SplitMix(ref z);
        m_s3 = SplitMix(ref z);
    }

    private static uint SplitMix(ref uint state)
    {
        uint z = state += 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(m_s1 * 5u, 7) * 9u;
        uint t = m_s1 << 9;
        m_s2 ^= m_s0;
        m_s3 ^= m_s1;
        m_s1 ^= m_s2;
        m_s0 ^= m_s3;
        m_s2 ^= t;
        m_s3 = BitOperations.RotateLeft(m_s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer in [min, max); min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }
}
