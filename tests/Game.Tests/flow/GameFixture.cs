using Cleave.Game.Tests.Persistence;
using Cleave.Game.Tests.Services;

namespace Cleave.Game.Tests.Flow;

/// <summary>
/// The whole game over small levels in a fresh world with its own data folder: levels of
/// <see cref="EnemyCount"/> enemies standing on a floor under a box held by a pin at its centre
/// (par 1), three themes, a hint for level 1, and an analytics SDK that notes its calls.
/// </summary>
internal sealed class GameFixture : IDisposable
{
    public const int EnemyCount = 3;

    private readonly DataFolder m_folder = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the SDK from before the
    /// swap.
    /// </summary>
    private readonly IAnalyticsSdk m_analyticsBefore = Analytics.Sdk;

    /// <summary>
    /// The game over <paramref name="levels"/> levels, from <paramref name="startLevel"/> for this run
    /// when given; <paramref name="edit"/> changes the blueprints first, and <paramref name="prepare"/>
    /// writes files into the data folder before the game starts (a save of an earlier run).
    /// </summary>
    public GameFixture(int levels = 3, int? startLevel = null, Action<List<LevelBlueprint>>? edit = null, Action<string>? prepare = null)
    {
        Analytics.Sdk = new FakeAnalyticsSdk(AnalyticsCalls);
        prepare?.Invoke(m_folder.DataPath);
        World = TestWorld.Game(input: Input, dataPath: m_folder.DataPath);
        Log = World.Logger.Capture();
        try
        {
            List<LevelBlueprint> blueprints = LevelLoader.CreateBlueprints(World, [.. Enumerable.Range(1, levels).Select(Level)]);
            edit?.Invoke(blueprints);
            Themes =
            [
                new Theme("one", Color(0.1f), Color(0.2f), Color(0.3f), Color(0.4f)),
                new Theme("two", Color(0.5f), Color(0.6f), Color(0.7f), Color(0.8f)),
                new Theme("three", Color(0.9f), Color(0.15f), Color(0.25f), Color(0.35f)),
            ];
            var tutorial = new TutorialData(1f, AnimationCurve.Linear(0f, 0f, 1f, 1f), [new TutorialManager.Line(new Vec2(-3f, 0f), new Vec2(3f, 0f))]);
            Scene = GameScene.CreateGame(World, blueprints, new GameContent(Themes, tutorial), startLevel);
            World.Frame(Step); // the playing state is entered before the first frame
        }
        catch
        {
            Dispose(); // a game that fails to start leaves no world, data folder or analytics behind
            throw;
        }
    }

    public const float Step = 0.02f;

    public World World { get; }
    /// <summary>The touches of the frames to come, one a frame.</summary>
    public ScriptedInputSource Input { get; } = new();
    public CaptureLogSink Log { get; }
    public GameScene Scene { get; }
    public Theme[] Themes { get; }
    public List<string> AnalyticsCalls { get; } = [];
    public string DataPath => m_folder.DataPath;

    public GameManager Manager => Scene.GameManager!;
    public GameState Playing => Manager.GameState;
    public GameWindows Windows => Scene.Windows!;
    public int CurrentLevel => Scene.PlayerData!.CurrentLevel;
    public bool TutorialShown => Scene.TutorialManager!.SceneObject.ActiveSelf;
    public ColorRgba BackgroundTop => Scene.Materials.Background.GetColor("_TopColor");

    /// <summary>The level a new run would open at, read in a world of its own; the game's world is current again after.</summary>
    public int LevelOnNextStart()
    {
        int level = m_folder.LevelOnNextStart();
        World.MakeCurrent();
        return level;
    }

    public ProgressStore Progress => Scene.Progress!;

    public GameWonState Won => Manager.GameWonState;

    /// <summary>
    /// Draws a stroke between two world points of the pieces' plane through the input, as a finger
    /// would (a press, a few moves, the lift), and runs its frames.
    /// </summary>
    public void Stroke(Vec2 from, Vec2 to)
    {
        ScriptedInputSource script = ScriptFirstSource.Install(World);
        script.EnqueueStroke(SolutionScript.PixelOf(Scene.Camera!, from), SolutionScript.PixelOf(Scene.Camera!, to), 4);
        RunQueued(script);
    }

    /// <summary>A press and a release at one world point: a tap, which is no stroke.</summary>
    public void Tap(Vec2 at)
    {
        ScriptedInputSource script = ScriptFirstSource.Install(World);
        Vec2 pixel = SolutionScript.PixelOf(Scene.Camera!, at);
        script.Enqueue(TouchPhase.Began, pixel);
        script.Enqueue(TouchPhase.Ended, pixel);
        RunQueued(script);
    }

    /// <summary>The strokes label of the game window, after a frame has written it.</summary>
    public string HudAfterAFrame()
    {
        World.Frame(Step);
        return Windows.StrokesLabel.Value;
    }

    /// <summary>A stroke through the empty air above the level: a try that cuts nothing.</summary>
    public void StrokeInTheAir() => Stroke(new Vec2(-4f, 7f), new Vec2(4f, 7f));

    /// <summary>Kills every enemy still standing (the last kill wins the level).</summary>
    public void KillAll()
    {
        while (Scene.Enemies.Any(e => e.Freezed))
        {
            KillOne();
        }
    }

    private void RunQueued(ScriptedInputSource script)
    {
        while (script.QueuedFrames > 0)
        {
            World.Frame(Step);
        }
    }

    /// <summary>Runs frames until the completion window shows (it comes a second after the winning blow); fails after five seconds.</summary>
    public void ShowCompletionWindow()
    {
        for (int frame = 0; !Windows.GameWonWindow.SceneObject.ActiveSelf; frame++)
        {
            Assert.True(frame < 5f / Step, "the completion window did not show within five seconds");
            World.Frame(Step);
        }
    }

    /// <summary>Kills the first standing enemy as a piece would, at its position.</summary>
    public void KillOne()
    {
        // First throws when nobody is left standing, so one kill too many fails the test instead
        // of passing unnoticed.
        Ragdoll enemy = Scene.Enemies.First(e => e.Freezed);
        enemy.OnCuttableCollision(enemy.Freezable[0].Position);
    }

    private static ColorRgba Color(float v) => new(v, v, v);

    private static LevelDefinition Level(int n)
    {
        string enemies = string.Join(",", Enumerable.Range(0, EnemyCount).Select(i => $"{{ \"type\": \"enemy\", \"position\": [{i * 2 - 2}, -5.72] }}"));
        string json = $$"""
            { "name": "Level {{n}}", "objects": [
                { "type": "platform", "position": [0, -7], "scale": [9, 0.6] },
                { "type": "cuttable", "position": [0, 4], "scale": [1, 1], "shape": "box" },
                { "type": "joint", "position": [0, 4] },
                {{enemies}} ],
              "solution": [ { "from": [-4, 4], "to": [4, 4] } ] }
            """;
        return LevelLoader.Parse($"level{n}.json", json);
    }

    public void Dispose()
    {
        // The world closes first, while the fake SDK and the data folder are still in place for
        // anything it does on the way out.
        World.Dispose();
        Analytics.Sdk = m_analyticsBefore;
        m_folder.Dispose();
    }
}
