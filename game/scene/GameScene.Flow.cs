/// <summary>
/// The game around the levels: the progress stores (the level in "player.data", the results and
/// settings in "progress.json"), the themes, the tutorial hint, the SDK start-up, the windows with
/// the menu and the level map, and the game manager with its playing and level-won states.
/// </summary>
public sealed partial class GameScene
{
    public GameManager? GameManager { get; private set; }

    public PlayerDataManager? PlayerData { get; private set; }

    /// <summary>The best results, the furthest level won and the sound settings.</summary>
    public ProgressStore? Progress { get; private set; }

    /// <summary>The completion window's coming, its stars and the ending.</summary>
    public CompletionView? Completion { get; private set; }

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
        GameSounds sounds = GameSounds.LoadDefault();
        var services = new SceneObject(World, "Services");
        services.AddComponent<SDKInitializer>();
        PlayerDataManager data = services.AddComponent<PlayerDataManager>();
        ProgressStore progress = services.AddComponent<ProgressStore>();
        // A save from before the progress file existed: every level below the saved one was won.
        progress.RaiseFurthest(data.LevelReached - 1);
        if (startLevel is { } level)
        {
            data.StartAt(level);
        }
        PlayerData = data;
        Progress = progress;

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
        playing.Knife = Knife;
        GameWonState won = managerObj.AddComponent<GameWonState>();
        won.GameWonWindow = Windows.GameWonWindow;
        won.LevelText = Windows.CompletedLabel;
        won.PlayerData = data;
        won.ThemeManager = themes;
        won.Playing = playing;
        won.Progress = progress;
        won.View = Completion = CreateCompletion(Windows, sounds);
        GameManager manager = managerObj.AddComponent<GameManager>();
        manager.GameState = playing;
        manager.GameWonState = won;
        manager.InitialState = playing;
        managerObj.SetActive(true);
        GameManager = manager;

        Windows.Wire(manager, playing, data);
        Windows.WireProgress(manager, data, progress, LevelDatabase!);
        KnifeRendererTemplate.Create(World, Camera!, CutMarks);
        FeedbackTemplate.Create(World, Knife!, sounds);
        MissFlash.Create(World, Camera!, Knife!);
        if (adsHand)
        {
            AdsHandCanvas.Create(World, Camera!);
        }
    }

    /// <summary>The completion window's view on an object of its own (it runs while the window waits to show), with the slow motion and two sources for the chime and the stars.</summary>
    private CompletionView CreateCompletion(GameWindows windows, GameSounds sounds)
    {
        var obj = new SceneObject(World, "Completion View", active: false);
        SlowMotion slow = obj.AddComponent<SlowMotion>();
        AudioSource chime = obj.AddComponent<AudioSource>();
        var starsObj = new SceneObject(World, "Star Sounds");
        starsObj.Transform.SetParent(obj.Transform, worldPositionStays: false);
        AudioSource stars = starsObj.AddComponent<AudioSource>();
        CompletionView view = obj.AddComponent<CompletionView>();
        view.Window = windows.GameWonWindow;
        view.Stars = windows.Stars;
        view.ResultLabel = windows.ResultLabel;
        view.Ending = windows.Ending;
        view.SlowMotion = slow;
        view.ChimeSource = chime;
        view.StarSource = stars;
        SoundTable.Wire(view, sounds);
        obj.SetActive(true);
        return view;
    }
}
