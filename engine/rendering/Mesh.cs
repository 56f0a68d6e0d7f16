namespace Cleave.Engine;

/// <summary>
/// Triangle geometry in an object's own coordinates: vertex positions, optional texture
/// coordinates, normals and tangents (one per vertex when present), and sub-meshes of triangle
/// indices, one per material of the renderer that shows it. Triangles wind clockwise seen from
/// the side they face, that is cross(b − a, c − a) points out of the surface.
/// <para>
/// <see cref="Id"/> never changes and is never reused; <see cref="Version"/> changes on every
/// write, so a backend can cache buffers per (Id, Version).
/// </para>
/// </summary>
public sealed partial class Mesh
{
    private static long s_nextId;
    private static long s_versionCounter;

    private Vec3[] m_vertices = [];
    private Vec2[]? m_uv;
    private Vec3[]? m_normals;
    private MeshTangent[]? m_tangents;
    private int[][] m_subMeshes = [[]];
    private Bounds m_bounds;
    private long m_version;

    public Mesh(string name = "Mesh")
    {
        Id = Interlocked.Increment(ref s_nextId);
        Name = name;
        Touch();
    }

    /// <summary>A deep copy of <paramref name="source"/> with a new identity.</summary>
    public Mesh(Mesh source)
        : this(source.Name)
    {
        m_vertices = (Vec3[])source.m_vertices.Clone();
        m_uv = (Vec2[]?)source.m_uv?.Clone();
        m_normals = (Vec3[]?)source.m_normals?.Clone();
        m_tangents = (MeshTangent[]?)source.m_tangents?.Clone();
        m_subMeshes = new int[source.m_subMeshes.Length][];
        for (int i = 0; i < m_subMeshes.Length; i++)
        {
            m_subMeshes[i] = (int[])source.m_subMeshes[i].Clone();
        }
        m_bounds = source.m_bounds;
    }

    /// <summary>
    /// A mesh that takes ownership of arrays built by engine code, without copying or checking:
    /// one attribute value per vertex, indices in range, <paramref name="bounds"/> around the vertices.
    /// </summary>
    internal Mesh(string name, Vec3[] vertices, Vec2[]? uv, Vec3[]? normals, MeshTangent[]? tangents, int[][] subMeshes, Bounds bounds)
        : this(name)
    {
        m_vertices = vertices;
        m_uv = uv;
        m_normals = normals;
        m_tangents = tangents;
        m_subMeshes = subMeshes.Length == 0 ? [[]] : subMeshes;
        m_bounds = bounds;
    }

    /// <summary>Stable identity of this mesh object, unique for the process.</summary>
    public long Id { get; }

    /// <summary>Changes on every write to the mesh; unique across meshes.</summary>
    public long Version => m_version;

    public string Name { get; set; }

    public int VertexCount => m_vertices.Length;

    /// <summary>The box around the vertices, as last set or recalculated.</summary>
    public Bounds Bounds
    {
        get => m_bounds;
        set
        {
            m_bounds = value;
            Touch();
        }
    }

    /// <summary>A deep copy with a new identity.</summary>
    public Mesh Copy() => new(this);

    /// <summary>Removes all vertices, attributes and triangles, leaving one empty sub-mesh.</summary>
    public void Clear()
    {
        m_vertices = [];
        m_uv = null;
        m_normals = null;
        m_tangents = null;
        m_subMeshes = [[]];
        m_bounds = default;
        Touch();
    }

    /// <summary>Sets the bounds to the box around all vertices (an empty box at the origin for none).</summary>
    public void RecalculateBounds()
    {
        m_bounds = ComputeBounds(m_vertices);
        Touch();
    }

    internal static Bounds ComputeBounds(ReadOnlySpan<Vec3> vertices)
    {
        if (vertices.IsEmpty)
        {
            return default;
        }
        Vec3 min = vertices[0], max = vertices[0];
        PointBounds.Include(vertices, ref min, ref max);
        return Bounds.FromMinMax(min, max);
    }

    private void Touch() => m_version = Interlocked.Increment(ref s_versionCounter);

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {SubMeshCount} sub-meshes)";
}
