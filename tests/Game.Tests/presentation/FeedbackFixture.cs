using Cleave.Game.Tests.Cutting;

namespace Cleave.Game.Tests.Presentation;

/// <summary>
/// The game scene's camera, touch manager, knife and pools in a world fed by scripted touches, one
/// small level built (a pinned hexagon over a barrel between two enemies on a floor), and the
/// feedback built by its template over the generated clips. Sounds and pulses go to
/// <see cref="Recorder"/>.
/// </summary>
public sealed class FeedbackFixture : IDisposable
{
    public const float Step = 0.02f;

    public FeedbackFixture()
    {
        Input = new ScriptedInputSource();
        World = TestWorld.Game(input: Input);
        Recorder = new FeedbackRecorder(World);
        AudioOutput.For(World).Device = Recorder;
        HapticOutput.For(World).Device = Recorder;
        List<LevelBlueprint> levels = LevelLoader.CreateBlueprints(World, [LevelLoader.Parse("level.json", LevelJson)]);
        Scene = GameScene.Create(World, levels);
        Scene.PlayLevel(1);
        Sounds = GameSounds.Generate();
        Feedback = FeedbackTemplate.Create(World, Scene.Knife!, Sounds);
        World.Frame(Step);
    }

    /// <summary>The stroke that cuts the hexagon under its pin; the lower half falls into the barrel.</summary>
    public static readonly (Vec2 From, Vec2 To) CuttingStroke = (new(-3f, 1.6f), new(3f, 1.6f));

    private const string LevelJson = """
        { "name": "Feedback", "objects": [
            { "type": "platform", "position": [0, -7], "scale": [9, 0.6] },
            { "type": "barrel", "position": [0, -6.1] },
            { "type": "enemy", "position": [-2.2, -5.72, 0] },
            { "type": "enemy", "position": [2.2, -5.72, 0] },
            { "type": "cuttable", "position": [0, 2], "scale": [2.2, 2.2], "rotation": 30, "shape": "hexagon" },
            { "type": "joint", "position": [0, 2.6] } ] }
        """;

    public World World { get; }
    public ScriptedInputSource Input { get; }
    public FeedbackRecorder Recorder { get; }
    public GameScene Scene { get; }
    public GameSounds Sounds { get; }
    public FeedbackManager Feedback { get; }

    public AudioSource Source => Feedback.GetComponent<AudioSource>()!;

    /// <summary>A drag between two world points of the knife's plane, run to its lift.</summary>
    public void Stroke(Vec2 from, Vec2 to, int moves = 4)
    {
        Input.EnqueueStroke(PixelOf(from), PixelOf(to), moves);
        while (Input.QueuedFrames > 0)
        {
            World.Frame(Step);
        }
    }

    /// <summary>
    /// A drag whose ends the knife sees exactly |to − from| apart (see <see cref="StrokePixels"/>),
    /// with <paramref name="moves"/> moves, run to its lift; <paramref name="closeUp"/> lets the knife
    /// see it through a close-up camera, for a stroke too short for the game's camera to resolve.
    /// </summary>
    public void ExactStroke(Vec2 from, Vec2 to, bool closeUp = false, int moves = 4)
    {
        Knife knife = Scene.Knife!;
        if (closeUp)
        {
            StrokePixels.CloseUp(knife, from, to);
        }
        (Vec2 down, Vec2 up) = StrokePixels.Exact(knife, from, to);
        Input.Enqueue(TouchPhase.Began, down);
        for (int i = 1; i < moves; i++)
        {
            Input.Enqueue(TouchPhase.Moved, Vec2.Lerp(down, up, i / (float)moves));
        }
        Input.Enqueue(TouchPhase.Moved, up);
        Input.Enqueue(TouchPhase.Ended, up);
        while (Input.QueuedFrames > 0)
        {
            World.Frame(Step);
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="limit"/>.</summary>
    public void RunUntil(Func<bool> done, int limit = 500)
    {
        for (int i = 0; i < limit && !done(); i++)
        {
            World.Frame(Step);
        }
    }

    private Vec2 PixelOf(Vec2 world) => Scene.Camera!.WorldToScreenPoint(new Vec3(world.x, world.y, 0f));

    public void Dispose() => World.Dispose();
}
