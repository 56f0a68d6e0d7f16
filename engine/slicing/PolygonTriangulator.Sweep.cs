namespace Cleave.Engine;

internal sealed partial class PolygonTriangulator
{
    // Corner positions, and the corners in sweep order (down in y, then right in x, by key) with each one's rank.
    private float[] m_x = new float[16];
    private float[] m_y = new float[16];
    private int[] m_order = new int[16];
    private ulong[] m_keys = new ulong[16];
    private int[] m_rank = new int[16];

    // The sweep's working list: the edges (named by their upper corner) that have the polygon's
    // inside on their right, crossing the sweep line, from left to right; each with its helper.
    private int[] m_status = new int[16];
    private int m_statusCount;
    private int[] m_helper = new int[16];

    // Diagonals that cut the polygon into pieces monotone in y.
    private int[] m_diagonals = new int[32];
    private int m_diagonalCount;

    // Every corner's neighbours (outline and diagonals) in counter-clockwise order, and which
    // directed edges a piece has already used.
    private int[] m_firstNeighbour = new int[17];
    private int[] m_neighbours = new int[64];
    private bool[] m_walked = new bool[64];

    // One piece at a time: its corners in outline order, then in sweep order with their chain.
    private int[] m_piece = new int[16];
    private int[] m_sorted = new int[16];
    private bool[] m_onLeft = new bool[16];
    private int[] m_stack = new int[16];

    private void EnsureSweepCapacity(int n)
    {
        if (m_x.Length >= n)
        {
            return;
        }
        int size = Math.Max(n, m_x.Length * 2);
        m_x = new float[size];
        m_y = new float[size];
        m_order = new int[size];
        m_keys = new ulong[size];
        m_rank = new int[size];
        m_status = new int[size];
        m_helper = new int[size];
        m_diagonals = new int[2 * size];
        m_firstNeighbour = new int[size + 1];
        m_neighbours = new int[4 * size];
        m_walked = new bool[4 * size];
        m_piece = new int[size];
        m_sorted = new int[size];
        m_onLeft = new bool[size];
        m_stack = new int[size];
    }

    /// <summary>
    /// Triangulates the corner polygon into m_ears (corner numbers): diagonals from a sweep split
    /// it into pieces monotone in y, and each piece is triangulated in one pass down its two
    /// chains. False when the loop turns out not to be simple (an edge missing from the sweep's
    /// list, a piece that does not close).
    /// </summary>
    private bool SweepCorners(ReadOnlySpan<Vec2> points, int m)
    {
        m_earCount = 0;
        for (int k = 0; k < m; k++)
        {
            Vec2 p = Corner(points, k);
            m_x[k] = p.x;
            m_y[k] = p.y;
            m_order[k] = k;
            m_keys[k] = SweepKey(p);
        }
        Array.Sort(m_keys, m_order, 0, m);
        for (int r = 0; r < m; r++)
        {
            m_rank[m_order[r]] = r;
        }
        if (!FindDiagonals(m))
        {
            return false;
        }
        if (m_diagonalCount == 0)
        {
            for (int k = 0; k < m; k++)
            {
                m_piece[k] = k;
            }
            return TriangulateMonotone(m);
        }
        return TriangulatePieces(m);
    }

    /// <summary>
    /// A number that sorts points in sweep order: higher first, then further left. Each float is
    /// mapped to an unsigned number in the same order (−0 read as 0), y reversed.
    /// </summary>
    private static ulong SweepKey(Vec2 p)
    {
        static uint Ordered(float f)
        {
            int bits = BitConverter.SingleToInt32Bits(f + 0f);
            return (uint)(bits ^ ((bits >> 31) & 0x7FFFFFFF)) ^ 0x80000000u;
        }
        return ((ulong)~Ordered(p.y) << 32) | Ordered(p.x);
    }

    private int Turn(int a, int b, int c) => Orientation.Sign(m_x[a], m_y[a], m_x[b], m_y[b], m_x[c], m_y[c]);

    private bool Above(int a, int b) => m_rank[a] < m_rank[b];

    /// <summary>
    /// The sweep: every corner that would make a piece not monotone (one whose two edges both go
    /// down and whose inside is above, or both up with the inside below) gets a diagonal to the
    /// helper of the edge left of it, the lowest corner seen so far between that edge and the next.
    /// </summary>
    private bool FindDiagonals(int m)
    {
        m_statusCount = 0;
        m_diagonalCount = 0;
        for (int r = 0; r < m; r++)
        {
            int v = m_order[r];
            int p = v == 0 ? m - 1 : v - 1, q = v == m - 1 ? 0 : v + 1;
            bool pBelow = Above(v, p), qBelow = Above(v, q);
            bool convex = Turn(p, v, q) > 0;
            if (pBelow && qBelow)
            {
                if (!convex)
                {
                    // A split corner: joined to the helper of the edge left of it.
                    int left = EdgeLeftOf(v);
                    if (left < 0)
                    {
                        return false;
                    }
                    AddDiagonal(v, m_helper[m_status[left]]);
                    m_helper[m_status[left]] = v;
                }
                InsertEdge(v);
            }
            else if (!pBelow && !qBelow)
            {
                // An end corner, or a merge corner (joined later to the next corner below it).
                if (!RemoveEdge(p, v))
                {
                    return false;
                }
                if (!convex)
                {
                    int left = EdgeLeftOf(v);
                    if (left < 0)
                    {
                        return false;
                    }
                    JoinMergeHelper(m_status[left], v);
                    m_helper[m_status[left]] = v;
                }
            }
            else if (!pBelow)
            {
                // On the left chain (the outline goes down here, the inside is on the right).
                if (!RemoveEdge(p, v))
                {
                    return false;
                }
                InsertEdge(v);
            }
            else
            {
                // On the right chain.
                int left = EdgeLeftOf(v);
                if (left < 0)
                {
                    return false;
                }
                JoinMergeHelper(m_status[left], v);
                m_helper[m_status[left]] = v;
            }
        }
        return m_statusCount == 0;
    }

    /// <summary>When the edge's helper is a merge corner, joins it to <paramref name="v"/>.</summary>
    private void JoinMergeHelper(int edge, int v)
    {
        int helper = m_helper[edge];
        if (IsMerge(helper))
        {
            AddDiagonal(v, helper);
        }
    }

    private bool IsMerge(int v)
    {
        int m = m_cornerCount;
        int p = v == 0 ? m - 1 : v - 1, q = v == m - 1 ? 0 : v + 1;
        return Above(p, v) && Above(q, v) && Turn(p, v, q) <= 0;
    }

    private void AddDiagonal(int a, int b)
    {
        int m = m_cornerCount;
        if (a == b || (a + 1) % m == b || (b + 1) % m == a)
        {
            return;
        }
        m_diagonals[m_diagonalCount++] = a;
        m_diagonals[m_diagonalCount++] = b;
    }

    /// <summary>
    /// The place in the working list of the edge directly left of corner v (the last edge that
    /// has v strictly on its right side, seen from above), or −1 when there is none.
    /// </summary>
    private int EdgeLeftOf(int v)
    {
        int lo = 0, hi = m_statusCount;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (IsLeftOf(m_status[mid], v))
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        return lo - 1;
    }

    /// <summary>Whether the edge from corner e down to the next corner passes left of corner v.</summary>
    private bool IsLeftOf(int e, int v)
    {
        int next = e == m_cornerCount - 1 ? 0 : e + 1;
        return Turn(e, next, v) > 0;
    }

    /// <summary>Adds the edge from corner v to the next corner, with v as its helper.</summary>
    private void InsertEdge(int v)
    {
        int at = EdgeLeftOf(v) + 1;
        Array.Copy(m_status, at, m_status, at + 1, m_statusCount - at);
        m_status[at] = v;
        m_statusCount++;
        m_helper[v] = v;
    }

    /// <summary>Removes the edge from corner p to corner v (whose helper, when a merge corner, is joined to v).</summary>
    private bool RemoveEdge(int p, int v)
    {
        int at = Array.IndexOf(m_status, p, 0, m_statusCount);
        if (at < 0)
        {
            return false;
        }
        JoinMergeHelper(p, v);
        Array.Copy(m_status, at + 1, m_status, at, m_statusCount - at - 1);
        m_statusCount--;
        return true;
    }

    /// <summary>Splits the corner polygon along the diagonals and triangulates every piece.</summary>
    private bool TriangulatePieces(int m)
    {
        // Neighbour lists: the two outline neighbours and the diagonals of every corner.
        Span<int> first = m_firstNeighbour.AsSpan(0, m + 1);
        for (int k = 0; k < m; k++)
        {
            first[k] = 2;
        }
        first[m] = 0;
        for (int d = 0; d < m_diagonalCount; d++)
        {
            first[m_diagonals[d]]++;
        }
        int total = 0;
        for (int k = 0; k <= m; k++)
        {
            int count = first[k];
            first[k] = total;
            total += count;
        }
        Span<int> fill = m_stack.AsSpan(0, m);
        for (int k = 0; k < m; k++)
        {
            m_neighbours[first[k]] = k == 0 ? m - 1 : k - 1;
            m_neighbours[first[k] + 1] = k == m - 1 ? 0 : k + 1;
            fill[k] = first[k] + 2;
        }
        for (int d = 0; d < m_diagonalCount; d += 2)
        {
            int a = m_diagonals[d], b = m_diagonals[d + 1];
            m_neighbours[fill[a]++] = b;
            m_neighbours[fill[b]++] = a;
        }
        for (int k = 0; k < m; k++)
        {
            SortAround(k, first[k], first[k + 1]);
        }

        // Walk every piece along the directed edges with the inside on their left; the outline's
        // edges taken backwards are outside.
        m_walked.AsSpan(0, total).Clear();
        for (int k = 0; k < m; k++)
        {
            m_walked[Slot(k, k == 0 ? m - 1 : k - 1)] = true;
        }
        for (int s = 0; s < total; s++)
        {
            if (m_walked[s])
            {
                continue;
            }
            int from = OwnerOfSlot(s, m), to = m_neighbours[s];
            int length = 0;
            for (int a = from, b = to, slot = s; ;)
            {
                if (m_walked[slot] || length == m)
                {
                    return false;
                }
                m_walked[slot] = true;
                m_piece[length++] = a;
                // Next: at b, the neighbour just clockwise of a.
                int back = Slot(b, a), start = first[b], end = first[b + 1];
                int c = m_neighbours[back == start ? end - 1 : back - 1];
                a = b;
                b = c;
                slot = Slot(a, b);
                if (a == from && b == to)
                {
                    break;
                }
            }
            if (length < 3 || !TriangulateMonotone(length))
            {
                return false;
            }
        }
        return true;
    }

    private int Slot(int a, int b)
    {
        int start = m_firstNeighbour[a], end = m_firstNeighbour[a + 1];
        for (int s = start; s < end; s++)
        {
            if (m_neighbours[s] == b)
            {
                return s;
            }
        }
        return -1;
    }

    private int OwnerOfSlot(int slot, int m)
    {
        int lo = 0, hi = m - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >>> 1;
            if (m_firstNeighbour[mid] <= slot)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return lo;
    }

    /// <summary>Sorts a corner's few neighbours counter-clockwise by direction (insertion sort).</summary>
    private void SortAround(int v, int start, int end)
    {
        for (int i = start + 1; i < end; i++)
        {
            int item = m_neighbours[i];
            int j = i - 1;
            while (j >= start && ComesAfter(v, m_neighbours[j], item))
            {
                m_neighbours[j + 1] = m_neighbours[j];
                j--;
            }
            m_neighbours[j + 1] = item;
        }
    }

    /// <summary>Whether the direction from v to a comes after the one to b, counter-clockwise from +x.</summary>
    private bool ComesAfter(int v, int a, int b)
    {
        int ha = HalfPlane(m_x[a] - m_x[v], m_y[a] - m_y[v]), hb = HalfPlane(m_x[b] - m_x[v], m_y[b] - m_y[v]);
        return ha != hb ? ha > hb : Turn(v, a, b) < 0;
    }

    private static int HalfPlane(float dx, float dy) => dy < 0f || (dy == 0f && dx < 0f) ? 1 : 0;

    /// <summary>
    /// Triangulates a piece monotone in y whose <paramref name="length"/> corners, counter-clockwise,
    /// are in m_piece: its corners are merged into sweep order down its left and right chains, and
    /// every corner is joined to the waiting corners it can see.
    /// </summary>
    private bool TriangulateMonotone(int length)
    {
        if (length == 3)
        {
            AddEar(m_piece[0], m_piece[1], m_piece[2]);
            return true;
        }
        int top = 0, bottom = 0;
        for (int i = 1; i < length; i++)
        {
            if (Above(m_piece[i], m_piece[top]))
            {
                top = i;
            }
            if (Above(m_piece[bottom], m_piece[i]))
            {
                bottom = i;
            }
        }
        // Counter-clockwise from the top runs down the left chain; clockwise, down the right one.
        int l = top, r = top, count = 0;
        m_sorted[count] = m_piece[top];
        m_onLeft[count++] = true;
        int nextL = (l + 1) % length, nextR = (r + length - 1) % length;
        while (count < length)
        {
            bool takeLeft = nextL != bottom && (nextR == bottom || Above(m_piece[nextL], m_piece[nextR]));
            if (nextL == bottom && nextR == bottom)
            {
                m_sorted[count] = m_piece[bottom];
                m_onLeft[count++] = true;
                break;
            }
            if (takeLeft)
            {
                if (!Above(m_piece[l], m_piece[nextL]))
                {
                    return false; // not monotone
                }
                l = nextL;
                m_sorted[count] = m_piece[l];
                m_onLeft[count++] = true;
                nextL = (l + 1) % length;
            }
            else
            {
                if (!Above(m_piece[r], m_piece[nextR]))
                {
                    return false;
                }
                r = nextR;
                m_sorted[count] = m_piece[r];
                m_onLeft[count++] = false;
                nextR = (r + length - 1) % length;
            }
        }
        if (count != length)
        {
            return false;
        }

        int stack = 0;
        m_stack[stack++] = 0;
        m_stack[stack++] = 1;
        for (int j = 2; j < length - 1; j++)
        {
            int u = m_sorted[j];
            bool left = m_onLeft[j];
            int topIndex = m_stack[stack - 1];
            if (left != m_onLeft[topIndex])
            {
                // Across to the other chain: u sees every waiting corner.
                FanToStack(u, stack, m_onLeft[topIndex]);
                m_stack[0] = j - 1;
                m_stack[1] = j;
                stack = 2;
            }
            else
            {
                int last = m_stack[--stack];
                while (stack > 0)
                {
                    int t = m_sorted[m_stack[stack - 1]], middle = m_sorted[last];
                    bool clear = left ? Turn(t, middle, u) > 0 : Turn(u, middle, t) > 0;
                    if (!clear)
                    {
                        break;
                    }
                    if (left)
                    {
                        AddEar(t, middle, u);
                    }
                    else
                    {
                        AddEar(u, middle, t);
                    }
                    last = m_stack[--stack];
                }
                m_stack[stack++] = last;
                m_stack[stack++] = j;
            }
        }
        FanToStack(m_sorted[length - 1], stack, m_onLeft[m_stack[stack - 1]]);
        return true;
    }

    /// <summary>Joins corner u to every pair of neighbouring waiting corners, wound counter-clockwise.</summary>
    private void FanToStack(int u, int stack, bool stackOnLeft)
    {
        for (int i = 0; i + 1 < stack; i++)
        {
            int upper = m_sorted[m_stack[i]], lower = m_sorted[m_stack[i + 1]];
            if (stackOnLeft)
            {
                AddEar(upper, lower, u);
            }
            else
            {
                AddEar(lower, upper, u);
            }
        }
    }
}
