/// <summary>
/// A memory check: makes <see cref="Rate"/> new piece meshes a second (a fresh mesh each, as every
/// cut makes), shows each falling for <see cref="Lifetime"/> seconds, then destroys its object and
/// drops the mesh. A run whose memory stays flat shows that nothing holds on to dropped meshes.
/// </summary>
public sealed class MeshChurn : Component
{
    private readonly Queue<(SceneObject Obj, float Born)> m_live = new();
    private float m_owed;
    private int m_made;

    /// <summary>New meshes a second.</summary>
    public int Rate { get; set; } = 20;

    /// <summary>Seconds each object lives.</summary>
    public float Lifetime { get; set; } = 1.5f;

    public Palette? Palette { get; set; }

    /// <summary>Meshes made so far.</summary>
    public int Made => m_made;

    public int Live => m_live.Count;

    protected override void Update()
    {
        float now = World.Clock.SinceStart;
        float dt = World.Clock.DeltaTime;
        while (m_live.Count > 0 && now - m_live.Peek().Born >= Lifetime)
        {
            World.Destroy(m_live.Dequeue().Obj);
        }
        foreach ((SceneObject obj, float _) in m_live)
        {
            obj.Transform.Position += new Vec3(0f, -6f * dt, 0f);
        }
        m_owed += Rate * dt;
        Palette palette = Palette ??= new Palette();
        while (m_owed >= 1f)
        {
            m_owed -= 1f;
            string shape = UnitShapes.Names[m_made % UnitShapes.Names.Count];
            float x = -4f + (m_made * 0.37f % 1f) * 8f;
            var size = new Vec2(0.6f + (m_made % 5) * 0.15f, 0.6f + (m_made % 3) * 0.2f);
            Mesh mesh = PrismBuilder.Build(Scenarios.Scaled(shape, size), shape);
            SceneObject obj = Scenarios.Visual(World, $"Churn {m_made}", mesh, palette.Piece(m_made));
            obj.Transform.Position = new Vec3(x, 8f, 0f);
            obj.Transform.EulerAngles = new Vec3(0f, 0f, m_made * 23f);
            m_live.Enqueue((obj, now));
            m_made++;
        }
    }

    protected override void OnDestroy()
    {
        while (m_live.Count > 0)
        {
            SceneObject obj = m_live.Dequeue().Obj;
            if (!obj.IsDestroyed)
            {
                World.Destroy(obj);
            }
        }
    }
}
