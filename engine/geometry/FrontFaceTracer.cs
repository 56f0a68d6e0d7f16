namespace Cleave.Engine;

/// <summary>
/// The front face of a mesh read from its triangles: the triangles of all sub-meshes whose three
/// corners are front ones (<see cref="IFrontFace.IsFront"/>), their corners welded by snapped
/// position. Gives the face's area, and its boundary: the edges of one front triangle only,
/// chained into closed loops, of which the largest is the outline. Working storage reused by every
/// call, one set per thread (worlds on different threads cut at the same time); not reentrant.
/// </summary>
public sealed class FrontFaceTracer
{
    [ThreadStatic]
    private static FrontFaceTracer? s_thisThread;

    private readonly Dictionary<(float X, float Y), int> m_ids = [];
    private readonly List<Vec2> m_welded = [];
    private readonly List<int> m_chain = [];
    private readonly List<Vec2> m_bestLoop = [];
    private int[] m_vertexIds = [];
    private long[] m_edgeKeys = [];
    private int[] m_edgeEnds = [];
    private bool[] m_edgeUsed = [];
    private int[] m_firstEdge = [];
    private int[] m_nextEdge = [];
    private int[] m_chainAt = [];
    private bool[] m_isCorner = [];
    private readonly List<int> m_corners = [];
    private readonly List<long> m_splitKeys = [];
    private readonly List<(double Along, int Corner)> m_onEdge = [];

    /// <summary>
    /// How close a corner must come to an edge to split it, in grid steps: one and a half, as
    /// snapping moves each of three points on one line by up to half a step on each axis.
    /// </summary>
    private const double CornerReachSteps = 1.5;

    private FrontFaceTracer()
    {
    }

    /// <summary>
    /// The signed area of the front triangles, in the vertices' own (unsnapped) x and y; negative
    /// when they wind clockwise, as front faces do. <paramref name="triangleCount"/> is how many
    /// triangles count as front ones. Reads the triangles in place: no allocation.
    /// </summary>
    public static double FrontArea<TFace>(ReadOnlySpan<Vec3> vertices, Mesh mesh, TFace face, out int triangleCount)
        where TFace : struct, IFrontFace
    {
        double twice = 0.0;
        triangleCount = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            ReadOnlySpan<int> triangles = mesh.GetTriangleSpan(s);
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                Vec3 a = vertices[triangles[t]];
                if (!face.IsFront(a.z))
                {
                    continue;
                }
                Vec3 b = vertices[triangles[t + 1]], c = vertices[triangles[t + 2]];
                if (face.IsFront(b.z) && face.IsFront(c.z))
                {
                    twice += Outline.TwiceArea(new Vec2(a.x, a.y), new Vec2(b.x, b.y), new Vec2(c.x, c.y));
                    triangleCount++;
                }
            }
        }
        return twice / 2.0;
    }

    /// <summary>
    /// The largest closed boundary loop of the front face, in snapped coordinates and in the
    /// order it was walked (either winding); null when the face has no closed loop of three or
    /// more points. A corner where loops meet starts a loop of its own, so every loop returned
    /// visits each point once.
    /// </summary>
    public static Vec2[]? TraceLargestLoop<TFace>(ReadOnlySpan<Vec3> vertices, Mesh mesh, TFace face)
        where TFace : struct, IFrontFace =>
        (s_thisThread ??= new FrontFaceTracer()).Trace(vertices, mesh, face);

    private Vec2[]? Trace<TFace>(ReadOnlySpan<Vec3> vertices, Mesh mesh, TFace face)
        where TFace : struct, IFrontFace
    {
        Weld(vertices, face);
        int edgeCount = CollectBoundaryEdges(mesh, CornerReachSteps * face.GridStep);
        LinkEdges(edgeCount);

        m_bestLoop.Clear();
        double bestArea = 0.0;
        for (int first = 0; first < edgeCount; first++)
        {
            if (!m_edgeUsed[first])
            {
                Walk(first, ref bestArea);
            }
        }
        return m_bestLoop.Count >= 3 ? [.. m_bestLoop] : null;
    }

    /// <summary>Gives every front vertex the id of its snapped position; other vertices −1.</summary>
    private void Weld<TFace>(ReadOnlySpan<Vec3> vertices, TFace face)
        where TFace : struct, IFrontFace
    {
        m_ids.Clear();
        m_welded.Clear();
        Grow(ref m_vertexIds, vertices.Length);
        for (int i = 0; i < vertices.Length; i++)
        {
            Vec3 v = vertices[i];
            if (!face.IsFront(v.z))
            {
                m_vertexIds[i] = -1;
                continue;
            }
            // Compared as floats (0 and −0 alike), in the order the points come.
            (float X, float Y) c = (face.Snap(v.x), face.Snap(v.y));
            if (!m_ids.TryGetValue(c, out int id))
            {
                id = m_welded.Count;
                m_ids.Add(c, id);
                m_welded.Add(new Vec2(c.X, c.Y));
            }
            m_vertexIds[i] = id;
        }
    }

    /// <summary>
    /// Collects the face's boundary: every edge of the front triangles counted +1 in one
    /// direction and −1 in the other, so that an edge between two triangles cancels and an edge of
    /// one triangle only remains, as do the edges of a sliver that snapping has folded onto another
    /// (it cancels with it instead of leaving an edge used three times). What remains goes into
    /// <see cref="m_edgeEnds"/> as (from, to) pairs of welded ids, each point with as many edges in
    /// as out, so every walk along them closes. Triangles with welded corners have no area and are
    /// skipped. Edges running past corners are split there (<see cref="SplitAtCorners"/>).
    /// Returns the number of boundary edges.
    /// </summary>
    private int CollectBoundaryEdges(Mesh mesh, double cornerReach)
    {
        int indexCount = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            indexCount += mesh.GetTriangleSpan(s).Length;
        }
        Grow(ref m_edgeKeys, indexCount);
        int keyCount = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            ReadOnlySpan<int> triangles = mesh.GetTriangleSpan(s);
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                int a = m_vertexIds[triangles[t]], b = m_vertexIds[triangles[t + 1]], c = m_vertexIds[triangles[t + 2]];
                if (a < 0 || b < 0 || c < 0 || a == b || b == c || c == a)
                {
                    continue;
                }
                m_edgeKeys[keyCount++] = EdgeKey(a, b);
                m_edgeKeys[keyCount++] = EdgeKey(b, c);
                m_edgeKeys[keyCount++] = EdgeKey(c, a);
            }
        }
        int edgeCount = CancelOpposites(m_edgeKeys, keyCount);
        return SplitAtCorners(edgeCount, cornerReach);
    }

    /// <summary>
    /// Sorts <paramref name="count"/> edge keys and writes what does not cancel into
    /// <see cref="m_edgeEnds"/> as (from, to) pairs: an edge's uses one way count +1, the other −1.
    /// Returns the number of edges written.
    /// </summary>
    private int CancelOpposites(long[] keys, int count)
    {
        Array.Sort(keys, 0, count);
        // No more boundary edges than triangle edges.
        Grow(ref m_edgeEnds, 2 * count);
        int edgeCount = 0;
        for (int i = 0; i < count;)
        {
            long pair = keys[i] >> 1;
            int net = 0;
            for (; i < count && keys[i] >> 1 == pair; i++)
            {
                net += (keys[i] & 1) == 0 ? 1 : -1;
            }
            int low = (int)(pair >> 31), high = (int)(pair & 0x7FFFFFFF);
            for (int k = 0; k < Math.Abs(net); k++)
            {
                m_edgeEnds[2 * edgeCount] = net > 0 ? low : high;
                m_edgeEnds[2 * edgeCount + 1] = net > 0 ? high : low;
                edgeCount++;
            }
        }
        return edgeCount;
    }

    /// <summary>
    /// Splits every boundary edge at the boundary corners lying on it (up to snapping), then
    /// cancels again. A triangle edge running past a corner of its neighbours (a T-junction, left
    /// where outline corners lie on one line) would otherwise leave a slit along that line, which
    /// can cut the face in two. Returns the number of boundary edges.
    /// </summary>
    private int SplitAtCorners(int edgeCount, double cornerReach)
    {
        m_corners.Clear();
        Grow(ref m_isCorner, m_welded.Count);
        Array.Fill(m_isCorner, false, 0, m_welded.Count);
        for (int end = 0; end < 2 * edgeCount; end++)
        {
            int point = m_edgeEnds[end];
            if (!m_isCorner[point])
            {
                m_isCorner[point] = true;
                m_corners.Add(point);
            }
        }

        bool split = false;
        m_splitKeys.Clear();
        for (int edge = 0; edge < edgeCount; edge++)
        {
            int from = m_edgeEnds[2 * edge], to = m_edgeEnds[2 * edge + 1];
            Vec2 a = m_welded[from], b = m_welded[to];
            double dx = (double)b.x - a.x, dy = (double)b.y - a.y;
            double length = Math.Sqrt(dx * dx + dy * dy);
            m_onEdge.Clear();
            foreach (int corner in m_corners)
            {
                Vec2 p = m_welded[corner];
                double along = (((double)p.x - a.x) * dx + ((double)p.y - a.y) * dy) / length;
                double off = Math.Abs(dx * ((double)p.y - a.y) - dy * ((double)p.x - a.x)) / length;
                if (corner != from && corner != to && off <= cornerReach && along > cornerReach && along < length - cornerReach)
                {
                    m_onEdge.Add((along, corner));
                }
            }
            if (m_onEdge.Count == 0)
            {
                m_splitKeys.Add(EdgeKey(from, to));
                continue;
            }
            split = true;
            m_onEdge.Sort();
            int previous = from;
            foreach ((double _, int corner) in m_onEdge)
            {
                m_splitKeys.Add(EdgeKey(previous, corner));
                previous = corner;
            }
            m_splitKeys.Add(EdgeKey(previous, to));
        }
        if (!split)
        {
            return edgeCount;
        }
        Grow(ref m_edgeKeys, m_splitKeys.Count);
        m_splitKeys.CopyTo(m_edgeKeys);
        return CancelOpposites(m_edgeKeys, m_splitKeys.Count);
    }

    /// <summary>Lists, for every welded point, the boundary edges that leave it.</summary>
    private void LinkEdges(int edgeCount)
    {
        int points = m_welded.Count;
        Grow(ref m_firstEdge, points);
        Grow(ref m_chainAt, points);
        Grow(ref m_nextEdge, edgeCount);
        Grow(ref m_edgeUsed, edgeCount);
        Array.Fill(m_firstEdge, -1, 0, points);
        Array.Fill(m_chainAt, -1, 0, points);
        Array.Fill(m_edgeUsed, false, 0, edgeCount);
        for (int edge = 0; edge < edgeCount; edge++)
        {
            int from = m_edgeEnds[2 * edge];
            m_nextEdge[edge] = m_firstEdge[from];
            m_firstEdge[from] = edge;
        }
    }

    /// <summary>
    /// Walks unused boundary edges from edge <paramref name="first"/>. Coming back to a point
    /// already on the walk closes the loop from there; the walk then goes on from that point.
    /// Every edge is walked at most once; a walk that still ran out of edges before closing
    /// (which balanced edges do not allow) would leave an open chain, which is dropped.
    /// </summary>
    private void Walk(int first, ref double bestArea)
    {
        m_chain.Clear();
        m_edgeUsed[first] = true;
        int start = m_edgeEnds[2 * first];
        m_chainAt[start] = 0;
        m_chain.Add(start);
        int current = m_edgeEnds[2 * first + 1];
        while (true)
        {
            int at = m_chainAt[current];
            if (at >= 0)
            {
                ConsiderLoop(at, ref bestArea);
                for (int k = at + 1; k < m_chain.Count; k++)
                {
                    m_chainAt[m_chain[k]] = -1;
                }
                m_chain.RemoveRange(at + 1, m_chain.Count - at - 1);
            }
            else
            {
                m_chainAt[current] = m_chain.Count;
                m_chain.Add(current);
            }

            int edge = NextUnusedEdge(current);
            if (edge < 0)
            {
                break;
            }
            m_edgeUsed[edge] = true;
            current = m_edgeEnds[2 * edge + 1];
        }
        foreach (int point in m_chain)
        {
            m_chainAt[point] = -1;
        }
    }

    private int NextUnusedEdge(int point)
    {
        for (int edge = m_firstEdge[point]; edge >= 0; edge = m_nextEdge[edge])
        {
            if (!m_edgeUsed[edge])
            {
                return edge;
            }
        }
        return -1;
    }

    /// <summary>Keeps the closed loop m_chain[from..] when it has three or more points and the largest area so far.</summary>
    private void ConsiderLoop(int from, ref double bestArea)
    {
        int count = m_chain.Count - from;
        if (count < 3)
        {
            return;
        }
        double twice = 0.0;
        for (int k = 0; k < count; k++)
        {
            Vec2 a = m_welded[m_chain[from + k]], b = m_welded[m_chain[from + (k + 1) % count]];
            twice += (double)a.x * b.y - (double)a.y * b.x;
        }
        double area = Math.Abs(twice / 2.0);
        if (area <= bestArea)
        {
            return;
        }
        bestArea = area;
        m_bestLoop.Clear();
        for (int k = 0; k < count; k++)
        {
            m_bestLoop.Add(m_welded[m_chain[from + k]]);
        }
    }

    /// <summary>The edge's two ids, lower first, then a bit: 0 when it runs from the lower id, 1 when from the higher.</summary>
    private static long EdgeKey(int a, int b) => a < b ? ((long)a << 32) | ((long)b << 1) : ((long)b << 32) | ((long)a << 1) | 1L;

    /// <summary>Makes <paramref name="array"/> at least <paramref name="length"/> long; its contents are not kept.</summary>
    private static void Grow<T>(ref T[] array, int length)
    {
        if (array.Length < length)
        {
            array = new T[Math.Max(length, 2 * array.Length)];
        }
    }
}
