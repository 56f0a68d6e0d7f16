namespace Cleave.Engine;

/// <summary>
/// One hull while it is being built. Its vertices come in three blocks: first every source
/// vertex strictly on its side of the plane, in source order (copied in bulk at the end); then
/// the extra vertices on the plane as the triangles need them (source vertices lying on the
/// plane, and cut points); then the cap vertices. Triangle lists per sub-mesh. Reused across
/// slicings; only <see cref="ToMesh"/> allocates.
/// </summary>
internal sealed class HullBuffer
{
    private readonly GrowBuffer<int> m_extras = new(64);
    private readonly GrowBuffer<int> m_runs = new(16);
    private readonly GrowBuffer<int> m_capPoints = new(64);
    private readonly GrowBuffer<Vec2> m_capUv = new(64);
    private GrowBuffer<int>[] m_subMeshes = [];
    private int m_subMeshCount;

    // How many extras are source vertices on the plane; with none, the extras are the cut points
    // in cut order (every cut adds one to each hull as it is made).
    private int m_sourceExtras;
    private sbyte m_side;
    private Vec3 m_capNormal;
    private MeshTangent m_capTangent;

    /// <summary>How many source vertices lie strictly on this hull's side (the first block).</summary>
    public int BulkCount { get; private set; }

    public int VertexCount => BulkCount + m_extras.Count + m_capPoints.Count;

    /// <summary>Sets the side (+1 or −1) and the count of the source vertices strictly on it.</summary>
    public void SetBulk(sbyte side, int count)
    {
        m_side = side;
        BulkCount = count;
    }

    /// <summary>Empties the extra and cap vertices and the triangle lists, keeping the bulk.</summary>
    public void Reset(int subMeshCount)
    {
        m_extras.Clear();
        m_sourceExtras = 0;
        m_capPoints.Clear();
        m_capUv.Clear();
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

    /// <summary>The triangle list of a sub-mesh, to append to.</summary>
    public GrowBuffer<int> Triangles(int subMesh) => m_subMeshes[subMesh];

    /// <summary>
    /// Appends an extra vertex: a source vertex index (≥ 0) or a cut number c stored as ~c.
    /// Returns its vertex index.
    /// </summary>
    public int AddExtra(int extra)
    {
        if (extra >= 0)
        {
            m_sourceExtras++;
        }
        m_extras.Add(extra);
        return BulkCount + m_extras.Count - 1;
    }

    /// <summary>Sets the normal and tangent every cap vertex carries.</summary>
    public void SetCapFrame(Vec3 normal, Vec3 tangent)
    {
        m_capNormal = normal;
        m_capTangent = new MeshTangent(tangent, 1f);
    }

    /// <summary>
    /// Appends one cap vertex per cut point of <paramref name="points"/>, in order, and returns
    /// their texture coordinates for the caller to fill.
    /// </summary>
    public Span<Vec2> AddCapVertices(ReadOnlySpan<int> points)
    {
        int start = m_capPoints.Count;
        m_capPoints.Resize(start + points.Length);
        points.CopyTo(m_capPoints.Span[start..]);
        m_capUv.Resize(start + points.Length);
        return m_capUv.Span[start..];
    }

    /// <summary>
    /// A new mesh with exactly sized arrays and its bounds. <paramref name="cuts"/> holds the cut
    /// points' vertex streams, <paramref name="points"/> the cut-point positions.
    /// </summary>
    public Mesh ToMesh(string name, in SourceMesh source, ReadOnlySpan<sbyte> sides, in SourceMesh cuts, ReadOnlySpan<Vec3> points)
    {
        FindBulkRuns(sides);
        Vec3[] positions = Gather(source.Positions, cuts.Positions);
        Vec2[]? uv = source.HasUv ? Gather(source.Uv, cuts.Uv) : null;
        Vec3[]? normals = source.HasNormals ? Gather(source.Normals, cuts.Normals) : null;
        MeshTangent[]? tangents = source.HasTangents ? Gather(source.Tangents, cuts.Tangents) : null;

        // Cap points are cut points among this hull's extras, so the box before the caps holds them.
        int capStart = BulkCount + m_extras.Count;
        var min = new Vec3(float.MaxValue, float.MaxValue, float.MaxValue);
        var max = new Vec3(float.MinValue, float.MinValue, float.MinValue);
        PointBounds.Include(positions.AsSpan(0, capStart), ref min, ref max);

        ReadOnlySpan<int> capPoints = m_capPoints.Span;
        for (int i = 0; i < capPoints.Length; i++)
        {
            positions[capStart + i] = points[capPoints[i]];
        }
        if (uv is not null)
        {
            m_capUv.Span.CopyTo(uv.AsSpan(capStart));
        }
        normals?.AsSpan(capStart).Fill(m_capNormal);
        tangents?.AsSpan(capStart).Fill(m_capTangent);

        var subMeshes = new int[m_subMeshCount][];
        for (int i = 0; i < m_subMeshCount; i++)
        {
            ReadOnlySpan<int> list = m_subMeshes[i].Span;
            subMeshes[i] = GC.AllocateUninitializedArray<int>(list.Length);
            list.CopyTo(subMeshes[i]);
        }
        return new Mesh(name, positions, uv, normals, tangents, subMeshes, Bounds.FromMinMax(min, max));
    }

    /// <summary>
    /// One vertex stream of the hull, the cap block left to fill: the source values of the bulk,
    /// then those of the extras, from the source or from the cut points.
    /// </summary>
    private T[] Gather<T>(ReadOnlySpan<T> values, ReadOnlySpan<T> cutValues)
    {
        var target = GC.AllocateUninitializedArray<T>(VertexCount);
        int written = 0;
        ReadOnlySpan<int> runs = m_runs.Span;
        for (int r = 0; r < runs.Length; r += 2)
        {
            values.Slice(runs[r], runs[r + 1]).CopyTo(target.AsSpan(written));
            written += runs[r + 1];
        }
        ReadOnlySpan<int> extras = m_extras.Span;
        Span<T> destination = target.AsSpan(BulkCount, extras.Length);
        if (m_sourceExtras == 0)
        {
            cutValues[..extras.Length].CopyTo(destination);
            return target;
        }
        for (int i = 0; i < extras.Length; i++)
        {
            int extra = extras[i];
            destination[i] = extra >= 0 ? values[extra] : cutValues[~extra];
        }
        return target;
    }

    /// <summary>The runs (start, length) of source vertices on this hull's side, found once for all the streams.</summary>
    private void FindBulkRuns(ReadOnlySpan<sbyte> sides)
    {
        m_runs.Clear();
        int found = 0;
        int offset = 0;
        while (found < BulkCount)
        {
            int start = sides[offset..].IndexOf(m_side);
            if (start < 0)
            {
                break;
            }
            start += offset;
            int length = sides[start..].IndexOfAnyExcept(m_side);
            if (length < 0)
            {
                length = sides.Length - start;
            }
            m_runs.Add(start);
            m_runs.Add(length);
            found += length;
            offset = start + length;
        }
    }
}
