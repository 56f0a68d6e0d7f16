/// <summary>
/// The level being edited, built by the game's own level builder into a world of its own, so the
/// author sees it as a player will: the real pieces, pins, enemies, platforms and barrels, in the
/// game's camera and colours. Built again whenever the level changes; the world is never stepped,
/// so nothing falls and nobody dies. Only one of the editor's worlds lives at a time (worlds and
/// the game's events are shared by the whole process): the stage is disposed before a play.
/// </summary>
public sealed class LevelStage : IDisposable
{
    private LevelBlueprint? m_blueprint;
    private LevelDefinition? m_shown;

    public LevelStage(int width, int height, Theme? theme)
    {
        World = StageWorld.Create(width, height, input: null, log: false);
        Scene = GameScene.CreateLevelsOnly(World);
        StageWorld.Apply(Scene.Materials, theme);
        Camera = GameView.CreateCamera(World);
        new SceneObject(World, "Background").AddComponent<Background>().SharedMaterial = Scene.Materials.Background;
        World.Frame(0f);
    }

    public World World { get; }

    /// <summary>The pools and the level builder the level is built with.</summary>
    public GameScene Scene { get; }

    public Camera Camera { get; }

    /// <summary>Why the last level could not be built, or null.</summary>
    public string? Problem { get; private set; }

    /// <summary>How many times a level was built (a level shown again unchanged is not).</summary>
    public int Builds { get; private set; }

    /// <summary>Builds <paramref name="level"/> unless it is the one shown already.</summary>
    public void Show(LevelDefinition level)
    {
        if (ReferenceEquals(level, m_shown))
        {
            return;
        }
        m_shown = level;
        World.MakeCurrent();
        LevelBlueprint? old = m_blueprint;
        try
        {
            m_blueprint = level.CreateBlueprint(World);
            Scene.Build(m_blueprint);
            Problem = null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            m_blueprint = null;
            Problem = $"the level cannot be built ({e.GetType().Name}: {e.Message})";
        }
        old?.SceneObject.Destroy();
        Builds++;
        // Starts of what the build switched on; no time passes, so nothing moves. The physics is
        // brought up to date by hand, as it never steps: the builder's moves would pile up otherwise.
        World.Frame(0f);
        World.Physics.SyncWithoutStep();
    }

    /// <summary>The pixel size the camera sees.</summary>
    public void Resize(int width, int height) => World.Screen.Resize(Math.Max(1, width), Math.Max(1, height));

    public void Dispose() => World.Dispose();
}
