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
    // The working buffers, reused from cut to cut. Points are cut-point numbers (indices into the
    // points handed to Build); "lists" below are singly linked through index arrays.

    // The rim as a lookup, for rims with doubled or opposite edges: per point, the head of the list
    // of rim edges leaving it (-1: none); per list entry, the next entry and the edge's end point.
    private readonly GrowBuffer<int> m_rimHead = new(64);
    private readonly GrowBuffer<int> m_rimNext = new(64);
    private readonly GrowBuffer<int> m_rimTo = new(64);

    // The open cap edges (rim edges without an opposite, reversed): start and end point per edge,
    // the next edge leaving the same start point, whether a loop took the edge yet, and per point
    // the head of its list of leaving edges (-1: none).
    private readonly GrowBuffer<int> m_edgeFrom = new(64);
    private readonly GrowBuffer<int> m_edgeTo = new(64);
    private readonly GrowBuffer<int> m_nextOut = new(64);
    private readonly GrowBuffer<bool> m_used = new(64);
    private readonly GrowBuffer<int> m_headOut = new(64);

    // Every cut point in the cap's plane coordinates (u, w), indexed by point.
    private readonly GrowBuffer<Vec2> m_flat = new(64);

    // For a simple rim: per point, the next and previous point along the cap's loop (-1: none).
    private readonly GrowBuffer<int> m_capNext = new(64);
    private readonly GrowBuffer<int> m_capPrev = new(64);

    // The closed loops, back to back: their points, and each loop's start in that list with one
    // extra entry at the end (so loop i runs from m_loopStart[i] to m_loopStart[i + 1]); per loop its
    // signed area (negative: a hole) and, for a hole, the smallest outer loop around it (-1: none).
    private readonly GrowBuffer<int> m_loopPoints = new(64);
    private readonly GrowBuffer<int> m_loopStart = new(8);
    private readonly GrowBuffer<float> m_loopArea = new(8);
    private readonly GrowBuffer<int> m_loopOwner = new(8);

    // The outline being filled: its points (an outer loop with its holes bridged in), a scratch copy
    // used while bridging, the same outline in plane coordinates, and its triangles as corner
    // numbers of that outline, three to a triangle.
    private readonly GrowBuffer<int> m_outline = new(64);
    private readonly GrowBuffer<int> m_scratch = new(64);
    private readonly GrowBuffer<Vec2> m_outline2 = new(64);
    private readonly GrowBuffer<int> m_triangles = new(192);
    private readonly PolygonTriangulator m_triangulator = new();

    // The cap last built, kept for BuildMirrored: the point of every cap vertex in the order they
    // were added, and the cap's triangles as numbers of those vertices.
    private readonly GrowBuffer<int> m_capPoints = new(64);
    private readonly GrowBuffer<int> m_capTriangles = new(64);

    // Texture mapping of the last cap: the box of its points, 1 / the box's size, and the plane's u axis.
    private Vec2 m_uvMin;
    private Vec2 m_uvMax;
    private Vec2 m_uvScale;
    private Vec3 m_u;

    // The hull's vertex count before the last cap's vertices were added.
    private int m_capBase;

    /// <summary>
    /// Caps <paramref name="hull"/>. <paramref name="rim"/> holds its directed edges along the plane as
    /// pairs of cut-point numbers into <paramref name="points"/>; the cap lies in the plane through
    /// those points with outward normal <paramref name="facing"/>.
    /// </summary>
    public void Build(HullBuffer hull, ReadOnlySpan<EdgeKey> rim, ReadOnlySpan<Vec3> points, Vec3 facing, int subMesh)
    {
        m_capPoints.Clear();
        m_capTriangles.Clear();
        if (rim.IsEmpty)
        {
            return;
        }
        if (!ChainSimpleLoops(rim, points.Length))
        {
            CollectOpenEdges(rim, points.Length);
            ChainLoops();
        }
#if VALIDATE
        Validate(rim);
#endif
        if (m_loopStart.Count < 2)
        {
            return;
        }
        Frame(facing, out Vec3 u, out Vec3 w);
        Flatten(points, u, w, out Vec2 min, out Vec2 max);
        FindHoleOwners();

        m_uvMin = min;
        m_uvMax = max;
        Vec2 size = max - min;
        m_uvScale = new Vec2(size.x > 0f ? 1f / size.x : 0f, size.y > 0f ? 1f / size.y : 0f);
        m_u = u;
        m_capBase = hull.VertexCount;
        hull.SetCapFrame(facing, u);

        for (int loop = 0; loop < m_loopArea.Count; loop++)
        {
            // Outer loops with their holes; a negative loop that lies in no outer one is a
            // rounding sliver and is filled as it stands.
            if (m_loopArea[loop] > 0f || m_loopOwner[loop] < 0)
            {
                FillOutline(loop, hull, subMesh);
            }
        }
    }

    /// <summary>
    /// Caps <paramref name="hull"/> with the cap last built, seen from the other side: for the other
    /// hull of the same cut, whose rim is the same one run the other way. The same points, every
    /// triangle wound the other way round, the normal <paramref name="facing"/> (the opposite of the
    /// last one) and the u axis reversed, so texture u runs the other way too.
    /// </summary>
    public void BuildMirrored(HullBuffer hull, Vec3 facing, int subMesh)
    {
        if (m_capPoints.Count == 0)
        {
            return;
        }
        hull.SetCapFrame(facing, -m_u);
        int first = hull.VertexCount;
        ReadOnlySpan<int> capPoints = m_capPoints.Span;
        ReadOnlySpan<Vec2> flats = m_flat.Span;
        Span<Vec2> uv = hull.AddCapVertices(capPoints);
        for (int i = 0; i < capPoints.Length; i++)
        {
            Vec2 flat = flats[capPoints[i]];
            uv[i] = new Vec2(
                Math.Clamp((m_uvMax.x - flat.x) * m_uvScale.x, 0f, 1f),
                Math.Clamp((flat.y - m_uvMin.y) * m_uvScale.y, 0f, 1f));
        }
        GrowBuffer<int> target = hull.Triangles(subMesh);
        ReadOnlySpan<int> triangles = m_capTriangles.Span;
        int at = target.Count;
        target.Resize(at + triangles.Length);
        Span<int> mirrored = target.Span[at..];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            mirrored[t] = first + triangles[t];
            mirrored[t + 1] = first + triangles[t + 2];
            mirrored[t + 2] = first + triangles[t + 1];
        }
    }

    /// <summary>
    /// Rim edges without an opposite edge (each once), reversed, as an edge list with per-point
    /// outgoing chains. Both checks walk the few rim edges leaving a point, so no hashing is needed.
    /// </summary>
    private void CollectOpenEdges(ReadOnlySpan<EdgeKey> rim, int pointCount)
    {
        m_rimHead.Resize(pointCount);
        m_rimHead.Span.Fill(-1);
        m_rimNext.Clear();
        m_rimTo.Clear();
        foreach (EdgeKey edge in rim)
        {
            int from = edge.From, to = edge.To;
            if (!HasRimEdge(from, to))
            {
                m_rimTo.Add(to);
                m_rimNext.Add(m_rimHead[from]);
                m_rimHead[from] = m_rimTo.Count - 1;
            }
        }
        m_edgeFrom.Clear();
        m_edgeTo.Clear();
        m_nextOut.Clear();
        m_used.Clear();
        m_headOut.Resize(pointCount);
        m_headOut.Span.Fill(-1);
        for (int from = 0; from < pointCount; from++)
        {
            for (int e = m_rimHead[from]; e >= 0; e = m_rimNext[e])
            {
                int to = m_rimTo[e];
                if (HasRimEdge(to, from))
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
    }

    private bool HasRimEdge(int from, int to)
    {
        for (int e = m_rimHead[from]; e >= 0; e = m_rimNext[e])
        {
            if (m_rimTo[e] == to)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The loops of a rim in which every point has at most one edge in and one out and no edge
    /// comes with its opposite (the usual case): each cap edge is the next step of its loop.
    /// False, with nothing chained, for any other rim.
    /// </summary>
    private bool ChainSimpleLoops(ReadOnlySpan<EdgeKey> rim, int pointCount)
    {
        m_capNext.Resize(pointCount);
        m_capNext.Span.Fill(-1);
        m_capPrev.Resize(pointCount);
        m_capPrev.Span.Fill(-1);
        Span<int> next = m_capNext.Span, prev = m_capPrev.Span;
        foreach (EdgeKey edge in rim)
        {
            int from = edge.From, to = edge.To;
            // The cap runs along the rim the other way round: to → from. An edge whose opposite
            // is on the rim too is found by whichever of the two comes second.
            if (next[to] >= 0 || prev[from] >= 0 || next[from] == to)
            {
                return false;
            }
            next[to] = from;
            prev[from] = to;
        }
        m_loopPoints.Clear();
        m_loopStart.Clear();
        foreach (EdgeKey edge in rim)
        {
            int begin = edge.To;
            if (next[begin] < 0)
            {
                continue;
            }
            int start = m_loopPoints.Count;
            bool closed = false;
            for (int p = begin; ;)
            {
                int following = next[p];
                if (following < 0)
                {
                    break;
                }
                m_loopPoints.Add(p);
                next[p] = -2;
                p = following;
                if (p == begin)
                {
                    closed = true;
                    break;
                }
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
        return true;
    }

    /// <summary>Follows open edges into closed loops; chains that do not close are dropped.</summary>
    private void ChainLoops()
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

    /// <summary>
    /// The loop points in plane coordinates, the box around them, and each loop's signed area (a
    /// fan from its first point, summed in loop order) in the same pass.
    /// </summary>
    private void Flatten(ReadOnlySpan<Vec3> points, Vec3 u, Vec3 w, out Vec2 min, out Vec2 max)
    {
        m_flat.Resize(points.Length);
        Span<Vec2> flat = m_flat.Span;
        ReadOnlySpan<int> loopPoints = m_loopPoints.Span;
        int loops = m_loopStart.Count - 1;
        m_loopArea.Resize(loops);
        min = new Vec2(float.MaxValue, float.MaxValue);
        max = new Vec2(float.MinValue, float.MinValue);
        for (int loop = 0; loop < loops; loop++)
        {
            int start = m_loopStart[loop], end = m_loopStart[loop + 1];
            float twice = 0f;
            Vec2 origin = default, previous = default;
            for (int i = start; i < end; i++)
            {
                Vec3 point = points[loopPoints[i]];
                var f = new Vec2(Vec3.Dot(point, u), Vec3.Dot(point, w));
                flat[loopPoints[i]] = f;
                if (f.x < min.x) min.x = f.x;
                if (f.y < min.y) min.y = f.y;
                if (f.x > max.x) max.x = f.x;
                if (f.y > max.y) max.y = f.y;
                if (i == start)
                {
                    origin = f;
                }
                else if (i > start + 1)
                {
                    twice += Vec2.Cross(previous - origin, f - origin);
                }
                previous = f;
            }
            m_loopArea[loop] = twice * 0.5f;
        }
    }

    /// <summary>For every hole (a loop of negative area, see <see cref="Flatten"/>) the smallest outline around it.</summary>
    private void FindHoleOwners()
    {
        int loops = m_loopStart.Count - 1;
        m_loopOwner.Resize(loops);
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

#if VALIDATE
    /// <summary>
    /// The loops' invariants, checked in builds with VALIDATE defined: every loop is closed by rim
    /// edges run backwards (each step from a to b has a rim edge b → a), no rim edge is walked by two
    /// loop steps, and the loop list ends with its closing entry.
    /// </summary>
    private void Validate(ReadOnlySpan<EdgeKey> rim)
    {
        var edges = new HashSet<EdgeKey>();
        foreach (EdgeKey edge in rim)
        {
            edges.Add(edge);
        }
        var walked = new HashSet<EdgeKey>();
        int loops = m_loopStart.Count - 1;
        if (loops >= 0 && m_loopStart[loops] != m_loopPoints.Count)
        {
            throw new InvalidOperationException($"The loop list ends at {m_loopStart[loops]}, not at its {m_loopPoints.Count} points.");
        }
        for (int loop = 0; loop < loops; loop++)
        {
            int start = m_loopStart[loop], end = m_loopStart[loop + 1];
            for (int i = start; i < end; i++)
            {
                int a = m_loopPoints[i], b = m_loopPoints[i + 1 < end ? i + 1 : start];
                var rimEdge = new EdgeKey(b, a);
                if (!edges.Contains(rimEdge))
                {
                    throw new InvalidOperationException($"Loop {loop} steps {a} → {b} without the rim edge {rimEdge}.");
                }
                if (!walked.Add(rimEdge))
                {
                    throw new InvalidOperationException($"The rim edge {rimEdge} is walked twice.");
                }
            }
        }
    }
#endif
}
