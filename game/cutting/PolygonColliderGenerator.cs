/// <summary>
/// Computes a piece's collision outline from its mesh: the front-face vertices (z snapped to −1
/// in the window [−1.01, −0.09]), snapped to a 0.001 grid, without duplicates, sorted clockwise
/// around their mean, with straight-on points removed. Class-wide working storage, reused by
/// every call; main thread only, not reentrant.
/// </summary>
public sealed class PolygonColliderGenerator : Component
{
    public const string TooFewPointsWarning = "Returning argument, there are less than 3 points.";

    private static readonly ClockwiseComparer m_comparer = new(Vec2.Zero);
    private static readonly HashSet<Coordinate> m_points = [];
    private static readonly List<Vec2> m_finalPoints = [];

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

        array = DeleteCollinearSegments(array);
        collider.SetPath(array);
    }

    /// <summary>Snaps x and y to a 0.001 grid (halves to even) and a front-face z to −1.</summary>
    public static Vec3 RoundVector(Vec3 vector)
    {
        float z = vector.z;
        if (z >= -1.01f && z <= -0.09f)
        {
            z = -1f;
        }
        return new Vec3(RoundToGrid(vector.x), RoundToGrid(vector.y), z);
    }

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
