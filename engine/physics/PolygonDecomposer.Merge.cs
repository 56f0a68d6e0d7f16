namespace Cleave.Engine;

/// <summary>Merging triangles into convex pieces, and keeping those that are not slivers.</summary>
internal sealed partial class PolygonDecomposer
{
    /// <summary>
    /// Removes diagonals longest first (long shared edges are what slivers hang on), joining the
    /// two pieces beside one whenever the union is convex and within the corner limit.
    /// </summary>
    private void MergeTriangles()
    {
        int count = m_diagonalCount;
        m_diagonalKeys.AsSpan(0, count).Sort(m_diagonalOrder.AsSpan(0, count));
        for (int k = 0; k < count; k++)
        {
            int d = m_diagonalOrder[k];
            int u = m_diagonals[4 * d];
            int v = m_diagonals[4 * d + 1];
            int a = Find(m_diagonals[4 * d + 2]);
            int b = Find(m_diagonals[4 * d + 3]);
            if (a != b)
            {
                TryMerge(a, b, u, v);
            }
        }
    }

    private void TryMerge(int a, int b, int u, int v)
    {
        int ia = IndexOfEdge(a, u, v);
        int ib = IndexOfEdge(b, v, u);
        if (ia < 0 || ib < 0)
        {
            return;
        }
        int na = m_cornerCount[a];
        int nb = m_cornerCount[b];
        int oa = a * s_maxCorners;
        int ob = b * s_maxCorners;
        // The union, from v round a's corners to u, then b's corners after u and before v.
        int n = 0;
        for (int k = 1; k <= na; k++)
        {
            m_merged[n++] = m_corners[oa + (ia + k) % na];
        }
        for (int k = 2; k < nb; k++)
        {
            m_merged[n++] = m_corners[ob + (ib + k) % nb];
        }
        // Only the corners at u (index na − 1) and v (index 0) change their angle.
        int atU = Turn(m_merged[na - 2], u, m_merged[na % n]);
        int atV = Turn(m_merged[n - 1], v, m_merged[1]);
        if (atU < 0 || atV < 0)
        {
            return;
        }
        int size = n - (atU == 0 ? 1 : 0) - (atV == 0 ? 1 : 0);
        if (size > s_maxCorners || size < 3)
        {
            return;
        }
        int w = 0;
        for (int k = 0; k < n; k++)
        {
            if ((k == 0 && atV == 0) || (k == na - 1 && atU == 0))
            {
                continue;
            }
            m_corners[oa + w++] = m_merged[k];
        }
        m_cornerCount[a] = w;
        m_root[b] = a;
    }

    private int IndexOfEdge(int piece, int from, int to)
    {
        int n = m_cornerCount[piece];
        int o = piece * s_maxCorners;
        for (int k = 0; k < n; k++)
        {
            if (m_corners[o + k] == from && m_corners[o + (k + 1) % n] == to)
            {
                return k;
            }
        }
        return -1;
    }

    private int Find(int t)
    {
        int root = t;
        while (m_root[root] != root)
        {
            root = m_root[root];
        }
        while (m_root[t] != root)
        {
            int next = m_root[t];
            m_root[t] = root;
            t = next;
        }
        return root;
    }


    /// <summary>Keeps the merged pieces that are not slivers (<see cref="IsSolid(double, double, double, double)"/>), with near-straight corners dropped.</summary>
    private void CollectPieces()
    {
        m_pieceCount = 0;
        for (int t = 0; t < m_triangleCount; t++)
        {
            if (m_root[t] != t)
            {
                continue;
            }
            DropStraightCorners(t);
            if (m_cornerCount[t] >= 3 && IsSolid(t))
            {
                m_pieces[m_pieceCount++] = t;
            }
        }
    }

    private void DropStraightCorners(int t)
    {
        int o = t * s_maxCorners;
        while (m_cornerCount[t] > 3)
        {
            int n = m_cornerCount[t];
            int weakest = -1;
            double weakestSine = MinCornerSine;
            for (int k = 0; k < n; k++)
            {
                double sine = CornerSine(m_corners[o + (k + n - 1) % n], m_corners[o + k], m_corners[o + (k + 1) % n]);
                if (sine < weakestSine)
                {
                    weakest = k;
                    weakestSine = sine;
                }
            }
            if (weakest < 0)
            {
                return;
            }
            for (int k = weakest; k + 1 < n; k++)
            {
                m_corners[o + k] = m_corners[o + k + 1];
            }
            m_cornerCount[t] = n - 1;
        }
    }

    private double CornerSine(int a, int b, int c)
    {
        double ux = (double)m_x[b] - m_x[a];
        double uy = (double)m_y[b] - m_y[a];
        double vx = (double)m_x[c] - m_x[b];
        double vy = (double)m_y[c] - m_y[b];
        return (ux * vy - uy * vx) / Math.Sqrt((ux * ux + uy * uy) * (vx * vx + vy * vy));
    }

    private bool IsSolid(int t)
    {
        int o = t * s_maxCorners;
        int n = m_cornerCount[t];
        double ox = m_x[m_corners[o]];
        double oy = m_y[m_corners[o]];
        double twiceArea = 0.0;
        for (int k = 1; k + 1 < n; k++)
        {
            int b = m_corners[o + k];
            int c = m_corners[o + k + 1];
            twiceArea += (m_x[b] - ox) * (m_y[c] - oy) - (m_y[b] - oy) * (m_x[c] - ox);
        }
        double thinnest = double.MaxValue;
        double longest = 0.0;
        for (int k = 0; k < n; k++)
        {
            int a = m_corners[o + k];
            int b = m_corners[o + (k + 1) % n];
            double ex = (double)m_x[b] - m_x[a];
            double ey = (double)m_y[b] - m_y[a];
            double length = Math.Sqrt(ex * ex + ey * ey);
            double widest = 0.0;
            for (int j = 0; j < n; j++)
            {
                int p = m_corners[o + j];
                double dx = (double)m_x[p] - m_x[a];
                double dy = (double)m_y[p] - m_y[a];
                widest = Math.Max(widest, (ex * dy - ey * dx) / length);
                longest = Math.Max(longest, dx * dx + dy * dy);
            }
            thinnest = Math.Min(thinnest, widest);
        }
        return IsSolid(0.5 * twiceArea, thinnest, Math.Sqrt(longest), 1.0);
    }

    /// <summary>
    /// The rule for keeping a convex piece of the given area, smallest width and longest extent:
    /// area at least <see cref="MinPieceArea"/>, width at least <see cref="MinThickness"/>, length
    /// at most <see cref="MaxAspect"/> widths. <paramref name="slack"/> below 1 loosens all three
    /// (for the second look at a piece once mapped into its body's frame).
    /// </summary>
    public static bool IsSolid(double area, double thickness, double diameter, double slack) =>
        area >= slack * MinPieceArea && thickness >= slack * MinThickness && diameter * slack <= MaxAspect * thickness;
}
