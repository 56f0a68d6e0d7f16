/// <summary>
/// Computes a piece's collision outline from its mesh: the front-face vertices (z snapped to −1
/// in the window [−1.01, −0.09]), snapped to a 0.001 grid, without duplicates, sorted clockwise
/// around their mean, with straight-on points removed. When that sorted outline is not the face
/// (a concave face cannot be seen whole from its mean; a face of separate islands), the face's
/// boundary traced from its triangles is used instead. Class-wide working storage, reused by
/// every call; main thread only, not reentrant.
/// </summary>
public sealed class PolygonColliderGenerator : Component
{
    public const string TooFewPointsWarning = "Returning argument, there are less than 3 points.";

    private static readonly ClockwiseComparer m_comparer = new(Vec2.Zero);
    private static readonly HashSet<Coordinate> m_points = [];
    private static readonly List<Vec2> m_finalPoints = [];
    private static readonly List<Vec2> m_hull = [];

    /// <summary>The snapping grid's step.</summary>
    private const double GridStep = 0.001;

    /// <summary>Sets the outline of <paramref name="mesh"/> as the single path of <paramref name="collider"/>.</summary>
    public static void ConfigureCollider(Mesh mesh, PolygonCollider2D collider)
    {
        m_points.Clear();
        Vec3[] vertices = mesh.Vertices;
        foreach (Vec3 v in vertices)
        {
            var c = new Coordinate(RoundVector(v));
            if (c.z == -1f)
            {
                m_points.Add(c);
            }
        }

        var array = new Vec2[m_points.Count];
        Vec2 sum = Vec2.Zero;
        int i = 0;
        foreach (Coordinate c in m_points)
        {
            var point = new Vec2(c.x, c.y);
            array[i++] = point;
            sum += point;
        }
        m_comparer.origin = sum / array.Length;
        Sort(array, m_comparer);

        Vec2[] path = DeleteCollinearSegments(array);
        if (path.Length >= 3 && !SortedOutlineIsTheFace(array, path, vertices, mesh))
        {
            path = TracedOutline(vertices, mesh) ?? FallbackOutline(path, array);
        }
        collider.SetPath(path);
    }

    /// <summary>
    /// Whether the points sorted round their mean give the face's outline: when the face is
    /// convex, that is when the front triangles cover the points' hull (the face lies inside the
    /// hull, so equal areas mean equal shapes), and the reduced outline is simple. A concave face
    /// cannot be seen whole from its mean, and its sorted points make a star that is not its
    /// outline; separate islands leave parts of their hull uncovered. A mesh without front
    /// triangles has nothing to compare with: its reduced outline stands when it is simple.
    /// </summary>
    private static bool SortedOutlineIsTheFace(Vec2[] sorted, Vec2[] reduced, Vec3[] vertices, Mesh mesh)
    {
        double faceArea = FrontFaceTracer.FrontArea(vertices, mesh, out int triangleCount);
        if (triangleCount == 0)
        {
            return PolygonSimplicity.IsSimple(reduced);
        }
        // Snapping moves each point by at most half a grid step on each axis.
        double slack = Perimeter(sorted) * GridStep + 1e-6;
        return Math.Abs(HullArea(sorted) - Math.Abs(faceArea)) <= slack && PolygonSimplicity.IsSimple(reduced);
    }

    /// <summary>
    /// The area of the convex hull of points sorted clockwise round a point inside them: one
    /// scan from the lowest point, keeping only right turns (class-wide stack, no allocation).
    /// </summary>
    private static double HullArea(Vec2[] sorted)
    {
        int n = sorted.Length;
        int start = 0;
        for (int i = 1; i < n; i++)
        {
            Vec2 p = sorted[i], s = sorted[start];
            if (p.y < s.y || (p.y == s.y && p.x < s.x))
            {
                start = i;
            }
        }
        m_hull.Clear();
        m_hull.Add(sorted[start]);
        for (int k = 1; k <= n; k++)
        {
            Vec2 p = sorted[(start + k) % n];
            while (m_hull.Count >= 2 && !TurnsRight(m_hull[^2], m_hull[^1], p))
            {
                m_hull.RemoveAt(m_hull.Count - 1);
            }
            if (k < n)
            {
                m_hull.Add(p);
            }
        }
        return Math.Abs(PolygonSimplicity.SignedArea(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_hull)));
    }

    private static bool TurnsRight(Vec2 a, Vec2 b, Vec2 c) =>
        ((double)b.x - a.x) * ((double)c.y - a.y) - ((double)b.y - a.y) * ((double)c.x - a.x) < 0.0;

    /// <summary>
    /// The face's largest boundary loop, clockwise, without its straight-on points: by the
    /// 10-degree rule when that leaves it simple, otherwise only the exactly straight ones.
    /// Null when there is no such loop or it is not simple.
    /// </summary>
    private static Vec2[]? TracedOutline(Vec3[] vertices, Mesh mesh)
    {
        Vec2[]? loop = FrontFaceTracer.TraceLargestLoop(vertices, mesh);
        if (loop is null || !PolygonSimplicity.IsSimple(loop))
        {
            return null;
        }
        if (PolygonSimplicity.SignedArea(loop) > 0.0)
        {
            Array.Reverse(loop);
        }
        Vec2[] reduced = DeleteCollinearSegments(loop);
        return PolygonSimplicity.IsSimple(reduced) ? reduced : DeleteStraightPoints(loop);
    }

    /// <summary>Without a traced outline: the reduced sorted one if simple, else the whole sorted one if simple, else the reduced one as it is.</summary>
    private static Vec2[] FallbackOutline(Vec2[] reduced, Vec2[] sorted) =>
        !PolygonSimplicity.IsSimple(reduced) && PolygonSimplicity.IsSimple(sorted) ? sorted : reduced;

    /// <summary>A simple closed outline without the points that lie exactly on the line through their neighbours.</summary>
    private static Vec2[] DeleteStraightPoints(Vec2[] loop)
    {
        int n = loop.Length;
        m_finalPoints.Clear();
        for (int i = 0; i < n; i++)
        {
            Vec2 prev = loop[(i + n - 1) % n], cur = loop[i], next = loop[(i + 1) % n];
            double cross = ((double)cur.x - prev.x) * ((double)next.y - cur.y) - ((double)cur.y - prev.y) * ((double)next.x - cur.x);
            if (cross != 0.0)
            {
                m_finalPoints.Add(cur);
            }
        }
        return m_finalPoints.Count >= 3 ? [.. m_finalPoints] : loop;
    }

    private static double Perimeter(Vec2[] path)
    {
        double length = 0.0;
        for (int i = 0; i < path.Length; i++)
        {
            Vec2 a = path[i], b = path[(i + 1) % path.Length];
            double dx = (double)b.x - a.x, dy = (double)b.y - a.y;
            length += Math.Sqrt(dx * dx + dy * dy);
        }
        return length;
    }

    /// <summary>Snaps x and y to a 0.001 grid (halves to even) and a front-face z to −1.</summary>
    public static Vec3 RoundVector(Vec3 vector)
    {
        float z = IsFrontZ(vector.z) ? -1f : vector.z;
        return new Vec3(RoundToGrid(vector.x), RoundToGrid(vector.y), z);
    }

    /// <summary>Whether a vertex at depth <paramref name="z"/> belongs to the front face: −1.01 ≤ z ≤ −0.09.</summary>
    internal static bool IsFrontZ(float z) => z >= -1.01f && z <= -0.09f;

    /// <summary>
    /// Removes the points where the closed outline turns by at most 10 degrees, each judged
    /// against its neighbours in the input; the kept points come in the order 1, …, n − 1, 0.
    /// When that would leave fewer than three points of three or more (a fine regular polygon
    /// whose every turn is small), the outline is kept whole instead, so that the piece still collides.
    /// </summary>
    public static Vec2[] DeleteCollinearSegments(Vec2[] orderedPoints)
    {
        int n = orderedPoints.Length;
        if (n < 3)
        {
            Log.Warning(TooFewPointsWarning);
            return orderedPoints;
        }
        m_finalPoints.Clear();
        Vec2 prev = orderedPoints[0];
        Vec2 cur = orderedPoints[1];
        for (int i = 2; i <= n + 1; i++)
        {
            Vec2 next = orderedPoints[i % n];
            if (!AreCollinear(prev, cur, next))
            {
                m_finalPoints.Add(cur);
            }
            prev = cur;
            cur = next;
        }
        if (m_finalPoints.Count < 3)
        {
            return orderedPoints;
        }
        return [.. m_finalPoints];
    }

    /// <summary>Whether the path point1 → point2 → point3 turns by at most 10 degrees at point2.</summary>
    public static bool AreCollinear(Vec2 point1, Vec2 point2, Vec2 point3)
    {
        float angle = UnsignedAngle(point2 - point1, point3 - point2);
        return angle >= -10f && angle <= 10f;
    }

    /// <summary>The angle between two vectors in degrees, 0 to 180; 0 when either has no length.</summary>
    private static float UnsignedAngle(Vec2 from, Vec2 to)
    {
        float denominator = MathF.Sqrt(from.SqrMagnitude * to.SqrMagnitude);
        if (denominator < 1e-15f)
        {
            return 0f;
        }
        float cos = Math.Clamp(Vec2.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cos) * MathUtil.Rad2Deg;
    }

    /// <summary>value × 1000 rounded half to even, divided by 1000, all in single precision.</summary>
    private static float RoundToGrid(float value)
    {
        float v = value * 1000f;
        float whole = MathF.Truncate(v);
        float fraction = v - whole;
        float rounded;
        if ((v >= 0f && fraction == 0.5f) || (v < 0f && fraction == -0.5f))
        {
            rounded = whole % 2f != 0f ? whole + MathF.Sign(v) : whole;
        }
        else
        {
            rounded = v >= 0f ? MathF.Floor(v + 0.5f) : MathF.Ceiling(v - 0.5f);
        }
        return rounded / 1000f;
    }

    /// <summary>An in-place heap sort through the comparer: no delegate, no allocation.</summary>
    private static void Sort(Vec2[] items, IComparer<Vec2> comparer)
    {
        int n = items.Length;
        for (int start = n / 2 - 1; start >= 0; start--)
        {
            SiftDown(items, comparer, start, n);
        }
        for (int end = n - 1; end > 0; end--)
        {
            (items[0], items[end]) = (items[end], items[0]);
            SiftDown(items, comparer, 0, end);
        }
    }

    private static void SiftDown(Vec2[] items, IComparer<Vec2> comparer, int root, int count)
    {
        while (true)
        {
            int child = 2 * root + 1;
            if (child >= count)
            {
                return;
            }
            if (child + 1 < count && comparer.Compare(items[child], items[child + 1]) < 0)
            {
                child++;
            }
            if (comparer.Compare(items[root], items[child]) >= 0)
            {
                return;
            }
            (items[root], items[child]) = (items[child], items[root]);
            root = child;
        }
    }
}
