/*
 * Runs the sandbox in a world stepped by hand and checks how its pieces fall, get cut and are
 * rebuilt. Sandbox.Create builds a level from a seed or from a supplied function, Restart builds
 * it again, and Next moves on to the following seed. The Pieces helper separates the piece hanging
 * from the pin from the loose ones, and has to be called again after a cut or rebuild because the
 * pin may then hold another piece. Strokes and clicks are queued as input and take effect only as
 * frames run.
 */
namespace Cleave.Game.Tests.Scenario;

/// <summary>The sandbox built from the game's own pools, templates and level builder, without a window.</summary>
public sealed class SandboxTests
{
    private const float Frame = 1f / 60f;

    private static World NewWorld() => new(new WorldOptions { Layers = Layers.Table, LogToConsole = false, ScreenWidth = 540, ScreenHeight = 960 });

    /// <summary>The piece the pin holds, and the others.</summary>
    private static (Cuttable Hanging, Cuttable[] Loose) Pieces(World world, Sandbox sandbox)
    {
        // Fails unless the world has exactly one pin, so a rebuild that left the old pin behind
        // would be caught here too. The type check below also fails on null, which covers a pin
        // that holds nothing.
        JointHandler pin = Assert.Single(world.FindObjectsOfType<JointHandler>());
        Cuttable hanging = Assert.IsType<Cuttable>(pin.ConnectedBody?.GetComponent<Cuttable>());
        return (hanging, [.. sandbox.Scene.Pieces.Where(p => p != hanging)]);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(12345)]
    [InlineData(12346)]
    [InlineData(12347)]
    [InlineData(12348)]
    [InlineData(12349)]
    public void SandboxPiecesFallAndComeToRestOnTheLedgesOrThePlatform(int seed)
    {
        using World world = NewWorld();
        Sandbox sandbox = Sandbox.Create(world, seed);
        world.Frame(Frame);
        (Cuttable hanging, Cuttable[] pieces) = Pieces(world, sandbox);
        // Taken after the first frame, as the reference for how far the piece drifts while the
        // others fall.
        Vec2 hangingStart = hanging.Position;
        Assert.Equal(SandboxLevel.Rows * UnitShapes.Names.Count, pieces.Length);
        // Each shape appears once per row, and the box once more. That extra box makes up the
        // difference between the level's total and the loose pieces counted above.
        Assert.All(UnitShapes.Names, shape => Assert.Equal(SandboxLevel.Rows + (shape == UnitShapes.Box ? 1 : 0), sandbox.Level.Cuttables.Count(c => c.SceneObject.Name == $"Piece {shape}")));

        // 600 frames of 0.02 s are 12 s of game time, in which the pile has to settle.
        world.Frames(600, 0.02f);

        // Nothing fell through or rolled away: every piece rests on the platform, between its walls, or on the ledge.
        Assert.All(pieces, p => Assert.True(p.Position.y > -6.2f && MathF.Abs(p.Position.x) < 4.5f, $"a piece ended at {p.Position}"));
        // A small speed is tolerated, since bodies in a pile may still jitter slightly.
        Assert.All(pieces, p => Assert.True(p.GetComponent<Rigidbody2D>()!.Velocity.Magnitude < 0.2f, $"the piece at {p.Position} still moves"));
        // The hanging piece stays under its pin.
        Assert.True((hanging.Position - hangingStart).Magnitude < 0.3f, $"the hanging piece moved to {hanging.Position}");
    }

    [Fact]
    public void PiecesArePooledCuttablePrismsAtZeroDepthWithUnitScaleInThePalettesColours()
    {
        using World world = NewWorld();
        LevelDefinition one = Scenarios.Level("One", [Scenarios.Piece(UnitShapes.Hexagon, new Vec2(1f, 2f), new Vec2(2f, 1f), 30f)]);
        var palette = new Palette();
        // The function ignores its argument and returns the fixed level, so the seed has no
        // influence on the piece.
        Sandbox sandbox = Sandbox.Create(world, 0, _ => one, palette);

        Cuttable cuttable = Assert.Single(sandbox.Scene.Pieces);
        SceneObject piece = cuttable.SceneObject;
        Assert.Equal(Layers.Cuttable, piece.Layer);
        Assert.Equal("Cuttable", piece.Tag);
        // The authored scale of (2, 1) goes into the mesh and not into the transform, which is why
        // the mesh bounds below are 2 wide. Those bounds are in the piece's own space, so its turn
        // of 30 degrees does not widen them.
        Assert.Equal(Vec3.One, piece.Transform.LocalScale);
        Assert.Equal(new Vec3(1f, 2f, 0f), piece.Transform.Position);
        Assert.Equal(30f, piece.Transform.EulerAngles.z, 3);
        Bounds bounds = piece.GetComponent<MeshFilter>()!.SharedMesh!.Bounds;
        Assert.Equal(2f, bounds.Size.x, 3);
        Assert.Equal(0.5f, bounds.Size.z, 3); // a level's pieces are half a unit deep
        Assert.Equal(6, piece.GetComponent<PolygonCollider2D>()!.PointCount);
        Assert.Same(palette.Piece(0), Assert.Single(piece.GetComponent<MeshRenderer>()!.SharedMaterials));
    }

    [Fact]
    public void RebuildingLeavesNothingBehindAndThePinHoldsAPooledPiece()
    {
        using World world = NewWorld();
        Sandbox sandbox = Sandbox.Create(world, 12345);
        world.Frames(30, Frame);
        // Body and root counts after 30 frames are the baseline. Each rebuild below also runs 30
        // frames before comparing, so anything left over from the previous build shows up as a
        // higher count.
        int bodies = world.Physics.BodyCount;
        int roots = world.Roots.Count;

        for (int i = 0; i < 3; i++)
        {
            // The order is Restart, Next, Restart. Only Next advances the seed, and the last
            // Restart keeps it, so the run ends at 12346.
            if (i == 1)
            {
                sandbox.Next();
            }
            else
            {
                sandbox.Restart();
            }
            world.Frames(30, Frame);

            Assert.Equal(bodies, world.Physics.BodyCount);
            Assert.Equal(roots, world.Roots.Count);
            (Cuttable hanging, _) = Pieces(world, sandbox);
            Assert.Contains(hanging, sandbox.Scene.Pieces);
        }
        Assert.Equal(12346, sandbox.Seed);
    }

    [Fact]
    public void AStrokeAcrossThePileSlicesPiecesAndThePinHoldsAHalf()
    {
        using World world = NewWorld();
        Sandbox sandbox = Sandbox.Create(world, 12345);
        // Two seconds for the pile to come down before the strokes are aimed at it.
        world.Frames(120, Frame);
        (Cuttable hanging, _) = Pieces(world, sandbox);
        int before = sandbox.Scene.Pieces.PooledCount;
        // Just above its lower end: the top of the screen (its upper half) takes no touches.
        float y = hanging.Position.y - 1.1f;
        float area = hanging.Area;

        // Across the lower end of the hanging piece, and across the pile on the floor.
        sandbox.QueueStroke(new Vec2(3.9f, y), new Vec2(4.75f, y), waitFrames: 2);
        // Lets the first stroke play out before the second is queued.
        world.Frames(20, Frame);
        sandbox.QueueStroke(new Vec2(-4.3f, -5.7f), new Vec2(4.3f, -5.7f), waitFrames: 2);
        world.Frames(20, Frame);

        // Cutting the hanging piece adds one, so a rise of more than one needs a cut in the pile
        // as well.
        Assert.True(sandbox.Scene.Pieces.PooledCount > before + 1, $"{before} pieces became {sandbox.Scene.Pieces.PooledCount}");
        (Cuttable held, _) = Pieces(world, sandbox);
        // The stroke takes off only the lower end, so the held half keeps 90 to 99 percent of the
        // area; a piece of area 2 would keep 1.8 to 1.98.
        Assert.InRange(held.Area, area * 0.9f, area * 0.99f);
        Assert.True(held.Position.y > y, "the pin holds the upper half");
    }

    /// <summary>After a resize the title and the restart button are laid out for the new size, and a click on the button there, through the world's input, rebuilds the sandbox.</summary>
    [Theory]
    [InlineData(1100, 620)]
    [InlineData(300, 900)]
    public void TheTitleAndRestartFollowTheWindowAndAClickRebuilds(int width, int height)
    {
        var pointer = new ScriptedInputSource();
        using var world = TestWorld.Game(input: pointer, width: 540, height: 960);
        Sandbox sandbox = Sandbox.Create(world, 12345);
        // One frame at the old size first, so that the layout checked below has to come from
        // reacting to the resize.
        world.Frame(Frame);

        world.Screen.Resize(width, height);
        world.Frames(60, Frame);

        Button restart = world.FindObjectsOfType<Button>().Single(b => b.SceneObject.Name == "Restart");
        UiRect rect = restart.GetComponent<UiRect>()!;
        UiRect title = world.FindObjectsOfType<Text>().Single(t => t.Value == SandboxTitle.Caption).GetComponent<UiRect>()!;
        foreach (UiRect r in new[] { rect, title })
        {
            Assert.InRange(r.Position.x, width * 0.45f, width * 0.55f);
            // Adding half the height to the centre gives the top edge, which must lie in the top
            // 15 percent of the window: between 527 and 620 for a height of 620.
            Assert.InRange(r.Position.y + r.ScaledSize.y * 0.5f, height * 0.85f, height);
        }
        // The centres are further apart than half of both heights together, so the two rectangles
        // do not overlap.
        Assert.True(rect.Position.y < title.Position.y - (rect.ScaledSize.y + title.ScaledSize.y) * 0.5f, "the button sits under the title");

        Cuttable first = sandbox.Scene.Pieces.First();
        Vec2 fallen = first.Position;
        pointer.Enqueue(TouchPhase.Began, rect.Position);
        pointer.Enqueue(TouchPhase.Ended, rect.Position);
        world.Frames(2, Frame);

        // The creation counts as the first build, so one click makes two.
        Assert.Equal(2, sandbox.Builds);
        // The reference was taken before the click. The pooled piece is used again by the rebuild,
        // so the same object now stands higher than where it had fallen to.
        Assert.True(first.Position.y > fallen.y + 1f, $"the first piece is back up at {first.Position}, from {fallen}");
    }

    [Fact]
    public void AQueuedStrokeLeavesThePointerWorkingAfterIt()
    {
        var pointer = new ScriptedInputSource();
        using var world = TestWorld.Game(input: pointer, width: 540, height: 960);
        Sandbox sandbox = Sandbox.Create(world, 12345);
        sandbox.QueueStroke(new Vec2(-4f, 7f), new Vec2(-3f, 7f), waitFrames: 3);
        // Meanwhile the pointer's touches wait: only the script is read while it has frames.
        pointer.Enqueue(TouchPhase.Began, Vec2.Zero);
        world.Frames(13, Frame);
        // After 13 frames the stroke script still has input to play, so the pointer's touch has
        // not been read.
        Assert.Equal(1, pointer.QueuedFrames);

        world.Frames(2, Frame);
        Assert.Equal(0, pointer.QueuedFrames);
        Button restart = world.FindObjectsOfType<Button>().Single(b => b.SceneObject.Name == "Restart");
        Vec2 onButton = restart.GetComponent<UiRect>()!.Position;
        // Press and release are read in separate frames, hence the two frames before checking for
        // the rebuild.
        pointer.Enqueue(TouchPhase.Began, onButton);
        pointer.Enqueue(TouchPhase.Ended, onButton);
        world.Frames(2, Frame);
        Assert.Equal(2, sandbox.Builds);
    }

    [Fact]
    public void MeshChurnMakesAndDropsMeshesAtItsRate()
    {
        using World world = NewWorld();
        MeshChurn churn = new SceneObject(world, "Churn").AddComponent<MeshChurn>();
        churn.Rate = 20;
        churn.Lifetime = 0.5f;

        world.Frames(100, 0.02f);

        // 100 frames of 0.02 s are 2 s, which at 20 per second makes 40 meshes. With a lifetime of
        // 0.5 s about 20 × 0.5 = 10 are alive at once. The ranges allow for frame rounding.
        Assert.InRange(churn.Made, 38, 40);
        Assert.InRange(churn.Live, 9, 11);
        // The world's own list of renderers must shrink too, so dropped meshes do not leave
        // renderers registered.
        Assert.InRange(world.Registry<MeshRenderer>().Count, 9, 11);
    }
}
