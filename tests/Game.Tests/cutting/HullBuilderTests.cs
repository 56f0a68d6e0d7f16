/*
 * Cuts small pieces with MeshSlicer and checks what HullBuilder puts on the objects that receive
 * the halves. The slicer has to run first: CreateUpperHull and CreateLowerHull take the mesh from
 * its HullPair, and the materials and placement from the old piece. The tests then read these back
 * from the receiving object. The last two tests look at the slicer alone: when it refuses a piece,
 * and which side of the plane becomes the upper hull.
 */
namespace Cleave.Game.Tests;

public sealed class HullBuilderTests
{
    [Fact]
    public void CrossSectionMaterialIsAddedOnceOverRepeatedCuts()
    {
        using var world = TestWorld.Game();
        Material wood = new("wood"), bark = new("bark"), cut = new("cut");
        Cuttable piece = PieceFixture.Piece(world, PieceFixture.TwoMaterialBox(), wood, bark);

        HullPair pair = MeshSlicer.Slice(piece.SceneObject, Vec3.Zero, Vec3.Up, cut)!;
        // The receivers start with an empty mesh and no materials, so what is asserted below was
        // put there by HullBuilder.
        Cuttable upper = PieceFixture.Piece(world, new Mesh()), lower = PieceFixture.Piece(world, new Mesh());
        HullBuilder.CreateUpperHull(pair, piece.SceneObject, cut, upper.SceneObject);
        HullBuilder.CreateLowerHull(pair, piece.SceneObject, cut, lower.SceneObject);

        foreach (Cuttable half in new[] { upper, lower })
        {
            Assert.Equal(3, half.GetComponent<MeshFilter>()!.SharedMesh!.SubMeshCount);
            Assert.Equal([wood, bark, cut], half.GetComponent<MeshRenderer>()!.SharedMaterials);
        }
        Assert.Same(pair.UpperHull, upper.GetComponent<MeshFilter>()!.SharedMesh);

        // The upper half already carries the cut material last. Slicing it with the same material
        // must reuse that sub-mesh, so the count stays 3; adding one per cut would give 4.
        HullPair again = MeshSlicer.Slice(upper.SceneObject, new Vec3(0.1f, 0f, 0f), Vec3.Right, cut)!;
        Cuttable quarter = PieceFixture.Piece(world, new Mesh());
        HullBuilder.CreateLowerHull(again, upper.SceneObject, cut, quarter.SceneObject);

        Assert.Equal(3, quarter.GetComponent<MeshFilter>()!.SharedMesh!.SubMeshCount);
        Assert.Equal([wood, bark, cut], quarter.GetComponent<MeshRenderer>()!.SharedMaterials);
    }

    [Fact]
    public void PlacementOfTheOldPieceIsCopied()
    {
        using var world = TestWorld.Game();
        Cuttable piece = PieceFixture.Piece(world, UnitShapes.Prism(UnitShapes.Box), new Material("m"));
        piece.Transform.LocalPosition = new Vec3(1f, 2f, 0f);
        piece.Transform.LocalRotation = Quat.Euler(0f, 0f, 30f);
        // The point is in world space, so the plane passes through the moved piece's centre.
        HullPair pair = MeshSlicer.Slice(piece.SceneObject, new Vec3(1f, 2f, 0f), Vec3.Up, new Material("cut"))!;
        Cuttable half = PieceFixture.Piece(world, new Mesh());

        HullBuilder.CreateUpperHull(pair, piece.SceneObject, new Material("cut"), half.SceneObject);

        Assert.True(half.Transform.LocalPosition == new Vec3(1f, 2f, 0f));
        Assert.True(half.Transform.LocalRotation == Quat.Euler(0f, 0f, 30f));
    }

    [Fact]
    public void MissingPairHullOrObjectDoesNothing()
    {
        using var world = TestWorld.Game();
        Mesh shown = new("shown");
        Cuttable piece = PieceFixture.Piece(world, UnitShapes.Prism(UnitShapes.Box), new Material("m"));
        Cuttable other = PieceFixture.Piece(world, shown, new Material("other"));

        HullBuilder.CreateUpperHull(null, piece.SceneObject, new Material("cut"), other.SceneObject);
        HullBuilder.CreateLowerHull(null, piece.SceneObject, new Material("cut"), other.SceneObject);
        HullBuilder.CreateHull(null, piece.SceneObject, null, new Material("cut"), other.SceneObject);
        // With a valid pair, the null receiver is the only thing missing from the next call, which
        // passes by not throwing.
        HullPair pair = MeshSlicer.Slice(piece.SceneObject, Vec3.Zero, Vec3.Up, new Material("cut"))!;
        HullBuilder.CreateUpperHull(pair, piece.SceneObject, new Material("cut"), null);

        Assert.Same(shown, other.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Equal("other", other.GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
    }

    [Fact]
    public void SlicerRefusesAPieceWhoseMaterialsDoNotMatch()
    {
        using var world = TestWorld.Game();
        Cuttable piece = PieceFixture.Piece(world, PieceFixture.TwoMaterialBox(), new Material("only one"));
        // Two sub-meshes against one material give null, as does an object with no mesh or
        // renderer at all.
        Assert.Null(MeshSlicer.Slice(piece.SceneObject, Vec3.Zero, Vec3.Up, new Material("cut")));
        Assert.Null(MeshSlicer.Slice(new SceneObject(world, "bare"), Vec3.Zero, Vec3.Up, new Material("cut")));
    }

    [Fact]
    public void HorizontalStrokeGivesTheUpperHullAboveIt()
    {
        using var world = TestWorld.Game();
        Cuttable piece = PieceFixture.Piece(world, UnitShapes.Prism(UnitShapes.Box), new Material("m"));
        // Turned about (3, 1), the unit box spans world y from 0.5 to 1.5. A slicer that ignored
        // the turn would cut along the wrong axis and fail the height check below.
        piece.Config(piece.GetComponent<MeshFilter>()!.SharedMesh!, new Vec2(3f, 1f), 90f);

        // A left-to-right stroke: the cutting plane's up direction is world up.
        HullPair pair = MeshSlicer.Slice(piece.SceneObject, new Vec3(3f, 1.2f, 0f), Vec3.Up, new Material("cut"))!;

        foreach (Vec3 v in pair.UpperHull.VertexSpan)
        {
            Assert.True(piece.Transform.TransformPoint(v).y >= 1.2f - 1e-4f);
        }
        // The part above the cut is 1.5 - 1.2 = 0.3 high over a 1 by 1 base.
        Assert.Equal(0.3, Volume(pair.UpperHull), 4);
    }

    /// <summary>
    /// Sums signed tetrahedra from the local origin to each triangle, which gives the volume only
    /// for a closed, consistently wound mesh. Here the cut face contributes about -0.067, so a hull
    /// without it would measure about 0.367.
    /// </summary>
    private static double Volume(Mesh mesh)
    {
        double volume = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            ReadOnlySpan<int> t = mesh.GetTriangleSpan(s);
            for (int i = 0; i < t.Length; i += 3)
            {
                volume += Vec3.Dot(mesh.VertexSpan[t[i]], Vec3.Cross(mesh.VertexSpan[t[i + 1]], mesh.VertexSpan[t[i + 2]])) / 6.0;
            }
        }
        return volume;
    }
}
