namespace Cleave.Engine;

/// <summary>Ear clipping into triangles, with the diagonals two triangles share.</summary>
internal sealed partial class PolygonDecomposer
{
    /// <summary>
    /// Clips the fattest ear until three points are left: every round removes one point, so it
    /// ends after at most n − 3 rounds. Records each triangle and, for every edge two triangles
    /// share, a diagonal. False only if no ear is found (impossible for a simple outline).
    /// </summary>
    private bool ClipEars()
    {
        int n = m_count;
        m_triangleCount = 0;
        m_diagonalCount = 0;
        for (int i = 0; i < n; i++)
        {
            m_prev[i] = i == 0 ? n - 1 : i - 1;
            m_next[i] = i == n - 1 ? 0 : i + 1;
            m_owner[i] = -1;
        }
        for (int i = 0; i < n; i++)
        {
            m_turn[i] = (sbyte)Turn(m_prev[i], i, m_next[i]);
        }
        for (int i = 0; i < n; i++)
        {
            UpdateEar(i);
        }
        int remaining = n;
        int any = 0;
        bool refreshed = false;
        while (remaining > 3)
        {
            int best = BestEar(any);
            if (best < 0 && !refreshed)
            {
                // Ear flags are kept for the clipped point's neighbours only; a point blocked by a
                // point since clipped may have become an ear. Look at all of them again once.
                RefreshEars(any);
                refreshed = true;
                best = BestEar(any);
            }
            if (best < 0)
            {
                int flat = FindFlat(any);
                if (flat < 0)
                {
                    return false;
                }
                any = RemoveFlat(flat);
                remaining--;
                continue;
            }
            refreshed = false;
            any = Clip(best);
            remaining--;
        }
        int a = any;
        int b = m_next[a];
        int c = m_next[b];
        if (Turn(a, b, c) > 0)
        {
            int t = AddTriangle(a, b, c);
            AddDiagonal(a, b, t, m_owner[a]);
            AddDiagonal(b, c, t, m_owner[b]);
            AddDiagonal(c, a, t, m_owner[c]);
        }
        return true;
    }

    private int BestEar(int start)
    {
        int best = -1;
        double quality = double.NegativeInfinity;
        int v = start;
        do
        {
            if (m_ear[v] && m_quality[v] > quality)
            {
                best = v;
                quality = m_quality[v];
            }
            v = m_next[v];
        }
        while (v != start);
        return best;
    }

    private void RefreshEars(int start)
    {
        int v = start;
        do
        {
            UpdateEar(v);
            v = m_next[v];
        }
        while (v != start);
    }

    private int FindFlat(int start)
    {
        int v = start;
        do
        {
            if (m_turn[v] == 0)
            {
                return v;
            }
            v = m_next[v];
        }
        while (v != start);
        return -1;
    }

    /// <summary>Cuts off the ear at <paramref name="i"/>; returns a point still on the ring.</summary>
    private int Clip(int i)
    {
        int p = m_prev[i];
        int q = m_next[i];
        int t = AddTriangle(p, i, q);
        AddDiagonal(p, i, t, m_owner[p]);
        AddDiagonal(i, q, t, m_owner[i]);
        m_owner[p] = t;
        m_next[p] = q;
        m_prev[q] = p;
        Retest(p);
        Retest(q);
        return p;
    }

    /// <summary>
    /// Drops a point the ring runs straight through. The new edge spans two old ones that may
    /// border different triangles, so it borders none for merging (a missed merge, never a wrong one).
    /// </summary>
    private int RemoveFlat(int i)
    {
        int p = m_prev[i];
        int q = m_next[i];
        m_owner[p] = -1;
        m_next[p] = q;
        m_prev[q] = p;
        Retest(p);
        Retest(q);
        return p;
    }

    private void Retest(int i)
    {
        m_turn[i] = (sbyte)Turn(m_prev[i], i, m_next[i]);
        UpdateEar(i);
    }

    /// <summary>An ear: a convex corner whose triangle holds no other point of the ring, not even on its sides.</summary>
    private void UpdateEar(int i)
    {
        int a = m_prev[i];
        int c = m_next[i];
        m_ear[i] = false;
        if (m_turn[i] <= 0)
        {
            return;
        }
        float minX = MathF.Min(m_x[a], MathF.Min(m_x[i], m_x[c]));
        float maxX = MathF.Max(m_x[a], MathF.Max(m_x[i], m_x[c]));
        float minY = MathF.Min(m_y[a], MathF.Min(m_y[i], m_y[c]));
        float maxY = MathF.Max(m_y[a], MathF.Max(m_y[i], m_y[c]));
        for (int v = m_next[c]; v != a; v = m_next[v])
        {
            float x = m_x[v];
            float y = m_y[v];
            if (x < minX || x > maxX || y < minY || y > maxY)
            {
                continue;
            }
            if (Turn(a, i, v) >= 0 && Turn(i, c, v) >= 0 && Turn(c, a, v) >= 0)
            {
                return;
            }
        }
        m_ear[i] = true;
        m_quality[i] = Fatness(a, i, c);
    }

    /// <summary>Twice the triangle's area over its longest side squared: near 0 for slivers.</summary>
    private double Fatness(int a, int b, int c)
    {
        double abx = (double)m_x[b] - m_x[a];
        double aby = (double)m_y[b] - m_y[a];
        double bcx = (double)m_x[c] - m_x[b];
        double bcy = (double)m_y[c] - m_y[b];
        double cax = (double)m_x[a] - m_x[c];
        double cay = (double)m_y[a] - m_y[c];
        double longest = Math.Max(abx * abx + aby * aby, Math.Max(bcx * bcx + bcy * bcy, cax * cax + cay * cay));
        return Math.Abs(abx * bcy - aby * bcx) / longest;
    }

    private int AddTriangle(int a, int b, int c)
    {
        int t = m_triangleCount++;
        int o = t * s_maxCorners;
        m_corners[o] = a;
        m_corners[o + 1] = b;
        m_corners[o + 2] = c;
        m_cornerCount[t] = 3;
        m_root[t] = t;
        return t;
    }

    /// <summary>Records the edge u → v of triangle <paramref name="t"/>, which <paramref name="other"/> (if any) has as v → u.</summary>
    private void AddDiagonal(int u, int v, int t, int other)
    {
        if (other < 0)
        {
            return;
        }
        int d = m_diagonalCount++;
        m_diagonals[4 * d] = u;
        m_diagonals[4 * d + 1] = v;
        m_diagonals[4 * d + 2] = t;
        m_diagonals[4 * d + 3] = other;
        double dx = (double)m_x[v] - m_x[u];
        double dy = (double)m_y[v] - m_y[u];
        m_diagonalKeys[d] = -(dx * dx + dy * dy);
        m_diagonalOrder[d] = d;
    }
}
