/*
 * Runs the ready-made scenes and their building blocks in a headless world and checks the outcome.
 * The sandbox and mesh churn tests step the world for a fixed number of 0.02 s frames and then
 * look at positions, speeds or counts. The piece and camera tests need no frames, as they inspect
 * what the factory methods return.
 */
namespace Cleave.Engine.Tests.Scenarios;

public sealed class ScenariosTests
{
    [Fact]
    public void SandboxPiecesFallAndComeToRestOnTheLedgesOrThePlatform()
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        List<SceneObject> objects = Engine.Scenarios.Sandbox(world, new Palette(), seed: 7);
        // The hinged object is kept out, since it hangs from its pin and would not meet the checks
        // for pieces at rest. Single below also demands that there is exactly one such object.
        SceneObject[] pieces = [.. objects.Where(o => o.CompareTag(Engine.Scenarios.CuttableTag) && o.GetComponent<HingeJoint2D>() is null)];
        SceneObject hanging = objects.Single(o => o.GetComponent<HingeJoint2D>() is not null);
        Vec3 hangingStart = hanging.Transform.Position;
        Assert.Equal(12, pieces.Length);
        Assert.All(UnitShapes.Names, shape => Assert.Contains(pieces, p => p.Name == $"Piece {shape}"));

        // Eight simulated seconds, the time the pieces get to fall and settle before their speed
        // must be under 0.2.
        world.Frames(400, 0.02f);

        // Nothing fell through or rolled away: every piece rests on the platform, between its walls, or on the ledge.
        Assert.All(pieces, p => Assert.True(p.Transform.Position.y > -6.2f && MathF.Abs(p.Transform.Position.x) < 4f, $"{p.Name} ended at {p.Transform.Position}"));
        Assert.All(pieces, p => Assert.True(p.GetComponent<Rigidbody2D>()!.Velocity.Magnitude < 0.2f, $"{p.Name} still moves"));
        // The hanging piece stays under its pin.
        Assert.True((hanging.Transform.Position - hangingStart).Magnitude < 0.3f, $"the hanging piece moved to {hanging.Transform.Position}");
    }

    [Fact]
    public void PiecesAreCuttablePrismsAtZeroDepthWithUnitScale()
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        SceneObject piece = Engine.Scenarios.Piece(world, UnitShapes.Hexagon, new Vec2(1f, 2f), new Vec2(2f, 1f), 30f, new Material());

        Assert.Equal(Layers.Cuttable, piece.Layer);
        Assert.Equal("Cuttable", piece.Tag);
        // The requested size of 2 by 1 must be built into the mesh, not put in the transform,
        // which is why the scale stays at one.
        Assert.Equal(Vec3.One, piece.Transform.LocalScale);
        Assert.Equal(0f, piece.Transform.Position.z);
        Bounds bounds = piece.GetComponent<MeshFilter>()!.SharedMesh!.Bounds;
        // The unit hexagon is 1 wide from corner to corner, so a width factor of 2 gives 2. The
        // bounds belong to the mesh, so the 30 degree turn does not widen them.
        Assert.Equal(2f, bounds.Size.x, 3);
        Assert.Equal(1f, bounds.Size.z, 3);
        Assert.Equal(6, piece.GetComponent<PolygonCollider2D>()!.PointCount);
    }

    [Fact]
    public void MeshChurnMakesAndDropsMeshesAtItsRate()
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        MeshChurn churn = new SceneObject(world, "Churn").AddComponent<MeshChurn>();
        churn.Rate = 20;
        churn.Lifetime = 0.5f;

        world.Frames(100, 0.02f);

        // 100 frames of 0.02 s at 20 a second make 40 meshes at most; the range allows for a late
        // start or rounding in the timing.
        Assert.InRange(churn.Made, 38, 40);
        // About rate times lifetime stay alive, 20 · 0.5 = 10. The renderer count must match, so
        // expired objects have to leave the world's registry too.
        Assert.InRange(churn.Live, 9, 11);
        Assert.InRange(world.Registry<MeshRenderer>().Count, 9, 11);
    }

    [Fact]
    public void GameViewShowsTheAuthoredFrameInAPortraitWindow()
    {
        using var world = new World(new WorldOptions { LogToConsole = false, ScreenWidth = 1080, ScreenHeight = 1920 });
        Camera camera = GameView.CreateCamera(world);

        Assert.Same(camera, Camera.Main);
        Vec3 topRight = camera.ViewportToWorldPoint(new Vec3(1f, 1f, GameView.Distance));
        // The top edge is at y = 9. With an aspect of 1080 / 1920 = 0.5625, half the width is 9 ·
        // 0.5625 ≈ 5.06, which the next range brackets. Distance is the depth at which the view
        // meets the plane z = 0.
        Assert.Equal(9f, topRight.y, 3);
        Assert.InRange(topRight.x, 4.9f, 5.2f);
        Assert.Equal(0f, topRight.z, 3);
    }
}
