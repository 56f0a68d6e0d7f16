using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ASettings = nkast.Aether.Physics2D.Settings;

namespace Cleave.Engine;

/// <summary>
/// Splits a closed outline into convex pieces the physics accepts, in bounded time and without
/// recursion: welds repeated points and drops straight-through ones, refuses outlines that cross
/// or touch themselves (exact orientation tests, every pair of edges), clips ears one at a time
/// (the fattest first) and merges neighbouring triangles across their longest shared edges while
/// the union stays convex and within the physics' corner limit. Slivers, too thin for the
/// physics' single-precision mass, are dropped. Every piece corner is one of the outline's own points, so a
/// piece's coordinates are exactly the caller's. Working storage is kept and reused: after the
/// first outlines of a size, nothing is allocated. One instance per thread (<see cref="Shared"/>).
/// </summary>
internal sealed class PolygonDecomposer
{
    /// <summary>Longest outline accepted; the edge-pair test is quadratic in it.</summary>
    public const int MaxPoints = 1024;

    /// <summary>Consecutive points closer than this are one point.</summary>
    public const double WeldDistance = 1e-4;

    /// <summary>A point this close to the line through its neighbours is dropped as straight-through.</summary>
    public const double StraightTolerance = 1e-6;

    /// <summary>Outlines enclosing less than this give no fixture.</summary>
    public const double MinArea = 1e-6;

    /// <summary>Convex pieces with less area than this are dropped.</summary>
    public const double MinPieceArea = 1e-10;

    /// <summary>Convex pieces narrower than this (smallest width across) are dropped.</summary>
    public const double MinThickness = 1e-5;

    /// <summary>
    /// Convex pieces longer than this many times their width are dropped as slivers: beyond it the
    /// physics' single-precision area, centre and inertia of the piece lose their leading digits.
    /// </summary>
    public const double MaxAspect = 1e4;

    /// <summary>
    /// A piece corner that turns by less than this sine is dropped from the piece (the piece stays
    /// convex and loses a sliver of at most this fraction of its corner's triangle), so that the
    /// physics' single-precision hull of the piece keeps every corner it is given.
    /// </summary>
    public const double MinCornerSine = 1e-5;

    private static readonly int MaxCorners = ASettings.MaxPolygonVertices;

    [ThreadStatic]
    private static PolygonDecomposer? t_shared;

    // The outline as given and its ring of surviving points while cleaning.
    private float[] m_inX = new float[16];
    private float[] m_inY = new float[16];
    private int[] m_prev = new int[16];
    private int[] m_next = new int[16];
    private bool[] m_removed = new bool[16];
    private int[] m_stack = new int[48];

    // The cleaned outline, counter-clockwise, and where each point came from.
    private float[] m_x = new float[16];
    private float[] m_y = new float[16];
    private int[] m_source = new int[16];
    private int m_count;

    // Ear clipping: turn sign, ear flag and fatness per point; the triangle beyond each edge.
    private sbyte[] m_turn = new sbyte[16];
    private bool[] m_ear = new bool[16];
    private double[] m_quality = new double[16];
    private int[] m_owner = new int[16];

    // Triangles become pieces; diagonals join two of them.
    private int[] m_corners = new int[16 * MaxCorners];
    private int[] m_cornerCount = new int[16];
    private int[] m_root = new int[16];
    private int m_triangleCount;
    private int[] m_diagonals = new int[64];
    private double[] m_diagonalKeys = new double[16];
    private int[] m_diagonalOrder = new int[16];
    private int m_diagonalCount;
    private int[] m_pieces = new int[16];
    private int m_pieceCount;
    private readonly int[] m_merged = new int[2 * MaxCorners];

    /// <summary>This thread's instance.</summary>
    public static PolygonDecomposer Shared => t_shared ??= new PolygonDecomposer();

    /// <summary>How many convex pieces the last outline gave.</summary>
    public int PieceCount => m_pieceCount;

    /// <summary>
    /// Writes the corners of piece <paramref name="index"/>, counter-clockwise, as indices into the
    /// outline last given, and returns how many there are (3 to the physics' corner limit).
    /// </summary>
    public int GetPiece(int index, Span<int> sourceIndices)
    {
        int slot = m_pieces[index];
        int count = m_cornerCount[slot];
        for (int k = 0; k < count; k++)
        {
            sourceIndices[k] = m_source[m_corners[slot * MaxCorners + k]];
        }
        return count;
    }

    public PolygonPathFault Decompose(ReadOnlySpan<Vec2> outline)
    {
        m_pieceCount = 0;
        if (outline.Length > MaxPoints)
        {
            return PolygonPathFault.TooManyPoints;
        }
        EnsureInput(outline.Length);
        for (int i = 0; i < outline.Length; i++)
        {
            m_inX[i] = outline[i].x;
            m_inY[i] = outline[i].y;
        }
        return Run(outline.Length);
    }

    public PolygonPathFault Decompose(ReadOnlySpan<AVector2> outline)
    {
        m_pieceCount = 0;
        if (outline.Length > MaxPoints)
        {
            return PolygonPathFault.TooManyPoints;
        }
        EnsureInput(outline.Length);
        for (int i = 0; i < outline.Length; i++)
        {
            m_inX[i] = outline[i].X;
            m_inY[i] = outline[i].Y;
        }
        return Run(outline.Length);
    }

    private PolygonPathFault Run(int n)
    {
        for (int i = 0; i < n; i++)
        {
            if (!float.IsFinite(m_inX[i]) || !float.IsFinite(m_inY[i]))
            {
                return PolygonPathFault.NotFinite;
            }
        }
        if (!Clean(n))
        {
            return PolygonPathFault.TooFewPoints;
        }
        if (!IsSimple())
        {
            return PolygonPathFault.SelfCrossing;
        }
        double area = SignedArea();
        if (!(Math.Abs(area) >= MinArea))
        {
            return PolygonPathFault.NoArea;
        }
        if (area < 0.0)
        {
            Reverse();
        }
        EnsureWork(m_count);
        if (!ClipEars())
        {
            // Cannot happen for a simple outline with exact tests; refused rather than looped on.
            return PolygonPathFault.SelfCrossing;
        }
        MergeTriangles();
        CollectPieces();
        return m_pieceCount > 0 ? PolygonPathFault.None : PolygonPathFault.TooThin;
    }

    // ---- Cleaning -------------------------------------------------------------------------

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

    // ---- Checks -----------------------------------------------------------------------------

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

    // ---- Ear clipping -----------------------------------------------------------------------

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
        int o = t * MaxCorners;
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

    // ---- Merging ----------------------------------------------------------------------------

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
        int oa = a * MaxCorners;
        int ob = b * MaxCorners;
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
        if (size > MaxCorners || size < 3)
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
        int o = piece * MaxCorners;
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

    // ---- Pieces -----------------------------------------------------------------------------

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
        int o = t * MaxCorners;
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
        int o = t * MaxCorners;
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

    // ---- Shared helpers ---------------------------------------------------------------------

    private int Turn(int a, int b, int c) => Orientation.Sign(m_x[a], m_y[a], m_x[b], m_y[b], m_x[c], m_y[c]);

    /// <summary>(a − o) · (b − o).</summary>
    private double Dot(int o, int a, int b) =>
        ((double)m_x[a] - m_x[o]) * ((double)m_x[b] - m_x[o]) + ((double)m_y[a] - m_y[o]) * ((double)m_y[b] - m_y[o]);

    private void EnsureInput(int n)
    {
        if (m_inX.Length >= n)
        {
            return;
        }
        int size = Math.Max(n, 2 * m_inX.Length);
        m_inX = new float[size];
        m_inY = new float[size];
        m_prev = new int[size];
        m_next = new int[size];
        m_removed = new bool[size];
        m_stack = new int[3 * size];
    }

    private void EnsureClean(int n)
    {
        if (m_x.Length >= n)
        {
            return;
        }
        int size = Math.Max(n, 2 * m_x.Length);
        m_x = new float[size];
        m_y = new float[size];
        m_source = new int[size];
    }

    private void EnsureWork(int n)
    {
        if (m_turn.Length >= n)
        {
            return;
        }
        int size = Math.Max(n, 2 * m_turn.Length);
        m_turn = new sbyte[size];
        m_ear = new bool[size];
        m_quality = new double[size];
        m_owner = new int[size];
        m_corners = new int[size * MaxCorners];
        m_cornerCount = new int[size];
        m_root = new int[size];
        m_pieces = new int[size];
        m_diagonals = new int[4 * size];
        m_diagonalKeys = new double[size];
        m_diagonalOrder = new int[size];
    }
}
