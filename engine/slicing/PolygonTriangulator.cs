using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Cleave.Engine;

/// <summary>
/// Triangulates a simple polygon given counter-clockwise (positive area), keeping every input
/// point in the result so that the fill shares each boundary edge exactly. Points where the
/// outline runs straight on are first set aside. The remaining corners are split by a sweep into
/// pieces monotone in y, and each piece is triangulated in one pass down its two chains: sorting
/// the corners takes O(n log n), the rest is linear but for the sweep's list of the edges one
/// horizontal line crosses (a handful for the loops a slice makes). Corner triangles that do not
/// check out (a loop that touches or crosses itself through rounding) are made again by ear
/// clipping, which copes with such loops in quadratic time; a few corners are ear-clipped
/// outright, which is quicker there, and so are faces made once, for the shape of their triangles
/// (<see cref="TriangulationMethod"/>). Then every triangle edge that spans set-aside points
/// is fanned out to them, from a point of the triangle off that edge. This adds no points, gives
/// no zero-area triangles for straight runs and no T-junctions. Reuses its buffers.
/// </summary>
internal sealed partial class PolygonTriangulator
{
    /// <summary>Sine of the largest turn still counted as running straight on.</summary>
    private const float StraightSine = 1e-5f;

    private int[] m_corners = new int[16];
    private int[] m_cornerOfPoint = new int[16];
    private int[] m_ears = new int[48];
    private int m_earCount;
    private int m_cornerCount;

    /// <summary>Outlines with at most this many corners are ear-clipped by <see cref="TriangulationMethod.Auto"/>.</summary>
    public const int FewCorners = 24;

    /// <summary>Whether the last outline was ear-clipped (asked for, few corners, or the sweep's triangles did not check out).</summary>
    public bool ClippedEars { get; private set; }

    /// <summary>
    /// Appends triangles (counter-clockwise, three indices into <paramref name="points"/> each) to
    /// <paramref name="triangles"/>: n − 2 of them for a simple outline of n points, split by
    /// <paramref name="method"/>. Returns false for a degenerate outline (fewer than three
    /// corners), which gives no triangles.
    /// </summary>
    public bool Triangulate(ReadOnlySpan<Vec2> points, GrowBuffer<int> triangles, TriangulationMethod method = TriangulationMethod.Auto)
    {
        int n = points.Length;
        if (n < 3)
        {
            return false;
        }
        EnsureCapacity(n);
        int cornerCount = FindCorners(points);
        m_cornerCount = cornerCount;
        if (cornerCount < 3)
        {
            return false;
        }
        bool earClipping = method == TriangulationMethod.EarClipping || (method == TriangulationMethod.Auto && cornerCount <= FewCorners);
        ClippedEars = earClipping || !SweepCorners(points, cornerCount) || !CornerTrianglesCheckOut(points, cornerCount);
        if (ClippedEars)
        {
            ClipEars(points, cornerCount);
        }
        EmitWithStraightRuns(triangles, points.Length, cornerCount);
        return true;
    }

    private void EnsureCapacity(int n)
    {
        if (m_corners.Length < n)
        {
            int size = Math.Max(n, m_corners.Length * 2);
            m_corners = new int[size];
            m_cornerOfPoint = new int[size];
            m_ears = new int[size * 3];
        }
        EnsureEarCapacity(n);
        EnsureSweepCapacity(n);
    }

    /// <summary>
    /// Marks the points where the outline turns; returns how many there are. Long outlines are
    /// judged eight points at a time where the processor has 256-bit vectors, with the very same
    /// arithmetic, so the corners are the same either way.
    /// </summary>
    private int FindCorners(ReadOnlySpan<Vec2> points, bool vectorised = true)
    {
        int n = points.Length;
        int count = 0;
        int i = 0;
        if (vectorised && Avx.IsSupported && n >= 10)
        {
            count = MarkPoint(points, 0, count);
            for (i = 1; i + 8 <= n - 1; i += 8)
            {
                count = MarkEight(points, i, count);
            }
        }
        for (; i < n; i++)
        {
            count = MarkPoint(points, i, count);
        }
        return count;
    }

    private int MarkPoint(ReadOnlySpan<Vec2> points, int i, int count)
    {
        int n = points.Length;
        Vec2 a = points[i == 0 ? n - 1 : i - 1], b = points[i], c = points[i == n - 1 ? 0 : i + 1];
        Vec2 ab = b - a, bc = c - b;
        float lengths = MathF.Sqrt(ab.SqrMagnitude * bc.SqrMagnitude);
        bool straight = lengths == 0f
            || (MathF.Abs(Vec2.Cross(ab, bc)) <= StraightSine * lengths && Vec2.Dot(ab, bc) > 0f);
        return Mark(i, straight, count);
    }

    private int Mark(int i, bool straight, int count)
    {
        m_cornerOfPoint[i] = straight ? -1 : count;
        if (!straight)
        {
            m_corners[count++] = i;
        }
        return count;
    }

    /// <summary>
    /// Points i … i + 7, none of them first or last, so that their neighbours need no wrapping.
    /// The coordinates stay interleaved (x y x y …): a pair sum or difference of neighbouring
    /// lanes gives each point's squared lengths, cross and dot products, in the same order of
    /// operations as <see cref="MarkPoint"/>, for points in lanes 0 1 4 5 2 3 6 7.
    /// </summary>
    private int MarkEight(ReadOnlySpan<Vec2> points, int i, int count)
    {
        ReadOnlySpan<float> floats = MemoryMarshal.Cast<Vec2, float>(points);
        Vector256<float> a0 = Vector256.Create(floats.Slice(2 * i - 2, 8)), a1 = Vector256.Create(floats.Slice(2 * i + 6, 8));
        Vector256<float> b0 = Vector256.Create(floats.Slice(2 * i, 8)), b1 = Vector256.Create(floats.Slice(2 * i + 8, 8));
        Vector256<float> c0 = Vector256.Create(floats.Slice(2 * i + 2, 8)), c1 = Vector256.Create(floats.Slice(2 * i + 10, 8));
        Vector256<float> ab0 = b0 - a0, ab1 = b1 - a1, bc0 = c0 - b0, bc1 = c1 - b1;
        Vector256<float> lengths = Avx.Sqrt(Avx.HorizontalAdd(ab0 * ab0, ab1 * ab1) * Avx.HorizontalAdd(bc0 * bc0, bc1 * bc1));
        // bc with x and y swapped: ab.x·bc.y and ab.y·bc.x side by side.
        Vector256<float> cross = Avx.HorizontalSubtract(ab0 * Avx.Permute(bc0, 0b1011_0001), ab1 * Avx.Permute(bc1, 0b1011_0001));
        Vector256<float> dot = Avx.HorizontalAdd(ab0 * bc0, ab1 * bc1);
        Vector256<float> straight = Vector256.Equals(lengths, Vector256<float>.Zero)
            | (Vector256.LessThanOrEqual(Vector256.Abs(cross), Vector256.Create(StraightSine) * lengths) & Vector256.GreaterThan(dot, Vector256<float>.Zero));
        uint bits = straight.ExtractMostSignificantBits();
        if (bits == 0xFF)
        {
            // All eight run straight on, as most points of a long cut do.
            m_cornerOfPoint.AsSpan(i, 8).Fill(-1);
            return count;
        }
        count = Mark(i, (bits & 1u) != 0, count);
        count = Mark(i + 1, (bits & 2u) != 0, count);
        count = Mark(i + 2, (bits & 16u) != 0, count);
        count = Mark(i + 3, (bits & 32u) != 0, count);
        count = Mark(i + 4, (bits & 4u) != 0, count);
        count = Mark(i + 5, (bits & 8u) != 0, count);
        count = Mark(i + 6, (bits & 64u) != 0, count);
        return Mark(i + 7, (bits & 128u) != 0, count);
    }

    /// <summary>The corners of an outline as point indices in order, found eight points at a time or one at a time.</summary>
    internal int[] CornersOf(ReadOnlySpan<Vec2> points, bool vectorised)
    {
        EnsureCapacity(points.Length);
        return m_corners.AsSpan(0, FindCorners(points, vectorised)).ToArray();
    }

    private void AddEar(int a, int b, int c)
    {
        m_ears[m_earCount++] = a;
        m_ears[m_earCount++] = b;
        m_ears[m_earCount++] = c;
    }

    private Vec2 Corner(ReadOnlySpan<Vec2> points, int k) => points[m_corners[k]];

    /// <summary>
    /// Whether the corner triangles fill the corner polygon: m − 2 of them, none turned the wrong
    /// way, and together exactly its area (to rounding). A loop that touches or crosses itself
    /// fails here rather than giving triangles that overlap or stick out.
    /// </summary>
    private bool CornerTrianglesCheckOut(ReadOnlySpan<Vec2> points, int m)
    {
        if (m_earCount != 3 * (m - 2))
        {
            return false;
        }
        double polygon = 0.0, sum = 0.0, scale = 0.0;
        Vec2 origin = Corner(points, 0);
        for (int k = 1; k + 1 < m; k++)
        {
            polygon += Cross(origin, Corner(points, k), Corner(points, k + 1));
        }
        for (int e = 0; e < m_earCount; e += 3)
        {
            Vec2 a = Corner(points, m_ears[e]), b = Corner(points, m_ears[e + 1]), c = Corner(points, m_ears[e + 2]);
            double twice = Cross(a, b, c);
            if (twice < 0.0 && Orientation.Sign(a.x, a.y, b.x, b.y, c.x, c.y) < 0)
            {
                return false;
            }
            sum += twice;
            scale += Math.Abs(twice);
        }
        return Math.Abs(sum - polygon) <= 1e-5 * scale;
    }

    /// <summary>Twice the signed area of a, b, c, in double precision.</summary>
    private static double Cross(Vec2 a, Vec2 b, Vec2 c) => Outline.TwiceArea(a, b, c);

    /// <summary>Writes the ears in point numbers, fanning edges that span straight-run points.</summary>
    private void EmitWithStraightRuns(GrowBuffer<int> triangles, int n, int m)
    {
        for (int e = 0; e < m_earCount; e += 3)
        {
            int a = m_corners[m_ears[e]], b = m_corners[m_ears[e + 1]], c = m_corners[m_ears[e + 2]];
            int runAb = RunLength(a, b, n), runBc = RunLength(b, c, n), runCa = RunLength(c, a, n);
            int spanning = (runAb > 0 ? 1 : 0) + (runBc > 0 ? 1 : 0) + (runCa > 0 ? 1 : 0);
            if (spanning == 0)
            {
                Add(triangles, a, b, c);
            }
            else if (spanning == 1)
            {
                // Rotate so that a → b is the edge with the run, and fan from c.
                if (runBc > 0)
                {
                    (a, b, c) = (b, c, a);
                }
                else if (runCa > 0)
                {
                    (a, b, c) = (c, a, b);
                }
                for (int i = a; i != b; i = Next(i, n))
                {
                    Add(triangles, i, Next(i, n), c);
                }
            }
            else
            {
                FanSeveralRuns(triangles, a, b, c, runAb, runBc, runCa, n);
            }
        }
    }

    /// <summary>
    /// A triangle with straight-run points on two or three edges, without added points: rotated so
    /// that a → b carries a run p1 … pk, the middle of that run is fanned from c, the edge b → c
    /// from pk and the edge c → a from p1. Every part is a proper triangle because those apexes
    /// lie strictly inside the edge a → b.
    /// </summary>
    private static void FanSeveralRuns(GrowBuffer<int> triangles, int a, int b, int c, int runAb, int runBc, int runCa, int n)
    {
        if (runAb == 0)
        {
            (a, b, c, runAb, runBc, runCa) = runBc > 0 ? (b, c, a, runBc, runCa, runAb) : (c, a, b, runCa, runAb, runBc);
        }
        int first = (a + 1) % n, last = (b + n - 1) % n;
        for (int i = first; i != last; i = Next(i, n))
        {
            Add(triangles, i, Next(i, n), c);
        }
        // b → c, fanned from the run's last point; c → a from its first. An edge without a run
        // (a diagonal, or a plain side) is one triangle.
        FanChain(triangles, last, b, c, runBc > 0, n);
        FanChain(triangles, first, c, a, runCa > 0, n);
    }

    private static void FanChain(GrowBuffer<int> triangles, int apex, int from, int to, bool hasRun, int n)
    {
        if (!hasRun)
        {
            Add(triangles, apex, from, to);
            return;
        }
        for (int i = from; i != to; i = Next(i, n))
        {
            Add(triangles, apex, i, Next(i, n));
        }
    }

    /// <summary>
    /// How many straight-run points lie between corner point a and the next point b along the
    /// outline, when b is the corner that follows a; 0 for any other b (a diagonal).
    /// </summary>
    private int RunLength(int a, int b, int n)
    {
        int k = m_cornerOfPoint[a];
        int following = m_corners[k + 1 == m_cornerCount ? 0 : k + 1];
        return following == b ? (b - a + n) % n - 1 : 0;
    }

    private static void Add(GrowBuffer<int> triangles, int a, int b, int c) => triangles.Add(a, b, c);

    /// <summary>The outline point after i of n, without a division per step.</summary>
    private static int Next(int i, int n) => i + 1 == n ? 0 : i + 1;
}
