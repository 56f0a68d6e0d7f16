/// <summary>
/// The level-won state: shows the completion window and advances the saved level; the next-level
/// control moves on in the next theme. It also rates the win (strokes against par, in stars) and
/// keeps the best result; after the last authored level the next-level control first shows the
/// ending. The window's coming (after the winning blow) and the stars are the view's.
/// </summary>
public sealed class GameWonState : AGameManagerStateBase
{
    private bool m_endingShown;

    /// <summary>The canvas of the completion window.</summary>
    public Canvas GameWonWindow { get; set; } = null!;

    /// <summary>The label inside the completion window.</summary>
    public Text LevelText { get; set; } = null!;

    public PlayerDataManager PlayerData { get; set; } = null!;

    public ThemeManager ThemeManager { get; set; } = null!;

    /// <summary>The playing state, whose level and strokes the win is rated by (null: the win is not rated).</summary>
    public GameState? Playing { get; set; }

    /// <summary>Where the best results are kept (null: nowhere).</summary>
    public ProgressStore? Progress { get; set; }

    /// <summary>Brings the window after the winning blow, lights its stars and shows the ending (null: the window shows at once).</summary>
    public CompletionView? View { get; set; }

    /// <summary>The result of the last win (null before the first).</summary>
    public LevelResult? Result { get; private set; }

    /// <summary>Whether the ending is on screen in place of the completion window.</summary>
    public bool EndingShown => m_endingShown;

    public override void Enter()
    {
        if (View is null)
        {
            GameWonWindow.SceneObject.SetActive(true);
        }
        int won = PlayerData.CurrentLevel;
        LevelText.Value = "LEVEL " + won.ToString(System.Globalization.CultureInfo.InvariantCulture) + " COMPLETED";
        PlayerData.ToNextLevel();
        m_endingShown = false;
        Result = Rate(won);
        if (Result is { } result)
        {
            View?.Reveal(result);
        }
        else if (View is not null)
        {
            GameWonWindow.SceneObject.SetActive(true);
        }
    }

    /// <summary>Goes on to the next level in the next theme; after the last authored level the first call shows the ending instead.</summary>
    public override void LoadNewLevel()
    {
        if (!m_endingShown && Result is { LastLevel: true } && View is { Ending: not null } view)
        {
            m_endingShown = true;
            view.ShowEnding(Playing!.LevelDatabase.AuthoredLevels.Count, StarsWon());
            return;
        }
        GoOn();
    }

    /// <summary>Plays level <paramref name="number"/> next (picked from the level map) instead of the next one.</summary>
    public override void PlayLevel(int number)
    {
        Playing?.LevelDatabase.RestoreAuthoredOrder();
        PlayerData.PlayLevel(number);
        GoOn();
    }

    private void GoOn()
    {
        View?.Close();
        GameWonWindow.SceneObject.SetActive(false);
        m_endingShown = false;
        ThemeManager.SetNextTheme();
        CastEvent(OnNewLevel);
    }

    /// <summary>The win of level <paramref name="won"/> rated and kept when it is the best; null without a playing state to rate it by.</summary>
    private LevelResult? Rate(int won)
    {
        if (Playing?.Level is not { } level)
        {
            return null;
        }
        IReadOnlyList<LevelBlueprint> authored = Playing.LevelDatabase.AuthoredLevels;
        int strokes = Playing.Strokes;
        int stars = StarRating.Stars(strokes, level.Par);
        // A random repeat past the authored levels counts for the authored level it is.
        int number = won;
        for (int i = 0; i < authored.Count; i++)
        {
            if (ReferenceEquals(authored[i], level))
            {
                number = i + 1;
                break;
            }
        }
        bool best = Progress?.RecordWin(number, level.Name, won, strokes, stars) ?? false;
        return new LevelResult(won, strokes, level.Par, stars, best, won == authored.Count);
    }

    /// <summary>The stars of the best results of the authored levels, added up.</summary>
    private int StarsWon()
    {
        if (Progress is null)
        {
            return 0;
        }
        IReadOnlyList<LevelBlueprint> authored = Playing!.LevelDatabase.AuthoredLevels;
        int total = 0;
        for (int i = 0; i < authored.Count; i++)
        {
            total += Progress.Best(i + 1, authored[i].Name)?.Stars ?? 0;
        }
        return total;
    }
}
