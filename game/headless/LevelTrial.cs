/// <summary>
/// One headless play of a level with a given list of strokes, exactly as <see cref="HeadlessRun"/>
/// plays a solution: a fresh world and scene on the calling thread, the level built, 10 still
/// frames, each stroke drawn by a scripted finger and followed by its wait, then up to
/// <see cref="HeadlessRun.GraceSeconds"/> more, at a fixed step of 1/60 s. What a trial can add:
/// <list type="bullet">
/// <item>it may end a losing play as soon as no stroke is due and the physics has settled
/// (<see cref="PhysicsScene2D.IsSettled"/>: everything asleep or frozen, or swinging on a pin where
/// it can reach nothing): from then on no piece can touch an enemy and nothing can fall into a
/// barrel, so the play is lost just as if it had run out its time;</item>
/// <item>it may follow how near a moving piece came to a standing enemy, for the solver's search;</item>
/// <item>it can be cancelled (looked at every 30 frames).</item>
/// </list>
/// </summary>
public static class LevelTrial
{
    private const int CancelCheckFrames = 30;

    /// <summary>The play of <paramref name="strokes"/> on <paramref name="level"/>; see the class summary.</summary>
    public static TrialOutcome Play(LevelDefinition level, IReadOnlyList<SolutionStroke> strokes, TrialOptions options, CancellationToken cancel = default) =>
        Play(level, 0, strokes, HeadlessRun.FrameLimit(strokes), options, null, cancel);

    /// <summary>
    /// The play of <paramref name="strokes"/> on <paramref name="level"/> (shown as level
    /// <paramref name="number"/> in the events) for at most <paramref name="limit"/> frames. Throws
    /// when the level cannot be built.
    /// </summary>
    public static TrialOutcome Play(LevelDefinition level, int number, IReadOnlyList<SolutionStroke> strokes, int limit, TrialOptions options, PlayEvents? events, CancellationToken cancel = default)
    {
        var input = new ScriptedInputSource();
        using var world = new World(new WorldOptions { Layers = Layers.Table, LogToConsole = false, InputSource = input, Seed = options.WorldSeed });
        LevelBlueprint blueprint = level.CreateBlueprint(world);
        GameScene scene = GameScene.Create(world, [blueprint]);
        world.Frame(HeadlessRun.FrameTime); // pending Starts
        scene.Build(blueprint);
        int enemies = scene.StandingEnemies;
        events?.Start(scene, number, level.Name);
        try
        {
            return Run(world, input, scene, strokes, limit, options, events, enemies, cancel);
        }
        finally
        {
            events?.Stop();
        }
    }

    private static TrialOutcome Run(World world, ScriptedInputSource input, GameScene scene, IReadOnlyList<SolutionStroke> strokes, int limit, TrialOptions options, PlayEvents? events, int enemies, CancellationToken cancel)
    {
        for (int i = 0; i < HeadlessRun.LeadFrames; i++)
        {
            input.EnqueueNone();
        }
        SolutionScript.Queue(input, scene.Camera!, strokes, HeadlessRun.FrameTime);
        NearnessWatch? watch = options.WatchNearness ? new NearnessWatch(scene) : null;
        int drawn = 0;
        void CountStroke() => drawn++;
        Knife.OnTryCut += CountStroke;
        try
        {
            for (int frame = 1; frame <= limit; frame++)
            {
                if (frame % CancelCheckFrames == 0)
                {
                    cancel.ThrowIfCancellationRequested();
                }
                world.Frame(HeadlessRun.FrameTime);
                events?.AfterFrame();
                int standing = scene.StandingEnemies;
                if (standing == 0)
                {
                    events?.LevelWon();
                    return new TrialOutcome(true, frame, drawn, enemies, 0, 0f, false);
                }
                watch?.AfterFrame();
                if (options.StopWhenSettled && input.QueuedFrames == 0 && world.Physics.IsSettled)
                {
                    return new TrialOutcome(false, frame, drawn, enemies, standing, watch?.Nearest ?? float.PositiveInfinity, true);
                }
            }
            return new TrialOutcome(false, limit, drawn, enemies, scene.StandingEnemies, watch?.Nearest ?? float.PositiveInfinity, false);
        }
        finally
        {
            Knife.OnTryCut -= CountStroke;
        }
    }
}
