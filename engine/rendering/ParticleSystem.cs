namespace Cleave.Engine;

/// <summary>
/// Bursts of simple particles: each flies from the object's position (plus <see cref="Offset"/>,
/// within <see cref="EmitRadius"/>) in a random direction between <see cref="MinAngle"/> and
/// <see cref="MaxAngle"/>, slows with <see cref="Drag"/>, falls under <see cref="Gravity"/> (rises
/// when negative), and changes size from <see cref="StartSize"/> to <see cref="EndSize"/> and
/// colour from <see cref="StartColor"/> to <see cref="EndColor"/> over its life, fading out from
/// <see cref="FadeStart"/> of it on. With <see cref="FloorLayers"/> set, particles land on the
/// first collider below their emission point and lie there until they fade. <see cref="Play"/>
/// emits one burst; disabling the system drops its particles.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] m_particles = new Particle[32];
    private int m_count;
    private uint m_seed = 0x9E3779B9u;
    private readonly RaycastHit2D[] m_floorHit = new RaycastHit2D[1];

    /// <summary>Particles in one burst; room for a burst is made when it is set, so a burst played later allocates nothing.</summary>
    public int BurstCount
    {
        get => m_burstCount;
        set
        {
            m_burstCount = value;
            if (value > m_particles.Length)
            {
                Array.Resize(ref m_particles, value);
            }
        }
    }

    private int m_burstCount = 16;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 0.6f;

    /// <summary>Launch speed range in world units per second.</summary>
    public float MinSpeed { get; set; } = 2f;

    public float MaxSpeed { get; set; } = 6f;

    /// <summary>Launch directions, in degrees counter-clockwise from +x: each particle gets one uniformly in [min, max].</summary>
    public float MinAngle { get; set; }

    public float MaxAngle { get; set; } = 360f;

    /// <summary>Diameter at birth in world units.</summary>
    public float StartSize { get; set; } = 0.25f;

    /// <summary>Diameter at the end of life in world units (0: shrinks away).</summary>
    public float EndSize { get; set; }

    /// <summary>Each particle's size is scaled by a factor drawn in [1 − this, 1]; 0 makes all alike.</summary>
    public float SizeVariation { get; set; }

    /// <summary>Particles are born within this radius of the emission point, in the x-y plane (0: all at the point).</summary>
    public float EmitRadius { get; set; }

    /// <summary>World-space offset of the emission point from the object's position.</summary>
    public Vec3 Offset { get; set; }

    /// <summary>How fast particles slow down, per second: without gravity the speed falls as e^(−Drag·t) (0: no drag).</summary>
    public float Drag { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Square;

    /// <summary>
    /// Layers of the colliders particles land on: one ray straight down from the emission point per
    /// burst finds the floor, and a particle reaching it stops there. None (the default): no floor.
    /// </summary>
    public LayerSet FloorLayers { get; set; }

    public ColorRgba StartColor { get; set; } = ColorRgba.White;

    public ColorRgba EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>
    /// The share of its life, in [0, 1), a particle keeps the start colour's alpha before it fades
    /// to the end colour's; 0 fades over the whole life. The colour itself changes over the whole life.
    /// </summary>
    public float FadeStart { get; set; }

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
        ColorRgba color = ColorRgba.Lerp(StartColor, EndColor, t);
        float fadeStart = Math.Clamp(FadeStart, 0f, 0.999f);
        float fade = Math.Clamp((t - fadeStart) / (1f - fadeStart), 0f, 1f);
        color.a = StartColor.a + (EndColor.a - StartColor.a) * fade;
        return (color, (StartSize + (EndSize - StartSize) * t) * particle.scale);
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
        Vec3 origin = Transform.Position + Offset;
        float minAngle = MinAngle * (MathF.PI / 180f);
        float angleRange = (MaxAngle - MinAngle) * (MathF.PI / 180f);
        float floor = FloorBelow(origin);
        for (int i = 0; i < count; i++)
        {
            float angle = minAngle + NextFloat() * angleRange;
            float speed = MinSpeed + (MaxSpeed - MinSpeed) * NextFloat();
            Vec3 position = origin;
            if (EmitRadius > 0f)
            {
                // Uniform over the disc: the square root spreads the radii by area.
                float at = NextFloat() * MathF.PI * 2f;
                float r = EmitRadius * MathF.Sqrt(NextFloat());
                position += new Vec3(MathF.Cos(at) * r, MathF.Sin(at) * r, 0f);
            }
            m_particles[m_count++] = new Particle
            {
                position = position,
                velocity = new Vec3(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed, 0f),
                age = 0f,
                scale = SizeVariation > 0f ? 1f - Math.Clamp(SizeVariation, 0f, 1f) * NextFloat() : 1f,
                floor = floor,
            };
        }
    }

    private float FloorBelow(Vec3 origin)
    {
        if (FloorLayers.value == 0)
        {
            return float.NegativeInfinity;
        }
        int hits = Physics2D.RaycastNonAlloc(new Vec2(origin.x, origin.y), new Vec2(0f, -1f), m_floorHit, float.PositiveInfinity, FloorLayers);
        return hits > 0 ? m_floorHit[0].Point.y : float.NegativeInfinity;
    }

    /// <summary>Removes every particle.</summary>
    public void Clear() => m_count = 0;

    protected internal override void Update() => Simulate(World.Clock.DeltaTime);

    /// <summary>Moves the particles on by <paramref name="dt"/> seconds and drops the expired ones.</summary>
    public void Simulate(float dt)
    {
        int kept = 0;
        // Exact for a constant drag over the step, so a long frame cannot overshoot and reverse a particle.
        float keep = Drag > 0f ? MathF.Exp(-Drag * dt) : 1f;
        for (int i = 0; i < m_count; i++)
        {
            Particle p = m_particles[i];
            p.age += dt;
            if (p.age >= Lifetime)
            {
                continue;
            }
            p.velocity *= keep;
            p.velocity.y -= Gravity * dt;
            p.position += p.velocity * dt;
            if (p.position.y < p.floor)
            {
                p.position.y = p.floor;
                p.velocity = Vec3.Zero;
            }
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

    // A pooled effect taken again must not show what it left flying when it was put away.
    protected internal override void OnDisable() => Clear();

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
