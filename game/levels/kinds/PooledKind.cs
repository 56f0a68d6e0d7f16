/// <summary>
/// A kind the builder builds: each <typeparamref name="TPlaceholder"/> of a blueprint becomes a
/// <typeparamref name="TActor"/> from a <typeparamref name="TPool"/> of clones of its template,
/// put in the placeholder's place by <see cref="Place"/>. The game scene makes the pool
/// (<see cref="PoolName"/>, <see cref="CreateTemplate"/>) and hands it to the builder.
/// </summary>
public abstract class LevelObjectKind<TPlaceholder, TActor, TPool> : LevelObjectKind
    where TPlaceholder : Component, new()
    where TActor : Component
    where TPool : AObjectPool<TActor>, new()
{
    /// <summary>The name of the pool's object in the scene ("Pieces").</summary>
    public abstract string PoolName { get; }

    /// <summary>The layer of its objects' bodies and colliders (their template puts them there; shadows are cast by it).</summary>
    public abstract int Layer { get; }

    /// <summary>Whether its objects cast shadows on the backdrop.</summary>
    public virtual bool CastsShadow => true;

    public override int ShadowLayers => CastsShadow ? 1 << Layer : 0;

    /// <summary>The recipe of one of its objects, inactive, as the pool clones it.</summary>
    public abstract Template<TActor> CreateTemplate(SceneMaterials materials);

    /// <summary>Puts <paramref name="actor"/>, just handed out by the pool, in the place <paramref name="placeholder"/> marks.</summary>
    public abstract void Place(TActor actor, TPlaceholder placeholder);

    /// <summary>
    /// Hands the pool to the builder: by default as one of the kinds it builds after the four it
    /// names, in the order of <see cref="LevelObjectKind.All"/>; those four set its property instead.
    /// </summary>
    internal virtual void Attach(LevelManager manager, KindPool<TPlaceholder, TActor, TPool> pool) => manager.Add(pool);

    internal override void Mark(SceneObject marker, LevelObjectDefinition definition, BlueprintMeshes meshes) =>
        marker.AddComponent<TPlaceholder>();

    internal override KindPool CreatePool(SceneObject parent, SceneMaterials materials)
    {
        Template<TActor> template = CreateTemplate(materials);
        var obj = new SceneObject(parent.World, PoolName);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var pool = new TPool { ObjectTemplate = template };
        obj.AddComponent(pool);
        return new KindPool<TPlaceholder, TActor, TPool>(this, pool);
    }
}
