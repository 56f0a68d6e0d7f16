/// <summary>
/// The game scene's composition: the camera, the touch manager and the knife, the pools of every
/// kind of level object with their templates (<see cref="LevelObjectKind.All"/>), the level builder
/// and the level database over the loaded levels. The desktop program, the tests and the benchmarks
/// build a playable level with it.
/// </summary>
public sealed partial class GameScene
{
    // Every built kind's pool, in the order of LevelObjectKind.All.
    private readonly List<KindPool> m_kindPools = [];

    private GameScene(World world, SceneMaterials materials)
    {
        World = world;
        Materials = materials;
        var pools = new SceneObject(world, "Pools");
        foreach (LevelObjectKind kind in LevelObjectKind.All)
        {
            if (kind.CreatePool(pools, materials) is { } pool)
            {
                m_kindPools.Add(pool);
            }
        }
        Splats = AddPool<SplatPool, Splat>(pools, "Splats", SplatTemplate.Create(materials));

        var levels = new SceneObject(world, "Level Manager");
        LevelManager = levels.AddComponent<LevelManager>();
        foreach (KindPool pool in m_kindPools)
        {
            pool.Attach(LevelManager);
        }
    }

    public World World { get; }

    public SceneMaterials Materials { get; }

    /// <summary>The pool of every kind the builder builds, in the order of <see cref="LevelObjectKind.All"/>.</summary>
    public IReadOnlyList<KindPool> KindPools => m_kindPools;

    public CuttablePool Pieces => Pool(LevelObjectKind.Cuttable);

    public JointPool Pins => Pool(LevelObjectKind.Joint);

    public RagdollPool Enemies => Pool(LevelObjectKind.Enemy);

    public PlatformPool Platforms => Pool(LevelObjectKind.Platform);

    public BarrelPool Barrels => Pool(LevelObjectKind.Barrel);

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

    /// <summary>
    /// Clears the splats and builds the level of a 1-based number from the database, for the tools,
    /// tests and benchmarks that play a level without the game around it. A build that throws goes
    /// up to the caller; skipping a level that cannot be built is the playing state's (GameState).
    /// </summary>
    public LevelBlueprint PlayLevel(int number)
    {
        LevelDatabase database = LevelDatabase ?? throw new InvalidOperationException("This scene has no level database.");
        LevelBlueprint level = database.GetLevel(number);
        Build(level);
        return level;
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

    /// <summary>The pool of <paramref name="kind"/>'s objects.</summary>
    public TPool Pool<TPlaceholder, TActor, TPool>(LevelObjectKind<TPlaceholder, TActor, TPool> kind)
        where TPlaceholder : Component, new()
        where TActor : Component
        where TPool : AObjectPool<TActor>, new()
    {
        foreach (KindPool pool in m_kindPools)
        {
            if (pool.Kind == kind)
            {
                return ((KindPool<TPlaceholder, TActor, TPool>)pool).Pool;
            }
        }
        throw new ArgumentException($"The scene has no pool of {kind}.", nameof(kind));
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
