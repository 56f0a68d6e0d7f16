/// <summary>
/// The sandbox under load: the <see cref="StressLevel"/> of 200 pieces, then
/// <see cref="Cuts"/> short strokes, each through the middle of one piece and no other, drawn through
/// the game's own touch manager and knife, which leave 300 pieces in play, many of them cut halves
/// with their own hull meshes. Builds by running the world: about ten frames a stroke. The touch
/// events are static, so no other world with a knife may stand while it builds.
/// </summary>
public static class StressScenario
{
    public const int Cuts = 100;

    /// <summary>Moved frames of each stroke.</summary>
    private const int Moves = 2;

    /// <summary>Frames for the pieces to settle before the first stroke.</summary>
    private const int SettleFrames = 30;

    /// <summary>Touch-free frames after each stroke.</summary>
    private const int FramesBetween = 6;

    /// <summary>
    /// Builds the sandbox over the stress level into <paramref name="world"/> and cuts it, running
    /// frames of <paramref name="frameTime"/> seconds. The strokes go through a script in front of
    /// the world's input source, which has the input back afterwards.
    /// </summary>
    public static StressResult Create(World world, float frameTime)
    {
        Sandbox sandbox = Sandbox.Create(world, 0, StressLevel.Create);
        ScriptedInputSource script = ScriptFirstSource.Install(world);
        world.Frames(SettleFrames, frameTime);

        int cuts = 0;
        void Count() => cuts++;
        Knife.OnCut += Count;
        try
        {
            // Every other piece of each row, left to right, bottom row first.
            var targets = new List<Cuttable>(sandbox.Scene.Pieces);
            for (int i = 0; i < targets.Count && cuts < Cuts; i += 2)
            {
                Vec2 at = targets[i].Position;
                float reach = StressLevel.Pitch * 0.5f;
                script.EnqueueStroke(SolutionScript.PixelOf(sandbox.Camera, at - new Vec2(reach, 0f)), SolutionScript.PixelOf(sandbox.Camera, at + new Vec2(reach, 0f)), Moves);
                for (int f = 0; f < FramesBetween; f++)
                {
                    script.EnqueueNone();
                }
                world.Frames(Moves + 2 + FramesBetween, frameTime);
            }
        }
        finally
        {
            Knife.OnCut -= Count;
        }
        return new StressResult(sandbox, cuts, sandbox.Scene.Pieces.PooledCount);
    }
}
