namespace Cleave.Engine;

/// <summary>The live components of one kind, in the order they became live; removal keeps order.</summary>
public sealed class ComponentRegistry<T> where T : Component
{
    // Room for a level's worth from the start, so that a component switched on in play (a splat,
    // a burst) does not grow the list in that frame.
    private readonly List<T> m_items = new(64);

    public IReadOnlyList<T> Items => m_items;

    public int Count => m_items.Count;

    internal void Add(T item) => m_items.Add(item);

    internal void Remove(T item) => m_items.Remove(item);
}
