namespace Cleave.Engine;

/// <summary>
/// A hash map from 64-bit keys (pairs of 32-bit numbers) to ints, by open addressing with a
/// multiplicative hash. Clearing is O(1) (entries carry the generation they were written in),
/// so a slicing pays only for the entries it uses. Grows, never shrinks.
/// </summary>
internal sealed class EdgeMap
{
    private long[] m_keys = new long[64];
    private int[] m_values = new int[64];
    private int[] m_generations = new int[64];
    private int m_generation = 1;
    private int m_count;
    private int m_shift = 64 - 6;

    public int Count => m_count;

    public void Clear()
    {
        m_count = 0;
        if (++m_generation == int.MaxValue)
        {
            Array.Clear(m_generations);
            m_generation = 1;
        }
    }

    public bool TryGetValue(long key, out int value)
    {
        int mask = m_keys.Length - 1;
        for (int slot = Slot(key); ; slot = (slot + 1) & mask)
        {
            if (m_generations[slot] != m_generation)
            {
                value = 0;
                return false;
            }
            if (m_keys[slot] == key)
            {
                value = m_values[slot];
                return true;
            }
        }
    }

    public bool ContainsKey(long key) => TryGetValue(key, out _);

    /// <summary>Adds the key with the value; false (and no change) when the key is there already.</summary>
    public bool TryAdd(long key, int value)
    {
        if (2 * (m_count + 1) > m_keys.Length)
        {
            Grow();
        }
        int mask = m_keys.Length - 1;
        for (int slot = Slot(key); ; slot = (slot + 1) & mask)
        {
            if (m_generations[slot] != m_generation)
            {
                m_generations[slot] = m_generation;
                m_keys[slot] = key;
                m_values[slot] = value;
                m_count++;
                return true;
            }
            if (m_keys[slot] == key)
            {
                return false;
            }
        }
    }

    private int Slot(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> m_shift);

    private void Grow()
    {
        long[] keys = m_keys;
        int[] values = m_values, generations = m_generations;
        int live = m_generation;
        m_keys = new long[keys.Length * 2];
        m_values = new int[keys.Length * 2];
        m_generations = new int[keys.Length * 2];
        m_shift--;
        m_generation = 1;
        m_count = 0;
        for (int i = 0; i < keys.Length; i++)
        {
            if (generations[i] == live)
            {
                TryAdd(keys[i], values[i]);
            }
        }
    }
}
