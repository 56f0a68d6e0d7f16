namespace Cleave.Engine;

/// <summary>One live particle of a <see cref="ParticleSystem"/>.</summary>
public struct Particle
{
    public Vec3 position;
    public Vec3 velocity;

    /// <summary>Seconds since birth.</summary>
    public float age;

    /// <summary>This particle's share of the system's size, in (0, 1]; drawn at birth.</summary>
    public float scale;

    /// <summary>The height it lands at and stays (negative infinity: it falls freely).</summary>
    public float floor;
}
