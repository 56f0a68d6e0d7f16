namespace Cleave.Engine;

/// <summary>A named object of the scene: a transform, an active flag, a tag, a layer and components.</summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> m_components = [];
    private bool m_activeSelf;
    private int m_layer;

    /// <summary>Creates an object at the top of the current world's hierarchy.</summary>
    public SceneObject(string name = "SceneObject", bool active = true)
        : this(World.Current ?? throw new InvalidOperationException("There is no current world to create a scene object in."), name, active)
    {
    }

    public SceneObject(World world, string name = "SceneObject", bool active = true)
    {
        World = world;
        Name = name;
        m_activeSelf = active;
        Transform = new Transform(this);
        world.AddRoot(this);
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>The index of the object's layer, from 0 to 31 (its name is in <see cref="World.Layers"/>).</summary>
    public int Layer
    {
        get => m_layer;
        set
        {
            if (m_layer != value)
            {
                m_layer = value;
                Transform.NotifyLayerChanged();
            }
        }
    }

    public Transform Transform { get; }

    public bool ActiveSelf => m_activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject.m_activeSelf)
                {
                    return false;
                }
            }
            return !IsDestroyed;
        }
    }

    public bool IsDestroyed { get; internal set; }

    public bool CompareTag(string tag) => Tag == tag;

    internal List<Component> Components => m_components;

    public void SetActive(bool active)
    {
        if (m_activeSelf == active || IsDestroyed)
        {
            return;
        }
        bool wasActive = ActiveInHierarchy;
        m_activeSelf = active;
        if (wasActive != ActiveInHierarchy)
        {
            World.PropagateActivation(this);
        }
    }

    /// <summary>Adds a new component; on an object active in the hierarchy it wakes and enables at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    public void AddComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        }
        component.Attach(this);
        m_components.Add(component);
        if (ActiveInHierarchy)
        {
            World.Activate(component);
        }
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component component in m_components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (Transform child in Transform.Children)
        {
            T? found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Every <typeparamref name="T"/> on this object and its descendants, depth first: an object
    /// before its children, siblings in order. Inactive objects are skipped unless asked for.
    /// </summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return [.. results];
    }

    /// <summary>As <see cref="GetComponentsInChildren{T}(bool)"/>, appending to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        Collect(results, includeInactive);
    }

    private void Collect<T>(List<T> results, bool includeInactive) where T : class
    {
        foreach (Component component in m_components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
        foreach (Transform child in Transform.Children)
        {
            if (includeInactive || child.SceneObject.m_activeSelf)
            {
                child.SceneObject.Collect(results, includeInactive);
            }
        }
    }

    /// <summary>Destroys this object, its components and its descendants at once.</summary>
    public void Destroy() => World.Destroy(this);

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}
