namespace Cleave.Engine;

/// <summary>A reusable array with a count: clearing keeps the storage, so steady use allocates nothing.</summary>
internal sealed class GrowBuffer<T>
{
    private T[] m_items;

    public GrowBuffer(int capacity = 16)
    {
        m_items = new T[Math.Max(capacity, 4)];
    }

    public int Count { get; private set; }

    public T[] Items => m_items;

    public Span<T> Span => m_items.AsSpan(0, Count);

    public ref T this[int index] => ref m_items[index];

    public void Clear() => Count = 0;

    public void Add(T item)
    {
        if (Count == m_items.Length)
        {
            Array.Resize(ref m_items, m_items.Length * 2);
        }
        m_items[Count++] = item;
    }

    /// <summary>Appends three items (a triangle's indices).</summary>
    public void Add(T a, T b, T c)
    {
        if (Count + 3 > m_items.Length)
        {
            Array.Resize(ref m_items, m_items.Length * 2 + 3);
        }
        T[] items = m_items;
        int at = Count;
        items[at] = a;
        items[at + 1] = b;
        items[at + 2] = c;
        Count = at + 3;
    }

    /// <summary>Sets the count, growing the storage as needed; new entries hold stale values.</summary>
    public void Resize(int count)
    {
        if (count > m_items.Length)
        {
            Array.Resize(ref m_items, Math.Max(count, m_items.Length * 2));
        }
        Count = count;
    }
}
