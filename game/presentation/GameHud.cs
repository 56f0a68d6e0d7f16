/// <summary>The game window's labels: the level number, the enemies still standing and the strokes against par, rewritten only when they change.</summary>
public sealed class GameHud : Component
{
    private int m_shownLevel = -1;
    private int m_shownEnemies = -1;
    private int m_shownStrokes = -1;
    private int m_shownPar = -1;
    // "n ENEMIES LEFT" for 0 up to the most enemies seen at once, made when a level shows its
    // count first, so that the label a kill sets is one made before.
    private string[] m_enemiesTexts = [];

    public GameState GameState { get; set; } = null!;

    public PlayerDataManager DataManager { get; set; } = null!;

    public Text LevelLabel { get; set; } = null!;

    public Text EnemiesLabel { get; set; } = null!;

    /// <summary>"STROKES n · PAR p" (null: not shown).</summary>
    public Text? StrokesLabel { get; set; }

    /// <summary>
    /// Refreshes at once, so the labels are current before the first Update.
    /// </summary>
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
        int strokes = GameState.Strokes;
        int par = GameState.Level?.Par ?? 0;
        if (StrokesLabel is not null && (strokes != m_shownStrokes || par != m_shownPar))
        {
            m_shownStrokes = strokes;
            m_shownPar = par;
            StrokesLabel.Value = "STROKES " + strokes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " · PAR " + par.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
