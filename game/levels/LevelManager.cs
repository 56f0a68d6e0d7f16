/// <summary>
/// The level builder: takes every object of the last level back into its pool, then places one
/// pooled object for each placeholder of a blueprint (pieces, pins, enemies, platforms, then the
/// other kinds in the order of <see cref="LevelObjectKind.All"/>, barrels among them) and raises
/// <see cref="OnLevelBuilt"/> once the whole level stands. How each kind is placed is its
/// recipe's (<see cref="LevelObjectKind{TPlaceholder, TActor, TPool}.Place"/>).
/// </summary>
public sealed class LevelManager : Component
{
    /// <summary>The scale every enemy is built at.</summary>
    public static readonly Vec3 EnemyScale = new(0.8f, 0.8f, 0.8f);

    /// <summary>Raised once at the end of each build, after every object of the level was configured (kept per thread: <see cref="ThreadEvent"/>).</summary>
    public static event Action OnLevelBuilt
    {
        add => ThreadEvent.Add(ref s_onLevelBuilt, value);
        remove => ThreadEvent.Remove(ref s_onLevelBuilt, value);
    }

    [ThreadStatic]
    private static ActionList? s_onLevelBuilt;

    // The pools of the kinds besides the four named below, in the order they are built.
    private readonly List<KindPool> m_otherPools = [];

    public CuttablePool? CuttablesPool { get; set; }

    public JointPool? JointsPool { get; set; }

    public RagdollPool? EnemiesPool { get; set; }

    public PlatformPool? PlatformsPool { get; set; }

    /// <summary>The pools of the other kinds the builder builds, in their order.</summary>
    public IReadOnlyList<KindPool> OtherPools => m_otherPools;

    /// <summary>Adds the pool of a kind besides the four named: its objects are built after theirs, in the order the pools were added.</summary>
    public void Add(KindPool pool) => m_otherPools.Add(pool);

    /// <summary>Builds <paramref name="level"/>; when this returns the level is complete. Indexed loops: no enumerator is allocated.</summary>
    public void BuildLevel(LevelBlueprint level)
    {
        CuttablesPool!.ReturnAllPooled();
        JointsPool!.ReturnAllPooled();
        EnemiesPool!.ReturnAllPooled();
        PlatformsPool!.ReturnAllPooled();
        for (int i = 0; i < m_otherPools.Count; i++)
        {
            m_otherPools[i].ReturnAll();
        }

        IReadOnlyList<CuttablePlaceholder> cuttables = level.Cuttables;
        for (int i = 0; i < cuttables.Count; i++)
        {
            Configure(cuttables[i]);
        }
        IReadOnlyList<JointPlaceholder> joints = level.Joints;
        for (int i = 0; i < joints.Count; i++)
        {
            Configure(joints[i]);
        }
        IReadOnlyList<EnemyPlaceholder> enemies = level.Enemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            Configure(enemies[i]);
        }
        IReadOnlyList<PlatformPlaceholder> platforms = level.Platforms;
        for (int i = 0; i < platforms.Count; i++)
        {
            Configure(platforms[i]);
        }
        for (int i = 0; i < m_otherPools.Count; i++)
        {
            m_otherPools[i].Build(level);
        }
        ThreadEvent.Raise(ref s_onLevelBuilt);
    }

    private void Configure(CuttablePlaceholder placeholder) => LevelObjectKind.Cuttable.Place(CuttablesPool!.Get(), placeholder);

    private void Configure(JointPlaceholder placeholder) => LevelObjectKind.Joint.Place(JointsPool!.Get(), placeholder);

    private void Configure(EnemyPlaceholder placeholder) => LevelObjectKind.Enemy.Place(EnemiesPool!.Get(), placeholder);

    private void Configure(PlatformPlaceholder placeholder) => LevelObjectKind.Platform.Place(PlatformsPool!.Get(), placeholder);
}
