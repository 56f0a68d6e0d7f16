using System.Runtime.CompilerServices;

namespace Cleave.Engine;

/// <summary>
/// A reusable array with a count: clearing keeps the storage, so steady use allocates nothing.
/// Appending is inlined where it is called, with growing kept out of line: the slicer appends to
/// a dozen of these per cut point, so the common case must be a store and a count.
/// </summary>
internal sealed class GrowBuffer<T>
{
    private T[] m_items;
    private int m_count;

    public GrowBuffer(int capacity = 16)
    {
        m_items = new T[Math.Max(capacity, 4)];
    }

    public int Count => m_count;

    public T[] Items => m_items;

    public Span<T> Span => m_items.AsSpan(0, m_count);

    public ref T this[int index] => ref m_items[index];

    public void Clear() => m_count = 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(T item)
    {
        T[] items = m_items;
        int at = m_count;
        if ((uint)at < (uint)items.Length)
        {
            items[at] = item;
            m_count = at + 1;
        }
        else
        {
            AddGrowing(item);
        }
    }

    /// <summary>Appends three items (a triangle's indices).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(T a, T b, T c)
    {
        T[] items = m_items;
        int at = m_count;
        if ((uint)(at + 2) < (uint)items.Length)
        {
            items[at] = a;
            items[at + 1] = b;
            items[at + 2] = c;
            m_count = at + 3;
        }
        else
        {
            AddGrowing(a, b, c);
        }
    }

    /// <summary>Makes room for at least <paramref name="capacity"/> items without changing the count.</summary>
    public void Reserve(int capacity)
    {
        if (capacity > m_items.Length)
        {
            Array.Resize(ref m_items, Math.Max(capacity, m_items.Length * 2));
        }
    }

    /// <summary>Sets the count, growing the storage as needed; new entries hold stale values.</summary>
    public void Resize(int count)
    {
        Reserve(count);
        m_count = count;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void AddGrowing(T item)
    {
        Array.Resize(ref m_items, m_items.Length * 2);
        m_items[m_count++] = item;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void AddGrowing(T a, T b, T c)
    {
        Array.Resize(ref m_items, m_items.Length * 2 + 3);
        m_items[m_count] = a;
        m_items[m_count + 1] = b;
        m_items[m_count + 2] = c;
        m_count += 3;
    }
}
