/// <summary>
/// The seam of a cut piece: a thin strip along the front rim of every cut face, on the front face
/// just inside the piece, so that a cut whose halves stay where they were still shows (both halves
/// carry their side of it). Rebuilt from the piece's mesh whenever the piece is configured: the cut
/// faces are the triangles of the sub-mesh drawn with <see cref="CrossSection"/>.
/// </summary>
public sealed class CutSeam : Component
{
    /// <summary>How far in front of the face the strip lies, in world units (so it never fights the face).</summary>
    public const float Lift = 0.004f;

    /// <summary>Points closer than this in z to the front face count as lying on it.</summary>
    private const float OnFront = 1e-3f;

    private readonly List<Vec3> m_vertices = [];
    private readonly List<Vec3> m_normals = [];
    private readonly List<int> m_triangles = [];
    private MeshRenderer m_renderer = null!;
    private Mesh? m_mesh;
    private int m_segments;

    /// <summary>The material of the cut faces.</summary>
    public Material CrossSection { get; set; } = null!;

    /// <summary>The strip's object: a child of the piece with a mesh filter and a renderer.</summary>
    public MeshFilter Strip { get; set; } = null!;

    /// <summary>The strip's width on each half, in world units.</summary>
    public float Width { get; set; } = 0.035f;

    /// <summary>How many rim edges the strip follows (0: the piece has no cut face).</summary>
    public int Segments => m_segments;

    /// <summary>The strip's mesh (null before the first cut face), in the piece's own coordinates.</summary>
    public Mesh? Mesh => m_mesh;

    protected override void Awake() => m_renderer = GetComponent<MeshRenderer>()!;

    /// <summary>Follows the cut faces of <paramref name="mesh"/>, the piece's new mesh (its materials already set).</summary>
    public void Show(Mesh mesh)
    {
        m_vertices.Clear();
        m_normals.Clear();
        m_triangles.Clear();
        m_segments = 0;
        int cap = CapIndex(mesh);
        if (cap >= 0)
        {
            AddRim(mesh, cap);
        }
        bool shown = m_segments > 0;
        if (shown)
        {
            m_mesh ??= new Mesh("Cut seam");
            m_mesh.Clear();
            m_mesh.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_vertices));
            m_mesh.Normals = [.. m_normals];
            m_mesh.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_triangles), 0);
            m_mesh.RecalculateBounds();
            Strip.SharedMesh = m_mesh;
        }
        if (Strip.SceneObject.ActiveSelf != shown)
        {
            Strip.SceneObject.SetActive(shown);
        }
    }

    /// <summary>The sub-mesh of the cut faces, or -1.</summary>
    private int CapIndex(Mesh mesh)
    {
        ReadOnlySpan<Material> materials = m_renderer.SharedMaterialSpan;
        for (int i = 0; i < materials.Length && i < mesh.SubMeshCount; i++)
        {
            if (ReferenceEquals(materials[i], CrossSection))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>A strip for every edge of a cut-face triangle that lies on the front face.</summary>
    private void AddRim(Mesh mesh, int cap)
    {
        ReadOnlySpan<Vec3> positions = mesh.VertexSpan;
        ReadOnlySpan<Vec3> normals = mesh.NormalSpan;
        ReadOnlySpan<int> triangles = mesh.GetTriangleSpan(cap);
        float front = mesh.Bounds.Min.z;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int i0 = triangles[t], i1 = triangles[t + 1], i2 = triangles[t + 2];
            Vec3 p0 = positions[i0], p1 = positions[i1], p2 = positions[i2];
            // The cut face points out of the piece: its normal, or the winding's where the mesh has none.
            Vec3 outward = normals.Length == positions.Length ? normals[i0] : Vec3.Cross(p1 - p0, p2 - p0);
            var inward = new Vec2(-outward.x, -outward.y);
            if (inward.SqrMagnitude < 1e-12f)
            {
                continue;
            }
            inward = inward.Normalized;
            AddIfOnFront(p0, p1, front, inward);
            AddIfOnFront(p1, p2, front, inward);
            AddIfOnFront(p2, p0, front, inward);
        }
    }

    private void AddIfOnFront(Vec3 a, Vec3 b, float front, Vec2 inward)
    {
        if (MathF.Abs(a.z - front) > OnFront || MathF.Abs(b.z - front) > OnFront || (a - b).SqrMagnitude < 1e-10f)
        {
            return;
        }
        float z = front - Lift;
        var a0 = new Vec3(a.x, a.y, z);
        var b0 = new Vec3(b.x, b.y, z);
        var a1 = new Vec3(a.x + inward.x * Width, a.y + inward.y * Width, z);
        var b1 = new Vec3(b.x + inward.x * Width, b.y + inward.y * Width, z);
        int at = m_vertices.Count;
        m_vertices.Add(a0);
        m_vertices.Add(b0);
        m_vertices.Add(b1);
        m_vertices.Add(a1);
        for (int i = 0; i < 4; i++)
        {
            m_normals.Add(Vec3.Back);
        }
        // Facing the camera (normal -z) is clockwise with x right and y up.
        bool counterClockwise = (b.x - a.x) * inward.y - (b.y - a.y) * inward.x > 0f;
        if (counterClockwise)
        {
            AddTriangle(at, at + 2, at + 1);
            AddTriangle(at, at + 3, at + 2);
        }
        else
        {
            AddTriangle(at, at + 1, at + 2);
            AddTriangle(at, at + 2, at + 3);
        }
        m_segments++;
    }

    private void AddTriangle(int a, int b, int c)
    {
        m_triangles.Add(a);
        m_triangles.Add(b);
        m_triangles.Add(c);
    }
}
