using Cleave.Engine;

namespace Orsavel.Glidework;

/// <summary>
/// Ticks one kind of update: keeps its queued, running and finishing updatables in sets compared
/// by identity, and advances the running ones with the engine's scaled or unscaled delta time.
/// </summary>
public sealed class GlideworkPlayer
{
    /// <summary>Played since the last tick, not yet running.</summary>
    private readonly HashSet<IUpdatable> m_new = new(ReferenceEqualityComparer.Instance);
    /// <summary>The running set.</summary>
    private readonly HashSet<IUpdatable> m_updating = new(ReferenceEqualityComparer.Instance);
    /// <summary>Found completed during the current tick; empty between ticks.</summary>
    private readonly HashSet<IUpdatable> m_stopUpdating = new(ReferenceEqualityComparer.Instance);
    /// <summary>Ticked with unscaled time.</summary>
    private readonly HashSet<IUpdatable> m_unscaled = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The running set as it stood at the start of the tick, traversed in its place so that a
    /// pause from a handler can take an updatable out of the set while the tick goes on. Grows,
    /// never shrinks; emptied after every tick.
    /// </summary>
    private IUpdatable[] m_traversal = [];
    /// <summary>True while a tick traverses <see cref="m_traversal"/>.</summary>
    private bool m_ticking;
    /// <summary>Something left the running set during the current tick: entries of the traversal may be stale.</summary>
    private bool m_removedDuringTick;

    /// <summary>Queues <paramref name="updatable"/> for the next tick, unless it is running and not completed.</summary>
    public void Add(IUpdatable updatable, bool unscaled)
    {
        if (IsUpdating(updatable))
        {
            return;
        }
        m_new.Add(updatable);
        if (unscaled)
        {
            // A false never removes an existing mark.
            m_unscaled.Add(updatable);
        }
    }

    /// <summary>Takes <paramref name="updatable"/> out of the running set and drops its unscaled mark; the queue is not touched.</summary>
    public void Remove(IUpdatable updatable)
    {
        if (m_updating.Remove(updatable) && m_ticking)
        {
            m_removedDuringTick = true;
        }
        m_unscaled.Remove(updatable);
    }

    /// <summary>True when <paramref name="updatable"/> is in the running set and has not completed.</summary>
    public bool IsUpdating(IUpdatable updatable) => m_updating.Contains(updatable) && !updatable.HasCompleted;

    /// <summary>Takes every updatable out of the queue and the running set and drops every unscaled mark.</summary>
    public void Clear()
    {
        m_removedDuringTick |= m_ticking;
        m_new.Clear();
        m_updating.Clear();
        m_stopUpdating.Clear();
        m_unscaled.Clear();
    }

    /// <summary>One tick: start the queued updatables, advance the running ones, drop those that completed.</summary>
    public void Update()
    {
        foreach (IUpdatable updatable in m_new)
        {
            m_updating.Add(updatable);
        }
        // From here on the queue holds only what is played during this tick.
        m_new.Clear();

        int count = m_updating.Count;
        if (m_traversal.Length < count)
        {
            m_traversal = new IUpdatable[Math.Max(count, m_traversal.Length * 2)];
        }
        m_updating.CopyTo(m_traversal);
        m_ticking = true;
        m_removedDuringTick = false;
        try
        {
            for (int i = 0; i < count; i++)
            {
                IUpdatable updatable = m_traversal[i];
                if (m_removedDuringTick && !m_updating.Contains(updatable))
                {
                    continue; // paused (or cleared) by a handler earlier in this tick
                }
                // The delta as the clock reports it now: in the physics-step player, the fixed step.
                bool unscaled = m_unscaled.Count > 0 && m_unscaled.Contains(updatable);
                updatable.Update(unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime);
                if (updatable.HasCompleted && !m_new.Contains(updatable))
                {
                    m_stopUpdating.Add(updatable);
                }
            }
        }
        finally
        {
            m_ticking = false;
            foreach (IUpdatable updatable in m_stopUpdating)
            {
                m_updating.Remove(updatable);
                m_unscaled.Remove(updatable);
            }
            m_stopUpdating.Clear();
            Array.Clear(m_traversal, 0, count);
        }
    }

    /// <summary>
    /// Keeps a running updatable in the running set at the end of this tick although it was found
    /// completed earlier in the tick: a handler reset it and played it again.
    /// </summary>
    internal void KeepRunning(IUpdatable updatable) => m_stopUpdating.Remove(updatable);

    internal int QueuedCount => m_new.Count;

    internal int RunningCount => m_updating.Count;

    internal bool IsUnscaled(IUpdatable updatable) => m_unscaled.Contains(updatable);
}
