using Cleave.Game.Tests.Persistence;

namespace Cleave.Game.Tests.Presentation;

public sealed class KnifeRendererTemplateTests
{
    private const float Frame = 1f / 60f;

    private static void AssertNear(Vec3 expected, Vec3 actual, float tolerance, string what) =>
        Assert.True((expected - actual).Magnitude < tolerance, $"{what}: expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 1f)]  // from the camera's side
    [InlineData(0f, 0f, -1f)] // from behind
    [InlineData(0f, -1f, 0f)] // from above, onto the spine
    [InlineData(0f, 1f, 0f)]  // from below, onto the edge
    [InlineData(-1f, 0f, 0f)] // from ahead of the tip
    public void WhereverALookMeetsTheKnifeItMeetsAFaceTurnedTowardsItWithNormalsOnThatSide(float dx, float dy, float dz)
    {
        // Faces turned away are culled, and normals against the winding light a face from behind.
        Mesh mesh = BladeMesh.Build();
        ReadOnlySpan<Vec3> vertices = mesh.VertexSpan;
        ReadOnlySpan<Vec3> normals = mesh.NormalSpan;
        var look = new Vec3(dx, dy, dz);
        // A grid of sight lines over the knife's box, across the look, from well outside it.
        Bounds box = mesh.Bounds;
        // Counts the lines that met a triangle. Misses are skipped, so without the check on this
        // count at the end a mesh that no line meets would pass.
        int hits = 0;
        for (int i = 0; i <= 120; i++)
        {
            for (int j = 0; j <= 40; j++)
            {
                // The offsets keep both fractions strictly between 0 and 1: fi runs from 0.37 /
                // 121 = 0.003 to 120.37 / 121 = 0.995, so no line runs along a border of the box.
                float fi = (i + 0.37f) / 121f, fj = (j + 0.61f) / 41f;
                // The component along the look stays 0 and the other two axes get the grid. A look
                // along z, for example, spreads fi over x and fj over y.
                Vec3 fraction = dx != 0f ? new Vec3(0f, fi, fj) : dy != 0f ? new Vec3(fi, 0f, fj) : new Vec3(fi, fj, 0f);
                // Backing off 10 units against the look puts the start before the knife, as long
                // as the knife is shorter than that along the look; Nearest drops triangles behind
                // the start.
                Vec3 origin = box.Min + Vec3.Scale(box.Size, fraction) - look * 10f;
                if (!Nearest(mesh, origin, look, out int a, out int b, out int c))
                {
                    continue;
                }
                hits++;
                // The corner order a, b, c gives the face its direction, so Nearest must return
                // the corners as the mesh lists them. A negative dot product with the look means
                // that the face is turned towards the viewer.
                Vec3 face = Vec3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]).Normalized;
                Assert.True(Vec3.Dot(face, look) < 0f, $"the face at {vertices[a]} turns away from a look along {look}");
                foreach (int v in new[] { a, b, c })
                {
                    // A positive dot product allows smooth normals that lean away from the face,
                    // as long as they stay within 90° of it.
                    Assert.True(Vec3.Dot(normals[v], face) > 0f, $"the normal {normals[v]} at {vertices[v]} is against its face {face}");
                }
            }
        }
        Assert.True(hits > 100, $"only {hits} sight lines met the knife");
    }

    [Fact]
    public void TheKnifeLeadsWithItsTipAtItsOrigin()
    {
        // The renderer moves the object's origin along the stroke: the tip draws the stroke.
        Mesh mesh = BladeMesh.Build();
        // No vertex lies ahead of the origin in x, the direction in which the knife points.
        Assert.Equal(0f, mesh.Bounds.Max.x, 5);
        foreach (Vec3 v in mesh.VertexSpan)
        {
            // A vertex is either the tip itself, within 1e-4 of the origin, or more than 0.02
            // behind it. A blunt front with several corners near x = 0 would fail.
            Assert.True(v.x < -0.02f || v.Magnitude < 1e-4f, $"{v} reaches beyond the tip");
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(4f, 8f)]
    [InlineData(-4.5f, -8f)]
    public void TheKnifeIsDrawnInFrontOfEverythingRightOverTheBladesPoint(float x, float y)
    {
        using var world = TestWorld.Game();
        Camera camera = GameView.CreateCamera(world);
        CutMarkPool marks = new SceneObject(world, "Cut Marks").AddComponent<CutMarkPool>();
        KnifeRenderer renderer = KnifeRendererTemplate.Create(world, camera, marks);
        var point = new Vec3(x, y, 0f);
        renderer.Knife.Position = point;
        renderer.Knife.SceneObject.SetActive(true);
        world.Frame(Frame);

        Transform look = renderer.Knife.SceneObject.GetComponentInChildren<MeshRenderer>()!.Transform;
        Vec3 seen = camera.WorldToScreenPoint(look.Position), aimed = camera.WorldToScreenPoint(point);
        AssertNear(new Vec3(aimed.x, aimed.y, 0f), new Vec3(seen.x, seen.y, 0f), 0.01f, "pixel");
        // In front of the platforms' front faces, the nearest thing of a level.
        float back = look.Position.z + look.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!.Bounds.Max.z;
        Assert.True(back < PrismBuilder.FrontZ * SceneTuning.PlatformDepth, $"the knife reaches back to z = {back}");
    }

    /// <summary>
    /// The mark lies behind the pieces on the line where the cut's seam shows on the front face of
    /// the piece it cut: in the upper and the lower part of the view (where y = -4.125 is 700 px
    /// down a 960 px window) and across the middle.
    /// </summary>
    [Theory]
    [InlineData(4f)]
    [InlineData(-4.125f)]
    [InlineData(0f)]
    public void InTheGameAStrokeLeavesAMarkBehindThePiecesThatStaysUntilTheNextBuild(float y)
    {
        using var folder = new DataFolder();
        var input = new ScriptedInputSource();
        using var world = TestWorld.Game(input: input, dataPath: folder.DataPath);
        string piece = $"{{ \"type\": \"cuttable\", \"position\": [0, {y.ToString(System.Globalization.CultureInfo.InvariantCulture)}], \"scale\": [2, 1], \"shape\": \"box\" }}";
        LevelDefinition level = LevelLoader.Parse("level1.json", $$"""
            { "name": "Level 1", "objects": [
                { "type": "platform", "position": [0, -7], "scale": [9, 0.6] },
                {{piece}},
                { "type": "enemy", "position": [3.5, -5.72] } ] }
            """);
        var theme = new Theme("plain", ColorRgba.White, ColorRgba.White, ColorRgba.Black, ColorRgba.Black);
        GameScene scene = GameScene.CreateGame(world, LevelLoader.CreateBlueprints(world, [level]), new GameContent([theme], TutorialData.None()));
        world.Frame(Frame);
        KnifeRenderer renderer = world.FindObjectOfType<KnifeRenderer>()!;

        Camera camera = scene.Camera!;
        Vec2 from = camera.WorldToScreenPoint(new Vec3(-3f, y, 0f)), to = camera.WorldToScreenPoint(new Vec3(3f, y, 0f));
        input.EnqueueStroke(from, to, 4);
        world.Frames(6 + 60, Frame); // the stroke, then a second: longer than the sweep and its pause

        LineRenderer mark = Assert.Single(scene.CutMarks!);
        Assert.Equal(KnifeRendererTemplate.CutMarkResolution, mark.PositionCount);
        Assert.True(mark.SceneObject.ActiveSelf);
        Assert.False(renderer.Knife.SceneObject.ActiveSelf);
        // The stroke is level, so its seam shows as one row of pixels; the mark's points lie on that row.
        Cuttable half = scene.Pieces.First();
        float front = half.Transform.TransformPoint(half.GetComponent<MeshFilter>()!.SharedMesh!.Bounds.Min).z;
        Vec3 seamStart = camera.WorldToScreenPoint(new Vec3(-3f, y, front));
        Vec3 seamEnd = camera.WorldToScreenPoint(new Vec3(3f, y, front));
        for (int i = 0; i < mark.PositionCount; i++)
        {
            Vec3 point = mark.GetPosition(i);
            Assert.Equal(KnifeRendererTemplate.CutMarkZ, point.z, 4);
            Assert.True(MathF.Abs(camera.WorldToScreenPoint(point).y - seamStart.y) < 0.1f, $"point {i} shows at y {camera.WorldToScreenPoint(point).y} px, the seam at {seamStart.y} px");
        }
        Assert.Equal(seamStart.x, camera.WorldToScreenPoint(mark.GetPosition(0)).x, 1);
        Assert.Equal(seamEnd.x, camera.WorldToScreenPoint(mark.GetPosition(mark.PositionCount - 1)).x, 1);
        Assert.True(KnifeRendererTemplate.CutMarkZ > PrismBuilder.BackZ, "the mark lies behind the pieces");

        scene.GameManager!.RestartLevel();
        world.Frame(Frame);

        Assert.Empty(scene.CutMarks!);
        Assert.False(mark.SceneObject.ActiveSelf);
    }

    /// <summary>The triangle the sight line from <paramref name="origin"/> along <paramref name="direction"/> meets first.</summary>
    private static bool Nearest(Mesh mesh, Vec3 origin, Vec3 direction, out int a, out int b, out int c)
    {
        ReadOnlySpan<Vec3> v = mesh.VertexSpan;
        float best = float.MaxValue;
        // The indices stay -1 when nothing is hit, which is what the return value tests.
        a = b = c = -1;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            ReadOnlySpan<int> t = mesh.GetTriangleSpan(s);
            for (int i = 0; i < t.Length; i += 3)
            {
                // Möller–Trumbore, both sides.
                Vec3 p0 = v[t[i]], e1 = v[t[i + 1]] - p0, e2 = v[t[i + 2]] - p0;
                Vec3 h = Vec3.Cross(direction, e2);
                // Near zero when the line runs parallel to the triangle or the triangle has no
                // area; the divisions below need it to be nonzero. Its sign tells the side, and
                // the absolute value lets both sides count, so that a face turned away is found
                // and can fail the test.
                float det = Vec3.Dot(e1, h);
                if (MathF.Abs(det) < 1e-12f)
                {
                    continue;
                }
                Vec3 s0 = origin - p0;
                float u = Vec3.Dot(s0, h) / det;
                Vec3 q = Vec3.Cross(s0, e1);
                float w = Vec3.Dot(direction, q) / det;
                float distance = Vec3.Dot(e2, q) / det;
                // The hit point is p0 + u * e1 + w * e2, inside the triangle while u and w are not
                // negative and their sum is at most 1: u = 0.7 with w = 0.5 is outside. At equal
                // distance the triangle found first stays.
                if (u < 0f || w < 0f || u + w > 1f || distance <= 0f || distance >= best)
                {
                    continue;
                }
                best = distance;
                (a, b, c) = (t[i], t[i + 1], t[i + 2]);
            }
        }
        return a >= 0;
    }
}
