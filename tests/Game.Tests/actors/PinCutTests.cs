/*
 * Plays small levels in a test world, cuts them with scripted knife strokes and checks which piece
 * each pin holds afterwards. A Fixture builds the world, parses the level text, creates the scene
 * and starts the level. Its Stroke method queues input and steps the world until that input is
 * used up, so the cut and the pins' response to it are over when it returns. Pins and pieces are
 * found by position, so the coordinates in the tests must agree with those in the level texts.
 */
namespace Cleave.Game.Tests.Actors;

/// <summary>Pins through real strokes of the knife.</summary>
public class PinCutTests
{
    private const float FrameTime = 1f / 60f;

    /// <summary>
    /// Both blocks are 1.2 wide and 5 high around y 1.5, so they reach from y -1 to 4 and the pins
    /// at y 3.5 lie inside them. The left one spans x -3.1 to -1.9: a stroke along y 0 from x -4.5
    /// to -0.5 crosses it completely and stays clear of the right one. The pin at (0, 6) has no
    /// block under it.
    /// </summary>
    private const string TwoHanging = """
        {
          "name": "TwoHanging",
          "objects": [
            { "type": "cuttable", "name": "left", "position": [-2.5, 1.5], "scale": [1.2, 5], "shape": "box" },
            { "type": "joint", "position": [-2.5, 3.5] },
            { "type": "cuttable", "name": "right", "position": [2.5, 1.5], "scale": [1.2, 5], "shape": "box" },
            { "type": "joint", "position": [2.5, 3.5] },
            { "type": "joint", "name": "over nothing", "position": [0, 6] },
            { "type": "enemy", "position": [0, -5.7] }
          ]
        }
        """;

    /// <summary>A narrow block whose pin is two thousandths below its top edge.</summary>
    private const string PinnedAtTheTop = """
        {
          "name": "PinnedAtTheTop",
          "objects": [
            { "type": "cuttable", "name": "block", "position": [0, 1.5], "scale": [0.5, 5], "shape": "box" },
            { "type": "joint", "position": [0, 3.998] },
            { "type": "enemy", "position": [0, -5.7] }
          ]
        }
        """;

    private sealed class Fixture : IDisposable
    {
        public Fixture(string level = TwoHanging)
        {
            // The Input property's initializer has already run when the constructor body starts,
            // so the world reads the same source that Stroke later fills.
            World = TestWorld.Game(input: Input);
            Level = LevelLoader.Parse("test.json", level).CreateBlueprint(World);
            Scene = GameScene.Create(World, [Level]);
            World.Frame(FrameTime);
            Scene.PlayLevel(1);
        }

        public ScriptedInputSource Input { get; } = new();
        public World World { get; }
        public LevelBlueprint Level { get; }
        public GameScene Scene { get; }

        /// <summary>
        /// Compares floats exactly, so pass the literals of the level text. Single throws when no
        /// pin or more than one is at the point.
        /// </summary>
        public JointHandler PinAt(float x, float y) => Scene.Pins.Single(p => p.Transform.Position.x == x && p.Transform.Position.y == y);

        /// <summary>
        /// Throws when no piece, or more than one, covers the point; a test that expects an empty
        /// point has to search Pieces itself.
        /// </summary>
        public Cuttable PieceCovering(Vec2 point) => Scene.Pieces.Single(p => p.GetComponent<PolygonCollider2D>()!.OverlapPoint(point));

        public void Stroke(Vec2 from, Vec2 to, float seconds)
        {
            // The script is cut into frames of the same FrameTime the loop below steps with, so a
            // stroke of one second takes about 60 frames and physics runs on for as long.
            SolutionScript.Queue(Input, Scene.Camera!, [new SolutionStroke(from, to, seconds)], FrameTime);
            while (Input.QueuedFrames > 0)
            {
                World.Frame(FrameTime);
            }
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void TheHalfCoveringThePinKeepsHangingWhileTheOtherFalls()
    {
        using var f = new Fixture();
        JointHandler pin = f.PinAt(-2.5f, 3.5f);

        f.Stroke(new Vec2(-4.5f, 0f), new Vec2(-0.5f, 0f), seconds: 1f);

        // The left block became two pieces and the right one stayed whole.
        Assert.Equal(3, f.Scene.Pieces.PooledCount);
        // An x below 0 leaves the two halves of the left block, and a y above 0 picks the one that
        // has not fallen.
        Cuttable upper = f.Scene.Pieces.Single(p => p.Position.x < 0f && p.Position.y > 0f && p != f.PieceCovering(new Vec2(2.5f, 1.5f)));
        Assert.Same(upper.GetComponent<Rigidbody2D>(), pin.ConnectedBody);
        Assert.True(pin.GetComponent<HingeJoint2D>()!.IsConnected);
        Assert.True(upper.GetComponent<PolygonCollider2D>()!.OverlapPoint(new Vec2(-2.5f, 3.5f)), "the upper half still hangs at the pin");
        Cuttable lower = f.Scene.Pieces.Single(p => p.Position.x < 0f && p != upper);
        // The lower half was cut from y -1 to 0, so only falling can bring it below -2; the long
        // stroke gives it the time.
        Assert.True(lower.Position.y < -2f, $"the lower half should have fallen, it is at {lower.Position}");
    }

    [Fact]
    public void ACutElsewhereLeavesEveryPinOnItsPiece()
    {
        using var f = new Fixture();
        JointHandler right = f.PinAt(2.5f, 3.5f);
        Rigidbody2D held = right.ConnectedBody!;
        int searches = 0;
        void Count() => searches++;
        Knife.OnCut += Count;
        try
        {
            f.Stroke(new Vec2(-4.5f, 0f), new Vec2(-0.5f, 0f), seconds: 0.5f);
        }
        finally
        {
            // OnCut belongs to the Knife type, not to this world, so a handler left on it would
            // outlive the test. Hence the finally, and a named function that can be taken off
            // again.
            Knife.OnCut -= Count;
        }

        // Proves that the stroke did cut something; without a cut the checks below would pass for
        // nothing.
        Assert.Equal(1, searches);
        Assert.Same(held, right.ConnectedBody);
        Assert.True(right.GetComponent<HingeJoint2D>()!.IsConnected);
        // Under gravity the block stays within 0.05 of its start only if the hinge really carries
        // it.
        Assert.True(Vec2.Distance(held.Position, new Vec2(2.5f, 1.5f)) < 0.05f);
    }

    [Fact]
    public void APinThatGaveUpDoesNotSearchAgainAfterCuts()
    {
        using var f = new Fixture();
        JointHandler lost = f.PinAt(0f, 6f);
        Assert.False(lost.Attachable);

        // A piece comes to lie over the pin's point; later cuts still leave the pin empty.
        Cuttable cover = f.Scene.Pieces.Get();
        cover.ResetMaterials();
        cover.Config(UnitShapes.Prism("box"), new Vec2(0f, 6f), 0f);
        // A dynamic body would fall away from (0, 6) while the stroke runs, and the pin would then
        // have nothing to find.
        cover.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Static;
        f.Stroke(new Vec2(-4.5f, 0f), new Vec2(-0.5f, 0f), seconds: 0.2f);

        Assert.False(lost.Attachable);
        Assert.Null(lost.ConnectedBody);
    }

    [Fact]
    public void APinWhoseHalfIsTooSmallToKeepGivesUpAfterTheCut()
    {
        using var f = new Fixture(PinnedAtTheTop);
        JointHandler pin = f.PinAt(0f, 3.998f);
        Rigidbody2D block = f.PieceCovering(new Vec2(0f, 3.998f)).GetComponent<Rigidbody2D>()!;
        // The pin must hold the block before the cut, or its giving up afterwards would show
        // nothing about cutting.
        Assert.Same(block, pin.ConnectedBody);

        // Just under the pin: the half above the cut (0.5 by 0.006) is too small to keep, and the
        // half below ends under the pin's point, so no piece covers it.
        f.Stroke(new Vec2(-2f, 3.994f), new Vec2(2f, 3.994f), seconds: 0.2f);
        Assert.DoesNotContain(f.Scene.Pieces, p => p.GetComponent<PolygonCollider2D>()!.OverlapPoint(new Vec2(0f, 3.998f)));

        // It gave up; its hinge keeps its last connection, to the block now back in its pool.
        Assert.False(pin.Attachable);
        // A ConnectedBody that is not null is therefore no sign that the pin still holds a live
        // piece.
        Assert.Same(block, pin.ConnectedBody);
        Assert.False(block.SceneObject.ActiveSelf);
    }
}
