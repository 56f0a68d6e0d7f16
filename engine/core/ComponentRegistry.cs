namespace Cleave.Engine;

/// <summary>The live components of one kind, in the order they became live; removal keeps order.</summary>
public sealed class ComponentRegistry<T> where T : Component
{
    private readonly List<T> m_items = [];

    public IReadOnlyList<T> Items => m_items;

    public int Count => m_items.Count;

    internal void Add(T item) => m_items.Add(item);

    internal void Remove(T item) => m_items.Remove(item);
}
