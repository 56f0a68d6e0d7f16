namespace Cleave.Engine;

/// <summary>Cleaning the outline and checking that it is a simple polygon.</summary>
internal sealed partial class PolygonDecomposer
{
    /// <summary>
    /// Drops repeated and straight-through points (including zero-width spikes) until none is
    /// left, each removal rechecking only its two neighbours; copies the rest into the cleaned
    /// outline. False when fewer than three points remain.
    /// </summary>
    private bool Clean(int n)
    {
        if (n < 3)
        {
            return false;
        }
        int count = n;
        int top = 0;
        for (int i = 0; i < n; i++)
        {
            m_prev[i] = i == 0 ? n - 1 : i - 1;
            m_next[i] = i == n - 1 ? 0 : i + 1;
            m_removed[i] = false;
            m_stack[top++] = n - 1 - i;
        }
        // Each removal pushes two points, so the stack never holds more than 3n entries.
        while (top > 0 && count >= 3)
        {
            int i = m_stack[--top];
            if (m_removed[i])
            {
                continue;
            }
            int p = m_prev[i];
            int q = m_next[i];
            if (DistanceSquared(i, q) <= WeldDistance * WeldDistance)
            {
                Unlink(q);
                count--;
                m_stack[top++] = m_next[i];
                m_stack[top++] = i;
            }
            else if (IsStraight(p, i, q))
            {
                Unlink(i);
                count--;
                m_stack[top++] = q;
                m_stack[top++] = p;
            }
        }
        if (count < 3)
        {
            return false;
        }
        int start = 0;
        while (m_removed[start])
        {
            start++;
        }
        EnsureClean(count);
        int k = 0;
        int v = start;
        do
        {
            m_x[k] = m_inX[v];
            m_y[k] = m_inY[v];
            m_source[k] = v;
            k++;
            v = m_next[v];
        }
        while (v != start);
        m_count = k;
        return true;
    }

    private void Unlink(int i)
    {
        int p = m_prev[i];
        int q = m_next[i];
        m_next[p] = q;
        m_prev[q] = p;
        m_removed[i] = true;
    }

    private double DistanceSquared(int a, int b)
    {
        double dx = (double)m_inX[b] - m_inX[a];
        double dy = (double)m_inY[b] - m_inY[a];
        return dx * dx + dy * dy;
    }

    /// <summary>Whether <paramref name="i"/> lies on the line through its neighbours (or they coincide: a spike).</summary>
    private bool IsStraight(int p, int i, int q)
    {
        double cx = (double)m_inX[q] - m_inX[p];
        double cy = (double)m_inY[q] - m_inY[p];
        double chord = cx * cx + cy * cy;
        if (chord <= WeldDistance * WeldDistance)
        {
            return true;
        }
        double cross = cx * ((double)m_inY[i] - m_inY[p]) - cy * ((double)m_inX[i] - m_inX[p]);
        return cross * cross <= StraightTolerance * StraightTolerance * chord;
    }


    /// <summary>Whether no two edges of the cleaned outline meet except neighbours at their shared point.</summary>
    private bool IsSimple()
    {
        int n = m_count;
        for (int i = 0; i < n; i++)
        {
            int i1 = i + 1 == n ? 0 : i + 1;
            float minX = MathF.Min(m_x[i], m_x[i1]);
            float maxX = MathF.Max(m_x[i], m_x[i1]);
            float minY = MathF.Min(m_y[i], m_y[i1]);
            float maxY = MathF.Max(m_y[i], m_y[i1]);
            // The edge after this one shares its end: they must not run back over each other.
            int i2 = i1 + 1 == n ? 0 : i1 + 1;
            if (Turn(i, i1, i2) == 0 && Dot(i1, i, i2) > 0.0)
            {
                return false;
            }
            int last = i == 0 ? n - 1 : n;
            for (int j = i + 2; j < last; j++)
            {
                int j1 = j + 1 == n ? 0 : j + 1;
                if (MathF.Max(m_x[j], m_x[j1]) < minX || MathF.Min(m_x[j], m_x[j1]) > maxX ||
                    MathF.Max(m_y[j], m_y[j1]) < minY || MathF.Min(m_y[j], m_y[j1]) > maxY)
                {
                    continue;
                }
                if (SegmentsMeet(i, i1, j, j1))
                {
                    return false;
                }
            }
        }
        return true;
    }

    private bool SegmentsMeet(int a, int b, int c, int d)
    {
        int o1 = Turn(a, b, c);
        int o2 = Turn(a, b, d);
        int o3 = Turn(c, d, a);
        int o4 = Turn(c, d, b);
        if (o1 * o2 < 0 && o3 * o4 < 0)
        {
            return true;
        }
        return (o1 == 0 && Within(a, b, c)) || (o2 == 0 && Within(a, b, d)) ||
            (o3 == 0 && Within(c, d, a)) || (o4 == 0 && Within(c, d, b));
    }

    /// <summary>For <paramref name="p"/> on the line through a and b: whether it lies on the segment.</summary>
    private bool Within(int a, int b, int p) =>
        m_x[p] >= MathF.Min(m_x[a], m_x[b]) && m_x[p] <= MathF.Max(m_x[a], m_x[b]) &&
        m_y[p] >= MathF.Min(m_y[a], m_y[b]) && m_y[p] <= MathF.Max(m_y[a], m_y[b]);

    private double SignedArea()
    {
        double ox = m_x[0];
        double oy = m_y[0];
        double sum = 0.0;
        for (int i = 1; i + 1 < m_count; i++)
        {
            sum += ((double)m_x[i] - ox) * ((double)m_y[i + 1] - oy) - ((double)m_y[i] - oy) * ((double)m_x[i + 1] - ox);
        }
        return 0.5 * sum;
    }

    private void Reverse()
    {
        Array.Reverse(m_x, 0, m_count);
        Array.Reverse(m_y, 0, m_count);
        Array.Reverse(m_source, 0, m_count);
    }
}
