namespace Cleave.Engine;

/// <summary>
/// Closes one hull on the cutting plane. The hull's edges along the plane that have no opposite
/// edge form its open rim; reversed, they chain into closed loops (several for a section with
/// several parts, negative ones for holes). Holes are bridged into the loop around them, each
/// outline is triangulated, and the cap triangles face <c>facing</c> (outward), carry that normal,
/// and texture coordinates spanning (0, 0) to (1, 1) over the whole cap.
/// </summary>
internal sealed partial class CapBuilder
{
    private readonly HashSet<long> m_rimSet = [];
    private readonly HashSet<long> m_seen = [];
    private readonly GrowBuffer<int> m_edgeFrom = new(64);
    private readonly GrowBuffer<int> m_edgeTo = new(64);
    private readonly GrowBuffer<int> m_nextOut = new(64);
    private readonly GrowBuffer<bool> m_used = new(64);
    private readonly GrowBuffer<int> m_headOut = new(64);
    private readonly GrowBuffer<Vec2> m_flat = new(64);
    private readonly GrowBuffer<int> m_capVertex = new(64);
    private readonly GrowBuffer<int> m_loopPoints = new(64);
    private readonly GrowBuffer<int> m_loopStart = new(8);
    private readonly GrowBuffer<float> m_loopArea = new(8);
    private readonly GrowBuffer<int> m_loopOwner = new(8);
    private readonly GrowBuffer<int> m_outline = new(64);
    private readonly GrowBuffer<int> m_scratch = new(64);
    private readonly GrowBuffer<Vec2> m_outline2 = new(64);
    private readonly List<int> m_triangles = new(192);
    private readonly List<Vec2> m_added = [];
    private readonly PolygonTriangulator m_triangulator = new();

    /// <summary>
    /// Caps <paramref name="hull"/>. <paramref name="rim"/> holds its directed edges along the plane as
    /// pairs of cut-point numbers into <paramref name="points"/>; the cap plane is the points p with
    /// facing · p = <paramref name="offset"/>.
    /// </summary>
    public void Build(HullBuffer hull, ReadOnlySpan<long> rim, ReadOnlySpan<Vec3> points, Vec3 facing, float offset, int subMesh)
    {
        if (rim.IsEmpty)
        {
            return;
        }
        CollectOpenEdges(rim, points.Length);
        if (!ChainLoops())
        {
            return;
        }
        Frame(facing, out Vec3 u, out Vec3 w);
        Flatten(points, u, w);
        MeasureLoops();

        Vec2 min = new(float.MaxValue, float.MaxValue), max = new(float.MinValue, float.MinValue);
        foreach (int p in m_loopPoints.Span)
        {
            min = Vec2.Min(min, m_flat[p]);
            max = Vec2.Max(max, m_flat[p]);
        }
        var cap = new CapVertexFactory(hull, facing, u, w, offset, min, max);
        m_capVertex.Resize(points.Length);
        m_capVertex.Span.Fill(-1);

        for (int loop = 0; loop < m_loopArea.Count; loop++)
        {
            // Outer loops with their holes; a negative loop that lies in no outer one is a
            // rounding sliver and is filled as it stands.
            if (m_loopArea[loop] > 0f || m_loopOwner[loop] < 0)
            {
                FillOutline(loop, hull, cap, subMesh, points);
            }
        }
    }

    /// <summary>Rim edges without an opposite edge, reversed, as an edge list with per-point outgoing chains.</summary>
    private void CollectOpenEdges(ReadOnlySpan<long> rim, int pointCount)
    {
        m_rimSet.Clear();
        m_seen.Clear();
        foreach (long edge in rim)
        {
            m_rimSet.Add(edge);
        }
        m_edgeFrom.Clear();
        m_edgeTo.Clear();
        m_nextOut.Clear();
        m_used.Clear();
        m_headOut.Resize(pointCount);
        m_headOut.Span.Fill(-1);
        foreach (long edge in rim)
        {
            int from = (int)(edge >> 32), to = (int)(uint)edge;
            long reverse = ((long)to << 32) | (uint)from;
            if (m_rimSet.Contains(reverse) || !m_seen.Add(edge))
            {
                continue;
            }
            // The cap runs along the rim the other way round.
            int index = m_edgeFrom.Count;
            m_edgeFrom.Add(to);
            m_edgeTo.Add(from);
            m_used.Add(false);
            m_nextOut.Add(m_headOut[to]);
            m_headOut[to] = index;
        }
    }

    /// <summary>Follows open edges into closed loops; chains that do not close are dropped.</summary>
    private bool ChainLoops()
    {
        m_loopPoints.Clear();
        m_loopStart.Clear();
        for (int first = 0; first < m_edgeFrom.Count; first++)
        {
            if (m_used[first])
            {
                continue;
            }
            int start = m_loopPoints.Count;
            int begin = m_edgeFrom[first];
            int edge = first;
            bool closed = false;
            while (edge >= 0)
            {
                m_used[edge] = true;
                m_loopPoints.Add(m_edgeFrom[edge]);
                int at = m_edgeTo[edge];
                if (at == begin)
                {
                    closed = true;
                    break;
                }
                edge = NextUnused(at);
            }
            if (closed && m_loopPoints.Count - start >= 3)
            {
                m_loopStart.Add(start);
            }
            else
            {
                m_loopPoints.Resize(start);
            }
        }
        m_loopStart.Add(m_loopPoints.Count);
        return m_loopStart.Count > 1;
    }

    private int NextUnused(int point)
    {
        for (int e = m_headOut[point]; e >= 0; e = m_nextOut[e])
        {
            if (!m_used[e])
            {
                return e;
            }
        }
        return -1;
    }

    /// <summary>Unit vectors u and w in the cap plane with cross(u, w) = facing.</summary>
    private static void Frame(Vec3 facing, out Vec3 u, out Vec3 w)
    {
        Vec3 helper = MathF.Abs(facing.z) < 0.9f ? Vec3.Forward : Vec3.Right;
        u = Vec3.Cross(helper, facing).Normalized;
        w = Vec3.Cross(facing, u);
    }

    private void Flatten(ReadOnlySpan<Vec3> points, Vec3 u, Vec3 w)
    {
        m_flat.Resize(points.Length);
        foreach (int p in m_loopPoints.Span)
        {
            m_flat[p] = new Vec2(Vec3.Dot(points[p], u), Vec3.Dot(points[p], w));
        }
    }

    /// <summary>Signed areas of the loops, and for every hole the smallest outline around it.</summary>
    private void MeasureLoops()
    {
        int loops = m_loopStart.Count - 1;
        m_loopArea.Resize(loops);
        m_loopOwner.Resize(loops);
        for (int loop = 0; loop < loops; loop++)
        {
            m_loopArea[loop] = SignedArea(loop);
        }
        for (int loop = 0; loop < loops; loop++)
        {
            m_loopOwner[loop] = -1;
            if (m_loopArea[loop] >= 0f)
            {
                continue;
            }
            Vec2 probe = m_flat[m_loopPoints[m_loopStart[loop]]];
            float best = float.MaxValue;
            for (int outer = 0; outer < loops; outer++)
            {
                float area = m_loopArea[outer];
                if (area > 0f && area < best && Contains(outer, probe))
                {
                    best = area;
                    m_loopOwner[loop] = outer;
                }
            }
        }
    }

    private float SignedArea(int loop)
    {
        int start = m_loopStart[loop], end = m_loopStart[loop + 1];
        float twice = 0f;
        Vec2 origin = m_flat[m_loopPoints[start]];
        for (int i = start + 1; i < end - 1; i++)
        {
            twice += Vec2.Cross(m_flat[m_loopPoints[i]] - origin, m_flat[m_loopPoints[i + 1]] - origin);
        }
        return twice * 0.5f;
    }

    private bool Contains(int loop, Vec2 p)
    {
        int start = m_loopStart[loop], end = m_loopStart[loop + 1];
        bool inside = false;
        for (int i = start, j = end - 1; i < end; j = i++)
        {
            Vec2 a = m_flat[m_loopPoints[i]], b = m_flat[m_loopPoints[j]];
            if ((a.y > p.y) != (b.y > p.y) && p.x < a.x + (p.y - a.y) * (b.x - a.x) / (b.y - a.y))
            {
                inside = !inside;
            }
        }
        return inside;
    }
}
