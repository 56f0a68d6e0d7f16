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
        if (first == second)
        {
            return 0;
        }
        Vec2 a = first - origin;
        Vec2 b = second - origin;
        float bearingA = MathF.Atan2(a.x, a.y);
        float bearingB = MathF.Atan2(b.x, b.y);
        if (bearingA < bearingB)
        {
            return -1;
        }
        if (bearingA > bearingB)
        {
            return 1;
        }
        return a.SqrMagnitude < b.SqrMagnitude ? -1 : 1;
    }
}
