/// <summary>
/// The game around the levels: the progress store, the themes, the tutorial hint, the SDK start-up,
/// the two windows and the game manager with its playing and level-won states.
/// </summary>
public sealed partial class GameScene
{
    public GameManager? GameManager { get; private set; }

    public PlayerDataManager? PlayerData { get; private set; }

    public ThemeManager? ThemeManager { get; private set; }

    public TutorialManager? TutorialManager { get; private set; }

    public CutMarkPool? CutMarks { get; private set; }

    public GameWindows? Windows { get; private set; }

    /// <summary>
    /// The whole game over <paramref name="levels"/>: at creation the store loads the saved level
    /// (or takes <paramref name="startLevel"/> for this run), the first theme is applied, the hint
    /// hides, the SDKs start and the manager registers its edges; before the first frame the playing
    /// state builds the level. <paramref name="adsHand"/> adds the hand cursor for screen recordings.
    /// </summary>
    public static GameScene CreateGame(World world, IReadOnlyList<LevelBlueprint> levels, GameContent content, int? startLevel = null, bool adsHand = false)
    {
        GameScene scene = Create(world, levels);
        scene.CreateFlow(content, startLevel, adsHand);
        return scene;
    }

    private void CreateFlow(GameContent content, int? startLevel, bool adsHand)
    {
        var services = new SceneObject(World, "Services");
        services.AddComponent<SDKInitializer>();
        PlayerDataManager data = services.AddComponent<PlayerDataManager>();
        if (startLevel is { } level)
        {
            data.StartAt(level);
        }
        PlayerData = data;

        var themesObj = new SceneObject(World, "Themes", active: false);
        ThemeManager themes = themesObj.AddComponent<ThemeManager>();
        themes.BackgroundMaterial = Materials.Background;
        themes.PlatformMaterial = Materials.Platform;
        themes.Themes = content.Themes;
        themesObj.SetActive(true);
        ThemeManager = themes;

        CutMarks = AddPool(Pieces.SceneObject.Transform.Parent!.SceneObject, "Cut Marks", KnifeRendererTemplate.CreateCutMarks(), CutMarkTemplate.Create());
        TutorialManager = TutorialCanvas.Create(World, Camera!, content.Tutorial);
        Windows = GameWindows.Create(World);

        var managerObj = new SceneObject(World, "Game Manager", active: false);
        GameState playing = managerObj.AddComponent<GameState>();
        playing.DataManager = data;
        playing.LevelManager = LevelManager;
        playing.LevelDatabase = LevelDatabase!;
        playing.TutorialManager = TutorialManager;
        playing.SplatPool = Splats;
        playing.CutMarkPool = CutMarks;
        playing.GameWindow = Windows.GameWindow;
        GameWonState won = managerObj.AddComponent<GameWonState>();
        won.GameWonWindow = Windows.GameWonWindow;
        won.LevelText = Windows.CompletedLabel;
        won.PlayerData = data;
        won.ThemeManager = themes;
        GameManager manager = managerObj.AddComponent<GameManager>();
        manager.GameState = playing;
        manager.GameWonState = won;
        manager.InitialState = playing;
        managerObj.SetActive(true);
        GameManager = manager;

        Windows.Wire(manager, playing, data);
        KnifeRendererTemplate.Create(World, Camera!, CutMarks);
        FeedbackTemplate.Create(World, Knife!);
        if (adsHand)
        {
            AdsHandCanvas.Create(World, Camera!);
        }
    }
}
