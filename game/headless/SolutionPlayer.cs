/// <summary>
/// Draws the solution strokes of every level the game enters through a scripted input source, as
/// a finger would, after a short pause (a demonstration and a check that the levels are solvable).
/// </summary>
public sealed class SolutionPlayer : Component
{
    private bool m_built;

    /// <summary>Where the strokes go.</summary>
    public ScriptedInputSource Script { get; set; } = null!;

    public Camera Camera { get; set; } = null!;

    public GameState GameState { get; set; } = null!;

    /// <summary>Touch-free frames before the first stroke.</summary>
    public int DelayFrames { get; set; } = 30;

    /// <summary>The frame time the strokes' waits are counted in, in seconds.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>
    /// A player for the levels of <paramref name="scene"/> (made with its game flow), drawing through
    /// a script in front of the world's input source, so that the pointer still works between
    /// strokes; waits are counted in frames of <paramref name="frameTime"/> seconds.
    /// </summary>
    public static SolutionPlayer Create(GameScene scene, float frameTime)
    {
        var obj = new SceneObject(scene.World, "Solution Player", active: false);
        SolutionPlayer player = obj.AddComponent<SolutionPlayer>();
        player.Script = ScriptFirstSource.Install(scene.World);
        player.Camera = scene.Camera ?? throw new ArgumentException("The scene has no camera.", nameof(scene));
        player.GameState = scene.GameManager?.GameState ?? throw new ArgumentException("The scene has no game flow.", nameof(scene));
        player.FrameTime = frameTime;
        obj.SetActive(true);
        return player;
    }

    protected override void OnEnable()
    {
        LevelManager.OnLevelBuilt -= OnLevelBuilt;
        LevelManager.OnLevelBuilt += OnLevelBuilt;
    }

    protected override void OnDisable() => LevelManager.OnLevelBuilt -= OnLevelBuilt;

    // The playing state names its level once the build returns, so the strokes are queued in the next Update.
    private void OnLevelBuilt() => m_built = true;

    protected override void Update()
    {
        if (!m_built || GameState.Level is not { } level)
        {
            return;
        }
        m_built = false;
        Script.Clear();
        for (int i = 0; i < DelayFrames; i++)
        {
            Script.EnqueueNone();
        }
        SolutionScript.Queue(Script, Camera, level.Solution, FrameTime);
    }
}
