namespace Cleave.Engine;

/// <summary>One live particle of a <see cref="ParticleSystem"/>.</summary>
public struct Particle
{
    public Vec3 position;
    public Vec3 velocity;

    /// <summary>Seconds since birth.</summary>
    public float age;
}
