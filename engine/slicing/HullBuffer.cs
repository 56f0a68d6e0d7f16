namespace Cleave.Engine;

/// <summary>
/// One hull while it is being built: vertices with the attributes the sliced mesh has, triangle
/// lists per sub-mesh, the mapping from source vertices, and for every vertex that lies on the
/// cutting plane its cut-point number (else −1). Reused across slicings.
/// </summary>
internal sealed class HullBuffer
{
    private readonly GrowBuffer<Vec3> m_positions = new(64);
    private readonly GrowBuffer<Vec2> m_uv = new(64);
    private readonly GrowBuffer<Vec3> m_normals = new(64);
    private readonly GrowBuffer<MeshTangent> m_tangents = new(64);
    private readonly GrowBuffer<int> m_pointIds = new(64);
    private readonly GrowBuffer<int> m_fromSource = new(64);
    private GrowBuffer<int>[] m_subMeshes = [];
    private int m_subMeshCount;

    public bool HasUv { get; private set; }

    public bool HasNormals { get; private set; }

    public bool HasTangents { get; private set; }

    public int VertexCount => m_positions.Count;

    public ReadOnlySpan<Vec3> Positions => m_positions.Span;

    public ReadOnlySpan<int> PointIds => m_pointIds.Span;

    /// <summary>Triangles (not capped) per sub-mesh, counted as they are added.</summary>
    public int TriangleCount(int subMesh) => m_subMeshes[subMesh].Count / 3;

    public void Reset(int sourceVertexCount, int subMeshCount, bool hasUv, bool hasNormals, bool hasTangents)
    {
        m_positions.Clear();
        m_uv.Clear();
        m_normals.Clear();
        m_tangents.Clear();
        m_pointIds.Clear();
        HasUv = hasUv;
        HasNormals = hasNormals;
        HasTangents = hasTangents;
        m_fromSource.Resize(sourceVertexCount);
        m_fromSource.Span.Fill(-1);
        if (m_subMeshes.Length < subMeshCount)
        {
            int old = m_subMeshes.Length;
            Array.Resize(ref m_subMeshes, subMeshCount);
            for (int i = old; i < subMeshCount; i++)
            {
                m_subMeshes[i] = new GrowBuffer<int>(64);
            }
        }
        m_subMeshCount = subMeshCount;
        for (int i = 0; i < subMeshCount; i++)
        {
            m_subMeshes[i].Clear();
        }
    }

    /// <summary>The hull vertex of a source vertex, added on first use.</summary>
    public int FromSource(in SourceMesh source, int index, int pointId)
    {
        int mapped = m_fromSource[index];
        if (mapped >= 0)
        {
            return mapped;
        }
        mapped = m_positions.Count;
        m_positions.Add(source.Positions[index]);
        if (HasUv)
        {
            m_uv.Add(source.Uv[index]);
        }
        if (HasNormals)
        {
            m_normals.Add(source.Normals[index]);
        }
        if (HasTangents)
        {
            m_tangents.Add(source.Tangents[index]);
        }
        m_pointIds.Add(pointId);
        m_fromSource[index] = mapped;
        return mapped;
    }

    /// <summary>A new vertex; attributes the hull does not carry are ignored.</summary>
    public int Add(Vec3 position, Vec2 uv, Vec3 normal, MeshTangent tangent, int pointId)
    {
        int index = m_positions.Count;
        m_positions.Add(position);
        if (HasUv)
        {
            m_uv.Add(uv);
        }
        if (HasNormals)
        {
            m_normals.Add(normal);
        }
        if (HasTangents)
        {
            m_tangents.Add(tangent);
        }
        m_pointIds.Add(pointId);
        return index;
    }

    public void AddTriangle(int subMesh, int a, int b, int c)
    {
        GrowBuffer<int> list = m_subMeshes[subMesh];
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }

    /// <summary>A new mesh with exactly sized arrays and its bounds.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        var subMeshes = new int[m_subMeshCount][];
        for (int i = 0; i < m_subMeshCount; i++)
        {
            subMeshes[i] = m_subMeshes[i].ToArray();
        }
        Vec3[] positions = m_positions.ToArray();
        mesh.AdoptVertexData(
            positions,
            HasUv ? m_uv.ToArray() : null,
            HasNormals ? m_normals.ToArray() : null,
            HasTangents ? m_tangents.ToArray() : null);
        mesh.AdoptSubMeshes(subMeshes, Mesh.ComputeBounds(positions));
        return mesh;
    }
}
