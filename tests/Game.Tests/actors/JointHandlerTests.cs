/*
 * Checks how a pin finds the piece it holds once a level is built. Levels are written as JSON,
 * parsed into blueprints and built by the scene's LevelManager; after a build, active pins look
 * for a piece at their own point and keep its body in ConnectedBody, or clear Attachable if there
 * is none. Building another level reuses the same pooled pins and pieces, so later tests build
 * twice in one scene to see what a pin keeps and what it searches anew.
 */
namespace Cleave.Game.Tests.Actors;

public class JointHandlerTests
{
    /// <summary>
    /// The block spans x -0.6 to 0.6 and y -1 to 4, so it covers the pin at (0, 3.5) but not the
    /// one at (3, 3.5).
    /// </summary>
    private const string Hanging = """
        {
          "name": "Hanging",
          "objects": [
            { "type": "cuttable", "name": "block", "position": [0, 1.5], "scale": [1.2, 5], "shape": "box" },
            { "type": "joint", "name": "pin", "position": [0, 3.5] },
            { "type": "joint", "name": "lost pin", "position": [3, 3.5] },
            { "type": "enemy", "position": [0, -5.7] }
          ]
        }
        """;

    private static LevelBlueprint Blueprint(World world, string json) => LevelLoader.Parse("test.json", json).CreateBlueprint(world);

    [Fact]
    public void AfterTheBuildThePinHoldsThePieceUnderItAndAPinOverNothingGivesUp()
    {
        using World world = ActorFixture.NewWorld();
        GameScene scene = GameScene.CreateLevelsOnly(world);
        scene.LevelManager.BuildLevel(Blueprint(world, Hanging));
        Cuttable block = Assert.Single(scene.Pieces);
        // Pins are told apart by x; 0 and 3 are exact as floats, so plain equality works.
        JointHandler pin = scene.Pins.Single(p => p.Transform.Position.x == 0f);
        JointHandler lost = scene.Pins.Single(p => p.Transform.Position.x == 3f);

        Assert.Same(block.GetComponent<Rigidbody2D>(), pin.ConnectedBody);
        Assert.True(pin.Attachable);
        Assert.Null(lost.ConnectedBody);
        Assert.False(lost.Attachable);

        // It hangs: two seconds later the block is still where it was, under the pin.
        world.Frames(100, ActorFixture.Step);
        Assert.True(Vec2.Distance(block.Position, new Vec2(0f, 1.5f)) < 0.05f, $"the block moved to {block.Position}");
        Assert.True(pin.GetComponent<HingeJoint2D>()!.IsConnected);
    }

    [Fact]
    public void APinReusedInTheNextLevelSearchesAgain()
    {
        using World world = ActorFixture.NewWorld();
        GameScene scene = GameScene.CreateLevelsOnly(world);
        LevelBlueprint hanging = Blueprint(world, Hanging);
        scene.LevelManager.BuildLevel(hanging);
        JointHandler lost = scene.Pins.Single(p => p.Transform.Position.x == 3f);
        Assert.False(lost.Attachable);

        // The next level puts a piece under both pins (the same pooled pins, in pool order).
        LevelBlueprint covered = Blueprint(world, """
            {
              "name": "Covered",
              "objects": [
                { "type": "cuttable", "position": [1.5, 2], "scale": [5, 4], "shape": "box" },
                { "type": "joint", "position": [0, 3.5] },
                { "type": "joint", "position": [3, 3.5] },
                { "type": "enemy", "position": [0, -5.7] }
              ]
            }
            """);
        scene.LevelManager.BuildLevel(covered);

        Rigidbody2D piece = Assert.Single(scene.Pieces).GetComponent<Rigidbody2D>()!;
        // Still two pins in the pool: the second level made no new ones, so the pin that gave up
        // earlier is among those checked next.
        Assert.Equal(2, scene.Pins.PooledCount);
        Assert.All(scene.Pins, p => Assert.True(p.Attachable));
        Assert.All(scene.Pins, p => Assert.Same(piece, p.ConnectedBody));
    }

    [Fact]
    public void APooledPinIgnoresTheBuildEvent()
    {
        using World world = ActorFixture.NewWorld();
        GameScene scene = GameScene.CreateLevelsOnly(world);
        scene.LevelManager.BuildLevel(Blueprint(world, Hanging));
        JointHandler pin = scene.Pins.Single(p => p.Transform.Position.x == 0f);
        // Kept to tell the old body from the new piece's body after the second build.
        Rigidbody2D held = pin.ConnectedBody!;

        // A level without pins: the old piece goes elsewhere and a new one covers the pooled pin's point.
        scene.LevelManager.BuildLevel(Blueprint(world, """
            { "name": "E", "objects": [
              { "type": "cuttable", "position": [-3, 0], "shape": "box" },
              { "type": "cuttable", "position": [0, 3.5], "shape": "box" },
              { "type": "enemy", "position": [0, -5.7] } ] }
            """));

        // The pin is inactive, so the build must leave it alone. Had it searched again, it would
        // now hold the new piece at (0, 3.5) instead of the old body.
        Assert.False(pin.SceneObject.ActiveSelf);
        Assert.Equal(2, scene.Pieces.PooledCount);
        Assert.Same(held, pin.ConnectedBody);
        // The old piece was reused as the level's first one and moved to (-3, 0), so the pin's
        // unchanged link does not hold it back.
        Assert.Equal(new Vec2(-3f, 0f), held.Position);
    }
}
