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

    // The objects and components a broadcast is walking, one range per level of the walk (and per
    // nested broadcast), so that a broadcast copies no array of its own.
    private readonly List<SceneObject> m_broadcastObjects = [];
    private readonly List<Component> m_broadcastComponents = [];

    /// <summary>
    /// Calls <paramref name="moment"/> on every woken component of objects active in the hierarchy,
    /// over the objects and components as they were when the walk reached them: what a moment adds
    /// is not visited, what it destroys or switches off is skipped.
    /// </summary>
    internal void Broadcast(Action<Component> moment)
    {
        int objects = m_broadcastObjects.Count;
        int components = m_broadcastComponents.Count;
        try
        {
            m_broadcastObjects.AddRange(m_roots);
            int end = m_broadcastObjects.Count;
            for (int i = objects; i < end; i++)
            {
                BroadcastTo(m_broadcastObjects[i], moment);
            }
        }
        finally
        {
            // Also when a moment threw: the ranges this broadcast added go.
            m_broadcastObjects.RemoveRange(objects, m_broadcastObjects.Count - objects);
            m_broadcastComponents.RemoveRange(components, m_broadcastComponents.Count - components);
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
        int start = m_broadcastComponents.Count;
        m_broadcastComponents.AddRange(obj.Components);
        int end = m_broadcastComponents.Count;
        for (int i = start; i < end; i++)
        {
            Component component = m_broadcastComponents[i];
            if (component.IsAwake && !component.IsDestroyed)
            {
                moment(component);
            }
        }
        m_broadcastComponents.RemoveRange(start, end - start);

        List<Transform> children = obj.Transform.Children;
        start = m_broadcastObjects.Count;
        for (int i = 0; i < children.Count; i++)
        {
            m_broadcastObjects.Add(children[i].SceneObject);
        }
        end = m_broadcastObjects.Count;
        for (int i = start; i < end; i++)
        {
            BroadcastTo(m_broadcastObjects[i], moment);
        }
        m_broadcastObjects.RemoveRange(start, end - start);
    }
}
