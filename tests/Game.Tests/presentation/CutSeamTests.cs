namespace Cleave.Game.Tests.Presentation;

/// <summary>The seam a cut leaves on both halves, in the game's own pieces.</summary>
public sealed class CutSeamTests
{
    private const string Level = """
        { "name": "Seam", "objects": [
            { "type": "platform", "position": [0, -7], "scale": [9, 0.6] },
            { "type": "cuttable", "position": [0, 2], "scale": [2, 2], "shape": "box" },
            { "type": "enemy", "position": [4, -5.72] } ] }
        """;

    private static List<Cuttable> Pieces(GameScene scene) => [.. scene.Pieces.Where(p => p.SceneObject.ActiveInHierarchy)];

    private static IEnumerable<Vec3> SeamPoints(Cuttable piece)
    {
        CutSeam seam = piece.GetComponent<CutSeam>()!;
        return seam.Mesh!.VertexSpan.ToArray().Select(v => seam.Strip.Transform.TransformPoint(v));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    public void ACutLeavesASeamAlongTheCutOnTheFrontOfBothHalves(float slope)
    {
        var input = new ScriptedInputSource();
        using var world = TestWorld.Game(input: input);
        LevelBlueprint blueprint = LevelLoader.Parse("seam.json", Level).CreateBlueprint(world);
        GameScene scene = GameScene.Create(world, [blueprint]);
        world.Frame(1f / 60f);
        scene.Build(blueprint);
        Cuttable whole = Assert.Single(Pieces(scene));
        Assert.False(whole.GetComponent<CutSeam>()!.Strip.SceneObject.ActiveSelf); // an uncut piece has none

        // A stroke through (0, 2.2) at the slope's angle.
        float t = MathF.Tan(slope * MathUtil.Deg2Rad);
        var from = new Vec2(-4f, 2.2f - 4f * t);
        var to = new Vec2(4f, 2.2f + 4f * t);
        input.EnqueueStroke(SolutionScript.PixelOf(scene.Camera!, from), SolutionScript.PixelOf(scene.Camera!, to), 4);
        while (input.QueuedFrames > 0)
        {
            world.Frame(1f / 60f);
        }

        List<Cuttable> halves = Pieces(scene);
        Assert.Equal(2, halves.Count);
        Vec2 along = (to - from).Normalized;
        var normal = new Vec2(-along.y, along.x);
        float front = halves[0].GetComponent<MeshFilter>()!.SharedMesh!.Bounds.Min.z;
        foreach (Cuttable half in halves)
        {
            CutSeam seam = half.GetComponent<CutSeam>()!;
            Assert.True(seam.Strip.SceneObject.ActiveInHierarchy);
            Assert.True(seam.Segments >= 1);
            Vec3 centre = half.Transform.TransformPoint(half.GetComponent<MeshFilter>()!.SharedMesh!.Bounds.center);
            float side = MathF.Sign(Vec2.Dot(new Vec2(centre.x, centre.y) - from, normal));
            float alongMin = float.MaxValue, alongMax = float.MinValue;
            foreach (Vec3 p in SeamPoints(half))
            {
                // On the half's own side of the cut, within the seam's width of it, just in front of the face.
                float offset = Vec2.Dot(new Vec2(p.x, p.y) - from, normal) * side;
                Assert.InRange(offset, -1e-3f, seam.Width + 1e-3f);
                Assert.True(p.z < front && p.z > front - 0.01f, $"seam at z {p.z}, face at {front}");
                float a = Vec2.Dot(new Vec2(p.x, p.y), along);
                alongMin = MathF.Min(alongMin, a);
                alongMax = MathF.Max(alongMax, a);
            }
            // It runs across the whole face: the box is 2 wide, so the cut is 2 / cos(slope) long.
            Assert.Equal(2f / MathF.Cos(slope * MathUtil.Deg2Rad), alongMax - alongMin, 2);
        }
    }

    /// <summary>A half cut again keeps the seam of its first cut (the part on its side) and gains one for the second.</summary>
    [Fact]
    public void AHalfCutAgainCarriesTheSeamsOfBothCuts()
    {
        using var world = TestWorld.Game();
        GameScene scene = GameScene.CreateLevelsOnly(world);
        Material cross = scene.Materials.CrossSection;
        Cuttable box = scene.Pieces.Get();
        box.ResetMaterials();
        box.Config(PrismBuilder.Build(Scenarios.Scaled(UnitShapes.Box, new Vec2(2f, 2f)), UnitShapes.Box), Vec2.Zero, 0f);

        Cuttable upper = Half(scene, box, cross, Vec3.Up); // the top half: its seam along y = 0
        int first = upper.GetComponent<CutSeam>()!.Segments;
        Assert.True(first >= 1);
        Cuttable quarter = Half(scene, upper, cross, Vec3.Right); // its right half: the seams along y = 0 and x = 0

        CutSeam seam = quarter.GetComponent<CutSeam>()!;
        Assert.True(seam.Segments >= 2, $"{seam.Segments} rim edges");
        Vec3[] points = seam.Mesh!.VertexSpan.ToArray();
        Assert.Contains(points, p => MathF.Abs(p.y) < 1e-4f && p.x > 0.5f);
        Assert.Contains(points, p => MathF.Abs(p.x) < 1e-4f && p.y > 0.5f);
        Assert.All(points, p => Assert.True(p.x > -1e-4f && p.y > -1e-4f, $"seam point {p} outside the quarter"));
    }

    private static Cuttable Half(GameScene scene, Cuttable piece, Material cross, Vec3 normal)
    {
        HullPair hulls = MeshSlicer.Slice(piece.SceneObject, piece.Transform.Position, normal, cross)!;
        Cuttable half = scene.Pieces.Get();
        HullBuilder.CreateUpperHull(hulls, piece.SceneObject, cross, half.SceneObject);
        half.Config(hulls.UpperHull, piece.Position, piece.Rotation);
        return half;
    }
}
