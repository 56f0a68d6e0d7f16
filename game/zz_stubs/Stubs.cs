// Local stand-ins until the knife and cutting branches land; never committed.
public sealed class Knife : Component
{
    public static event Action OnCut = delegate { };

    public static void RaiseCut() => OnCut();
}

public sealed class Cuttable : Component
{
    private Rigidbody2D? m_rb;
    private MeshFilter? m_meshFilter;
    private PolygonCollider2D? m_collider;
    private MeshRenderer? m_meshRenderer;
    private Material[] m_sharedMaterials = [];

    protected override void Awake()
    {
        m_meshFilter = GetComponent<MeshFilter>();
        m_collider = GetComponent<PolygonCollider2D>();
        m_meshRenderer = GetComponent<MeshRenderer>();
        m_rb = GetComponent<Rigidbody2D>();
        m_sharedMaterials = m_meshRenderer!.SharedMaterials;
    }

    public Vec2 Position => m_rb!.Position;

    public float Rotation => m_rb!.Rotation;

    public void Config(Mesh mesh, Vec2 position, float rotation)
    {
        m_meshFilter!.Mesh = mesh;
        var points = new List<Vec2>();
        Bounds b = mesh.Bounds;
        points.Add(new Vec2(b.Min.x, b.Min.y));
        points.Add(new Vec2(b.Max.x, b.Min.y));
        points.Add(new Vec2(b.Max.x, b.Max.y));
        points.Add(new Vec2(b.Min.x, b.Max.y));
        m_collider!.SetPath(points.ToArray());
        m_rb!.Position = position;
        m_rb.Rotation = rotation;
        Transform.Position = new Vec3(position.x, position.y, 0f);
        Transform.Rotation = Quat.Euler(0f, 0f, rotation);
        Transform.LocalScale = Vec3.One;
    }

    public void ResetMaterials() => m_meshRenderer!.SharedMaterials = m_sharedMaterials;

    public void AddForce(Vec2 force) => m_rb!.AddForce(force, ForceMode2D.Impulse);
}

public sealed class CuttablePool : AObjectPool<Cuttable>
{
}
