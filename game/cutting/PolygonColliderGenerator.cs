using System.Runtime.InteropServices;

/// <summary>
/// Computes a piece's collision outline from its mesh: the front-face vertices (z snapped to −1
/// in the window [−1.01, −0.09]), snapped to a 0.001 grid, without duplicates, sorted clockwise
/// around their mean, with straight-on points removed as long as that keeps the outline's shape
/// (the runs of small turns of round pieces are not deleted whole). When that sorted outline is
/// not the face (a concave face cannot be seen whole from its mean; a face of separate islands),
/// the face's boundary traced from its triangles is used instead. Class-wide working storage, reused by
/// every call, one set per thread; not reentrant.
/// </summary>
public sealed class PolygonColliderGenerator : Component
{
    public const string TooFewPointsWarning = "Returning argument, there are less than 3 points.";

    // Working storage, one set per thread (worlds on different threads cut at the same time),
    // made on a thread's first use.
#pragma warning disable IDE1006 // static, but keeps its established m_ name
    [ThreadStatic]
    private static ClockwiseComparer? m_comparer;
    [ThreadStatic]
    private static HashSet<Coordinate>? m_points;
    [ThreadStatic]
    private static List<Vec2>? m_finalPoints;
#pragma warning restore IDE1006

    // One mark per sorted point: kept or not. Grown as needed, never shrunk.
    [ThreadStatic]
    private static bool[]? s_keep;

    private static ClockwiseComparer Comparer => m_comparer ??= new(Vec2.Zero);

    private static HashSet<Coordinate> Points => m_points ??= [];

    private static List<Vec2> FinalPoints => m_finalPoints ??= [];

    /// <summary>The cosine of the largest turn that counts as running straight on, 10 degrees.</summary>
    private static readonly float s_maxStraightCosine = (float)Math.Cos(10.0 * Math.PI / 180.0);

    /// <summary>The snapping grid's step.</summary>
    private const double GridStep = 0.001;

    /// <summary>How far snapping can bend a straight run of points: a corner this close to the line through its neighbours is not a dent.</summary>
    private const double SnapBend = 2.0 * GridStep;

    /// <summary>How far from a straight line a point may lie and still count as on it, when points are judged by distance: snapping moves each of three points on one line by up to half a step on each axis.</summary>
    private const double StraightReach = 1.5 * GridStep;

    /// <summary>The most of the sorted outline's area that removing its straight-on points may lose, as a fraction: half a percent.</summary>
    private const double MaxReductionLoss = 0.005;

    /// <summary>Sets the outline of <paramref name="mesh"/> as the single path of <paramref name="collider"/>.</summary>
    public static void ConfigureCollider(Mesh mesh, PolygonCollider2D collider)
    {
        Points.Clear();
        ReadOnlySpan<Vec3> vertices = mesh.VertexSpan;
        // Only a vertex whose z snaps to −1 takes part, so only its x and y need snapping. A wall
        // repeats the face's corner it starts from, so the vertex just taken is neither snapped
        // nor looked up again.
        var last = new Coordinate(float.NaN, float.NaN, float.NaN);
        float lastX = float.NaN, lastY = float.NaN;
        foreach (Vec3 v in vertices)
        {
            if (IsFrontZ(v.z) && (v.x != lastX || v.y != lastY))
            {
                lastX = v.x;
                lastY = v.y;
                var c = new Coordinate(RoundToGrid(v.x), RoundToGrid(v.y), -1f);
                if (c != last)
                {
                    Points.Add(c);
                    last = c;
                }
            }
        }

        var array = new Vec2[Points.Count];
        Vec2 sum = Vec2.Zero;
        int i = 0;
        foreach (Coordinate c in Points)
        {
            var point = new Vec2(c.x, c.y);
            array[i++] = point;
            sum += point;
        }
        Comparer.origin = sum / array.Length;
        Comparer.Sort(array);

        double area = Math.Abs(Outline.SignedArea(array));
        Vec2[] path = ReduceKeepingShape(array, area);
        if (path.Length >= 3 && !SortedOutlineIsConvexFace(array, area, path, vertices, mesh, out double faceArea))
        {
            path = FaceOutline(array, path, vertices, mesh, faceArea);
        }
        collider.SetPath(path);
    }

    /// <summary>
    /// The sorted outline, of area <paramref name="area"/>, without its straight-on points, as long
    /// as that keeps its shape. Judged each against its neighbours
    /// (<see cref="DeleteCollinearSegments"/>), all the points of a run of small turns go, a fine
    /// arc or the long gentle side of a stretched round piece, and the outline no longer follows
    /// the face. When that loses more than <see cref="MaxReductionLoss"/> of the sorted outline's
    /// area, a point goes only when it is straight on by its turn and also by its distance: within
    /// snapping of a straight run, judged against the last point kept. The outline then stays
    /// within snapping of the sorted one everywhere; when no point goes, it is the sorted one.
    /// </summary>
    private static Vec2[] ReduceKeepingShape(Vec2[] sorted, double area)
    {
        int n = sorted.Length;
        if (n < 3)
        {
            return DeleteCollinearSegments(sorted);
        }
        if (s_keep is null || s_keep.Length < n)
        {
            s_keep = new bool[Math.Max(n, 2 * (s_keep?.Length ?? 0))];
        }
        Span<bool> keep = s_keep.AsSpan(0, n);
        MarkTurningPoints(sorted, keep);
        GatherKept(sorted, keep);
        if (KeepsArea(CollectionsMarshal.AsSpan(FinalPoints), area))
        {
            return [.. FinalPoints];
        }
        LoopCleaner.MarkOffStraight(sorted, StraightReach, keep);
        GatherKept(sorted, keep);
        return FinalPoints.Count == n ? sorted : [.. FinalPoints];
    }

    /// <summary>
    /// Whether <paramref name="reduced"/> has at least the area <paramref name="area"/> but for
    /// <see cref="MaxReductionLoss"/> of it. It may have more: dropping the points of a dent that
    /// snapping made, or of a run that the sort zigzagged, adds area back.
    /// </summary>
    private static bool KeepsArea(ReadOnlySpan<Vec2> reduced, double area) =>
        Math.Abs(Outline.SignedArea(reduced)) >= (1.0 - MaxReductionLoss) * area;

    /// <summary>
    /// Whether the points sorted round their mean are surely the face's outline: they make a
    /// polygon convex but for snapping (then the points' hull) with the area of the front
    /// triangles, and the reduced outline is simple. The face lies inside the hull, so with its
    /// area it is the hull; separate islands, a hole or a dent leave part of it uncovered. A mesh
    /// without front triangles has nothing to compare with: its reduced outline stands when it is simple.
    /// </summary>
    private static bool SortedOutlineIsConvexFace(Vec2[] sorted, double sortedArea, Vec2[] reduced, ReadOnlySpan<Vec3> vertices, Mesh mesh, out double faceArea)
    {
        bool convex = LoopCleaner.TurnsOneWay(sorted, SnapBend);
        faceArea = Math.Abs(FrontFaceTracer.FrontArea(vertices, mesh, default(PieceFace), out int triangleCount));
        if (triangleCount == 0)
        {
            return Outline.IsSimple(reduced);
        }
        // Convex, the outline's perimeter is at most its box's, which costs no roots.
        return convex && CoversFace(sortedArea, faceArea, BoxPerimeter(sorted)) && Outline.IsSimple(reduced);
    }

    /// <summary>
    /// The outline when the sorted one is not surely right, from the face's traced boundary. A
    /// single convex boundary, but for snapping (the sorted order can still swap close points
    /// where a cut runs almost towards the mean), keeps the sorted outline, as for every convex
    /// face; a concave one, which cannot be seen whole from its mean, or the largest of several
    /// islands, gives the outline itself, without its straight-on points.
    /// </summary>
    private static Vec2[] FaceOutline(Vec2[] sorted, Vec2[] reduced, ReadOnlySpan<Vec3> vertices, Mesh mesh, double faceArea)
    {
        Vec2[]? loop = FrontFaceTracer.TraceLargestLoop(vertices, mesh, default(PieceFace));
        loop = loop is null ? null : LoopCleaner.WeldNeighbours(loop, StraightReach);
        if (loop is null)
        {
            return FallbackOutline(reduced, sorted);
        }
        Vec2[] outline = LoopCleaner.DropStraightPoints(loop, StraightReach);
        if (!Outline.IsSimple(outline))
        {
            outline = LoopCleaner.DropExactlyStraightPoints(loop);
        }
        Vec2[]? simple = LoopCleaner.LargestSimplePart(outline);
        if (simple is null)
        {
            return FallbackOutline(reduced, sorted);
        }
        outline = simple;
        if (Outline.SignedArea(outline) > 0.0)
        {
            Array.Reverse(outline);
        }
        bool convexFace = LoopCleaner.TurnsOneWay(outline, SnapBend) && CoversFace(outline, faceArea, Perimeter(outline));
        return convexFace && CoversFace(sorted, faceArea, Perimeter(sorted)) && Outline.IsSimple(reduced) ? reduced : outline;
    }

    /// <summary>
    /// Whether the outline's area is the face's, but for snapping: each point moves by at most
    /// half a grid step on each axis, changing the area by less than the perimeter (at least
    /// <paramref name="perimeter"/>) times a step.
    /// </summary>
    private static bool CoversFace(Vec2[] outline, double faceArea, double perimeter) =>
        CoversFace(Math.Abs(Outline.SignedArea(outline)), faceArea, perimeter);

    private static bool CoversFace(double outlineArea, double faceArea, double perimeter) =>
        Math.Abs(outlineArea - faceArea) <= perimeter * GridStep + 1e-6;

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
        !Outline.IsSimple(reduced) && Outline.IsSimple(sorted) ? sorted : reduced;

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
    /// against its neighbours in the input; the kept points come in the order 1, …, n − 1, 0. An
    /// outline of fewer than three points is returned itself, with a warning.
    /// </summary>
    public static Vec2[] DeleteCollinearSegments(Vec2[] orderedPoints)
    {
        int n = orderedPoints.Length;
        if (n < 3)
        {
            Log.Warning(TooFewPointsWarning);
            return orderedPoints;
        }
        if (s_keep is null || s_keep.Length < n)
        {
            s_keep = new bool[Math.Max(n, 2 * (s_keep?.Length ?? 0))];
        }
        Span<bool> keep = s_keep.AsSpan(0, n);
        MarkTurningPoints(orderedPoints, keep);
        GatherKept(orderedPoints, keep);
        return [.. FinalPoints];
    }

    /// <summary>Sets <paramref name="keep"/>[i] to whether the closed outline of three or more points turns by more than 10 degrees at point i, judged against its neighbours.</summary>
    private static void MarkTurningPoints(Vec2[] orderedPoints, Span<bool> keep)
    {
        int n = orderedPoints.Length;
        Vec2 prev = orderedPoints[0];
        Vec2 cur = orderedPoints[1];
        for (int i = 2; i <= n + 1; i++)
        {
            Vec2 next = orderedPoints[i % n];
            keep[(i - 1) % n] = !AreCollinear(prev, cur, next);
            prev = cur;
            cur = next;
        }
    }

    /// <summary>Empties <see cref="FinalPoints"/> and fills it with the points marked in <paramref name="keep"/>, in the order 1, …, n − 1, 0.</summary>
    private static void GatherKept(Vec2[] points, Span<bool> keep)
    {
        int n = points.Length;
        FinalPoints.Clear();
        for (int k = 1; k <= n; k++)
        {
            int i = k % n;
            if (keep[i])
            {
                FinalPoints.Add(points[i]);
            }
        }
    }

    /// <summary>Whether the path point1 → point2 → point3 turns by at most 10 degrees at point2 (a difference of no length makes no turn).</summary>
    public static bool AreCollinear(Vec2 point1, Vec2 point2, Vec2 point3)
    {
        Vec2 from = point2 - point1;
        Vec2 to = point3 - point2;
        float denominator = MathF.Sqrt(from.SqrMagnitude * to.SqrMagnitude);
        if (denominator < 1e-15f)
        {
            return true;
        }
        // The turn is at most 10 degrees exactly when its cosine is at least that of 10 degrees.
        // Compared on the cosines, a turn of exactly 10 degrees is one whose cosine is the float
        // nearest cos 10°; through an arc cosine in single precision no turn comes out at 10.0.
        return Vec2.Dot(from, to) / denominator >= s_maxStraightCosine;
    }

    /// <summary>A piece's front face as the tracer reads it: the vertices of <see cref="IsFrontZ"/>, snapped to the grid.</summary>
    private readonly struct PieceFace : IFrontFace
    {
        public double GridStep => PolygonColliderGenerator.GridStep;

        public bool IsFront(float z) => IsFrontZ(z);

        public float Snap(float value) => RoundToGrid(value);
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
}
