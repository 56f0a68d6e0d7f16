namespace Cleave.Engine;

/// <summary>
/// Triangulates a simple polygon given counter-clockwise (positive area), keeping every input
/// point in the result so that the fill shares each boundary edge exactly. Points where the
/// outline runs straight on are first set aside; the remaining corners are ear-clipped; then
/// every triangle edge that spans set-aside points is fanned out to them, from a point of the
/// triangle off that edge. This adds no points, gives no zero-area triangles for straight runs
/// and no T-junctions. Reuses its buffers.
/// </summary>
internal sealed class PolygonTriangulator
{
    /// <summary>Sine of the largest turn still counted as running straight on.</summary>
    private const float StraightSine = 1e-5f;

    private int[] m_corners = new int[16];
    private int[] m_cornerOfPoint = new int[16];
    private int[] m_prev = new int[16];
    private int[] m_next = new int[16];
    private bool[] m_reflex = new bool[16];
    private int[] m_ears = new int[48];
    private int m_earCount;

    /// <summary>
    /// Appends triangles (counter-clockwise, three indices into <paramref name="points"/> each) to
    /// <paramref name="triangles"/>: n − 2 of them for a simple outline of n points. Returns false
    /// for a degenerate outline (fewer than three corners), which gives no triangles.
    /// </summary>
    public bool Triangulate(ReadOnlySpan<Vec2> points, GrowBuffer<int> triangles)
    {
        int n = points.Length;
        if (n < 3)
        {
            return false;
        }
        EnsureCapacity(n);
        int cornerCount = FindCorners(points);
        if (cornerCount < 3)
        {
            return false;
        }
        ClipEars(points, cornerCount);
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
            m_prev = new int[size];
            m_next = new int[size];
            m_reflex = new bool[size];
            m_ears = new int[size * 3];
        }
    }

    /// <summary>Marks the points where the outline turns; returns how many there are.</summary>
    private int FindCorners(ReadOnlySpan<Vec2> points)
    {
        int n = points.Length;
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            Vec2 a = points[i == 0 ? n - 1 : i - 1], b = points[i], c = points[i == n - 1 ? 0 : i + 1];
            Vec2 ab = b - a, bc = c - b;
            float lengths = MathF.Sqrt(ab.SqrMagnitude * bc.SqrMagnitude);
            bool straight = lengths == 0f
                || (MathF.Abs(Vec2.Cross(ab, bc)) <= StraightSine * lengths && Vec2.Dot(ab, bc) > 0f);
            m_cornerOfPoint[i] = straight ? -1 : count;
            if (!straight)
            {
                m_corners[count++] = i;
            }
        }
        return count;
    }

    /// <summary>Ear-clips the corner polygon into m_ears (corner numbers).</summary>
    private void ClipEars(ReadOnlySpan<Vec2> points, int m)
    {
        m_earCount = 0;
        for (int k = 0; k < m; k++)
        {
            m_prev[k] = k == 0 ? m - 1 : k - 1;
            m_next[k] = k == m - 1 ? 0 : k + 1;
        }
        for (int k = 0; k < m; k++)
        {
            m_reflex[k] = IsReflex(points, k);
        }
        int remaining = m;
        int current = 0;
        int sinceLastClip = 0;
        while (remaining > 3)
        {
            int p = m_prev[current], q = m_next[current];
            bool clip = !m_reflex[current] && IsEmptyEar(points, p, current, q, remaining);
            if (!clip && sinceLastClip > remaining)
            {
                // No clean ear (rounding or a bad outline): clip a convex corner anyway, or drop one.
                clip = !m_reflex[current] || sinceLastClip > 2 * remaining;
            }
            if (!clip)
            {
                current = q;
                sinceLastClip++;
                continue;
            }
            if (!m_reflex[current])
            {
                AddEar(p, current, q);
            }
            m_next[p] = q;
            m_prev[q] = p;
            remaining--;
            m_reflex[p] = IsReflex(points, p);
            m_reflex[q] = IsReflex(points, q);
            // Go on round the outline, skipping a corner, rather than back: clipping every other
            // corner in turn halves a convex outline each round, so a straight line crosses few
            // triangles (a fan would have it cross nearly half of them).
            current = m_next[q];
            sinceLastClip = 0;
        }
        int last = current;
        if (Cross(points, m_prev[last], last, m_next[last]) > 0f)
        {
            AddEar(m_prev[last], last, m_next[last]);
        }
    }

    private void AddEar(int a, int b, int c)
    {
        m_ears[m_earCount++] = a;
        m_ears[m_earCount++] = b;
        m_ears[m_earCount++] = c;
    }

    private bool IsReflex(ReadOnlySpan<Vec2> points, int k) => Cross(points, m_prev[k], k, m_next[k]) <= 0f;

    private float Cross(ReadOnlySpan<Vec2> points, int a, int b, int c)
    {
        Vec2 pa = points[m_corners[a]], pb = points[m_corners[b]], pc = points[m_corners[c]];
        return Vec2.Cross(pb - pa, pc - pb);
    }

    /// <summary>Whether no reflex corner lies in or on the triangle p, c, q.</summary>
    private bool IsEmptyEar(ReadOnlySpan<Vec2> points, int p, int c, int q, int remaining)
    {
        Vec2 a = points[m_corners[p]], b = points[m_corners[c]], d = points[m_corners[q]];
        int k = m_next[q];
        for (int step = 3; step < remaining; step++, k = m_next[k])
        {
            if (!m_reflex[k])
            {
                continue;
            }
            Vec2 r = points[m_corners[k]];
            if (r == a || r == b || r == d)
            {
                continue;
            }
            if (Vec2.Cross(b - a, r - a) >= 0f && Vec2.Cross(d - b, r - b) >= 0f && Vec2.Cross(a - d, r - d) >= 0f)
            {
                return false;
            }
        }
        return true;
    }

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
                for (int i = a; i != b; i = (i + 1) % n)
                {
                    Add(triangles, i, (i + 1) % n, c);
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
        for (int i = first; i != last; i = (i + 1) % n)
        {
            Add(triangles, i, (i + 1) % n, c);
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
        for (int i = from; i != to; i = (i + 1) % n)
        {
            Add(triangles, apex, i, (i + 1) % n);
        }
    }

    /// <summary>How many straight-run points lie between corner point a and the next point b along the outline, when b follows a.</summary>
    private int RunLength(int a, int b, int n)
    {
        int count = 0;
        for (int i = (a + 1) % n; i != b; i = (i + 1) % n)
        {
            if (m_cornerOfPoint[i] >= 0)
            {
                return 0;
            }
            count++;
        }
        return count;
    }

    private static void Add(GrowBuffer<int> triangles, int a, int b, int c) => triangles.Add(a, b, c);
}
