namespace Cleave.Engine;

/// <summary>
/// Cuts one mesh by a plane into two hulls. Vertices within a small tolerance of the plane
/// count as on it and go to both sides unchanged (no slivers); triangles crossed by the plane
/// are split at points computed once per edge position, so that neighbouring triangles meet
/// exactly; the open rims left on the plane are then capped (<see cref="CapBuilder"/>).
/// Vertices strictly on one side are numbered in source order as they are classified and copied
/// in blocks when the result meshes are made, so the triangle pass only maps indices; when every
/// rim edge comes from a split triangle the two rims are one another reversed, and the lower cap
/// is the upper one turned over. All working storage is kept between calls; only the result
/// meshes are allocated. Not reentrant.
/// </summary>
internal sealed partial class SliceBuilder
{
    /// <summary>On-plane tolerance, relative to the mesh's size (at least 1).</summary>
    private const float RelativeTolerance = 1e-5f;

    private readonly GrowBuffer<float> m_distances = new(64);
    private readonly GrowBuffer<sbyte> m_sides = new(64);
    private readonly GrowBuffer<int> m_map = new(64);
    private readonly GrowBuffer<PlaneVertex> m_planeVertices = new(16);
    private readonly GrowBuffer<CutPoint> m_cuts = new(64);
    private readonly GrowBuffer<EdgeKey> m_cutEnds = new(64);
    private readonly GrowBuffer<Vec3> m_cutPositions = new(64);
    private readonly GrowBuffer<Vec2> m_cutUv = new(64);
    private readonly GrowBuffer<Vec3> m_cutNormals = new(64);
    private readonly GrowBuffer<MeshTangent> m_cutTangents = new(64);
    private readonly HullBuffer m_upper = new();
    private readonly HullBuffer m_lower = new();

    // Rim edges as pairs of point places, renumbered to cut points once the triangles are done:
    // those of split triangles as the upper hull has them, those of whole triangles touching the
    // plane per hull.
    private readonly GrowBuffer<EdgeKey> m_splitRim = new(64);
    private readonly GrowBuffer<EdgeKey> m_upperRim = new(64);
    private readonly GrowBuffer<EdgeKey> m_lowerRim = new(64);
    private readonly EdgeMap m_edgeCuts = new();

    // Per source vertex, the first cut edge to a lower vertex (see Cut); a slot written in an
    // earlier slicing has an older generation and counts as free.
    private EdgeSlot[] m_edgeSlots = [];
    private int m_slotGeneration;
    private readonly PointMap m_points = new();

    // Point places: the cuts and the source vertices on the plane in the order they were made,
    // as a cut number c or a source vertex v stored as ~v; rim edges are made of places until
    // NumberPoints gives each place its cut point.
    private readonly GrowBuffer<int> m_places = new(64);
    private readonly GrowBuffer<int> m_pointOf = new(64);
    private readonly CapBuilder m_cap = new();
    private Plane3 m_plane;

    // The last flat-face normal a cut point took, and its normalised form (see CutNormal).
    private Vec3 m_lastFaceNormal = new(float.NaN, float.NaN, float.NaN);
    private Vec3 m_lastFaceNormalized;

    // The same for tangent directions (see CutTangent).
    private Vec3 m_lastFaceTangent = new(float.NaN, float.NaN, float.NaN);
    private Vec3 m_lastFaceTangentNormalized;

    /// <summary>Whether a whole triangle put an edge on a rim, so the two rims may differ.</summary>
    private bool m_unpairedRim;
    private const string UpperSuffix = " (upper)";
    private const string LowerSuffix = " (lower)";
    private readonly Dictionary<string, (string Upper, string Lower)> m_hullNames = new(StringComparer.Ordinal);
    private string? m_sourceName;
    private string m_upperName = "";
    private string m_lowerName = "";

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
        if (!Classify(source.Positions, mesh.Bounds))
        {
            // Nothing strictly on one of the sides: no triangle can reach it.
            return null;
        }

        int sourceSubMeshes = mesh.SubMeshCount;
        bool mergeCap = capSubMesh >= 0 && capSubMesh < sourceSubMeshes;
        int capIndex = mergeCap ? capSubMesh : sourceSubMeshes;
        int hullSubMeshes = mergeCap ? sourceSubMeshes : sourceSubMeshes + 1;
        m_upper.Reset(hullSubMeshes);
        m_lower.Reset(hullSubMeshes);
        m_upperRim.Clear();
        m_lowerRim.Clear();
        m_edgeCuts.Clear();
        NextSlotGeneration(vertexCount);
        m_cuts.Clear();
        m_cutEnds.Clear();
        m_cutPositions.Clear();
        m_cutUv.Clear();
        m_cutNormals.Clear();
        m_cutTangents.Clear();
        m_splitRim.Clear();
        m_points.Clear();
        m_places.Clear();
        m_unpairedRim = false;

        bool crossed = false;
        for (int s = 0; s < sourceSubMeshes; s++)
        {
            crossed |= SplitSubMesh(source, mesh.GetTriangleSpan(s), s);
        }
        if (!crossed)
        {
            return null;
        }

        ComputeCutPoints(source);
        NumberPoints(source);
        RenumberRim(m_splitRim);
        RenumberRim(m_upperRim);
        RenumberRim(m_lowerRim);
        ReadOnlySpan<Vec3> points = m_points.Points;
        if (!m_unpairedRim)
        {
            // Every rim edge came from a split triangle, which gives the lower hull the upper
            // hull's edge the other way round: the lower cap is the upper one seen from below.
            m_cap.Build(m_upper, m_splitRim.Span, points, -plane.normal, capIndex);
            m_cap.BuildMirrored(m_lower, plane.normal, capIndex);
        }
        else
        {
            // Each hull's rim: the split edges (the lower's reversed) and its own touching edges.
            foreach (EdgeKey edge in m_splitRim.Span)
            {
                m_upperRim.Add(edge);
                m_lowerRim.Add(edge.Reversed);
            }
            m_cap.Build(m_upper, m_upperRim.Span, points, -plane.normal, capIndex);
            m_cap.Build(m_lower, m_lowerRim.Span, points, plane.normal, capIndex);
        }
        NameHulls(mesh.Name);
        ReadOnlySpan<sbyte> sides = m_sides.Span;
        var cuts = new SourceMesh(m_cutPositions.Span, m_cutUv.Span, m_cutNormals.Span, m_cutTangents.Span, source.HasUv, source.HasNormals, source.HasTangents);
        return new HullPair(
            m_upper.ToMesh(m_upperName, source, sides, cuts, points),
            m_lower.ToMesh(m_lowerName, source, sides, cuts, points));
    }

    /// <summary>Frees every vertex's edge slot at once, with room for <paramref name="vertexCount"/> vertices.</summary>
    private void NextSlotGeneration(int vertexCount)
    {
        if (m_edgeSlots.Length < vertexCount)
        {
            m_edgeSlots = new EdgeSlot[Math.Max(vertexCount, 2 * m_edgeSlots.Length)];
            m_slotGeneration = 0;
        }
        if (++m_slotGeneration == int.MaxValue)
        {
            Array.Clear(m_edgeSlots);
            m_slotGeneration = 1;
        }
    }

    /// <summary>
    /// Signed distances and sides (+1 upper, −1 lower, 0 on the plane) of every vertex, with the
    /// on-plane tolerance scaled to the mesh's bounds; numbers the vertices of each side in order
    /// and gives each vertex on the plane a record. False when one side has no vertex.
    /// </summary>
    private bool Classify(ReadOnlySpan<Vec3> positions, Bounds bounds)
    {
        int n = positions.Length;
        m_distances.Resize(n);
        m_sides.Resize(n);
        m_map.Resize(n);
        m_planeVertices.Clear();
        Span<float> distances = m_distances.Span;
        Span<sbyte> sides = m_sides.Span;
        Span<int> map = m_map.Span;
        Vec3 min = bounds.Min, max = bounds.Max;
        float size = MathF.Max(1f, MathF.Max(
            MathF.Max(MathF.Abs(min.x), MathF.Abs(max.x)),
            MathF.Max(MathF.Max(MathF.Abs(min.y), MathF.Abs(max.y)), MathF.Max(MathF.Abs(min.z), MathF.Abs(max.z)))));
        float tolerance = RelativeTolerance * size;
        (int up, int down, int on) = PlaneSides.Classify(positions, m_plane.normal, m_plane.distance, tolerance, distances, sides, map);
        for (int k = 0; k < on; k++)
        {
            m_planeVertices.Add(new PlaneVertex());
        }
        m_upper.SetBulk(1, up);
        m_lower.SetBulk(-1, down);
        return up > 0 && down > 0;
    }

    /// <summary>
    /// The halves' names: the source's name with " (upper)" or " (lower)", which replaces such an
    /// ending rather than adding another, so a piece cut again and again keeps two names. Each pair
    /// is made once and kept under every name that leads to it.
    /// </summary>
    private void NameHulls(string name)
    {
        if (ReferenceEquals(name, m_sourceName))
        {
            return;
        }
        m_sourceName = name;
        if (!m_hullNames.TryGetValue(name, out (string Upper, string Lower) names))
        {
            string root = name.EndsWith(UpperSuffix, StringComparison.Ordinal) ? name[..^UpperSuffix.Length]
                : name.EndsWith(LowerSuffix, StringComparison.Ordinal) ? name[..^LowerSuffix.Length]
                : name;
            if (!m_hullNames.TryGetValue(root, out names))
            {
                names = (root + UpperSuffix, root + LowerSuffix);
                m_hullNames[root] = names;
                m_hullNames[names.Upper] = names;
                m_hullNames[names.Lower] = names;
            }
            m_hullNames[name] = names;
        }
        (m_upperName, m_lowerName) = names;
    }

    /// <summary>
    /// A source vertex on the plane: its vertex in each hull (made when a triangle of that hull
    /// first uses it) and its cut-point number, −1 until needed.
    /// </summary>
    private struct PlaneVertex
    {
        public int upper;
        public int lower;
        public int point;

        public PlaneVertex()
        {
            upper = -1;
            lower = -1;
            point = -1;
        }
    }
}
