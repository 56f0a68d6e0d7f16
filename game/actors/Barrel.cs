/// <summary>
/// An explosive barrel. The first thing to enter its trigger makes it explode: it vanishes, plays
/// its particle burst, its other bursts (smoke, debris) and a short flash, kills every standing
/// enemy with a limb in the explosion radius and throws those enemies and every piece in the
/// radius away from its centre.
/// </summary>
public sealed class Barrel : Component
{
    /// <summary>A barrel exploded; the point is its centre (kept per thread: <see cref="ThreadEvent"/>).</summary>
    public static event Action<Vec2> OnBarrelExploded
    {
        add => ThreadEvent.Add(ref s_onBarrelExploded, value);
        remove => ThreadEvent.Remove(ref s_onBarrelExploded, value);
    }

    [ThreadStatic]
    private static ActionList<Vec2>? s_onBarrelExploded;

    /// <summary>Most bodies one explosion handles.</summary>
    public const int BufferSize = 100;

    private ParticleSystem? m_particle;
    private MeshRenderer? m_renderer;
    private BoxCollider2D? m_collider;
    private readonly Collider2D[] m_buffer = new Collider2D[BufferSize];
    private LayerSet m_explosionMask;
    private bool m_exploded;
    private float m_flashTime = -1f;

    /// <summary>Radius of the explosion circle in world units.</summary>
    public float ExplosionRadius { get; set; } = 3f;

    /// <summary>Magnitude of the impulse given to each body thrown (at the barrel's depth).</summary>
    public float ExplosionForce { get; set; } = 12f;

    /// <summary>A switched-off child shown for <see cref="FlashDuration"/> seconds at the explosion (may be null); its own effects play while it is on.</summary>
    public Transform? Flash { get; set; }

    /// <summary>Further particle effects started with the barrel's own burst (may be empty).</summary>
    public ParticleSystem[] Bursts { get; set; } = [];

    /// <summary>Seconds the flash is shown.</summary>
    public float FlashDuration { get; set; } = 0.18f;

    public bool Exploded => m_exploded;

    protected override void Awake()
    {
        m_particle = GetComponent<ParticleSystem>();
        m_renderer = GetComponent<MeshRenderer>();
        m_collider = GetComponent<BoxCollider2D>();
        m_explosionMask = LayerSet.FromNames("Cuttable", "Ragdoll");
    }

    /// <summary>Re-arms the barrel: collider and renderer on, not exploded.</summary>
    public void Config()
    {
        m_collider!.Enabled = true;
        m_renderer!.Enabled = true;
        m_exploded = false;
        EndFlash();
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Explode();

    /// <summary>The explosion; whatever set it off is not examined. Does nothing once exploded.</summary>
    public void Explode()
    {
        if (m_exploded)
        {
            return;
        }
        m_exploded = true;
        m_collider!.Enabled = false;
        m_renderer!.Enabled = false;
        m_particle?.Play();
        foreach (ParticleSystem burst in Bursts)
        {
            burst.Play();
        }
        StartFlash();

        Vec3 centre = Transform.Position;
        ThreadEvent.Raise(ref s_onBarrelExploded, new Vec2(centre.x, centre.y));
        int n = Physics2D.OverlapCircleNonAlloc(new Vec2(centre.x, centre.y), ExplosionRadius, m_buffer, m_explosionMask);
        for (int i = 0; i < n; i++)
        {
            SceneObject hit = m_buffer[i].SceneObject;
            if (hit.GetComponent<RagdollPart>() is { Parent: { Freezed: true } ragdoll })
            {
                ragdoll.KillWithForce(Push(centre, ragdoll.Transform.Position));
            }
            if (hit.GetComponent<Cuttable>() is { } piece)
            {
                piece.AddForce(Push(centre, piece.Transform.Position));
            }
        }
    }

    /// <summary>The push towards <paramref name="target"/>: normalised in 3D, then z dropped, so a target at another depth is pushed less.</summary>
    private Vec2 Push(Vec3 centre, Vec3 target)
    {
        Vec3 d = (target - centre).Normalized;
        return new Vec2(d.x, d.y) * ExplosionForce;
    }

    protected override void Update()
    {
        if (m_flashTime < 0f || Flash is null)
        {
            return;
        }
        m_flashTime += Time.DeltaTime;
        if (m_flashTime >= FlashDuration)
        {
            EndFlash();
        }
    }

    private void StartFlash()
    {
        if (Flash is null)
        {
            return;
        }
        m_flashTime = 0f;
        Flash.SceneObject.SetActive(true);
    }

    private void EndFlash()
    {
        m_flashTime = -1f;
        Flash?.SceneObject.SetActive(false);
    }
}
