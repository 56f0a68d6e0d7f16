namespace Cleave.Engine;

/// <summary>One fixture's outline in world space: a closed polygon, or a circle.</summary>
public readonly struct ColliderOutline
{
    private readonly Vec2[] m_points;
    private readonly int m_count;

    internal ColliderOutline(Collider2D collider, Vec2[] points, int count, Vec2 centre, float radius)
    {
        Collider = collider;
        m_points = points;
        m_count = count;
        Centre = centre;
        Radius = radius;
    }

    public Collider2D Collider { get; }

    /// <summary>Whether the outline is a circle of <see cref="Radius"/> about <see cref="Centre"/>.</summary>
    public bool IsCircle => m_count == 0 && Radius > 0f;

    public Vec2 Centre { get; }

    public float Radius { get; }

    /// <summary>The polygon's corners, counter-clockwise, closed implicitly; empty for a circle.</summary>
    public ReadOnlySpan<Vec2> Points => m_points is null ? default : new ReadOnlySpan<Vec2>(m_points, 0, m_count);
}
