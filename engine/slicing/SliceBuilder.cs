namespace Cleave.Engine;

/// <summary>
/// Cuts one mesh by a plane into two hulls. Vertices within a small tolerance of the plane
/// count as on it and go to both sides unchanged (no slivers); triangles crossed by the plane
/// are split at points computed once per edge position, so that neighbouring triangles meet
/// exactly; the open rims left on the plane are then capped (<see cref="CapBuilder"/>). All
/// working storage is kept between calls; only the result meshes are allocated. Not reentrant.
/// </summary>
internal sealed partial class SliceBuilder
{
    /// <summary>On-plane tolerance, relative to the mesh's size (at least 1).</summary>
    private const float RelativeTolerance = 1e-5f;

    private readonly GrowBuffer<float> m_distances = new(64);
    private readonly GrowBuffer<sbyte> m_sides = new(64);
    private readonly GrowBuffer<int> m_sourcePointIds = new(64);
    private readonly HullBuffer m_upper = new();
    private readonly HullBuffer m_lower = new();
    private readonly GrowBuffer<long> m_upperRim = new(64);
    private readonly GrowBuffer<long> m_lowerRim = new(64);
    private readonly Dictionary<long, int> m_edgeCuts = [];
    private readonly GrowBuffer<int> m_cutUpper = new(64);
    private readonly GrowBuffer<int> m_cutLower = new(64);
    private readonly Dictionary<PointKey, int> m_pointIds = [];
    private readonly GrowBuffer<Vec3> m_points = new(64);
    private readonly CapBuilder m_cap = new();
    private Plane3 m_plane;

    /// <summary>
    /// Slices <paramref name="mesh"/> by <paramref name="plane"/> (in the mesh's coordinates). The
    /// caps go into sub-mesh <paramref name="capSubMesh"/> when it names one of the mesh's
    /// sub-meshes, otherwise into one new last sub-mesh. Null when no sub-mesh has triangles on
    /// both sides of the plane.
    /// </summary>
    public HullPair? Slice(Mesh mesh, Plane3 plane, int capSubMesh)
    {
        int vertexCount = mesh.VertexCount;
        if (vertexCount == 0 || plane.normal.SqrMagnitude == 0f)
        {
            return null;
        }
        m_plane = plane;
        var source = new SourceMesh(mesh);
        Classify(source.Positions);

        int sourceSubMeshes = mesh.SubMeshCount;
        bool mergeCap = capSubMesh >= 0 && capSubMesh < sourceSubMeshes;
        int capIndex = mergeCap ? capSubMesh : sourceSubMeshes;
        int hullSubMeshes = mergeCap ? sourceSubMeshes : sourceSubMeshes + 1;
        m_upper.Reset(vertexCount, hullSubMeshes, source.HasUv, source.HasNormals, source.HasTangents);
        m_lower.Reset(vertexCount, hullSubMeshes, source.HasUv, source.HasNormals, source.HasTangents);
        m_upperRim.Clear();
        m_lowerRim.Clear();
        m_edgeCuts.Clear();
        m_cutUpper.Clear();
        m_cutLower.Clear();
        m_pointIds.Clear();
        m_points.Clear();
        m_sourcePointIds.Resize(vertexCount);
        m_sourcePointIds.Span.Fill(-2);

        bool crossed = false;
        for (int s = 0; s < sourceSubMeshes; s++)
        {
            crossed |= SplitSubMesh(source, mesh.GetTriangleSpan(s), s);
        }
        if (!crossed)
        {
            return null;
        }

        m_cap.Build(m_upper, m_upperRim.Span, m_points.Span, -plane.normal, plane.distance, capIndex);
        m_cap.Build(m_lower, m_lowerRim.Span, m_points.Span, plane.normal, -plane.distance, capIndex);
        return new HullPair(m_upper.ToMesh(mesh.Name + " (upper)"), m_lower.ToMesh(mesh.Name + " (lower)"));
    }

    /// <summary>Signed distances and sides (+1 upper, −1 lower, 0 on the plane) of every vertex.</summary>
    private void Classify(ReadOnlySpan<Vec3> positions)
    {
        m_distances.Resize(positions.Length);
        m_sides.Resize(positions.Length);
        Span<float> distances = m_distances.Span;
        float size = 1f;
        for (int i = 0; i < positions.Length; i++)
        {
            Vec3 p = positions[i];
            distances[i] = m_plane.GetDistanceToPoint(p);
            size = MathF.Max(size, MathF.Max(MathF.Abs(p.x), MathF.Max(MathF.Abs(p.y), MathF.Abs(p.z))));
        }
        float tolerance = RelativeTolerance * size;
        Span<sbyte> sides = m_sides.Span;
        for (int i = 0; i < positions.Length; i++)
        {
            float d = distances[i];
            sides[i] = d > tolerance ? (sbyte)1 : d < -tolerance ? (sbyte)-1 : (sbyte)0;
        }
    }

    /// <summary>The cut-point number of a position on the plane, numbering new positions as they come.</summary>
    private int PointId(Vec3 position)
    {
        var key = new PointKey(position);
        if (!m_pointIds.TryGetValue(key, out int id))
        {
            id = m_points.Count;
            m_points.Add(position);
            m_pointIds.Add(key, id);
        }
        return id;
    }

    private int SourcePointId(ReadOnlySpan<Vec3> positions, int index)
    {
        ref int id = ref m_sourcePointIds[index];
        if (id == -2)
        {
            id = m_sides[index] == 0 ? PointId(positions[index]) : -1;
        }
        return id;
    }
}
