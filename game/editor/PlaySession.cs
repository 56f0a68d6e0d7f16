/// <summary>
/// A test play of the edited level: a fresh world with the game's scene (camera, touch manager,
/// knife, pools and level builder), the level built by the real builder, stepped a fixed 1/60 s a
/// frame as the level checker steps it. The strokes drawn are kept with the frame each was lifted
/// in, so they can become the level's solution with their waits. The edited level itself is never
/// touched: stopping is disposing the session. A witness (strokes to show) is drawn through a script
/// after the checker's lead, while the pointer can still cut.
/// </summary>
public sealed class PlaySession : IDisposable
{
    public const float FrameTime = HeadlessRun.FrameTime;

    private readonly List<PlayedStroke> m_strokes = [];
    private bool m_disposed;

    private PlaySession(World world, GameScene scene, LevelDefinition level)
    {
        World = world;
        Scene = scene;
        Level = level;
        Knife.OnTryCut += OnTryCut;
    }

    /// <summary>
    /// Builds <paramref name="level"/> in a new world of <paramref name="width"/> × <paramref name="height"/>
    /// pixels reading touches from <paramref name="input"/>; <paramref name="script"/> strokes, when
    /// given, are drawn after the checker's lead frames. Throws when the level cannot be built.
    /// </summary>
    public static PlaySession Start(LevelDefinition level, IInputSource? input, int width, int height, Theme? theme, IReadOnlyList<SolutionStroke>? script = null)
    {
        World world = StageWorld.Create(width, height, input, log: false);
        try
        {
            LevelBlueprint blueprint = level.CreateBlueprint(world);
            GameScene scene = GameScene.Create(world, [blueprint]);
            StageWorld.Apply(scene.Materials, theme);
            world.Frame(FrameTime); // pending Starts, as the checker does
            scene.Build(blueprint);
            var session = new PlaySession(world, scene, level) { Enemies = scene.StandingEnemies };
            if (script is { Count: > 0 })
            {
                ScriptedInputSource queue = ScriptFirstSource.Install(world);
                for (int i = 0; i < HeadlessRun.LeadFrames; i++)
                {
                    queue.EnqueueNone();
                }
                SolutionScript.Queue(queue, scene.Camera!, script, FrameTime);
            }
            return session;
        }
        catch
        {
            world.Dispose();
            throw;
        }
    }

    public World World { get; }

    public GameScene Scene { get; }

    public LevelDefinition Level { get; }

    /// <summary>Frames played since the level was built.</summary>
    public int Frames { get; private set; }

    public float Seconds => Frames * FrameTime;

    /// <summary>Enemies at the start.</summary>
    public int Enemies { get; private init; }

    public int Standing => Scene.StandingEnemies;

    /// <summary>The frame in which the last enemy died, or null while one stands.</summary>
    public int? WonFrame { get; private set; }

    public bool Won => WonFrame is not null;

    /// <summary>The strokes drawn so far, in order.</summary>
    public IReadOnlyList<PlayedStroke> Strokes => m_strokes;

    /// <summary>Runs one frame of 1/60 s.</summary>
    public void Frame()
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        World.Frame(FrameTime);
        Frames++;
        if (WonFrame is null && Enemies > 0 && Scene.StandingEnemies == 0)
        {
            WonFrame = Frames;
        }
    }

    private void OnTryCut()
    {
        if (Scene.Knife is { } knife)
        {
            m_strokes.Add(new PlayedStroke(Round(knife.CutStartPos), Round(knife.CutEndPos), Frames + 1));
        }
    }

    private static Vec2 Round(Vec3 p) => new((float)Math.Round(p.x, 3), (float)Math.Round(p.y, 3));

    /// <summary>
    /// The strokes drawn, as a solution the checker plays the same way: each wait is the time from
    /// one stroke's lift to the next one's, less the frames the checker's finger takes to draw the
    /// next; the last waits until the level was won (rounded up to half a second) or, when it was
    /// not, until now. The checker draws the first stroke right after its lead, whenever it was drawn here.
    /// </summary>
    public IReadOnlyList<SolutionStroke> Solution()
    {
        var solution = new List<SolutionStroke>(m_strokes.Count);
        const int drawFrames = SolutionScript.MovesPerStroke + 2;
        for (int i = 0; i < m_strokes.Count; i++)
        {
            PlayedStroke stroke = m_strokes[i];
            float wait;
            if (i + 1 < m_strokes.Count)
            {
                wait = WaitOf(Math.Max(0, m_strokes[i + 1].LiftFrame - stroke.LiftFrame - drawFrames));
            }
            else
            {
                int end = WonFrame ?? Frames;
                float seconds = Math.Max(0, end - stroke.LiftFrame) * FrameTime;
                wait = WonFrame is null ? (float)Math.Round(seconds, 1) : MathF.Ceiling(seconds * 2f) / 2f;
            }
            solution.Add(new SolutionStroke(stroke.From, stroke.To, Math.Min(wait, LevelLimits.MaxWait)));
        }
        return solution;
    }

    /// <summary>
    /// A wait the checker turns into exactly <paramref name="frames"/> frames (it counts the frames of
    /// a wait rounding up): a little under <paramref name="frames"/> / 60 s, to the millisecond.
    /// </summary>
    public static float WaitOf(int frames) => frames <= 0 ? 0f : (float)(Math.Floor(1000.0 * (frames - 0.03) * FrameTime) / 1000.0);

    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }
        m_disposed = true;
        Knife.OnTryCut -= OnTryCut;
        World.Dispose();
    }
}

/// <summary>A stroke drawn in a test play: its ends on the pieces' plane and the frame it was lifted in.</summary>
public readonly record struct PlayedStroke(Vec2 From, Vec2 To, int LiftFrame);
