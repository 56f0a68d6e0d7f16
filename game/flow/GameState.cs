/// <summary>
/// The playing state: clears what the last level left, builds the level of the saved number,
/// counts its enemies down as they die (a splat where each falls) and declares the level passed
/// when none is left. Restart rebuilds the same level.
/// </summary>
public sealed class GameState : AGameManagerStateBase
{
    /// <summary>Restarts the level (a self edge).</summary>
    public static readonly StateEvent OnLevelRestarted = new("");

    /// <summary>The last enemy died.</summary>
    public static readonly StateEvent OnLevelPassed = new("");

    private readonly Action<Vec2> m_onEnemyKilled;
    private int m_remainingEnemiesCount;
    // Whether the state is current: the death handler, subscribed while the component is on,
    // counts only then. Staying subscribed keeps the change of state free of allocation (taking a
    // handler off a class-wide event makes a new invocation list).
    private bool m_playing;

    public GameState()
    {
        m_onEnemyKilled = OnEnemyKilled;
    }

    public PlayerDataManager DataManager { get; set; } = null!;

    public LevelManager LevelManager { get; set; } = null!;

    public LevelDatabase LevelDatabase { get; set; } = null!;

    public TutorialManager TutorialManager { get; set; } = null!;

    public SplatPool SplatPool { get; set; } = null!;

    public CutMarkPool CutMarkPool { get; set; } = null!;

    /// <summary>The canvas shown while a level is played.</summary>
    public Canvas GameWindow { get; set; } = null!;

    /// <summary>Enemies of the current level still standing.</summary>
    public int RemainingEnemies => m_remainingEnemiesCount;

    /// <summary>The blueprint being played (null before the first entry).</summary>
    public LevelBlueprint? Level { get; private set; }

    public override void Enter()
    {
        SplatPool.ReturnAllPooled();
        CutMarkPool.ReturnAllPooled();
        LevelBlueprint level = BuildPlayableLevel();
        Level = level;
        m_remainingEnemiesCount = level.Enemies.Count;
        GameWindow.SceneObject.SetActive(true);
        m_playing = true;
        TutorialManager.LoadTutorialLine(DataManager.CurrentLevel);
        Analytics.NewProgressionEvent(ProgressionStatus.Start, "World_01", level.Name);
    }

    public override void Exit()
    {
        GameWindow.SceneObject.SetActive(false);
        m_playing = false;
    }

    // The death event is class-wide: a state switched off (or destroyed with its world) must not hear it.
    protected override void OnDisable() => Ragdoll.OnRagdollHitted -= m_onEnemyKilled;

    protected override void OnEnable()
    {
        Ragdoll.OnRagdollHitted -= m_onEnemyKilled;
        Ragdoll.OnRagdollHitted += m_onEnemyKilled;
    }

    /// <summary>
    /// Builds the level of the saved number. A level that cannot be built is logged and skipped for
    /// the next number (saved), so one bad level never ends the game; only when every level tried
    /// fails does the error go up.
    /// </summary>
    private LevelBlueprint BuildPlayableLevel()
    {
        for (int attempt = 0; ; attempt++)
        {
            LevelBlueprint level = LevelDatabase.GetLevel(DataManager.CurrentLevel);
            try
            {
                LevelManager.BuildLevel(level);
                return level;
            }
            catch (Exception e) when (e is not OutOfMemoryException && attempt < LevelDatabase.Levels.Length)
            {
                Log.Error($"Skipping level {DataManager.CurrentLevel} ({level.Name}): it cannot be built ({e.GetType().Name}: {e.Message})");
                DataManager.ToNextLevel();
            }
        }
    }

    public override void RestartLevel() => CastEvent(OnLevelRestarted);

    private void OnEnemyKilled(Vec2 contactPoint)
    {
        if (!m_playing)
        {
            return;
        }
        m_remainingEnemiesCount--;
        SplatPool.Get().Init(contactPoint);
        if (m_remainingEnemiesCount <= 0)
        {
            CastEvent(OnLevelPassed);
        }
    }
}
