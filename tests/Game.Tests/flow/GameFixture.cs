using Cleave.Game.Tests.Persistence;
using Cleave.Game.Tests.Services;

namespace Cleave.Game.Tests.Flow;

/// <summary>
/// The whole game over small levels in a fresh world with its own data folder: levels of
/// <see cref="EnemyCount"/> enemies standing on a floor, three themes, a hint for level 1, and an
/// analytics SDK that notes its calls.
/// </summary>
internal sealed class GameFixture : IDisposable
{
    public const int EnemyCount = 3;

    private readonly DataFolder m_folder = new();
    private readonly IAnalyticsSdk m_analyticsBefore = Analytics.Sdk;

    public GameFixture(int levels = 3, int? startLevel = null, Action<List<LevelBlueprint>>? edit = null)
    {
        Analytics.Sdk = new FakeAnalyticsSdk(AnalyticsCalls);
        World = new World(new WorldOptions { Layers = Layers.Table, LogToConsole = false, PersistentDataPath = m_folder.DataPath, InputSource = Input });
        Log = World.Logger.Capture();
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

    public int LevelOnNextStart() => m_folder.LevelOnNextStart();

    /// <summary>Kills the first standing enemy as a piece would, at its position.</summary>
    public void KillOne()
    {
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
                {{enemies}} ],
              "solution": [ { "from": [-4, 4], "to": [4, 4] } ] }
            """;
        return LevelLoader.Parse($"level{n}.json", json);
    }

    public void Dispose()
    {
        World.Dispose();
        Analytics.Sdk = m_analyticsBefore;
        m_folder.Dispose();
    }
}
