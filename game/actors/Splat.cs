/// <summary>
/// The mark left where an enemy died: placed at the contact point just behind the pieces, turned at
/// random, it plays its particle effect and grows from a fraction of its full size (the template's
/// x scale) to the full size.
/// </summary>
public sealed class Splat : Component
{
    /// <summary>Splats lie at this depth, behind the pieces at z = 0.</summary>
    public const float Depth = 0.49f;

    private float m_startingScalePercentage = 0.5f;
    private ParticleSystem? m_particle;
    private bool m_scaling;
    private float m_currentScale;
    private float m_targetScale;

    /// <summary>Growth of the scale per second.</summary>
    public float ScaleUpSpeed { get; set; } = 1f;

    /// <summary>The fraction of the full scale a splat starts at, in [0, 0.9].</summary>
    public float StartingScalePercentage
    {
        get => m_startingScalePercentage;
        set
        {
            m_startingScalePercentage = value;
            OnValidate();
        }
    }

    public bool Scaling => m_scaling;

    public float CurrentScale => m_currentScale;

    public float TargetScale => m_targetScale;

    protected override void Awake()
    {
        m_particle = GetComponent<ParticleSystem>();
        m_targetScale = Transform.LocalScale.x;
    }

    protected override void OnValidate() => m_startingScalePercentage = Math.Clamp(m_startingScalePercentage, 0f, 0.9f);

    /// <summary>Places the splat at <paramref name="worldPos"/>, restarts its growth and plays its effect.</summary>
    public void Init(Vec2 worldPos)
    {
        Transform.Position = new Vec3(worldPos.x, worldPos.y, Depth);
        Transform.Rotation = Quat.Euler(0f, 0f, Random.Range(0f, 359f));
        m_currentScale = m_targetScale * m_startingScalePercentage;
        Transform.LocalScale = new Vec3(m_currentScale, m_currentScale, 1f);
        m_scaling = true;
        m_particle!.Play();
    }

    protected override void Update()
    {
        if (!m_scaling)
        {
            return;
        }
        m_currentScale = MathF.Min(m_currentScale + ScaleUpSpeed * Time.DeltaTime, m_targetScale);
        Transform.LocalScale = new Vec3(m_currentScale, m_currentScale, 1f);
        if (m_currentScale >= m_targetScale)
        {
            m_scaling = false;
        }
    }
}
