namespace Cleave.Engine;

/// <summary>
/// A hash map from 64-bit keys (pairs of 32-bit numbers) to ints, by open addressing with a
/// multiplicative hash; one lookup finds or adds an entry. Key, value and the generation an
/// entry was written in share one slot, so a probe touches one cache line; clearing is O(1) (a
/// new generation), so a slicing pays only for the entries it uses. Grows, never shrinks.
/// </summary>
internal sealed class EdgeMap
{
    private Entry[] m_entries = new Entry[64];
    private int m_generation = 1;
    private int m_count;
    private int m_shift = 64 - 6;

    public void Clear()
    {
        m_count = 0;
        if (++m_generation == int.MaxValue)
        {
            Array.Clear(m_entries);
            m_generation = 1;
        }
    }

    /// <summary>
    /// The value stored for <paramref name="key"/>, or a new entry for it (value 0, to be set
    /// through the reference before the next change to the map).
    /// </summary>
    public ref int GetOrAdd(long key, out bool added)
    {
        if (2 * (m_count + 1) > m_entries.Length)
        {
            Grow();
        }
        Entry[] entries = m_entries;
        int mask = entries.Length - 1;
        for (int slot = Slot(key); ; slot = (slot + 1) & mask)
        {
            ref Entry entry = ref entries[slot];
            if (entry.generation != m_generation)
            {
                entry.generation = m_generation;
                entry.key = key;
                entry.value = 0;
                m_count++;
                added = true;
                return ref entry.value;
            }
            if (entry.key == key)
            {
                added = false;
                return ref entry.value;
            }
        }
    }

    private int Slot(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> m_shift);

    private void Grow()
    {
        Entry[] old = m_entries;
        int live = m_generation;
        m_entries = new Entry[old.Length * 2];
        m_shift--;
        m_generation = 1;
        m_count = 0;
        foreach (Entry entry in old)
        {
            if (entry.generation == live)
            {
                GetOrAdd(entry.key, out _) = entry.value;
            }
        }
    }

    private struct Entry
    {
        public long key;
        public int value;
        public int generation;
    }
}
