/// <summary>
/// The front face of a mesh read from its triangles: the triangles of all sub-meshes whose three
/// corners snap to the front (z = −1), their corners welded by snapped position. Gives the face's
/// area, and its boundary: the edges of one front triangle only, chained into closed loops, of
/// which the largest is the outline. Class-wide working storage, reused by every call; main
/// thread only, not reentrant.
/// </summary>
internal static class FrontFaceTracer
{
    private static readonly Dictionary<Coordinate, int> s_ids = [];
    private static readonly List<Vec2> s_welded = [];
    private static readonly List<int> s_chain = [];
    private static readonly List<Vec2> s_bestLoop = [];
    private static int[] s_vertexIds = [];
    private static long[] s_edgeKeys = [];
    private static int[] s_edgeEnds = [];
    private static bool[] s_edgeUsed = [];
    private static int[] s_firstEdge = [];
    private static int[] s_nextEdge = [];
    private static int[] s_chainAt = [];
    private static bool[] s_isCorner = [];
    private static readonly List<int> s_corners = [];
    private static readonly List<long> s_splitKeys = [];
    private static readonly List<(double Along, int Corner)> s_onEdge = [];

    /// <summary>
    /// How close a corner must come to an edge to split it: one and a half grid steps, as snapping
    /// moves each of three points on one line by up to half a step on each axis.
    /// </summary>
    private const double CornerReach = 0.0015;

    /// <summary>
    /// The signed area of the front triangles, in the vertices' own (unsnapped) x and y; negative
    /// when they wind clockwise, as front faces do. <paramref name="triangleCount"/> is how many
    /// triangles count as front ones. Reads the triangles in place: no allocation.
    /// </summary>
    public static double FrontArea(ReadOnlySpan<Vec3> vertices, Mesh mesh, out int triangleCount)
    {
        double twice = 0.0;
        triangleCount = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            ReadOnlySpan<int> triangles = mesh.GetTriangleSpan(s);
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                Vec3 a = vertices[triangles[t]];
                if (!PolygonColliderGenerator.IsFrontZ(a.z))
                {
                    continue;
                }
                Vec3 b = vertices[triangles[t + 1]], c = vertices[triangles[t + 2]];
                if (PolygonColliderGenerator.IsFrontZ(b.z) && PolygonColliderGenerator.IsFrontZ(c.z))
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
    public static Vec2[]? TraceLargestLoop(ReadOnlySpan<Vec3> vertices, Mesh mesh)
    {
        Weld(vertices);
        int edgeCount = CollectBoundaryEdges(mesh);
        LinkEdges(edgeCount);

        s_bestLoop.Clear();
        double bestArea = 0.0;
        for (int first = 0; first < edgeCount; first++)
        {
            if (!s_edgeUsed[first])
            {
                Walk(first, ref bestArea);
            }
        }
        return s_bestLoop.Count >= 3 ? [.. s_bestLoop] : null;
    }

    /// <summary>Gives every front vertex the id of its snapped position; other vertices −1.</summary>
    private static void Weld(ReadOnlySpan<Vec3> vertices)
    {
        s_ids.Clear();
        s_welded.Clear();
        Grow(ref s_vertexIds, vertices.Length);
        for (int i = 0; i < vertices.Length; i++)
        {
            Vec3 r = PolygonColliderGenerator.RoundVector(vertices[i]);
            if (r.z != -1f)
            {
                s_vertexIds[i] = -1;
                continue;
            }
            var c = new Coordinate(r);
            if (!s_ids.TryGetValue(c, out int id))
            {
                id = s_welded.Count;
                s_ids.Add(c, id);
                s_welded.Add(new Vec2(c.x, c.y));
            }
            s_vertexIds[i] = id;
        }
    }

    /// <summary>
    /// Collects the face's boundary: every edge of the front triangles counted +1 in one
    /// direction and −1 in the other, so that an edge between two triangles cancels and an edge of
    /// one triangle only remains, as do the edges of a sliver that snapping has folded onto another
    /// (it cancels with it instead of leaving an edge used three times). What remains goes into
    /// <see cref="s_edgeEnds"/> as (from, to) pairs of welded ids, each point with as many edges in
    /// as out, so every walk along them closes. Triangles with welded corners have no area and are
    /// skipped. Edges running past corners are split there (<see cref="SplitAtCorners"/>).
    /// Returns the number of boundary edges.
    /// </summary>
    private static int CollectBoundaryEdges(Mesh mesh)
    {
        int indexCount = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            indexCount += mesh.GetTriangleSpan(s).Length;
        }
        Grow(ref s_edgeKeys, indexCount);
        int keyCount = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            ReadOnlySpan<int> triangles = mesh.GetTriangleSpan(s);
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                int a = s_vertexIds[triangles[t]], b = s_vertexIds[triangles[t + 1]], c = s_vertexIds[triangles[t + 2]];
                if (a < 0 || b < 0 || c < 0 || a == b || b == c || c == a)
                {
                    continue;
                }
                s_edgeKeys[keyCount++] = EdgeKey(a, b);
                s_edgeKeys[keyCount++] = EdgeKey(b, c);
                s_edgeKeys[keyCount++] = EdgeKey(c, a);
            }
        }
        int edgeCount = CancelOpposites(s_edgeKeys, keyCount);
        return SplitAtCorners(edgeCount);
    }

    /// <summary>
    /// Sorts <paramref name="count"/> edge keys and writes what does not cancel into
    /// <see cref="s_edgeEnds"/> as (from, to) pairs: an edge's uses one way count +1, the other −1.
    /// Returns the number of edges written.
    /// </summary>
    private static int CancelOpposites(long[] keys, int count)
    {
        Array.Sort(keys, 0, count);
        // No more boundary edges than triangle edges.
        Grow(ref s_edgeEnds, 2 * count);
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
                s_edgeEnds[2 * edgeCount] = net > 0 ? low : high;
                s_edgeEnds[2 * edgeCount + 1] = net > 0 ? high : low;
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
    private static int SplitAtCorners(int edgeCount)
    {
        s_corners.Clear();
        Grow(ref s_isCorner, s_welded.Count);
        Array.Fill(s_isCorner, false, 0, s_welded.Count);
        for (int end = 0; end < 2 * edgeCount; end++)
        {
            int point = s_edgeEnds[end];
            if (!s_isCorner[point])
            {
                s_isCorner[point] = true;
                s_corners.Add(point);
            }
        }

        bool split = false;
        s_splitKeys.Clear();
        for (int edge = 0; edge < edgeCount; edge++)
        {
            int from = s_edgeEnds[2 * edge], to = s_edgeEnds[2 * edge + 1];
            Vec2 a = s_welded[from], b = s_welded[to];
            double dx = (double)b.x - a.x, dy = (double)b.y - a.y;
            double length = Math.Sqrt(dx * dx + dy * dy);
            s_onEdge.Clear();
            foreach (int corner in s_corners)
            {
                Vec2 p = s_welded[corner];
                double along = (((double)p.x - a.x) * dx + ((double)p.y - a.y) * dy) / length;
                double off = Math.Abs(dx * ((double)p.y - a.y) - dy * ((double)p.x - a.x)) / length;
                if (corner != from && corner != to && off <= CornerReach && along > CornerReach && along < length - CornerReach)
                {
                    s_onEdge.Add((along, corner));
                }
            }
            if (s_onEdge.Count == 0)
            {
                s_splitKeys.Add(EdgeKey(from, to));
                continue;
            }
            split = true;
            s_onEdge.Sort();
            int previous = from;
            foreach ((double _, int corner) in s_onEdge)
            {
                s_splitKeys.Add(EdgeKey(previous, corner));
                previous = corner;
            }
            s_splitKeys.Add(EdgeKey(previous, to));
        }
        if (!split)
        {
            return edgeCount;
        }
        Grow(ref s_edgeKeys, s_splitKeys.Count);
        s_splitKeys.CopyTo(s_edgeKeys);
        return CancelOpposites(s_edgeKeys, s_splitKeys.Count);
    }

    /// <summary>Lists, for every welded point, the boundary edges that leave it.</summary>
    private static void LinkEdges(int edgeCount)
    {
        int points = s_welded.Count;
        Grow(ref s_firstEdge, points);
        Grow(ref s_chainAt, points);
        Grow(ref s_nextEdge, edgeCount);
        Grow(ref s_edgeUsed, edgeCount);
        Array.Fill(s_firstEdge, -1, 0, points);
        Array.Fill(s_chainAt, -1, 0, points);
        Array.Fill(s_edgeUsed, false, 0, edgeCount);
        for (int edge = 0; edge < edgeCount; edge++)
        {
            int from = s_edgeEnds[2 * edge];
            s_nextEdge[edge] = s_firstEdge[from];
            s_firstEdge[from] = edge;
        }
    }

    /// <summary>
    /// Walks unused boundary edges from edge <paramref name="first"/>. Coming back to a point
    /// already on the walk closes the loop from there; the walk then goes on from that point.
    /// Every edge is walked at most once; a walk that still ran out of edges before closing
    /// (which balanced edges do not allow) would leave an open chain, which is dropped.
    /// </summary>
    private static void Walk(int first, ref double bestArea)
    {
        s_chain.Clear();
        s_edgeUsed[first] = true;
        int start = s_edgeEnds[2 * first];
        s_chainAt[start] = 0;
        s_chain.Add(start);
        int current = s_edgeEnds[2 * first + 1];
        while (true)
        {
            int at = s_chainAt[current];
            if (at >= 0)
            {
                ConsiderLoop(at, ref bestArea);
                for (int k = at + 1; k < s_chain.Count; k++)
                {
                    s_chainAt[s_chain[k]] = -1;
                }
                s_chain.RemoveRange(at + 1, s_chain.Count - at - 1);
            }
            else
            {
                s_chainAt[current] = s_chain.Count;
                s_chain.Add(current);
            }

            int edge = NextUnusedEdge(current);
            if (edge < 0)
            {
                break;
            }
            s_edgeUsed[edge] = true;
            current = s_edgeEnds[2 * edge + 1];
        }
        foreach (int point in s_chain)
        {
            s_chainAt[point] = -1;
        }
    }

    private static int NextUnusedEdge(int point)
    {
        for (int edge = s_firstEdge[point]; edge >= 0; edge = s_nextEdge[edge])
        {
            if (!s_edgeUsed[edge])
            {
                return edge;
            }
        }
        return -1;
    }

    /// <summary>Keeps the closed loop s_chain[from..] when it has three or more points and the largest area so far.</summary>
    private static void ConsiderLoop(int from, ref double bestArea)
    {
        int count = s_chain.Count - from;
        if (count < 3)
        {
            return;
        }
        double twice = 0.0;
        for (int k = 0; k < count; k++)
        {
            Vec2 a = s_welded[s_chain[from + k]], b = s_welded[s_chain[from + (k + 1) % count]];
            twice += (double)a.x * b.y - (double)a.y * b.x;
        }
        double area = Math.Abs(twice / 2.0);
        if (area <= bestArea)
        {
            return;
        }
        bestArea = area;
        s_bestLoop.Clear();
        for (int k = 0; k < count; k++)
        {
            s_bestLoop.Add(s_welded[s_chain[from + k]]);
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
