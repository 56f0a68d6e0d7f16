namespace Cleave.Engine;

/// <summary>
/// Bursts of simple particles: each flies from the object's position in a random direction, falls
/// under gravity, shrinks and fades over its life. <see cref="Play"/> emits one burst.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] m_particles = new Particle[32];
    private int m_count;
    private uint m_seed = 0x9E3779B9u;

    /// <summary>Particles in one burst.</summary>
    public int BurstCount { get; set; } = 16;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 0.6f;

    /// <summary>Launch speed range in world units per second.</summary>
    public float MinSpeed { get; set; } = 2f;

    public float MaxSpeed { get; set; } = 6f;

    /// <summary>Diameter at birth in world units; it shrinks to zero.</summary>
    public float StartSize { get; set; } = 0.25f;

    public ColorRgba StartColor { get; set; } = ColorRgba.White;

    public ColorRgba EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float Gravity { get; set; } = 9.81f;

    /// <summary>Whether a burst is emitted each time the object is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    public int ParticleCount => m_count;

    /// <summary>Whether any particle is alive.</summary>
    public bool IsPlaying => m_count > 0;

    public Particle GetParticle(int index) =>
        (uint)index < (uint)m_count ? m_particles[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The colour and size of a live particle now.</summary>
    public (ColorRgba Color, float Size) Look(in Particle particle)
    {
        float t = Lifetime <= 0f ? 1f : Math.Clamp(particle.age / Lifetime, 0f, 1f);
        return (ColorRgba.Lerp(StartColor, EndColor, t), StartSize * (1f - t));
    }

    public void Play() => Emit(BurstCount);

    /// <summary>Adds <paramref name="count"/> particles at the object's position.</summary>
    public void Emit(int count)
    {
        if (count <= 0)
        {
            return;
        }
        if (m_count + count > m_particles.Length)
        {
            Array.Resize(ref m_particles, Math.Max(m_count + count, m_particles.Length * 2));
        }
        Vec3 origin = Transform.Position;
        for (int i = 0; i < count; i++)
        {
            float angle = NextFloat() * MathF.PI * 2f;
            float speed = MinSpeed + (MaxSpeed - MinSpeed) * NextFloat();
            m_particles[m_count++] = new Particle
            {
                position = origin,
                velocity = new Vec3(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed, 0f),
                age = 0f,
            };
        }
    }

    /// <summary>Removes every particle.</summary>
    public void Clear() => m_count = 0;

    protected internal override void Update() => Simulate(World.Clock.DeltaTime);

    /// <summary>Moves the particles on by <paramref name="dt"/> seconds and drops the expired ones.</summary>
    public void Simulate(float dt)
    {
        int kept = 0;
        for (int i = 0; i < m_count; i++)
        {
            Particle p = m_particles[i];
            p.age += dt;
            if (p.age >= Lifetime)
            {
                continue;
            }
            p.velocity.y -= Gravity * dt;
            p.position += p.velocity * dt;
            m_particles[kept++] = p;
        }
        m_count = kept;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    /// <summary>Uniform in [0, 1), from a generator of its own so that effects never shift the game's random sequence.</summary>
    private float NextFloat()
    {
        m_seed ^= m_seed << 13;
        m_seed ^= m_seed >> 17;
        m_seed ^= m_seed << 5;
        return (m_seed >> 8) * (1f / 16777216f);
    }

    internal override void EngineEnable() => World.Registry<ParticleSystem>().Add(this);

    internal override void EngineDisable() => World.Registry<ParticleSystem>().Remove(this);
}
