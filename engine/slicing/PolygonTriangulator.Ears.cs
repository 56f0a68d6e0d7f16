namespace Cleave.Engine;

internal sealed partial class PolygonTriangulator
{
    private int[] m_prev = new int[16];
    private int[] m_next = new int[16];
    private bool[] m_reflex = new bool[16];

    private void EnsureEarCapacity(int n)
    {
        if (m_prev.Length < n)
        {
            int size = Math.Max(n, m_prev.Length * 2);
            m_prev = new int[size];
            m_next = new int[size];
            m_reflex = new bool[size];
        }
    }

    /// <summary>
    /// Ear-clips the corner polygon into m_ears (corner numbers): the fallback for loops the sweep
    /// does not take, since it clips on through rounding and self-touching, in quadratic time.
    /// </summary>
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
        if (CornerCross(points, m_prev[last], last, m_next[last]) > 0f)
        {
            AddEar(m_prev[last], last, m_next[last]);
        }
    }

    private bool IsReflex(ReadOnlySpan<Vec2> points, int k) => CornerCross(points, m_prev[k], k, m_next[k]) <= 0f;

    private float CornerCross(ReadOnlySpan<Vec2> points, int a, int b, int c)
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
}
