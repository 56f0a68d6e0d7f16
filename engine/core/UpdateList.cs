/*
 * Holds the components that get one frame moment, sorted by execution order and then by Sequence.
 * A component's state sits in its own Memberships array at this list's slot, so Add and Remove
 * branch on that state instead of searching m_items. Run first sweeps out leavers, then calls the
 * moment on what is still Listed, and finally merges the components that were added meanwhile.
 */
namespace Cleave.Engine;

/// <summary>
/// The components that receive one per-frame moment, in execution order. Components may join or
/// leave while the list runs: joiners wait until the run ends, leavers are skipped and swept out
/// before the next run. Nothing is allocated once the list has grown.
/// </summary>
internal sealed class UpdateList(int slot)
{
    internal enum Membership : byte
    {
        None,
        Pending,
        Listed,
        /// <summary>
        /// Still occupies its place in m_items, but Run passes over it until Sweep drops it or Add
        /// turns it back to Listed.
        /// </summary>
        Leaving,
    }

    private readonly List<Component> m_items = [];
    private readonly List<Component> m_pending = [];
    private readonly int m_slot = slot;
    private bool m_running;
    private bool m_hasLeavers;

    /// <summary>
    /// Leavers still sit in m_items, so they are subtracted: 5 items with 2 leaving, plus 1
    /// pending, give 4.
    /// </summary>
    public int Count => m_items.Count - (m_hasLeavers ? CountLeavers() : 0) + m_pending.Count;

    public void Add(Component component)
    {
        ref Membership state = ref component.Memberships[m_slot];
        switch (state)
        {
            case Membership.Listed:
            case Membership.Pending:
                return;
            case Membership.Leaving:
                // The component never left m_items, so flipping the state is enough; inserting it
                // again would list it twice.
                state = Membership.Listed;
                return;
        }
        // An insert at or before Run's current index would shift the items and make the loop call
        // one of them twice.
        if (m_running)
        {
            state = Membership.Pending;
            m_pending.Add(component);
        }
        else
        {
            state = Membership.Listed;
            Insert(component);
        }
    }

    public void Remove(Component component)
    {
        ref Membership state = ref component.Memberships[m_slot];
        switch (state)
        {
            case Membership.Pending:
                m_pending.Remove(component);
                state = Membership.None;
                break;
            case Membership.Listed:
                // Only marked, because taking it out during a run would shift later items down and
                // make the loop miss one.
                state = Membership.Leaving;
                m_hasLeavers = true;
                break;
        }
    }

    /// <summary>Calls the moment on every listed component, in order.</summary>
    public void Run()
    {
        Sweep();
        m_running = true;
        try
        {
            List<Component> items = m_items;
            for (int i = 0; i < items.Count; i++)
            {
                Component component = items[i];
                // Catches components that an earlier callback of this same run removed.
                if (component.Memberships[m_slot] != Membership.Listed)
                {
                    continue;
                }
                switch (m_slot)
                {
                    case World.UpdateSlot: component.Update(); break;
                    case World.FixedUpdateSlot: component.FixedUpdate(); break;
                    default: component.LateUpdate(); break;
                }
            }
        }
        finally
        {
            // In the finally block so that a throwing callback can't strand the pending components
            // or leave later Adds waiting.
            m_running = false;
            foreach (Component component in m_pending)
            {
                component.Memberships[m_slot] = Membership.Listed;
                Insert(component);
            }
            m_pending.Clear();
        }
    }

    private void Sweep()
    {
        if (!m_hasLeavers)
        {
            return;
        }
        // Compacts in place, keeping the order: for A, B (leaving), C, C moves to index 1 and one
        // trailing entry is cut.
        int kept = 0;
        for (int i = 0; i < m_items.Count; i++)
        {
            Component component = m_items[i];
            ref Membership state = ref component.Memberships[m_slot];
            if (state == Membership.Leaving)
            {
                state = Membership.None;
            }
            else
            {
                m_items[kept++] = component;
            }
        }
        m_items.RemoveRange(kept, m_items.Count - kept);
        m_hasLeavers = false;
    }

    private int CountLeavers()
    {
        int count = 0;
        foreach (Component component in m_items)
        {
            if (component.Memberships[m_slot] == Membership.Leaving)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>Inserts after every component that orders before or equal to it.</summary>
    private void Insert(Component component)
    {
        // Binary search; Sequence breaks ties, so a re-enabled component returns to its old rank
        // among equals. With (order, Sequence) entries (0,1), (0,4), (5,2), a new (0,3) lands at
        // index 1.
        int order = ComponentInfo.Of(component.GetType()).ExecutionOrder;
        int lo = 0, hi = m_items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            Component other = m_items[mid];
            int otherOrder = ComponentInfo.Of(other.GetType()).ExecutionOrder;
            if (otherOrder < order || (otherOrder == order && other.Sequence <= component.Sequence))
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        m_items.Insert(lo, component);
    }
}
