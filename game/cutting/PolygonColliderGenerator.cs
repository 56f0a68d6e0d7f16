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

    /// <summary>The snapping grid's step.</summary>
    private const double GridStep = 0.001;

    /// <summary>How far snapping can bend a straight run of points: a corner this close to the line through its neighbours is not a dent.</summary>
    private const double SnapBend = 2.0 * GridStep;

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
        if (path.Length >= 3 && !SortedOutlineIsConvexFace(array, path, vertices, mesh, out double faceArea))
        {
            path = FaceOutline(array, path, vertices, mesh, faceArea);
        }
        collider.SetPath(path);
    }

    /// <summary>
    /// Whether the points sorted round their mean are surely the face's outline: they make a
    /// polygon convex but for snapping (then the points' hull) with the area of the front
    /// triangles, and the reduced outline is simple. The face lies inside the hull, so with its
    /// area it is the hull; separate islands, a hole or a dent leave part of it uncovered. A mesh
    /// without front triangles has nothing to compare with: its reduced outline stands when it is simple.
    /// </summary>
    private static bool SortedOutlineIsConvexFace(Vec2[] sorted, Vec2[] reduced, Vec3[] vertices, Mesh mesh, out double faceArea)
    {
        bool convex = LoopCleaner.TurnsOneWay(sorted, SnapBend);
        faceArea = Math.Abs(FrontFaceTracer.FrontArea(vertices, mesh, out int triangleCount));
        if (triangleCount == 0)
        {
            return PolygonSimplicity.IsSimple(reduced);
        }
        // Convex, the outline's perimeter is at most its box's, which costs no roots.
        return convex && CoversFace(sorted, faceArea, BoxPerimeter(sorted)) && PolygonSimplicity.IsSimple(reduced);
    }

    /// <summary>
    /// The outline when the sorted one is not surely right, from the face's traced boundary. A
    /// single convex boundary, but for snapping (the sorted order can still swap close points
    /// where a cut runs almost towards the mean), keeps the sorted outline, as for every convex
    /// face; a concave one, which cannot be seen whole from its mean, or the largest of several
    /// islands, gives the outline itself, without its straight-on points.
    /// </summary>
    private static Vec2[] FaceOutline(Vec2[] sorted, Vec2[] reduced, Vec3[] vertices, Mesh mesh, double faceArea)
    {
        Vec2[]? loop = FrontFaceTracer.TraceLargestLoop(vertices, mesh);
        loop = loop is null ? null : LoopCleaner.WeldNeighbours(loop, 1.5 * GridStep);
        if (loop is null)
        {
            return FallbackOutline(reduced, sorted);
        }
        Vec2[] outline = LoopCleaner.DropStraightPoints(loop, 1.5 * GridStep);
        if (!PolygonSimplicity.IsSimple(outline))
        {
            outline = LoopCleaner.DropExactlyStraightPoints(loop);
        }
        Vec2[]? simple = LoopCleaner.LargestSimplePart(outline);
        if (simple is null)
        {
            return FallbackOutline(reduced, sorted);
        }
        outline = simple;
        if (PolygonSimplicity.SignedArea(outline) > 0.0)
        {
            Array.Reverse(outline);
        }
        bool convexFace = LoopCleaner.TurnsOneWay(outline, SnapBend) && CoversFace(outline, faceArea, Perimeter(outline));
        return convexFace && CoversFace(sorted, faceArea, Perimeter(sorted)) && PolygonSimplicity.IsSimple(reduced) ? reduced : outline;
    }

    /// <summary>
    /// Whether the outline's area is the face's, but for snapping: each point moves by at most
    /// half a grid step on each axis, changing the area by less than the perimeter (at least
    /// <paramref name="perimeter"/>) times a step.
    /// </summary>
    private static bool CoversFace(Vec2[] outline, double faceArea, double perimeter) =>
        Math.Abs(Math.Abs(PolygonSimplicity.SignedArea(outline)) - faceArea) <= perimeter * GridStep + 1e-6;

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

    /// <summary>Without a traced outline: the reduced sorted one if simple, else the whole sorted one if simple, else the reduced one as it is.</summary>
    private static Vec2[] FallbackOutline(Vec2[] reduced, Vec2[] sorted) =>
        !PolygonSimplicity.IsSimple(reduced) && PolygonSimplicity.IsSimple(sorted) ? sorted : reduced;

    private static double BoxPerimeter(Vec2[] path)
    {
        Vec2 min = path[0], max = path[0];
        foreach (Vec2 p in path)
        {
            min = Vec2.Min(min, p);
            max = Vec2.Max(max, p);
        }
        return 2.0 * ((double)max.x - min.x + ((double)max.y - min.y));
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
