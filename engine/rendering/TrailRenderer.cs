namespace Cleave.Engine;

/// <summary>
/// A ribbon behind a moving object: the object's positions of the last <see cref="Time"/>
/// seconds, tapering from <see cref="StartWidth"/> at the object to <see cref="EndWidth"/> at
/// the oldest point and fading from <see cref="StartColor"/> to <see cref="EndColor"/>.
/// </summary>
[ExecutionOrder(2000)]
public sealed class TrailRenderer : Component
{
    private const int Capacity = 256;

    private readonly Vec3[] m_points = new Vec3[Capacity];
    private readonly float[] m_times = new float[Capacity];
    private int m_first;
    private int m_count;

    /// <summary>Seconds a point stays in the trail.</summary>
    public float Time { get; set; } = 0.25f;

    public float StartWidth { get; set; } = 0.2f;

    public float EndWidth { get; set; }

    public ColorRgba StartColor { get; set; } = ColorRgba.White;

    public ColorRgba EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>A new point is added once the object has moved this far from the last one (world units).</summary>
    public float MinVertexDistance { get; set; } = 0.05f;

    /// <summary>Whether the object's movement adds points.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Number of points held, oldest first.</summary>
    public int PositionCount => m_count;

    public Vec3 GetPosition(int index) =>
        (uint)index < (uint)m_count ? m_points[(m_first + index) % Capacity] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>How far along the trail's life the point is: 0 just added, 1 about to go.</summary>
    public float GetAge(int index)
    {
        if ((uint)index >= (uint)m_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }
        float age = World.Clock.SinceStart - m_times[(m_first + index) % Capacity];
        return Time <= 0f ? 1f : Math.Clamp(age / Time, 0f, 1f);
    }

    /// <summary>Erases every point.</summary>
    public void Clear()
    {
        m_first = 0;
        m_count = 0;
    }

    protected internal override void LateUpdate() => Sample();

    /// <summary>Drops expired points and adds the object's position if it moved far enough.</summary>
    public void Sample()
    {
        float now = World.Clock.SinceStart;
        while (m_count > 0 && now - m_times[m_first] > Time)
        {
            m_first = (m_first + 1) % Capacity;
            m_count--;
        }
        if (!Emitting)
        {
            return;
        }
        Vec3 position = Transform.Position;
        if (m_count > 0)
        {
            int last = (m_first + m_count - 1) % Capacity;
            if ((m_points[last] - position).SqrMagnitude < MinVertexDistance * MinVertexDistance)
            {
                m_times[last] = MathF.Max(m_times[last], now - Time * 0.5f);
                return;
            }
        }
        if (m_count == Capacity)
        {
            m_first = (m_first + 1) % Capacity;
            m_count--;
        }
        int slot = (m_first + m_count) % Capacity;
        m_points[slot] = position;
        m_times[slot] = now;
        m_count++;
    }

    internal override void EngineEnable() => World.Registry<TrailRenderer>().Add(this);

    internal override void EngineDisable() => World.Registry<TrailRenderer>().Remove(this);
}
