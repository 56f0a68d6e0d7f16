/// <summary>
/// The front face of a mesh read from its triangles: the triangles of all sub-meshes whose three
/// corners snap to the front (z = −1), their corners welded by snapped position. Gives the face's
/// area, and its boundary: the edges used by one front triangle only, chained into closed loops,
/// of which the largest is the outline. Class-wide working storage, reused by every call; main
/// thread only, not reentrant.
/// </summary>
internal static class FrontFaceTracer
{
    private static readonly Dictionary<Coordinate, int> m_ids = [];
    private static readonly List<Vec2> m_welded = [];
    private static readonly List<int> m_chain = [];
    private static readonly List<Vec2> m_bestLoop = [];
    private static int[] m_vertexIds = [];
    private static long[] m_edgeKeys = [];
    private static int[] m_edgeEnds = [];
    private static bool[] m_edgeUsed = [];
    private static int[] m_firstEnd = [];
    private static int[] m_nextEnd = [];
    private static int[] m_chainAt = [];

    /// <summary>
    /// The signed area of the front triangles, in the vertices' own (unsnapped) x and y; negative
    /// when they wind clockwise, as front faces do. <paramref name="triangleCount"/> is how many
    /// triangles count as front ones. Reads the triangles in place: no allocation.
    /// </summary>
    public static double FrontArea(Vec3[] vertices, Mesh mesh, out int triangleCount)
    {
        double twice = 0.0;
        triangleCount = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            ReadOnlySpan<int> triangles = mesh.GetTriangleSpan(s);
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                Vec3 a = vertices[triangles[t]], b = vertices[triangles[t + 1]], c = vertices[triangles[t + 2]];
                if (PolygonColliderGenerator.IsFrontZ(a.z) && PolygonColliderGenerator.IsFrontZ(b.z) && PolygonColliderGenerator.IsFrontZ(c.z))
                {
                    twice += ((double)b.x - a.x) * ((double)c.y - a.y) - ((double)b.y - a.y) * ((double)c.x - a.x);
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
    public static Vec2[]? TraceLargestLoop(Vec3[] vertices, Mesh mesh)
    {
        Weld(vertices);
        int edgeCount = CollectBoundaryEdges(mesh);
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
    private static void Weld(Vec3[] vertices)
    {
        m_ids.Clear();
        m_welded.Clear();
        Grow(ref m_vertexIds, vertices.Length);
        for (int i = 0; i < vertices.Length; i++)
        {
            Vec3 r = PolygonColliderGenerator.RoundVector(vertices[i]);
            if (r.z != -1f)
            {
                m_vertexIds[i] = -1;
                continue;
            }
            var c = new Coordinate(r);
            if (!m_ids.TryGetValue(c, out int id))
            {
                id = m_welded.Count;
                m_ids.Add(c, id);
                m_welded.Add(new Vec2(c.x, c.y));
            }
            m_vertexIds[i] = id;
        }
    }

    /// <summary>
    /// Sorts the undirected edges of the front triangles and keeps those that occur once, as
    /// pairs of welded ids in <see cref="m_edgeEnds"/>. Triangles with welded corners have no
    /// area and are skipped. Returns the number of boundary edges.
    /// </summary>
    private static int CollectBoundaryEdges(Mesh mesh)
    {
        int keyCount = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            ReadOnlySpan<int> triangles = mesh.GetTriangleSpan(s);
            Grow(ref m_edgeKeys, keyCount + triangles.Length);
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
        Array.Sort(m_edgeKeys, 0, keyCount);

        int edgeCount = 0;
        Grow(ref m_edgeEnds, 2 * keyCount);
        for (int i = 0; i < keyCount;)
        {
            int run = i + 1;
            while (run < keyCount && m_edgeKeys[run] == m_edgeKeys[i])
            {
                run++;
            }
            if (run - i == 1)
            {
                m_edgeEnds[2 * edgeCount] = (int)(m_edgeKeys[i] >> 32);
                m_edgeEnds[2 * edgeCount + 1] = (int)(m_edgeKeys[i] & 0xFFFFFFFF);
                edgeCount++;
            }
            i = run;
        }
        return edgeCount;
    }

    /// <summary>Lists, for every welded point, the ends of the boundary edges that meet there.</summary>
    private static void LinkEdges(int edgeCount)
    {
        int points = m_welded.Count;
        Grow(ref m_firstEnd, points);
        Grow(ref m_chainAt, points);
        Grow(ref m_nextEnd, 2 * edgeCount);
        Grow(ref m_edgeUsed, edgeCount);
        Array.Fill(m_firstEnd, -1, 0, points);
        Array.Fill(m_chainAt, -1, 0, points);
        Array.Fill(m_edgeUsed, false, 0, edgeCount);
        for (int end = 0; end < 2 * edgeCount; end++)
        {
            int point = m_edgeEnds[end];
            m_nextEnd[end] = m_firstEnd[point];
            m_firstEnd[point] = end;
        }
    }

    /// <summary>
    /// Walks unused boundary edges from edge <paramref name="first"/>. Coming back to a point
    /// already on the walk closes the loop from there; the walk then goes on from that point. A
    /// walk that runs out of edges before closing leaves an open chain, which is dropped. Every
    /// edge is walked at most once.
    /// </summary>
    private static void Walk(int first, ref double bestArea)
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

            int end = NextUnusedEnd(current);
            if (end < 0)
            {
                break;
            }
            int edge = end / 2;
            m_edgeUsed[edge] = true;
            current = m_edgeEnds[end ^ 1];
        }
        foreach (int point in m_chain)
        {
            m_chainAt[point] = -1;
        }
    }

    private static int NextUnusedEnd(int point)
    {
        for (int end = m_firstEnd[point]; end >= 0; end = m_nextEnd[end])
        {
            if (!m_edgeUsed[end / 2])
            {
                return end;
            }
        }
        return -1;
    }

    /// <summary>Keeps the closed loop m_chain[from..] when it has three or more points and the largest area so far.</summary>
    private static void ConsiderLoop(int from, ref double bestArea)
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

    private static long EdgeKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static void Grow<T>(ref T[] array, int length)
    {
        if (array.Length < length)
        {
            array = new T[Math.Max(length, 2 * array.Length)];
        }
    }
}
