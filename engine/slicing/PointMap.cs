namespace Cleave.Engine;

/// <summary>
/// Numbers positions by their exact bits (−0 read as 0): the first position seen gets 0, the
/// next new one 1, and so on. Open addressing with small slots (a point's number and a generation),
/// compared against the numbered points themselves; clearing is O(1) (a new generation), so a
/// slicing pays only for the points it numbers. Grows, never shrinks.
/// </summary>
internal sealed class PointMap
{
    private Entry[] m_entries = new Entry[64];
    private int m_generation = 1;
    private int m_shift = 64 - 6;
    private readonly GrowBuffer<Vec3> m_points = new(64);

    /// <summary>The positions numbered so far, in number order.</summary>
    public ReadOnlySpan<Vec3> Points => m_points.Span;

    public void Clear()
    {
        m_points.Clear();
        if (++m_generation == int.MaxValue)
        {
            Array.Clear(m_entries);
            m_generation = 1;
        }
    }

    /// <summary>The number of one position (see <see cref="NumberAll"/>).</summary>
    public int Number(Vec3 position)
    {
        Span<int> number = stackalloc int[1];
        NumberAll([0], new ReadOnlySpan<Vec3>(in position), [], number);
        return number[0];
    }

    /// <summary>
    /// Numbers many positions in order, as one at a time would: position k is <paramref name="cutPositions"/>[place] for a place ≥ 0, else
    /// <paramref name="sourcePositions"/>[~place], and its number goes to <paramref name="numbers"/>[k].
    /// The table is grown for all of them first, so the loop keeps its state in registers.
    /// </summary>
    public void NumberAll(ReadOnlySpan<int> places, ReadOnlySpan<Vec3> cutPositions, ReadOnlySpan<Vec3> sourcePositions, Span<int> numbers)
    {
        int count = m_points.Count;
        while (2 * (count + places.Length) > m_entries.Length)
        {
            Grow();
        }
        m_points.Reserve(count + places.Length);
        Span<Vec3> points = m_points.Items;
        Entry[] entries = m_entries;
        int mask = entries.Length - 1;
        int generation = m_generation;
        for (int k = 0; k < places.Length; k++)
        {
            int place = places[k];
            Vec3 position = place >= 0 ? cutPositions[place] : sourcePositions[~place];
            position = new Vec3(position.x + 0f, position.y + 0f, position.z + 0f);
            int x = BitConverter.SingleToInt32Bits(position.x);
            int y = BitConverter.SingleToInt32Bits(position.y);
            int z = BitConverter.SingleToInt32Bits(position.z);
            for (int slot = Slot(x, y, z); ; slot = (slot + 1) & mask)
            {
                ref Entry entry = ref entries[slot];
                if (entry.generation != generation)
                {
                    entry = new Entry(count, generation);
                    points[count] = position;
                    numbers[k] = count++;
                    break;
                }
                Vec3 p = points[entry.number];
                if (BitConverter.SingleToInt32Bits(p.x) == x && BitConverter.SingleToInt32Bits(p.y) == y && BitConverter.SingleToInt32Bits(p.z) == z)
                {
                    numbers[k] = entry.number;
                    break;
                }
            }
        }
        m_points.Resize(count);
    }

    private int Slot(int x, int y, int z)
    {
        ulong mixed = ((ulong)(uint)x * 0x9E3779B97F4A7C15UL) ^ ((ulong)(uint)y * 0xC2B2AE3D27D4EB4FUL) ^ ((ulong)(uint)z * 0x165667B19E3779F9UL);
        return (int)((mixed * 0x9E3779B97F4A7C15UL) >> m_shift);
    }

    /// <summary>Doubles the table and enters the points numbered so far again, under their numbers.</summary>
    private void Grow()
    {
        m_entries = new Entry[m_entries.Length * 2];
        m_shift--;
        m_generation = 1;
        Entry[] entries = m_entries;
        int mask = entries.Length - 1;
        ReadOnlySpan<Vec3> points = m_points.Span;
        for (int number = 0; number < points.Length; number++)
        {
            Vec3 p = points[number];
            int slot = Slot(BitConverter.SingleToInt32Bits(p.x), BitConverter.SingleToInt32Bits(p.y), BitConverter.SingleToInt32Bits(p.z));
            while (entries[slot].generation == m_generation)
            {
                slot = (slot + 1) & mask;
            }
            entries[slot] = new Entry(number, m_generation);
        }
    }

    /// <summary>One slot: the number of the point in it and the generation it was written in.</summary>
    private readonly struct Entry(int number, int generation)
    {
        public readonly int number = number;
        public readonly int generation = generation;
    }
}
