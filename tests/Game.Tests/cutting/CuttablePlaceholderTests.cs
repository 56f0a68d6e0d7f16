/*
 * Checks that a placeholder's ScaledMesh carries the x and y scale of its transform in its
 * vertices, and that a piece configured with it keeps unit scale.
 */
namespace Cleave.Game.Tests;

public sealed class CuttablePlaceholderTests
{
    [Fact]
    public void ScaledMeshBakesXAndYScaleAndHalvesDepthOnce()
    {
        using var world = TestWorld.Game();
        var marker = new SceneObject(world, "marker");
        // The z scale of 5 must have no effect: depth -1 becomes -0.5, not -2.5.
        marker.Transform.LocalScale = new Vec3(2f, 3f, 5f);
        var source = new Mesh { Vertices = [new(1f, 1f, -1f), new(-1f, 0f, 1f), new(0f, -1f, 0f)] };
        source.SetTriangles([0, 1, 2], 0);
        marker.AddComponent<MeshFilter>().SharedMesh = source;
        CuttablePlaceholder placeholder = marker.AddComponent<CuttablePlaceholder>();

        Mesh scaled = placeholder.ScaledMesh;

        Assert.Equal(new Vec3(2f, 3f, -0.5f), scaled.VertexSpan[0]);
        Assert.Equal(new Vec3(-2f, 0f, 0.5f), scaled.VertexSpan[1]);
        Assert.Equal(new Vec3(2f, 3f, 0.5f), scaled.Bounds.Max);
        // A second read must return the same mesh, with z still -0.5; halving again would give
        // -0.25.
        Assert.Same(scaled, placeholder.ScaledMesh);
        Assert.Equal(new Vec3(2f, 3f, -0.5f), placeholder.ScaledMesh.VertexSpan[0]);
        Assert.Equal(new Vec3(1f, 1f, -1f), source.VertexSpan[0]);

        Cuttable piece = PieceFixture.Piece(world, scaled, new Material("m"));
        piece.Config(scaled, new Vec2(1f, 1f), 0f);
        Assert.Equal(Vec3.One, piece.Transform.LocalScale);
    }
}
