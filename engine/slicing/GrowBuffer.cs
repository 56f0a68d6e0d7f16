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

    /// <summary>Sets the count, growing the storage as needed; new entries hold stale values.</summary>
    public void Resize(int count)
    {
        if (count > m_items.Length)
        {
            Array.Resize(ref m_items, Math.Max(count, m_items.Length * 2));
        }
        Count = count;
    }

    public T[] ToArray() => Count == 0 ? [] : m_items.AsSpan(0, Count).ToArray();
}
