/// <summary>
/// The game scene's composition: the camera, the touch manager and the knife, the pools of every
/// level object with their templates, the level builder and the level database over the loaded levels. The desktop program, the tests
/// and the benchmarks build a playable level with it.
/// </summary>
public sealed partial class GameScene
{
    /// <summary>Levels whose build failed: skipped when their number comes up again.</summary>
    private readonly HashSet<LevelBlueprint> m_unbuildable = [];

    private GameScene(World world, SceneMaterials materials)
    {
        World = world;
        Materials = materials;
        var pools = new SceneObject(world, "Pools");
        Pieces = AddPool<CuttablePool, Cuttable>(pools, "Pieces", PieceTemplate.Create(materials));
        Pins = AddPool<JointPool, JointHandler>(pools, "Pins", PinTemplate.Create(materials));
        Enemies = AddPool<RagdollPool, Ragdoll>(pools, "Enemies", EnemyTemplate.Create(materials));
        Platforms = AddPool<PlatformPool, Platform>(pools, "Platforms", PlatformTemplate.Create(materials));
        Barrels = AddPool<BarrelPool, Barrel>(pools, "Barrels", BarrelTemplate.Create(materials));
        Splats = AddPool<SplatPool, Splat>(pools, "Splats", SplatTemplate.Create(materials));

        var levels = new SceneObject(world, "Level Manager");
        LevelManager = levels.AddComponent<LevelManager>();
        LevelManager.CuttablesPool = Pieces;
        LevelManager.JointsPool = Pins;
        LevelManager.EnemiesPool = Enemies;
        LevelManager.PlatformsPool = Platforms;
        LevelManager.BarrelsPool = Barrels;
    }

    public World World { get; }

    public SceneMaterials Materials { get; }

    public CuttablePool Pieces { get; }

    public JointPool Pins { get; }

    public RagdollPool Enemies { get; }

    public PlatformPool Platforms { get; }

    public BarrelPool Barrels { get; }

    public SplatPool Splats { get; }

    public LevelManager LevelManager { get; }

    /// <summary>The level database (null for a scene made without levels).</summary>
    public LevelDatabase? LevelDatabase { get; private set; }

    public Camera? Camera { get; private set; }

    /// <summary>The pools and the level builder only: enough to build levels and run their physics.</summary>
    public static GameScene CreateLevelsOnly(World world) => CreateLevelsOnly(world, new SceneMaterials());

    /// <summary>The pools and the level builder over <paramref name="materials"/>.</summary>
    public static GameScene CreateLevelsOnly(World world, SceneMaterials materials) => new(world, materials);

    /// <summary>The playable scene over <paramref name="levels"/> (authored order; at least one).</summary>
    public static GameScene Create(World world, IReadOnlyList<LevelBlueprint> levels)
    {
        if (levels.Count == 0)
        {
            throw new ArgumentException("The game needs at least one level.", nameof(levels));
        }
        var scene = new GameScene(world, new SceneMaterials());
        scene.Camera = GameView.CreateCamera(world);
        new SceneObject(world, "Background").AddComponent<Background>().SharedMaterial = scene.Materials.Background;
        scene.CreateInput(scene.Camera);
        CameraRig.Create(world, scene.Camera, scene.Knife!);
        var databaseObj = new SceneObject(world, "Level Database", active: false);
        LevelDatabase database = databaseObj.AddComponent<LevelDatabase>();
        database.Levels = [.. levels];
        databaseObj.SetActive(true);
        scene.LevelDatabase = database;
        // A splat for every enemy of the largest level, made now rather than in the frame of a kill.
        scene.Splats.Prefill(levels.Max(level => level.Enemies.Count));
        return scene;
    }

    /// <summary>Clears the splats and builds the level of a 1-based number from the database (see <see cref="PlayLevel(int, out int)"/>).</summary>
    public LevelBlueprint PlayLevel(int number) => PlayLevel(number, out _);

    /// <summary>
    /// Clears the splats and builds the level of a 1-based number from the database. A level whose
    /// build throws is logged, left out from then on, and the next number is played instead;
    /// <paramref name="played"/> is the number that was built. Throws only when no level of the
    /// database can be built.
    /// </summary>
    public LevelBlueprint PlayLevel(int number, out int played)
    {
        LevelDatabase database = LevelDatabase ?? throw new InvalidOperationException("This scene has no level database.");
        for (; ; number++)
        {
            LevelBlueprint level = database.GetLevel(number);
            if (!m_unbuildable.Contains(level))
            {
                try
                {
                    Build(level);
                    played = number;
                    return level;
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Log.Error($"Skipping level {number} ({level.Name}): it cannot be built ({e.GetType().Name}: {e.Message})");
                    m_unbuildable.Add(level);
                }
            }
            if (database.Levels.All(m_unbuildable.Contains))
            {
                throw new InvalidOperationException("No level of the database can be built.");
            }
        }
    }

    /// <summary>Clears the splats and builds <paramref name="level"/>.</summary>
    public void Build(LevelBlueprint level)
    {
        Splats.ReturnAllPooled();
        LevelManager.BuildLevel(level);
    }

    /// <summary>How many enemies of the current level still stand.</summary>
    public int StandingEnemies
    {
        get
        {
            int count = 0;
            foreach (Ragdoll enemy in Enemies)
            {
                if (enemy.Freezed)
                {
                    count++;
                }
            }
            return count;
        }
    }

    private static TPool AddPool<TPool, T>(SceneObject parent, string name, Template<T> template)
        where TPool : AObjectPool<T>, new()
        where T : Component =>
        AddPool(parent, name, new TPool(), template);

    /// <summary>Puts <paramref name="pool"/>, authored as it is, on a new object under <paramref name="parent"/>, with its template.</summary>
    private static TPool AddPool<TPool, T>(SceneObject parent, string name, TPool pool, Template<T> template)
        where TPool : AObjectPool<T>
        where T : Component
    {
        var obj = new SceneObject(parent.World, name);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        pool.ObjectTemplate = template;
        obj.AddComponent(pool);
        return pool;
    }
}
