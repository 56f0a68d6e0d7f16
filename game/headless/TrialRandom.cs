/// <summary>
/// The analyzer's random numbers: a small counter-based generator (SplitMix64) whose stream is
/// fixed by the seed and by keys naming what it draws for (a phase and a trial's index or two), so that
/// a trial's strokes depend on nothing else: not on the thread that plays it, nor on the order
/// trials finish in, nor on the level analyzed before.
/// </summary>
public struct TrialRandom
{
    private ulong m_state;

    public TrialRandom(int seed, int phase, int index, int subIndex = 0)
    {
        m_state = Mix(Mix(Mix(Mix((ulong)(uint)seed) ^ (ulong)(uint)phase) ^ (ulong)(uint)index) ^ (ulong)(uint)subIndex);
    }

    /// <summary>A value in [0, 1).</summary>
    public double NextDouble() => (Next() >> 11) * (1.0 / (1UL << 53));

    /// <summary>A value in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public float Range(float min, float max) => (float)(min + NextDouble() * (max - min));

    /// <summary>A point spread evenly over the disc of <paramref name="radius"/> around the origin.</summary>
    public Vec2 InDisc(float radius)
    {
        double angle = NextDouble() * 2.0 * Math.PI;
        double distance = radius * Math.Sqrt(NextDouble());
        return new Vec2((float)(distance * Math.Cos(angle)), (float)(distance * Math.Sin(angle)));
    }

    private ulong Next()
    {
        m_state += 0x9E3779B97F4A7C15UL;
        return Mix(m_state);
    }

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
