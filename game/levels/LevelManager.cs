/// <summary>
/// The level builder: takes every object of the last level back into its pool, then places one
/// pooled object for each placeholder of a blueprint (pieces, pins, enemies, platforms, barrels, in
/// that order) and raises <see cref="OnLevelBuilt"/> once the whole level stands.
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
    private static Action? s_onLevelBuilt;

    public CuttablePool? CuttablesPool { get; set; }

    public JointPool? JointsPool { get; set; }

    public RagdollPool? EnemiesPool { get; set; }

    public PlatformPool? PlatformsPool { get; set; }

    public BarrelPool? BarrelsPool { get; set; }

    /// <summary>Builds <paramref name="level"/>; when this returns the level is complete. Indexed loops: no enumerator is allocated.</summary>
    public void BuildLevel(LevelBlueprint level)
    {
        CuttablesPool!.ReturnAllPooled();
        JointsPool!.ReturnAllPooled();
        EnemiesPool!.ReturnAllPooled();
        PlatformsPool!.ReturnAllPooled();
        BarrelsPool!.ReturnAllPooled();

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
        ThreadEvent.Raise(ref s_onLevelBuilt);
    }

    private void Configure(CuttablePlaceholder placeholder)
    {
        Cuttable piece = CuttablesPool!.Get();
        piece.ResetMaterials();
        Transform marker = placeholder.Transform;
        Vec3 position = marker.Position;
        piece.Config(placeholder.ScaledMesh, new Vec2(position.x, position.y), marker.EulerAngles.z);
    }

    private void Configure(JointPlaceholder placeholder)
    {
        Vec3 position = placeholder.Transform.Position;
        JointsPool!.Get().Config(new Vec2(position.x, position.y));
    }

    private void Configure(EnemyPlaceholder placeholder) =>
        EnemiesPool!.Get().Init(placeholder.Transform.Position, EnemyScale);

    private void Configure(PlatformPlaceholder placeholder)
    {
        Transform platform = PlatformsPool!.Get().Transform;
        Transform marker = placeholder.Transform;
        platform.Position = marker.Position;
        Vec3 scale = marker.LocalScale;
        platform.LocalScale = new Vec3(scale.x, scale.y, platform.LocalScale.z);
        platform.Rotation = marker.Rotation;
    }

    private void Configure(BarrelPlaceholder placeholder)
    {
        Barrel barrel = BarrelsPool!.Get();
        barrel.Transform.Position = placeholder.Transform.Position;
        barrel.Transform.Rotation = placeholder.Transform.Rotation;
        barrel.Config();
    }
}
