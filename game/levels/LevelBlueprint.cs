using System.Collections.ObjectModel;

/// <summary>
/// The root of a level template: a stored hierarchy whose descendants carry the placeholders the
/// level builder fills. Each placeholder list is collected on its first read and kept: the four
/// kinds the builder names have a property each, every other kind's placeholders are read with
/// <see cref="Placeholders{T}"/>.
/// </summary>
public sealed class LevelBlueprint : Component
{
    private ReadOnlyCollection<CuttablePlaceholder>? m_cuttables;
    private ReadOnlyCollection<JointPlaceholder>? m_joints;
    private ReadOnlyCollection<EnemyPlaceholder>? m_enemies;
    private ReadOnlyCollection<PlatformPlaceholder>? m_platforms;
    // The lists of the other kinds' placeholders, by placeholder type (a ReadOnlyCollection of it).
    private readonly Dictionary<Type, object> m_others = [];
    private IReadOnlyList<SolutionStroke> m_solution = [];
    private int m_par = 1;

    public IReadOnlyList<CuttablePlaceholder> Cuttables => m_cuttables ??= Collect<CuttablePlaceholder>();

    public IReadOnlyList<JointPlaceholder> Joints => m_joints ??= Collect<JointPlaceholder>();

    public IReadOnlyList<EnemyPlaceholder> Enemies => m_enemies ??= Collect<EnemyPlaceholder>();

    public IReadOnlyList<PlatformPlaceholder> Platforms => m_platforms ??= Collect<PlatformPlaceholder>();

    /// <summary>
    /// The placeholders of type <typeparamref name="T"/>, collected on the first read and kept
    /// (for the four kinds above, their property's list).
    /// </summary>
    public IReadOnlyList<T> Placeholders<T>() where T : Component
    {
        Type type = typeof(T);
        if (type == typeof(CuttablePlaceholder))
        {
            return (IReadOnlyList<T>)Cuttables;
        }
        if (type == typeof(JointPlaceholder))
        {
            return (IReadOnlyList<T>)Joints;
        }
        if (type == typeof(EnemyPlaceholder))
        {
            return (IReadOnlyList<T>)Enemies;
        }
        if (type == typeof(PlatformPlaceholder))
        {
            return (IReadOnlyList<T>)Platforms;
        }
        if (!m_others.TryGetValue(type, out object? list))
        {
            list = Collect<T>();
            m_others.Add(type, list);
        }
        return (ReadOnlyCollection<T>)list;
    }

    /// <summary>The strokes that win the level, in order (may be empty); scripted play and the sandbox use them.</summary>
    public IReadOnlyList<SolutionStroke> Solution
    {
        get => m_solution;
        set => m_solution = value ?? [];
    }

    /// <summary>The strokes the level is meant to take (at least 1): three stars at this or fewer.</summary>
    public int Par
    {
        get => m_par;
        set => m_par = Math.Max(1, value);
    }

    /// <summary>
    /// Every <typeparamref name="T"/> of this object and its descendants, depth first, skipping
    /// switched-off objects below the root. The root itself is a stored template and stays switched
    /// off, so its own flag is not looked at.
    /// </summary>
    private ReadOnlyCollection<T> Collect<T>() where T : Component
    {
        var found = new List<T>();
        foreach (T component in SceneObject.GetComponentsInChildren<T>(includeInactive: true))
        {
            if (SwitchedOnBelowRoot(component.SceneObject))
            {
                found.Add(component);
            }
        }
        return found.AsReadOnly();
    }

    /// <summary>Whether <paramref name="obj"/> and every ancestor up to (not including) the root are switched on.</summary>
    private bool SwitchedOnBelowRoot(SceneObject obj)
    {
        for (Transform? t = obj.Transform; t is not null && t != Transform; t = t.Parent)
        {
            if (!t.SceneObject.ActiveSelf)
            {
                return false;
            }
        }
        return true;
    }
}
