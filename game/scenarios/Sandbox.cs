/// <summary>
/// The sandbox: the game's own pools and level builder, the game camera over the backdrop, the
/// touch manager and the knife, a title with a restart button, the pause menu, and a level made in
/// code (<see cref="SandboxLevel"/> unless another is given) built from the pools, its pieces in the
/// palette's colours. A stroke slices every piece it crosses completely; the pin holds the half
/// that covers it after every cut. R rebuilds the level, N rebuilds it with the next seed.
/// </summary>
public sealed class Sandbox
{
    private readonly Func<int, LevelDefinition> m_levelOf;
    private LevelBlueprint? m_blueprint;

    private Sandbox(World world, Palette palette, int seed, Func<int, LevelDefinition> levelOf)
    {
        World = world;
        Palette = palette;
        Seed = seed;
        m_levelOf = levelOf;
        var materials = new SceneMaterials();
        palette.Apply(materials);
        Scene = GameScene.CreateLevelsOnly(world, materials);
        Camera = GameView.CreateCamera(world);
        new SceneObject(world, "Background").AddComponent<Background>().SharedMaterial = materials.Background;

        var touchObj = new SceneObject(world, "Touch Manager", active: false);
        Touch = touchObj.AddComponent<TouchManager>();
        Touch.MainCamera = Camera;
        Touch.TopMargin = 0.16f; // the title and its button
        Touch.BottomMargin = 0.02f;
        Touch.LeftMargin = 0.02f;
        Touch.RightMargin = 0.02f;
        Touch.DrawGizmos = true;
        touchObj.SetActive(true);
        Knife = GameScene.CreateKnife(world, Camera, Scene.Pieces, materials.CrossSection);

        Windows = GameWindows.Create(world);
        Windows.WireRestart(Restart);
        SandboxTitle.Create(world, Restart);
    }

    /// <summary>Builds the sandbox into <paramref name="world"/> with the level of <paramref name="seed"/>; <paramref name="levelOf"/> makes a seed's level (the sandbox's own by default).</summary>
    public static Sandbox Create(World world, int seed, Func<int, LevelDefinition>? levelOf = null, Palette? palette = null)
    {
        var sandbox = new Sandbox(world, palette ?? new Palette(), seed, levelOf ?? SandboxLevel.Create);
        sandbox.Build(seed);
        return sandbox;
    }

    public World World { get; }

    public Palette Palette { get; }

    /// <summary>The seed of the level standing now.</summary>
    public int Seed { get; private set; }

    /// <summary>The pools and the level builder.</summary>
    public GameScene Scene { get; }

    public Camera Camera { get; }

    public TouchManager Touch { get; }

    public Knife Knife { get; }

    /// <summary>The pause menu (the game window and the completion window stay hidden).</summary>
    public GameWindows Windows { get; }

    /// <summary>The level standing now.</summary>
    public LevelBlueprint Level => m_blueprint!;

    /// <summary>How many times a level was built (1 after creation).</summary>
    public int Builds { get; private set; }

    /// <summary>Builds the level of the current seed again: every piece and pin back at its start.</summary>
    public void Restart() => Build(Seed);

    /// <summary>Builds the level of the next seed.</summary>
    public void Next() => Build(Seed + 1);

    /// <summary>Builds the level of <paramref name="seed"/> from the pools; the pieces take the palette's colours in turn.</summary>
    public void Build(int seed)
    {
        if (m_blueprint is null || seed != Seed)
        {
            m_blueprint?.SceneObject.Destroy();
            m_blueprint = m_levelOf(seed).CreateBlueprint(World);
            Seed = seed;
        }
        Scene.Build(m_blueprint);
        int index = 0;
        foreach (Cuttable piece in Scene.Pieces)
        {
            piece.GetComponent<MeshRenderer>()!.SharedMaterials = [Palette.Piece(index++)];
        }
        Builds++;
    }

    /// <summary>Adds a memory check that makes and drops <paramref name="rate"/> meshes a second.</summary>
    public MeshChurn AddMeshChurn(int rate)
    {
        MeshChurn churn = new SceneObject(World, "Mesh Churn").AddComponent<MeshChurn>();
        churn.Rate = rate;
        churn.Palette = Palette;
        return churn;
    }

    /// <summary>
    /// Draws one stroke between two world points of the plane z = 0 after
    /// <paramref name="waitFrames"/> touch-free frames, through a script in front of the world's
    /// input source, which takes over again once the stroke is drawn.
    /// </summary>
    public ScriptedInputSource QueueStroke(Vec2 from, Vec2 to, int waitFrames)
    {
        ScriptedInputSource script = ScriptFirstSource.Install(World);
        for (int i = 0; i < waitFrames; i++)
        {
            script.EnqueueNone();
        }
        script.EnqueueStroke(SolutionScript.PixelOf(Camera, from), SolutionScript.PixelOf(Camera, to), moves: 8);
        return script;
    }
}
