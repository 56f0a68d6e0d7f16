using static UiParts;

/// <summary>
/// The game's windows, laid out for any screen size: the game window (the level number, the
/// enemies left and the strokes against par along the top edge, a restart button in the top-right
/// corner, all clear of the level), the completion window ("LEVEL n COMPLETED", its stars, the
/// strokes used and a next-level button), the ending after the last level, and the menu, whose
/// pages are the pause menu (resume, restart level, levels, settings, quit), the level map and the
/// settings. The menu pauses the game while any page is open; the pause menu also shows whenever
/// the application is paused otherwise (the window lost focus or was minimised).
/// </summary>
public sealed class GameWindows
{
    // Where the level map's back button goes: the pause menu when it was opened from there.
    private MenuPage m_mapReturn;

    private GameWindows(World world)
    {
        // The top band (12.2 layout units) is kept free of pieces by the levels; on a screen of 9:16
        // or narrower it is 56.25 units wide, and the restart button starts 13.1 units right of its
        // middle, so the title (shrunk to its rectangle when long) stays 1.6 units clear of it; the
        // enemies left and the strokes share the line below it, each on its side of the middle.
        GameWindow = NewCanvas(world, "Game Window", sortOrder: 0, active: false);
        LevelLabel = Label(GameWindow, "Level", Top, Top, new Vec2(0f, -2.5f), new Vec2(23f, 6f), 4.4f);
        EnemiesLabel = Label(GameWindow, "Enemies Left", Top, new Vec2(1f, 1f), new Vec2(-1.5f, -8.6f), new Vec2(24f, 3.6f), 2.2f);
        EnemiesLabel.Alignment = TextAlignment.Right;
        StrokesLabel = Label(GameWindow, "Strokes", Top, new Vec2(0f, 1f), new Vec2(1.5f, -8.6f), new Vec2(24f, 3.6f), 2.2f);
        StrokesLabel.Alignment = TextAlignment.Left;
        RestartButton = NewButton(GameWindow, "Restart", "RESTART", TopRight, TopRight, new Vec2(-2f, -3f), new Vec2(13f, 5f), 2f, QuietButton);

        GameWonWindow = NewCanvas(world, "Game Won Window", sortOrder: 10, active: false);
        Panel(GameWonWindow, new Vec2(0f, 2f), new Vec2(54f, 42f), WindowPanel);
        CompletedLabel = Label(GameWonWindow, "Level Text", new Vec2(0f, 16f), new Vec2(50f, 8f), 3.8f);
        Stars = new Image[StarRating.Max];
        for (int i = 0; i < Stars.Length; i++)
        {
            Stars[i] = Star(GameWonWindow, "Star", new Vec2((i - 1) * 10f, 6.5f), 8f, StarDim);
        }
        ResultLabel = Label(GameWonWindow, "Result", new Vec2(0f, 0f), new Vec2(40f, 3.5f), 2.2f);
        NextButton = NewButton(GameWonWindow, "Next Level", "NEXT LEVEL", new Vec2(0f, -7.5f), new Vec2(30f, 8f), 3.2f, LoudButton);
        Label(GameWonWindow, "Keys", new Vec2(0f, -14.5f), new Vec2(50f, 3f), 1.8f, "or press Enter");

        Ending = EndingWindow.Create(world);

        PauseWindow = NewCanvas(world, "Pause Window", sortOrder: 20, active: false);
        Shade(PauseWindow);
        Panel(PauseWindow, Vec2.Zero, new Vec2(44f, 58f), MenuPanel);
        Label(PauseWindow, "Paused", new Vec2(0f, 22f), new Vec2(40f, 8f), 4.4f, "PAUSED");
        ResumeButton = NewButton(PauseWindow, "Resume", "RESUME", new Vec2(0f, 12.5f), new Vec2(30f, 6.5f), 2.8f, LoudButton);
        RestartLevelButton = NewButton(PauseWindow, "Restart Level", "RESTART LEVEL", new Vec2(0f, 4.5f), new Vec2(30f, 6.5f), 2.8f, QuietButton);
        LevelsButton = NewButton(PauseWindow, "Levels", "LEVELS", new Vec2(0f, -3.5f), new Vec2(30f, 6.5f), 2.8f, QuietButton);
        SettingsButton = NewButton(PauseWindow, "Settings", "SETTINGS", new Vec2(0f, -11.5f), new Vec2(30f, 6.5f), 2.8f, QuietButton);
        QuitButton = NewButton(PauseWindow, "Quit", "QUIT", new Vec2(0f, -19.5f), new Vec2(30f, 6.5f), 2.8f, QuietButton);
        Label(PauseWindow, "Keys", new Vec2(0f, -25.5f), new Vec2(40f, 3f), 1.8f, "Esc resumes, L the levels, F1 the controls");
        ResumeButton.OnClick += CloseMenu;
        LevelsButton.OnClick += () => OpenLevels(MenuPage.Pause);
        SettingsButton.OnClick += () => ShowPage(MenuPage.Settings);
        QuitButton.OnClick += world.Application.Quit;

        LevelMap = LevelMap.Create(world);
        LevelMap.BackButton.OnClick += () => ShowPage(m_mapReturn);
        Settings = SettingsMenu.Create(world);
        Settings.ShowPage = ShowPage;

        var pauseObj = new SceneObject(world, "Pause View", active: false);
        pauseObj.AddComponent<PauseView>().Windows = this;
        pauseObj.SetActive(true);
    }

    public Canvas GameWindow { get; }

    public Text LevelLabel { get; }

    public Text EnemiesLabel { get; }

    /// <summary>The strokes of this attempt against the level's par.</summary>
    public Text StrokesLabel { get; }

    public Button RestartButton { get; }

    public Canvas GameWonWindow { get; }

    public Text CompletedLabel { get; }

    /// <summary>The completion window's stars, lit one by one as it shows.</summary>
    public Image[] Stars { get; }

    /// <summary>The strokes used and the par, under the stars.</summary>
    public Text ResultLabel { get; }

    public Button NextButton { get; }

    /// <summary>The window after the last authored level.</summary>
    public EndingWindow Ending { get; }

    /// <summary>The pause menu, shown while the application is paused.</summary>
    public Canvas PauseWindow { get; }

    /// <summary>Closes the menu: the player goes on.</summary>
    public Button ResumeButton { get; }

    /// <summary>Restarts the level and closes the menu.</summary>
    public Button RestartLevelButton { get; }

    /// <summary>Opens the level map.</summary>
    public Button LevelsButton { get; }

    /// <summary>Opens the settings.</summary>
    public Button SettingsButton { get; }

    /// <summary>Quits the application (the progress store saves as it quits).</summary>
    public Button QuitButton { get; }

    public LevelMap LevelMap { get; }

    /// <summary>The settings page and its confirmation page.</summary>
    public SettingsMenu Settings { get; }

    /// <summary>The menu page the player has open (<see cref="MenuPage.None"/>: none).</summary>
    public MenuPage Page { get; private set; }

    /// <summary>
    /// Whether the player has the menu open (any page). The application is paused while it is
    /// open, as it is while the window has no focus; the host reads this flag to pause it.
    /// </summary>
    public bool MenuOpen => Page != MenuPage.None;

    public static GameWindows Create(World world) => new(world);

    public void OpenMenu() => ShowPage(MenuPage.Pause);

    public void CloseMenu() => ShowPage(MenuPage.None);

    /// <summary>Opens the pause menu, or closes whichever page is open.</summary>
    public void ToggleMenu() => ShowPage(MenuOpen ? MenuPage.None : MenuPage.Pause);

    /// <summary>Opens the level map (its back button then closes the menu), or closes it when it is open.</summary>
    public void ToggleLevels()
    {
        if (Page == MenuPage.Levels)
        {
            CloseMenu();
        }
        else
        {
            OpenLevels(MenuPage.None);
        }
    }

    /// <summary>Opens the level map; its back button goes to <paramref name="back"/>.</summary>
    public void OpenLevels(MenuPage back)
    {
        m_mapReturn = back == MenuPage.Levels ? MenuPage.None : back;
        ShowPage(MenuPage.Levels);
    }

    /// <summary>Opens <paramref name="page"/> at once (the game may stand still: nothing waits for a frame).</summary>
    public void ShowPage(MenuPage page)
    {
        Page = page;
        ApplyPage(paused: false);
    }

    /// <summary>
    /// Shows the open page and hides the others; with no page open the pause menu still shows
    /// while <paramref name="paused"/> (the application was paused from outside).
    /// </summary>
    public void ApplyPage(bool paused)
    {
        SetShown(PauseWindow, Page == MenuPage.Pause || (Page == MenuPage.None && paused));
        SetShown(LevelMap.SceneObject.GetComponent<Canvas>()!, Page == MenuPage.Levels);
        SetShown(Settings.Window, Page == MenuPage.Settings);
        SetShown(Settings.ConfirmWindow, Page == MenuPage.ConfirmReset);
    }

    /// <summary>Binds the buttons to the manager's controls and the game window's labels to the playing state.</summary>
    public void Wire(GameManager manager, GameState playing, PlayerDataManager data)
    {
        RestartButton.OnClick += manager.RestartLevel;
        NextButton.OnClick += manager.LoadNewLevel;
        WireRestart(manager.RestartLevel);
        GameHud hud = GameWindow.SceneObject.AddComponent<GameHud>();
        hud.GameState = playing;
        hud.DataManager = data;
        hud.LevelLabel = LevelLabel;
        hud.EnemiesLabel = EnemiesLabel;
        hud.StrokesLabel = StrokesLabel;
    }

    /// <summary>
    /// Binds the level map, the ending and the settings to the game: the map shows
    /// <paramref name="levels"/> with the results of <paramref name="progress"/> and plays the level
    /// picked; resetting the progress forgets it, starts the saved level over and plays level 1.
    /// </summary>
    public void WireProgress(GameManager manager, PlayerDataManager data, ProgressStore progress, LevelDatabase levels)
    {
        LevelMap.Levels = levels.AuthoredLevels;
        LevelMap.Progress = progress;
        LevelMap.CurrentLevel = () => data.CurrentLevel;
        LevelMap.Pick = number =>
        {
            CloseMenu();
            manager.PlayLevel(number);
        };
        Ending.LevelsButton.OnClick += () => OpenLevels(MenuPage.None);
        Ending.ContinueButton.OnClick += manager.LoadNewLevel;
        Settings.Progress = progress;
        Settings.ResetProgress = () =>
        {
            progress.Reset();
            data.ResetProgress();
            CloseMenu();
            manager.PlayLevel(1);
        };
    }

    /// <summary>Binds the pause menu's restart button to <paramref name="restart"/>, after which the menu closes.</summary>
    public void WireRestart(Action restart) => RestartLevelButton.OnClick += () =>
    {
        restart();
        CloseMenu();
    };

    private static void SetShown(Canvas canvas, bool shown)
    {
        if (canvas.SceneObject.ActiveSelf != shown)
        {
            canvas.SceneObject.SetActive(shown);
        }
    }
}
