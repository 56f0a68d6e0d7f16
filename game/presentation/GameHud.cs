/// <summary>The game window's labels: the level number and the enemies still standing, rewritten only when they change.</summary>
public sealed class GameHud : Component
{
    /// <summary>
    /// Holds what the label last showed. The enemy count is clamped to 0 or more, so its -1 never
    /// matches and the first Refresh writes that label.
    /// </summary>
    private int m_shownLevel = -1;
    private int m_shownEnemies = -1;

    public GameState GameState { get; set; } = null!;

    public PlayerDataManager DataManager { get; set; } = null!;

    public Text LevelLabel { get; set; } = null!;

    public Text EnemiesLabel { get; set; } = null!;

    /// <summary>
    /// Refreshes at once, so the labels are current before the first Update.
    /// </summary>
    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        int level = DataManager.CurrentLevel;
        if (level != m_shownLevel)
        {
            m_shownLevel = level;
            LevelLabel.Value = "LEVEL " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        // Clamped before the comparison, so a count going from 0 to -1 stays "0 ENEMIES LEFT"
        // without a rewrite.
        int enemies = Math.Max(0, GameState.RemainingEnemies);
        if (enemies != m_shownEnemies)
        {
            m_shownEnemies = enemies;
            EnemiesLabel.Value = enemies == 1 ? "1 ENEMY LEFT" : enemies.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ENEMIES LEFT";
        }
    }
}
