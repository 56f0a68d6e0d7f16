namespace Cleave.Engine;

/// <summary>
/// Numbers positions by their exact bits (−0 read as 0): the first position seen gets 0, the
/// next new one 1, and so on. Open addressing with O(1) clearing, like <see cref="EdgeMap"/>.
/// </summary>
internal sealed class PointMap
{
    private readonly EdgeMap m_byHash = new();
    private readonly GrowBuffer<Vec3> m_points = new(64);
    private readonly GrowBuffer<int> m_nextSameHash = new(64);

    /// <summary>The positions numbered so far, in number order.</summary>
    public ReadOnlySpan<Vec3> Points => m_points.Span;

    public void Clear()
    {
        m_byHash.Clear();
        m_points.Clear();
        m_nextSameHash.Clear();
    }

    public int Number(Vec3 position)
    {
        position = new Vec3(position.x + 0f, position.y + 0f, position.z + 0f);
        int bx = BitConverter.SingleToInt32Bits(position.x);
        int by = BitConverter.SingleToInt32Bits(position.y);
        int bz = BitConverter.SingleToInt32Bits(position.z);
        long key = ((long)(bx ^ (bz * 0x27D4EB2F)) << 32) | (uint)by;
        int number = m_points.Count;
        ref int head = ref m_byHash.GetOrAdd(key, out bool added);
        if (added)
        {
            head = number;
            m_points.Add(position);
            m_nextSameHash.Add(-1);
            return number;
        }
        for (int at = head; at >= 0; at = m_nextSameHash[at])
        {
            Vec3 p = m_points[at];
            if (p.x.Equals(position.x) && p.y.Equals(position.y) && p.z.Equals(position.z))
            {
                return at;
            }
        }
        // A different position with the same key: chain it after the first one.
        m_points.Add(position);
        m_nextSameHash.Add(m_nextSameHash[head]);
        m_nextSameHash[head] = number;
        return number;
    }
}
