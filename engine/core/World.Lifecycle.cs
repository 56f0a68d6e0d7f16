namespace Cleave.Engine;

public sealed partial class World
{
    /// <summary>Wakes and enables a component that joined an object active in the hierarchy.</summary>
    internal void Activate(Component component)
    {
        if (!component.IsAwake)
        {
            component.IsAwake = true;
            component.Awake();
        }
        RefreshLive(component);
    }

    /// <summary>Brings a component's live state in line with its flags: OnEnable or OnDisable as needed.</summary>
    internal void RefreshLive(Component component)
    {
        SceneObject obj = component.SceneObject;
        bool live = component.IsAwake && component.Enabled && !component.IsDestroyed && obj.ActiveInHierarchy;
        if (live == component.IsLive)
        {
            return;
        }
        component.IsLive = live;
        if (live)
        {
            if (component.Sequence == 0)
            {
                component.Sequence = NextSequence();
            }
            component.EngineEnable();
            component.OnEnable();
            if (!component.IsLive)
            {
                return;
            }
            if (component.HasStarted)
            {
                JoinUpdateLists(component);
            }
            else if (!component.StartPending)
            {
                component.StartPending = true;
                m_pendingStarts.Add(component);
            }
        }
        else
        {
            LeaveUpdateLists(component);
            component.OnDisable();
            component.EngineDisable();
        }
    }

    /// <summary>Called after an object's active-in-hierarchy state flipped: walks its subtree.</summary>
    internal void PropagateActivation(SceneObject obj)
    {
        bool active = obj.ActiveInHierarchy;
        List<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (obj.ActiveInHierarchy != active)
            {
                return; // a callback flipped it back; that flip propagates itself
            }
            Component component = components[i];
            if (active)
            {
                Activate(component);
            }
            else
            {
                RefreshLive(component);
            }
        }
        List<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].SceneObject;
            if (child.ActiveSelf && obj.ActiveInHierarchy == active)
            {
                PropagateActivation(child);
            }
        }
    }

    internal void OnParentChanged(SceneObject obj, bool wasActive)
    {
        if (obj.ActiveInHierarchy != wasActive)
        {
            PropagateActivation(obj);
        }
    }

    /// <summary>Destroys an object and its descendants: OnDisable, then OnDestroy for every woken component.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        if (obj.World != this)
        {
            throw new InvalidOperationException($"'{obj.Name}' belongs to another world.");
        }
        DisableSubtree(obj);
        DestroySubtree(obj);
        if (obj.Transform.Parent is null)
        {
            m_roots.Remove(obj);
        }
        else
        {
            obj.Transform.Parent.Children.Remove(obj.Transform);
        }
    }

    /// <summary>Destroys one component: OnDisable if live, then OnDestroy if it woke.</summary>
    public void Destroy(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        component.IsDestroyed = true;
        if (component.IsLive)
        {
            component.IsLive = false;
            LeaveUpdateLists(component);
            component.OnDisable();
            component.EngineDisable();
        }
        if (component.IsAwake)
        {
            component.OnDestroy();
        }
        component.EngineDestroy();
        component.SceneObject.Components.Remove(component);
    }

    private void DisableSubtree(SceneObject obj)
    {
        foreach (Component component in obj.Components.ToArray())
        {
            if (component.IsLive)
            {
                component.IsLive = false;
                LeaveUpdateLists(component);
                component.OnDisable();
                component.EngineDisable();
            }
        }
        foreach (Transform child in obj.Transform.Children.ToArray())
        {
            DisableSubtree(child.SceneObject);
        }
    }

    private void DestroySubtree(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (Component component in obj.Components.ToArray())
        {
            component.IsDestroyed = true;
            if (component.IsAwake)
            {
                component.OnDestroy();
            }
            component.EngineDestroy();
        }
        foreach (Transform child in obj.Transform.Children.ToArray())
        {
            DestroySubtree(child.SceneObject);
        }
    }

    private void JoinUpdateLists(Component component)
    {
        ComponentInfo info = ComponentInfo.Of(component.GetType());
        if (info.HasUpdate)
        {
            m_update.Add(component);
        }
        if (info.HasFixedUpdate)
        {
            m_fixedUpdate.Add(component);
        }
        if (info.HasLateUpdate)
        {
            m_lateUpdate.Add(component);
        }
    }

    private void LeaveUpdateLists(Component component)
    {
        m_update.Remove(component);
        m_fixedUpdate.Remove(component);
        m_lateUpdate.Remove(component);
    }

    // The objects and components a broadcast is walking: one range per level of the walk (and per
    // nested broadcast), taken at the end and given back when done, so that a broadcast copies no
    // array of its own once these have grown to the hierarchy's size.
    private SceneObject[] m_broadcastObjects = new SceneObject[64];
    private int m_broadcastObjectCount;
    private Component[] m_broadcastComponents = new Component[64];
    private int m_broadcastComponentCount;
    // How far the buffers were used since the outermost broadcast began: cleared when it ends.
    private int m_broadcastObjectsUsed;
    private int m_broadcastComponentsUsed;

    /// <summary>
    /// Calls <paramref name="moment"/> on every woken component of objects active in the hierarchy,
    /// over the objects and components as they were when the walk reached them: what a moment adds
    /// is not visited, what it destroys or switches off is skipped.
    /// </summary>
    internal void Broadcast(Action<Component> moment)
    {
        int objects = m_broadcastObjectCount;
        int components = m_broadcastComponentCount;
        try
        {
            int end = PushObjects(m_roots);
            for (int i = objects; i < end; i++)
            {
                BroadcastTo(m_broadcastObjects[i], moment);
            }
        }
        finally
        {
            // Also when a moment threw: the ranges this broadcast took go back.
            m_broadcastObjectCount = objects;
            m_broadcastComponentCount = components;
            if (objects == 0)
            {
                // The outermost broadcast lets go of every object and component it saw.
                Array.Clear(m_broadcastObjects, 0, m_broadcastObjectsUsed);
                Array.Clear(m_broadcastComponents, 0, m_broadcastComponentsUsed);
                m_broadcastObjectsUsed = 0;
                m_broadcastComponentsUsed = 0;
            }
        }
    }

    // A nested broadcast (a moment that pauses or quits) takes its ranges after these and gives them
    // back before it returns, so the indices here stay valid.
    private void BroadcastTo(SceneObject obj, Action<Component> moment)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        int start = m_broadcastComponentCount;
        List<Component> own = obj.Components;
        int end = start + own.Count;
        if (end > m_broadcastComponents.Length)
        {
            Array.Resize(ref m_broadcastComponents, Math.Max(end, 2 * m_broadcastComponents.Length));
        }
        own.CopyTo(m_broadcastComponents, start);
        m_broadcastComponentCount = end;
        m_broadcastComponentsUsed = Math.Max(m_broadcastComponentsUsed, end);
        for (int i = start; i < end; i++)
        {
            Component component = m_broadcastComponents[i];
            if (component.IsAwake && !component.IsDestroyed)
            {
                moment(component);
            }
        }
        m_broadcastComponentCount = start;

        List<Transform> children = obj.Transform.Children;
        start = ReserveObjects(children.Count);
        end = start + children.Count;
        for (int i = 0; i < children.Count; i++)
        {
            m_broadcastObjects[start + i] = children[i].SceneObject;
        }
        for (int i = start; i < end; i++)
        {
            BroadcastTo(m_broadcastObjects[i], moment);
        }
        m_broadcastObjectCount = start;
    }

    private int PushObjects(List<SceneObject> objects)
    {
        int start = ReserveObjects(objects.Count);
        objects.CopyTo(m_broadcastObjects, start);
        return start + objects.Count;
    }

    /// <summary>Takes the next <paramref name="count"/> entries of the object range for the caller to fill; returns where they start.</summary>
    private int ReserveObjects(int count)
    {
        int start = m_broadcastObjectCount;
        int end = start + count;
        if (end > m_broadcastObjects.Length)
        {
            Array.Resize(ref m_broadcastObjects, Math.Max(end, 2 * m_broadcastObjects.Length));
        }
        m_broadcastObjectCount = end;
        m_broadcastObjectsUsed = Math.Max(m_broadcastObjectsUsed, end);
        return start;
    }
}
