using static CanvasElements;

/// <summary>
/// The game's windows, laid out for any screen size: the game window (the level number and the
/// enemies left along the top edge, a restart button in the top-right corner, all clear of the
/// level), the completion window ("LEVEL n COMPLETED" and a next-level button) and the pause menu
/// (resume, restart level, quit), shown whenever the application is paused: opened from the
/// keyboard, or the window lost focus or was minimised.
/// </summary>
public sealed class GameWindows
{
    private static readonly ColorRgba s_text = new(1f, 1f, 1f, 0.95f);
    private static readonly ColorRgba s_panel = new(0.08f, 0.1f, 0.16f, 0.78f);
    private static readonly ColorRgba s_menuPanel = new(0.08f, 0.1f, 0.16f, 0.95f);
    private static readonly ColorRgba s_shade = new(0.02f, 0.03f, 0.06f, 0.45f);
    private static readonly ColorRgba s_quietButton = new(0.1f, 0.14f, 0.22f, 0.6f);
    private static readonly ColorRgba s_loudButton = new(0.98f, 0.62f, 0.18f, 1f);

    private static readonly Vec2 s_centre = new(0.5f, 0.5f);
    private static readonly Vec2 s_top = new(0.5f, 1f);
    private static readonly Vec2 s_topRight = new(1f, 1f);

    private GameWindows(World world)
    {
        // The top band (12.2 layout units) is kept free of pieces by the levels; on a screen of 9:16
        // or narrower it is 56.25 units wide, and the restart button starts 13.1 units right of its
        // middle, so the title (shrunk to its rectangle when long) stays 1.6 units clear of it.
        GameWindow = NewCanvas(world, "Game Window", sortOrder: 0, active: false);
        LevelLabel = Label(GameWindow, "Level", s_top, s_top, new Vec2(0f, -2.5f), new Vec2(23f, 6f), 4.4f);
        EnemiesLabel = Label(GameWindow, "Enemies Left", s_top, s_top, new Vec2(0f, -8.6f), new Vec2(30f, 3.6f), 2.4f);
        RestartButton = NewButton(GameWindow, "Restart", "RESTART", s_topRight, s_topRight, new Vec2(-2f, -3f), new Vec2(13f, 5f), 2f, s_quietButton);

        GameWonWindow = NewCanvas(world, "Game Won Window", sortOrder: 10, active: false);
        Panel(GameWonWindow, new Vec2(0f, 2f), new Vec2(54f, 30f), s_panel);
        CompletedLabel = Label(GameWonWindow, "Level Text", s_centre, s_centre, new Vec2(0f, 9f), new Vec2(50f, 8f), 3.8f);
        NextButton = NewButton(GameWonWindow, "Next Level", "NEXT LEVEL", s_centre, s_centre, new Vec2(0f, -3f), new Vec2(30f, 8f), 3.2f, s_loudButton);
        Label(GameWonWindow, "Keys", s_centre, s_centre, new Vec2(0f, -10f), new Vec2(50f, 3f), 1.8f).Value = "or press Enter";

        PauseWindow = NewCanvas(world, "Pause Window", sortOrder: 20, active: false);
        Shade(PauseWindow);
        Panel(PauseWindow, Vec2.Zero, new Vec2(44f, 40f), s_menuPanel);
        Label(PauseWindow, "Paused", s_centre, s_centre, new Vec2(0f, 13f), new Vec2(40f, 8f), 4.4f).Value = "PAUSED";
        ResumeButton = NewButton(PauseWindow, "Resume", "RESUME", s_centre, s_centre, new Vec2(0f, 3.5f), new Vec2(30f, 6.5f), 2.8f, s_loudButton);
        RestartLevelButton = NewButton(PauseWindow, "Restart Level", "RESTART LEVEL", s_centre, s_centre, new Vec2(0f, -4.5f), new Vec2(30f, 6.5f), 2.8f, s_quietButton);
        QuitButton = NewButton(PauseWindow, "Quit", "QUIT", s_centre, s_centre, new Vec2(0f, -12.5f), new Vec2(30f, 6.5f), 2.8f, s_quietButton);
        Label(PauseWindow, "Keys", s_centre, s_centre, new Vec2(0f, -17.5f), new Vec2(40f, 3f), 1.8f).Value = "Esc resumes, F1 shows the controls";
        ResumeButton.OnClick += CloseMenu;
        QuitButton.OnClick += world.Application.Quit;
        var pauseObj = new SceneObject(world, "Pause View", active: false);
        pauseObj.AddComponent<PauseView>().Window = PauseWindow;
        pauseObj.SetActive(true);
    }

    public Canvas GameWindow { get; }

    public Text LevelLabel { get; }

    public Text EnemiesLabel { get; }

    public Button RestartButton { get; }

    public Canvas GameWonWindow { get; }

    public Text CompletedLabel { get; }

    public Button NextButton { get; }

    /// <summary>The pause menu, shown while the application is paused.</summary>
    public Canvas PauseWindow { get; }

    /// <summary>Closes the menu: the player goes on.</summary>
    public Button ResumeButton { get; }

    /// <summary>Restarts the level and closes the menu.</summary>
    public Button RestartLevelButton { get; }

    /// <summary>Quits the application (the progress store saves as it quits).</summary>
    public Button QuitButton { get; }

    /// <summary>
    /// Whether the player asked for the pause menu. The application is paused while it is open,
    /// as it is while the window has no focus; the host reads this flag to pause it.
    /// </summary>
    public bool MenuOpen { get; private set; }

    public static GameWindows Create(World world) => new(world);

    public void OpenMenu() => MenuOpen = true;

    public void CloseMenu() => MenuOpen = false;

    public void ToggleMenu() => MenuOpen = !MenuOpen;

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
    }

    /// <summary>Binds the pause menu's restart button to <paramref name="restart"/>, after which the menu closes.</summary>
    public void WireRestart(Action restart) => RestartLevelButton.OnClick += () =>
    {
        restart();
        CloseMenu();
    };

    private static Canvas NewCanvas(World world, string name, int sortOrder, bool active)
    {
        var obj = new SceneObject(world, name, active);
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    private static Text Label(Canvas canvas, string name, Vec2 anchor, Vec2 pivot, Vec2 offset, Vec2 size, float fontSize)
    {
        SceneObject obj = Element(canvas, name, anchor, pivot, offset, size, fontSize);
        Text text = obj.AddComponent<Text>();
        text.Color = s_text;
        obj.SetActive(true);
        return text;
    }

    /// <summary>A rounded panel at the screen's centre.</summary>
    private static void Panel(Canvas canvas, Vec2 offset, Vec2 size, ColorRgba color)
    {
        SceneObject obj = Element(canvas, "Panel", s_centre, s_centre, offset, size, 0f);
        Image image = obj.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.Color = color;
        obj.SetActive(true);
    }

    /// <summary>A veil over the whole screen, so that a window on it stands out from what lies under it.</summary>
    private static void Shade(Canvas canvas)
    {
        SceneObject obj = Element(canvas, "Shade", s_centre, s_centre, Vec2.Zero, Vec2.Zero, 0f);
        obj.GetComponent<ScreenAnchor>()!.FillScreen = true;
        obj.AddComponent<Image>().Color = s_shade;
        obj.SetActive(true);
    }

    private static Button NewButton(Canvas canvas, string name, string caption, Vec2 anchor, Vec2 pivot, Vec2 offset, Vec2 size, float fontSize, ColorRgba color)
    {
        SceneObject obj = Element(canvas, name, anchor, pivot, offset, size, fontSize);
        Image image = obj.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.Color = color;
        Text text = obj.AddComponent<Text>();
        text.Value = caption;
        text.Color = s_text;
        Button button = obj.AddComponent<Button>();
        obj.SetActive(true);
        return button;
    }
}
