/// <summary>
/// Orders points clockwise around an origin (y up): by bearing from +y towards +x, from just
/// left of straight down through left, up and right to straight down; on one ray the nearer
/// point first.
/// </summary>
public sealed class ClockwiseComparer : IComparer<Vec2>
{
    // The field and property keep the names the collider code has always used.
#pragma warning disable IDE1006
    private Vec2 m_Origin;

    // The last sort's keys, one per point, the order of their indices and the points in that
    // order: grown when a sort needs more, never shrunk.
    private Key[] m_keys = [];
    private int[] m_order = [];
    private Vec2[] m_sorted = [];

    public ClockwiseComparer(Vec2 origin)
    {
        m_Origin = origin;
    }

    public Vec2 origin
    {
        get => m_Origin;
        set => m_Origin = value;
    }
#pragma warning restore IDE1006

    public int Compare(Vec2 first, Vec2 second) => IsClockwise(first, second, m_Origin);

    /// <summary>−1 when <paramref name="first"/> comes before <paramref name="second"/> clockwise around <paramref name="origin"/>, 1 after, 0 when equal.</summary>
    public static int IsClockwise(Vec2 first, Vec2 second, Vec2 origin)
    {
        var a = new Key(first, origin);
        var b = new Key(second, origin);
        return CompareKeys(ref a, ref b);
    }

    /// <summary>
    /// Sorts <paramref name="points"/> in this order around <see cref="origin"/>. Each point's
    /// offset from the origin is worked out once, not at every comparison, and its bearing only
    /// when another point's is close to it (see <see cref="CompareAt"/>); the comparisons, and so
    /// the result, are those of <see cref="Compare"/>, in an in-place heap sort of the points'
    /// indices. Allocates nothing once the key buffers have grown to the longest array sorted;
    /// not reentrant.
    /// </summary>
    public void Sort(Vec2[] points)
    {
        int n = points.Length;
        if (m_keys.Length < n)
        {
            int size = Math.Max(n, 2 * m_keys.Length);
            m_keys = new Key[size];
            m_order = new int[size];
            m_sorted = new Vec2[size];
        }
        Key[] keys = m_keys;
        int[] order = m_order;
        for (int i = 0; i < n; i++)
        {
            keys[i] = new Key(points[i], m_Origin);
            order[i] = i;
        }
        for (int start = n / 2 - 1; start >= 0; start--)
        {
            SiftDown(keys, order, start, n);
        }
        for (int end = n - 1; end > 0; end--)
        {
            (order[0], order[end]) = (order[end], order[0]);
            SiftDown(keys, order, 0, end);
        }
        Vec2[] sorted = m_sorted;
        for (int i = 0; i < n; i++)
        {
            sorted[i] = points[order[i]];
        }
        Array.Copy(sorted, points, n);
    }

    private static void SiftDown(Key[] keys, int[] order, int root, int count)
    {
        while (true)
        {
            int child = 2 * root + 1;
            if (child >= count)
            {
                return;
            }
            if (child + 1 < count && CompareAt(keys, order[child], order[child + 1]) < 0)
            {
                child++;
            }
            if (CompareAt(keys, order[root], order[child]) >= 0)
            {
                return;
            }
            (order[root], order[child]) = (order[child], order[root]);
            root = child;
        }
    }

    private static int CompareAt(Key[] keys, int first, int second) => CompareKeys(ref keys[first], ref keys[second]);

    /// <summary>
    /// Equal points tie; otherwise the smaller bearing comes first, and on equal bearings (or
    /// bearings that cannot be compared) the point nearer the origin. Bearings far apart are told
    /// apart by their pseudo-angles alone, which rise with the bearing at most as fast as it does:
    /// pseudo-angles more than <see cref="PseudoMargin"/> apart mean bearings that far apart,
    /// hundreds of times what single-precision atan2 may be off by, so atan2 orders them the
    /// same way. Closer ones are compared by their atan2 bearings, worked out then and kept.
    /// </summary>
    private static int CompareKeys(ref Key first, ref Key second)
    {
        if (first.Point == second.Point)
        {
            return 0;
        }
        if (first.Pseudo < second.Pseudo - PseudoMargin)
        {
            return -1;
        }
        if (first.Pseudo > second.Pseudo + PseudoMargin)
        {
            return 1;
        }
        float a = first.Bearing, b = second.Bearing;
        if (a < b)
        {
            return -1;
        }
        if (a > b)
        {
            return 1;
        }
        return first.SquaredDistance < second.SquaredDistance ? -1 : 1;
    }

    /// <summary>How far apart two pseudo-angles must be for their order alone to decide (radians of bearing at least).</summary>
    private const float PseudoMargin = 1e-5f;

    /// <summary>A point with its offset from the origin, its squared distance and pseudo-angle, and its bearing once asked for.</summary>
    private struct Key
    {
        private readonly Vec2 m_offset;
        private float m_bearing;
        private bool m_hasBearing;

        public Key(Vec2 point, Vec2 origin)
        {
            Point = point;
            m_offset = point - origin;
            SquaredDistance = m_offset.SqrMagnitude;
            Pseudo = PseudoAngle(m_offset);
            m_bearing = 0f;
            m_hasBearing = false;
        }

        public Vec2 Point { get; }

        public float SquaredDistance { get; }

        /// <summary>A number from −2 to 2 that rises with the bearing; not a number for the zero offset.</summary>
        public float Pseudo { get; }

        /// <summary>atan2(x, y) of the offset, in single precision: from +y towards +x, −π to π.</summary>
        public float Bearing
        {
            get
            {
                if (!m_hasBearing)
                {
                    m_bearing = MathF.Atan2(m_offset.x, m_offset.y);
                    m_hasBearing = true;
                }
                return m_bearing;
            }
        }

        /// <summary>
        /// x / (|x| + |y|) for y ≥ 0 (bearings −π/2 to π/2), and 2 − that or −2 − that below, by
        /// the signs (of zeros too) as atan2 reads them: straight down with x = −0 is −2 (−π),
        /// with x = +0 it is 2 (π).
        /// </summary>
        private static float PseudoAngle(Vec2 offset)
        {
            float t = offset.x / (MathF.Abs(offset.x) + MathF.Abs(offset.y));
            if (!float.IsNegative(offset.y))
            {
                return t;
            }
            return float.IsNegative(offset.x) ? -2f - t : 2f - t;
        }
    }
}
