namespace Cleave.Engine;

/// <summary>A position compared bit for bit (with −0 read as 0), for matching cut points across triangles.</summary>
internal readonly struct PointKey : IEquatable<PointKey>
{
    private readonly int m_x;
    private readonly int m_y;
    private readonly int m_z;

    public PointKey(Vec3 p)
    {
        m_x = BitConverter.SingleToInt32Bits(p.x + 0f);
        m_y = BitConverter.SingleToInt32Bits(p.y + 0f);
        m_z = BitConverter.SingleToInt32Bits(p.z + 0f);
    }

    public bool Equals(PointKey other) => m_x == other.m_x && m_y == other.m_y && m_z == other.m_z;

    public override bool Equals(object? obj) => obj is PointKey other && Equals(other);

    public override int GetHashCode() => (m_x * 73856093) ^ (m_y * 19349663) ^ (m_z * 83492791);
}
