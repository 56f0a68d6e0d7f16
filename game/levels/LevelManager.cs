/// <summary>
/// The level builder: takes every object of the last level back into its pool, then places one
/// pooled object for each placeholder of a blueprint (pieces, pins, enemies, platforms, barrels, in
/// that order) and raises <see cref="OnLevelBuilt"/> once the whole level stands.
/// </summary>
public sealed class LevelManager : Component
{
    /// <summary>The scale every enemy is built at.</summary>
    public static readonly Vec3 EnemyScale = new(0.8f, 0.8f, 0.8f);

    /// <summary>Raised once at the end of each build, after every object of the level was configured.</summary>
    public static event Action OnLevelBuilt = delegate { };

    private CuttablePool? m_cuttablesPool;
    private JointPool? m_jointsPool;
    private RagdollPool? m_enemiesPool;
    private PlatformPool? m_platformsPool;
    private BarrelPool? m_barrelsPool;

    public CuttablePool? CuttablesPool
    {
        get => m_cuttablesPool;
        set => m_cuttablesPool = value;
    }

    public JointPool? JointsPool
    {
        get => m_jointsPool;
        set => m_jointsPool = value;
    }

    public RagdollPool? EnemiesPool
    {
        get => m_enemiesPool;
        set => m_enemiesPool = value;
    }

    public PlatformPool? PlatformsPool
    {
        get => m_platformsPool;
        set => m_platformsPool = value;
    }

    public BarrelPool? BarrelsPool
    {
        get => m_barrelsPool;
        set => m_barrelsPool = value;
    }

    /// <summary>Builds <paramref name="level"/>; when this returns the level is complete. Indexed loops: no enumerator is allocated.</summary>
    public void BuildLevel(LevelBlueprint level)
    {
        m_cuttablesPool!.ReturnAllPooled();
        m_jointsPool!.ReturnAllPooled();
        m_enemiesPool!.ReturnAllPooled();
        m_platformsPool!.ReturnAllPooled();
        m_barrelsPool!.ReturnAllPooled();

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
        IReadOnlyList<BarrelPlaceholder> barrels = level.Barrels;
        for (int i = 0; i < barrels.Count; i++)
        {
            Configure(barrels[i]);
        }
        OnLevelBuilt();
    }

    private void Configure(CuttablePlaceholder placeholder)
    {
        Cuttable piece = m_cuttablesPool!.Get();
        piece.ResetMaterials();
        Transform marker = placeholder.Transform;
        Vec3 position = marker.Position;
        piece.Config(placeholder.ScaledMesh, new Vec2(position.x, position.y), marker.EulerAngles.z);
    }

    private void Configure(JointPlaceholder placeholder)
    {
        Vec3 position = placeholder.Transform.Position;
        m_jointsPool!.Get().Config(new Vec2(position.x, position.y));
    }

    private void Configure(EnemyPlaceholder placeholder) =>
        m_enemiesPool!.Get().Init(placeholder.Transform.Position, EnemyScale);

    private void Configure(PlatformPlaceholder placeholder)
    {
        Transform platform = m_platformsPool!.Get().Transform;
        Transform marker = placeholder.Transform;
        platform.Position = marker.Position;
        Vec3 scale = marker.LocalScale;
        platform.LocalScale = new Vec3(scale.x, scale.y, platform.LocalScale.z);
        platform.Rotation = marker.Rotation;
    }

    private void Configure(BarrelPlaceholder placeholder)
    {
        Barrel barrel = m_barrelsPool!.Get();
        barrel.Transform.Position = placeholder.Transform.Position;
        barrel.Transform.Rotation = placeholder.Transform.Rotation;
        barrel.Config();
    }
}
