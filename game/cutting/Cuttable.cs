/// <summary>
/// A sliceable piece: a mesh shown by a renderer, a polygon collider whose outline follows the
/// mesh, and a rigid body. Configured whole with a mesh and a placement; never changes a mesh in place.
/// </summary>
public sealed class Cuttable : Component
{
    private MeshFilter m_meshFilter = null!;
    private PolygonCollider2D m_collider = null!;
    private MeshRenderer m_meshRenderer = null!;
    private Material[] m_sharedMaterials = [];
    private Rigidbody2D m_rb = null!;

    /// <summary>The body's position (not the transform's).</summary>
    public Vec2 Position => m_rb.Position;

    /// <summary>The body's rotation about z, in degrees.</summary>
    public float Rotation => m_rb.Rotation;

    protected override void Awake()
    {
        m_meshFilter = GetComponent<MeshFilter>()!;
        m_collider = GetComponent<PolygonCollider2D>()!;
        m_meshRenderer = GetComponent<MeshRenderer>()!;
        m_sharedMaterials = m_meshRenderer.SharedMaterials;
        m_rb = GetComponent<Rigidbody2D>()!;
    }

    /// <summary>Shows <paramref name="mesh"/>, rebuilds the outline from it and places the piece; the body's motion is left as it was.</summary>
    public void Config(Mesh mesh, Vec2 position, float rotation)
    {
        m_meshFilter.SharedMesh = mesh;
        PolygonColliderGenerator.ConfigureCollider(mesh, m_collider);
        m_rb.Position = position;
        m_rb.Rotation = rotation;
        Transform.Position = new Vec3(position.x, position.y, 0f);
        Transform.Rotation = Quat.Euler(0f, 0f, rotation);
        Transform.LocalScale = Vec3.One;
    }

    /// <summary>Restores the template's materials.</summary>
    public void ResetMaterials() => m_meshRenderer.SharedMaterials = m_sharedMaterials;

    /// <summary>An immediate change of momentum at the centre of mass.</summary>
    public void AddForce(Vec2 force) => m_rb.AddForce(force, ForceMode2D.Impulse);
}
