/*
 * Checks the state a Cuttable leaves on its transform, body, renderer and collider after a call.
 * Each test builds a piece with PieceFixture, puts it in a state unlike the expected one, makes
 * one call and reads the components back.
 */
namespace Cleave.Game.Tests;

public sealed class CuttableTests
{
    [Fact]
    public void ConfigPlacesBodyAndTransformAndKeepsMotion()
    {
        using var world = TestWorld.Game();
        Cuttable piece = PieceFixture.Piece(world, UnitShapes.Prism(UnitShapes.Box), new Material("m"));
        Rigidbody2D body = piece.GetComponent<Rigidbody2D>()!;
        body.Velocity = new Vec2(2f, -1f);
        world.Frame(0.02f);
        // Read after the frame, so that the later comparison is with the motion just before
        // Config, whatever the step did to it.
        Vec2 velocity = body.Velocity;
        // A scale other than one, so that the check for Vec3.One shows Config resetting it.
        piece.Transform.LocalScale = new Vec3(2f, 2f, 2f);

        Mesh hexagon = UnitShapes.Prism(UnitShapes.Hexagon);
        piece.Config(hexagon, new Vec2(3f, 4f), 90f);

        Assert.True(piece.Position == new Vec2(3f, 4f));
        Assert.Equal(90f, piece.Rotation, 3);
        Assert.True(piece.Transform.Position == new Vec3(3f, 4f, 0f));
        Assert.True(piece.Transform.Rotation == Quat.Euler(0f, 0f, 90f));
        Assert.Equal(Vec3.One, piece.Transform.LocalScale);
        Assert.True(body.Velocity == velocity);
        Assert.Same(hexagon, piece.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Equal(6, piece.GetComponent<PolygonCollider2D>()!.PointCount);
    }

    [Fact]
    public void ResetMaterialsRestoresTheTemplateLook()
    {
        using var world = TestWorld.Game();
        Material template = new("template");
        Cuttable piece = PieceFixture.Piece(world, UnitShapes.Prism(UnitShapes.Box), template);
        MeshRenderer renderer = piece.GetComponent<MeshRenderer>()!;
        // Three materials, so the reset must also shrink the array to one entry, not just replace
        // the first.
        renderer.SharedMaterials = [new Material("a"), new Material("b"), new Material("cut")];

        piece.ResetMaterials();

        Assert.Equal([template], renderer.SharedMaterials);
    }

    [Fact]
    public void AddForceIsAnImpulse()
    {
        using var world = TestWorld.Game();
        Cuttable piece = PieceFixture.Piece(world, UnitShapes.Prism(UnitShapes.Box), new Material("m"));
        Rigidbody2D body = piece.GetComponent<Rigidbody2D>()!;
        body.UseAutoMass = false;
        body.Mass = 2f;
        world.Frame(0.02f);

        // An impulse of 10 on mass 2 changes the velocity by 10 / 2 = 5 at once, so no frame runs
        // before the check.
        piece.AddForce(new Vec2(10f, 0f));

        Assert.True(body.Velocity == new Vec2(5f, 0f), $"velocity {body.Velocity}");
    }
}
