/// <summary>
/// The game's windows, laid out for any screen size: the game window (the level number, the
/// enemies left and a restart button, along the top edge, clear of the level), the completion
/// window ("LEVEL n COMPLETED" and a next-level button) and the pause notice.
/// </summary>
public sealed class GameWindows
{
    private static readonly ColorRgba s_text = new(1f, 1f, 1f, 0.95f);
    private static readonly ColorRgba s_panel = new(0.08f, 0.1f, 0.16f, 0.78f);
    private static readonly ColorRgba s_quietButton = new(0.1f, 0.14f, 0.22f, 0.6f);
    private static readonly ColorRgba s_loudButton = new(0.98f, 0.62f, 0.18f, 1f);

    private GameWindows(World world)
    {
        GameWindow = NewCanvas(world, "Game Window", sortOrder: 0, active: false);
        LevelLabel = Label(GameWindow, "Level", new Vec2(0.5f, 1f), new Vec2(0f, -5.5f), new Vec2(40f, 6f), 4.4f);
        EnemiesLabel = Label(GameWindow, "Enemies Left", new Vec2(0.5f, 1f), new Vec2(0f, -10f), new Vec2(40f, 4f), 2.4f);
        RestartButton = NewButton(GameWindow, "Restart", "RESTART", new Vec2(1f, 1f), new Vec2(-8.5f, -5.5f), new Vec2(13f, 5f), 2f, s_quietButton);

        GameWonWindow = NewCanvas(world, "Game Won Window", sortOrder: 10, active: false);
        Panel(GameWonWindow, new Vec2(0.5f, 0.5f), new Vec2(0f, 2f), new Vec2(54f, 30f));
        CompletedLabel = Label(GameWonWindow, "Level Text", new Vec2(0.5f, 0.5f), new Vec2(0f, 9f), new Vec2(50f, 8f), 3.8f);
        NextButton = NewButton(GameWonWindow, "Next Level", "NEXT LEVEL", new Vec2(0.5f, 0.5f), new Vec2(0f, -3f), new Vec2(30f, 8f), 3.2f, s_loudButton);
        Text hint = Label(GameWonWindow, "Keys", new Vec2(0.5f, 0.5f), new Vec2(0f, -10f), new Vec2(50f, 3f), 1.8f);
        hint.Value = "or press Enter";

        PauseWindow = NewCanvas(world, "Pause Window", sortOrder: 20, active: false);
        Panel(PauseWindow, new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(40f, 12f));
        Label(PauseWindow, "Paused", new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(40f, 8f), 4.4f).Value = "PAUSED";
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

    public Canvas PauseWindow { get; }

    public static GameWindows Create(World world) => new(world);

    /// <summary>Binds the buttons to the manager's controls and the game window's labels to the playing state.</summary>
    public void Wire(GameManager manager, GameState playing, PlayerDataManager data)
    {
        RestartButton.OnClick += manager.RestartLevel;
        NextButton.OnClick += manager.LoadNewLevel;
        GameHud hud = GameWindow.SceneObject.AddComponent<GameHud>();
        hud.GameState = playing;
        hud.DataManager = data;
        hud.LevelLabel = LevelLabel;
        hud.EnemiesLabel = EnemiesLabel;
    }

    private static Canvas NewCanvas(World world, string name, int sortOrder, bool active)
    {
        var obj = new SceneObject(world, name, active);
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    private static SceneObject Element(Canvas canvas, string name, Vec2 anchor, Vec2 offset, Vec2 size, float fontSize)
    {
        var obj = new SceneObject(canvas.World, name, active: false);
        obj.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        obj.AddComponent<UiRect>();
        ScreenAnchor place = obj.AddComponent<ScreenAnchor>();
        place.Anchor = anchor;
        place.Offset = offset;
        place.Size = size;
        place.FontSize = fontSize;
        return obj;
    }

    private static Text Label(Canvas canvas, string name, Vec2 anchor, Vec2 offset, Vec2 size, float fontSize)
    {
        SceneObject obj = Element(canvas, name, anchor, offset, size, fontSize);
        Text text = obj.AddComponent<Text>();
        text.Color = s_text;
        obj.SetActive(true);
        return text;
    }

    private static void Panel(Canvas canvas, Vec2 anchor, Vec2 offset, Vec2 size)
    {
        SceneObject obj = Element(canvas, "Panel", anchor, offset, size, 0f);
        Image image = obj.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.Color = s_panel;
        obj.SetActive(true);
    }

    private static Button NewButton(Canvas canvas, string name, string caption, Vec2 anchor, Vec2 offset, Vec2 size, float fontSize, ColorRgba color)
    {
        SceneObject obj = Element(canvas, name, anchor, offset, size, fontSize);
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
