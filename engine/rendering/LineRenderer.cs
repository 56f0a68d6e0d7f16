namespace Cleave.Engine;

/// <summary>A polyline in world space, drawn as a ribbon of <see cref="Width"/> world units.</summary>
public sealed class LineRenderer : Component
{
    private Vec3[] m_points = new Vec3[2];

    /// <summary>How many of the points are drawn. Growing it keeps the existing points; new ones start at zero.</summary>
    public int PositionCount
    {
        get => m_count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > m_points.Length)
            {
                Array.Resize(ref m_points, Math.Max(value, m_points.Length * 2));
            }
            for (int i = m_count; i < value; i++)
            {
                m_points[i] = Vec3.Zero;
            }
            m_count = value;
        }
    }

    private int m_count = 2;

    /// <summary>Width of the ribbon in world units.</summary>
    public float Width { get; set; } = 0.1f;

    public ColorRgba Color { get; set; } = ColorRgba.White;

    public Vec3 GetPosition(int index) =>
        (uint)index < (uint)m_count ? m_points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPosition(int index, Vec3 position)
    {
        if ((uint)index >= (uint)m_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"The line has {m_count} points.");
        }
        m_points[index] = position;
    }

    /// <summary>The drawn points.</summary>
    public ReadOnlySpan<Vec3> Points => m_points.AsSpan(0, m_count);

    internal override void EngineEnable() => World.Registry<LineRenderer>().Add(this);

    internal override void EngineDisable() => World.Registry<LineRenderer>().Remove(this);
}
