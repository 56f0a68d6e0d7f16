/// <summary>The game window's labels: the level number and the enemies still standing, rewritten only when they change.</summary>
public sealed class GameHud : Component
{
    private int m_shownLevel = -1;
    private int m_shownEnemies = -1;
    // "n ENEMIES LEFT" for 0 up to the most enemies seen at once, made when a level shows its
    // count first, so that the label a kill sets is one made before.
    private string[] m_enemiesTexts = [];

    public GameState GameState { get; set; } = null!;

    public PlayerDataManager DataManager { get; set; } = null!;

    public Text LevelLabel { get; set; } = null!;

    public Text EnemiesLabel { get; set; } = null!;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private string EnemiesText(int enemies)
    {
        if (enemies >= m_enemiesTexts.Length)
        {
            var texts = new string[enemies + 1];
            for (int n = 0; n < texts.Length; n++)
            {
                texts[n] = n == 1 ? "1 ENEMY LEFT" : n.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ENEMIES LEFT";
            }
            m_enemiesTexts = texts;
        }
        return m_enemiesTexts[enemies];
    }

    private void Refresh()
    {
        int level = DataManager.CurrentLevel;
        if (level != m_shownLevel)
        {
            m_shownLevel = level;
            LevelLabel.Value = "LEVEL " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        int enemies = Math.Max(0, GameState.RemainingEnemies);
        if (enemies != m_shownEnemies)
        {
            m_shownEnemies = enemies;
            EnemiesLabel.Value = EnemiesText(enemies);
        }
    }
}
