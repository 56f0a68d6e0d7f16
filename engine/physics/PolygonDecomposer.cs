using ASettings = nkast.Aether.Physics2D.Settings;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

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
internal sealed partial class PolygonDecomposer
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

    private static readonly int s_maxCorners = ASettings.MaxPolygonVertices;

    [ThreadStatic]
    private static PolygonDecomposer? s_shared;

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
    private int[] m_corners = new int[16 * s_maxCorners];
    private int[] m_cornerCount = new int[16];
    private int[] m_root = new int[16];
    private int m_triangleCount;
    private int[] m_diagonals = new int[64];
    private double[] m_diagonalKeys = new double[16];
    private int[] m_diagonalOrder = new int[16];
    private int m_diagonalCount;
    private int[] m_pieces = new int[16];
    private int m_pieceCount;
    private readonly int[] m_merged = new int[2 * s_maxCorners];

    /// <summary>This thread's instance.</summary>
    public static PolygonDecomposer Shared => s_shared ??= new PolygonDecomposer();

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
            sourceIndices[k] = m_source[m_corners[slot * s_maxCorners + k]];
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
        // Most outlines a cut makes are small convex polygons: one piece, no ears to clip.
        bool convex = m_count <= s_maxCorners && IsConvexOnce();
        if (!convex && !IsSimple())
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
        if (convex)
        {
            TakeWhole();
            CollectPieces();
            return m_pieceCount > 0 ? PolygonPathFault.None : PolygonPathFault.TooThin;
        }
        if (!ClipEars())
        {
            // Cannot happen for a simple outline with exact tests; refused rather than looped on.
            return PolygonPathFault.SelfCrossing;
        }
        MergeTriangles();
        CollectPieces();
        return m_pieceCount > 0 ? PolygonPathFault.None : PolygonPathFault.TooThin;
    }

    /// <summary>
    /// Whether the cleaned ring is convex and winds once: every turn has the same sign (none is
    /// straight after cleaning), and the edge direction's x and y parts each change sign at most
    /// twice (a star winding twice around would change them four times).
    /// </summary>
    private bool IsConvexOnce()
    {
        int n = m_count;
        int sign = 0;
        int xChanges = 0, yChanges = 0, lastX = 0, lastY = 0, firstX = 0, firstY = 0;
        for (int i = 0; i < n; i++)
        {
            int i1 = i + 1 == n ? 0 : i + 1;
            int i2 = i1 + 1 == n ? 0 : i1 + 1;
            int turn = Turn(i, i1, i2);
            if (turn == 0 || (sign != 0 && turn != sign))
            {
                return false;
            }
            sign = turn;
            Outline.CountSignChange(Math.Sign(m_x[i1] - m_x[i]), ref lastX, ref firstX, ref xChanges);
            Outline.CountSignChange(Math.Sign(m_y[i1] - m_y[i]), ref lastY, ref firstY, ref yChanges);
        }
        // Close the count round the ring.
        if (firstX != 0 && lastX != firstX)
        {
            xChanges++;
        }
        if (firstY != 0 && lastY != firstY)
        {
            yChanges++;
        }
        return xChanges <= 2 && yChanges <= 2;
    }

    /// <summary>The whole (convex, counter-clockwise) ring as the one piece.</summary>
    private void TakeWhole()
    {
        m_triangleCount = 1;
        m_root[0] = 0;
        m_cornerCount[0] = m_count;
        for (int k = 0; k < m_count; k++)
        {
            m_corners[k] = k;
        }
    }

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
        m_corners = new int[size * s_maxCorners];
        m_cornerCount = new int[size];
        m_root = new int[size];
        m_pieces = new int[size];
        m_diagonals = new int[4 * size];
        m_diagonalKeys = new double[size];
        m_diagonalOrder = new int[size];
    }
}
