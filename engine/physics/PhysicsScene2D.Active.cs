using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Cleave.Engine;

public sealed partial class PhysicsScene2D
{
    // The live bodies that a step has work for (see PhysicsBody.NeedsStep): every static and
    // kinematic body, and the dynamic ones that are awake or have not yet lain still long enough
    // to stay asleep. Sorted as the live list is (depth, then the order they went live), so the
    // step treats them in the same order as it would walk every body. A dynamic body that sleeps
    // costs the step nothing until something wakes it or moves its transform.
    private List<PhysicsBody> m_active = new(64);
    private List<PhysicsBody> m_activeMerge = new(64);

    // Bodies that may have to join: woken by the library in the step (contacts begun or ended,
    // islands grown from awake bodies) or between steps; they join at the next merge if they need it.
    private readonly List<PhysicsBody> m_woken = new(16);

    // Bodies whose transform or layer changed, or whose simulated body code used, since the last
    // sync: the only bodies a sync looks at.
    private readonly List<PhysicsBody> m_moved = new(16);

    private long m_liveStamp;

    private static readonly Comparison<PhysicsBody> s_liveOrder = static (a, b) =>
        a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.LiveStamp.CompareTo(b.LiveStamp);

    /// <summary>How many live bodies the last step walked: the static and kinematic ones, and the dynamic ones not sleeping for good.</summary>
    public int SteppedBodyCount => m_active.Count;

    /// <summary>The body's transform or layer changed, or code used its simulated body: the next sync looks at it.</summary>
    internal void Touch(PhysicsBody host)
    {
        if (host.IsEnabled && !host.IsQueued && !m_disposed)
        {
            host.IsQueued = true;
            m_moved.Add(host);
        }
    }

    /// <summary>The body may have been woken: it joins the step's bodies at the next merge if it needs a step.</summary>
    private void Wake(PhysicsBody host)
    {
        if (host.State == ActiveState.None && host.IsEnabled)
        {
            host.State = ActiveState.Pending;
            m_woken.Add(host);
        }
    }

    private void Wake(Body body)
    {
        if (body.Tag is PhysicsBody host)
        {
            Wake(host);
        }
    }

    /// <summary>A body that went live: it has a place in the step's order and joins at once.</summary>
    private void Join(PhysicsBody host)
    {
        host.LiveStamp = ++m_liveStamp;
        Wake(host);
    }

    /// <summary>A body that left the live list leaves the step's bodies and the queues' work.</summary>
    private void Leave(PhysicsBody host)
    {
        if (host.State == ActiveState.Active)
        {
            m_active.Remove(host);
        }
        host.State = ActiveState.None;
    }

    /// <summary>
    /// Brings the changed bodies in line with their components (in the live order): pushes
    /// transforms moved by code, refreshes layers, and lets bodies woken meanwhile join the step.
    /// </summary>
    private void SyncMoved()
    {
        if (m_moved.Count > 1)
        {
            m_moved.Sort(s_liveOrder);
        }
        // A push may wake neighbours, which queue behind.
        for (int i = 0; i < m_moved.Count; i++)
        {
            PhysicsBody host = m_moved[i];
            host.IsQueued = false;
            if (!host.IsEnabled)
            {
                continue;
            }
            host.PushIfChanged();
            List<Collider2D> colliders = host.Colliders;
            for (int c = 0; c < colliders.Count; c++)
            {
                colliders[c].RefreshLayerIfChanged();
            }
            Wake(host);
        }
        m_moved.Clear();
    }

    /// <summary>
    /// After the step: the library wakes whole islands, so every body an awake body touches or is
    /// hinged to is awake too; they are found from the step's bodies outward, never by a walk over
    /// the sleeping ones.
    /// </summary>
    private void WakeIslands()
    {
        for (int i = 0; i < m_active.Count; i++)
        {
            WakeNeighbours(m_active[i]);
        }
        for (int i = 0; i < m_woken.Count; i++)
        {
            WakeNeighbours(m_woken[i]);
        }
    }

    private void WakeNeighbours(PhysicsBody host)
    {
        if (host.Body is not { Awake: true } body || body.BodyType == BodyType.Static)
        {
            return;
        }
        for (ContactEdge? edge = body.ContactList; edge is not null; edge = edge.Next)
        {
            if (edge.Other is { Awake: true } other && other.BodyType != BodyType.Static)
            {
                Wake(other);
            }
        }
        for (JointEdge? edge = body.JointList; edge is not null; edge = edge.Next)
        {
            if (edge.Other is { Awake: true } other && other.BodyType != BodyType.Static)
            {
                Wake(other);
            }
        }
    }

    /// <summary>Merges the woken bodies that need a step into the step's bodies, in the live order.</summary>
    private void MergeWoken()
    {
        if (m_woken.Count == 0)
        {
            return;
        }
        int kept = 0;
        for (int i = 0; i < m_woken.Count; i++)
        {
            PhysicsBody host = m_woken[i];
            if (host.State != ActiveState.Pending)
            {
                continue;
            }
            if (host.IsEnabled && host.NeedsStep)
            {
                // Set at once, so that a host woken twice joins once.
                host.State = ActiveState.Active;
                m_woken[kept++] = host;
            }
            else
            {
                host.State = ActiveState.None;
            }
        }
        m_woken.RemoveRange(kept, m_woken.Count - kept);
        if (kept == 0)
        {
            return;
        }
        if (kept > 1)
        {
            m_woken.Sort(s_liveOrder);
        }
        m_activeMerge.Clear();
        int a = 0, w = 0;
        while (a < m_active.Count || w < m_woken.Count)
        {
            if (w == m_woken.Count || (a < m_active.Count && s_liveOrder(m_active[a], m_woken[w]) < 0))
            {
                m_activeMerge.Add(m_active[a++]);
            }
            else
            {
                m_activeMerge.Add(m_woken[w++]);
            }
        }
        (m_active, m_activeMerge) = (m_activeMerge, m_active);
        m_activeMerge.Clear();
        m_woken.Clear();
    }

    /// <summary>
    /// In debug builds (the tests), after every step: no live body that needs a step is left out,
    /// neither among the step's bodies nor waiting to join or to be looked at. A body left out would
    /// move in the simulation while its object stood still, so a path that wakes or moves a body
    /// without saying so fails loudly here instead.
    /// </summary>
    [System.Diagnostics.Conditional("DEBUG")]
    private void CheckNoneLeftOut()
    {
        foreach (PhysicsBody host in m_live)
        {
            if (host.NeedsStep && host.State == ActiveState.None && !host.IsQueued)
            {
                throw new InvalidOperationException($"The body of '{host.Transform.SceneObject.Name}' needs a step but is not among the stepped bodies.");
            }
        }
    }

    /// <summary>Where a live body is in the step's bookkeeping.</summary>
    internal enum ActiveState : byte
    {
        None,
        Pending,
        Active,
    }
}
