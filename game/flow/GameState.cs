/// <summary>
/// The playing state: clears what the last level left, builds the level of the saved number,
/// counts its enemies down as they die (a splat where each falls) and declares the level passed
/// when none is left. Restart rebuilds the same level. It also counts the attempt's strokes: every
/// try the knife announces that is not a tap.
/// </summary>
public sealed class GameState : AGameManagerStateBase
{
    /// <summary>Restarts the level (a self edge).</summary>
    public static readonly StateEvent OnLevelRestarted = new("");

    /// <summary>The last enemy died.</summary>
    public static readonly StateEvent OnLevelPassed = new("");

    private readonly Action<Vec2> m_onEnemyKilled;
    private readonly Action m_onTryCut;
    private int m_remainingEnemiesCount;
    private int m_strokes;
    // Whether the state is current, so that the death handler follows the component being switched off and on.
    private bool m_playing;

    public GameState()
    {
        m_onEnemyKilled = OnEnemyKilled;
        m_onTryCut = OnTryCut;
    }

    public PlayerDataManager DataManager { get; set; } = null!;

    public LevelManager LevelManager { get; set; } = null!;

    public LevelDatabase LevelDatabase { get; set; } = null!;

    public TutorialManager TutorialManager { get; set; } = null!;

    public SplatPool SplatPool { get; set; } = null!;

    public CutMarkPool CutMarkPool { get; set; } = null!;

    /// <summary>The canvas shown while a level is played.</summary>
    public Canvas GameWindow { get; set; } = null!;

    /// <summary>The knife whose tries are counted as strokes (null: none are).</summary>
    public Knife? Knife { get; set; }

    /// <summary>Strokes drawn in this attempt at the level, taps not counted; 0 again at every entry.</summary>
    public int Strokes => m_strokes;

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
        m_strokes = 0;
        GameWindow.SceneObject.SetActive(true);
        Ragdoll.OnRagdollHitted += m_onEnemyKilled;
        Knife.OnTryCut += m_onTryCut;
        m_playing = true;
        TutorialManager.LoadTutorialLine(DataManager.CurrentLevel);
        Analytics.NewProgressionEvent(ProgressionStatus.Start, "World_01", level.Name);
    }

    public override void Exit()
    {
        GameWindow.SceneObject.SetActive(false);
        Ragdoll.OnRagdollHitted -= m_onEnemyKilled;
        Knife.OnTryCut -= m_onTryCut;
        m_playing = false;
    }

    // The death and try events are class-wide: a state switched off (or destroyed with its world) must not hear them.
    protected override void OnDisable()
    {
        Ragdoll.OnRagdollHitted -= m_onEnemyKilled;
        Knife.OnTryCut -= m_onTryCut;
    }

    protected override void OnEnable()
    {
        if (m_playing)
        {
            Ragdoll.OnRagdollHitted -= m_onEnemyKilled;
            Ragdoll.OnRagdollHitted += m_onEnemyKilled;
            Knife.OnTryCut -= m_onTryCut;
            Knife.OnTryCut += m_onTryCut;
        }
    }

    /// <summary>
    /// Builds the level of the saved number. A level that cannot be built is logged and skipped for
    /// the next number (saved), so one bad level never ends the game; only when every level tried
    /// fails does an error go up, naming the last one and carrying its build error.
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
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                if (attempt >= LevelDatabase.Levels.Length)
                {
                    throw new InvalidOperationException(
                        $"No level can be built: {attempt + 1} tried, the last: level {DataManager.CurrentLevel} ({level.Name}) cannot be built ({e.GetType().Name}: {e.Message})", e);
                }
                Log.Error($"Skipping level {DataManager.CurrentLevel} ({level.Name}): it cannot be built ({e.GetType().Name}: {e.Message})");
                DataManager.ToNextLevel();
            }
        }
    }

    public override void RestartLevel() => CastEvent(OnLevelRestarted);

    /// <summary>Plays level <paramref name="number"/> instead (picked from the level map): the restart edge, with the new number.</summary>
    public override void PlayLevel(int number)
    {
        LevelDatabase.RestoreAuthoredOrder();
        DataManager.PlayLevel(number);
        CastEvent(OnLevelRestarted);
    }

    private void OnTryCut()
    {
        if (Knife is { StrokeIsTap: false })
        {
            m_strokes++;
        }
    }

    private void OnEnemyKilled(Vec2 contactPoint)
    {
        m_remainingEnemiesCount--;
        SplatPool.Get().Init(contactPoint);
        if (m_remainingEnemiesCount <= 0)
        {
            CastEvent(OnLevelPassed);
        }
    }
}
