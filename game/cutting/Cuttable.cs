/// <summary>
/// A sliceable piece: a mesh shown by a renderer, a polygon collider whose outline follows the
/// mesh, and a rigid body. Configured whole with a mesh and a placement; never changes a mesh in place.
/// A piece too small to matter is not cut again; a piece that fell out of the world goes back to
/// the pool that handed it out.
/// </summary>
public sealed class Cuttable : Component
{
    private MeshFilter m_meshFilter = null!;
    private PolygonCollider2D m_collider = null!;
    private MeshRenderer m_meshRenderer = null!;
    private Material[] m_sharedMaterials = [];
    private Rigidbody2D m_rb = null!;
    private float m_area;
    private float m_thickness;
    private PolygonPathFault m_outlineFault;
    private int m_vertexCount;
    private CutSeam? m_seam;

    /// <summary>The body's position (not the transform's).</summary>
    public Vec2 Position => m_rb.Position;

    /// <summary>The body's rotation about z, in degrees.</summary>
    public float Rotation => m_rb.Rotation;

    /// <summary>The pool that handed this piece out (null for a piece made without one).</summary>
    public CuttablePool? Pool { get; set; }

    /// <summary>A piece whose outline holds less area than this (square world units) is not cut again.</summary>
    public float MinSliceArea { get; set; } = 0.05f;

    /// <summary>A piece thinner than this (world units; twice its area over its perimeter) is not cut again.</summary>
    public float MinSliceThickness { get; set; } = 0.05f;

    /// <summary>
    /// A piece whose mesh has more vertices than this is not cut again. Every cut leaves the points
    /// where it crossed the face's triangles on both halves, so a piece cut again and again grows
    /// in vertices much faster than in corners; this keeps the time of one cut bounded.
    /// </summary>
    public int MaxSliceVertices { get; set; } = 1000;

    /// <summary>A cut half with less area than this (square world units) is a sliver too small to see, and is not kept.</summary>
    public float MinPieceArea { get; set; } = 0.005f;

    /// <summary>Below this height (world units) the piece has fallen out of the world and goes back to its pool.</summary>
    public float FallOutY { get; set; } = -30f;

    /// <summary>The area of the collision outline, in square world units.</summary>
    public float Area => m_area;

    /// <summary>
    /// Whether the piece is too small to keep in play, or its outline gives the physics nothing to
    /// collide with (a piece without a collider would fall through everything for ever).
    /// </summary>
    public bool IsSliver => m_area < MinPieceArea || m_outlineFault != PolygonPathFault.None;


    /// <summary>Whether the piece is large enough to be cut again.</summary>
    public bool CanBeSliced => m_area >= MinSliceArea && m_thickness >= MinSliceThickness && m_vertexCount <= MaxSliceVertices;

    protected override void Awake()
    {
        m_meshFilter = GetComponent<MeshFilter>()!;
        m_collider = GetComponent<PolygonCollider2D>()!;
        m_meshRenderer = GetComponent<MeshRenderer>()!;
        m_rb = GetComponent<Rigidbody2D>()!;
        m_sharedMaterials = m_meshRenderer.SharedMaterials;
        m_seam = GetComponent<CutSeam>();
    }

    /// <summary>Shows <paramref name="mesh"/>, rebuilds the outline from it and places the piece; the body's motion is left as it was.</summary>
    public void Config(Mesh mesh, Vec2 position, float rotation)
    {
        m_meshFilter.SharedMesh = mesh;
        m_vertexCount = mesh.VertexCount;
        PolygonColliderGenerator.ConfigureCollider(mesh, m_collider);
        MeasureOutline(m_collider.Path);
        m_rb.Position = position;
        m_rb.Rotation = rotation;
        Transform.Position = new Vec3(position.x, position.y, 0f);
        Transform.Rotation = Quat.Euler(0f, 0f, rotation);
        Transform.LocalScale = Vec3.One;
        // A sliver leaves play by its area alone. For a kept piece, asking the collider builds its
        // fixtures now, once, and tells whether the physics took the outline (it logs a refusal).
        m_outlineFault = m_area < MinPieceArea ? PolygonPathFault.None : m_collider.PathFault;
        m_seam?.Show(mesh);
    }

    /// <summary>Restores the template's materials.</summary>
    public void ResetMaterials() => m_meshRenderer.SetSharedMaterials(m_sharedMaterials);

    /// <summary>An immediate change of momentum at the centre of mass.</summary>
    public void AddForce(Vec2 force) => m_rb.AddForce(force, ForceMode2D.Impulse);

    protected override void FixedUpdate()
    {
        // A body the physics took out for a state that was not finite, one that fell out of the
        // world and one without a collider all leave play, so one bad piece never spoils the rest.
        if (m_rb.IsFaulted || m_rb.Position.y < FallOutY || m_outlineFault != PolygonPathFault.None)
        {
            Pool?.Return(this);
        }
    }

    private void MeasureOutline(ReadOnlySpan<Vec2> path)
    {
        double twiceArea = 0;
        double perimeter = 0;
        for (int i = 0; i < path.Length; i++)
        {
            Vec2 a = path[i];
            Vec2 b = path[(i + 1) % path.Length];
            twiceArea += (double)a.x * b.y - (double)b.x * a.y;
            perimeter += Vec2.Distance(a, b);
        }
        m_area = (float)Math.Abs(twiceArea / 2);
        m_thickness = perimeter > 0 ? (float)(2 * m_area / perimeter) : 0f;
    }
}
