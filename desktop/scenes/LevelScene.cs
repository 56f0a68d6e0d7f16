namespace Cleave.Desktop;

/// <summary>
/// Starts directly in a level with the knife: the levels of a folder in the game scene, level N
/// built, a caption with the enemies left and a splat where each enemy dies (until the game flow
/// takes over that part). With --solve the level's solution is drawn through the input source.
/// R rebuilds the level, N builds the next one.
/// </summary>
public sealed class LevelScene(DesktopOptions options, IReadOnlyList<LevelDefinition> definitions) : IDesktopScene
{
    /// <summary>Touch-free frames before the scripted solution starts.</summary>
    public const int SolveDelayFrames = 30;

    private readonly ScriptedInputSource m_script = new();
    private World? m_world;
    private GameScene? m_scene;
    private Text? m_caption;
    private int m_level = Math.Max(1, options.Level);
    private int m_standing;

    public void Build(World world)
    {
        m_world = world;
        world.Input.Source = new ScriptFirstSource(m_script, world.Input.Source);
        List<LevelBlueprint> levels = LevelLoader.CreateBlueprints(world, definitions);
        m_scene = GameScene.Create(world, levels);
        m_caption = Caption(world);
        Ragdoll.OnRagdollHitted -= OnEnemyKilled;
        Ragdoll.OnRagdollHitted += OnEnemyKilled;
        Play();
        if (options.Solve)
        {
            for (int i = 0; i < SolveDelayFrames; i++)
            {
                m_script.EnqueueNone();
            }
            SolutionScript.Queue(m_script, m_scene.Camera!, m_scene.LevelDatabase!.GetLevel(m_level).Solution, DesktopApp.FixedStep);
        }
    }

    public void Restart() => Play();

    public void Next()
    {
        m_level++;
        Play();
    }

    private void Play()
    {
        // A level that cannot be built is skipped: m_level becomes the one actually played.
        LevelBlueprint level = m_scene!.PlayLevel(m_level, out m_level);
        m_standing = level.Enemies.Count;
        UpdateCaption();
        m_world!.Logger.Write(LogLevel.Info, $"Level {m_level} ({level.Name}): {m_standing} enemies.");
    }

    private void OnEnemyKilled(Vec2 point)
    {
        m_scene!.Splats.Get().Init(point);
        m_standing--;
        UpdateCaption();
        if (m_standing == 0)
        {
            m_world!.Logger.Write(LogLevel.Info, $"Level {m_level}: every enemy is down.");
        }
    }

    private void UpdateCaption() =>
        m_caption!.Value = m_standing > 0 ? $"LEVEL {m_level} - {m_standing} LEFT" : $"LEVEL {m_level} - CLEARED";

    private static Text Caption(World world)
    {
        var canvasObj = new SceneObject(world, "Canvas");
        canvasObj.AddComponent<Canvas>();
        var label = new SceneObject(world, "Caption");
        label.Transform.SetParent(canvasObj.Transform);
        label.Transform.Position = new Vec3(world.Screen.Width * 0.5f, world.Screen.Height * 0.94f, 0f);
        label.AddComponent<UiRect>().Size = new Vec2(world.Screen.Width, world.Screen.Height * 0.08f);
        Text text = label.AddComponent<Text>();
        text.FontSize = world.Screen.Height * 0.04f;
        text.Color = new ColorRgba(1f, 1f, 1f, 0.9f);
        return text;
    }
}
