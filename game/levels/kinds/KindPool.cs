/// <summary>The pool of one kind in a game scene, as the scene and the level builder see it.</summary>
public abstract class KindPool
{
    private protected KindPool()
    {
    }

    public abstract LevelObjectKind Kind { get; }

    /// <summary>Takes back every object of the last level.</summary>
    internal abstract void ReturnAll();

    /// <summary>Places one object for each placeholder of the kind in <paramref name="level"/>, in the blueprint's order.</summary>
    internal abstract void Build(LevelBlueprint level);

    /// <summary>Hands the pool to <paramref name="manager"/>.</summary>
    internal abstract void Attach(LevelManager manager);
}

/// <summary>The pool of a kind the builder builds, with its kind.</summary>
public sealed class KindPool<TPlaceholder, TActor, TPool> : KindPool
    where TPlaceholder : Component, new()
    where TActor : Component
    where TPool : AObjectPool<TActor>, new()
{
    private readonly LevelObjectKind<TPlaceholder, TActor, TPool> m_kind;

    internal KindPool(LevelObjectKind<TPlaceholder, TActor, TPool> kind, TPool pool)
    {
        m_kind = kind;
        Pool = pool;
    }

    public override LevelObjectKind Kind => m_kind;

    public TPool Pool { get; }

    internal override void ReturnAll() => Pool.ReturnAllPooled();

    /// <summary>Indexed: no enumerator is allocated.</summary>
    internal override void Build(LevelBlueprint level)
    {
        IReadOnlyList<TPlaceholder> placeholders = level.Placeholders<TPlaceholder>();
        for (int i = 0; i < placeholders.Count; i++)
        {
            m_kind.Place(Pool.Get(), placeholders[i]);
        }
    }

    internal override void Attach(LevelManager manager) => m_kind.Attach(manager, this);
}
