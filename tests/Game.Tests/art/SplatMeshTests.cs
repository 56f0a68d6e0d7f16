/*
 * Checks the flat stain meshes made from a radius and a seed: which way they face, how far they
 * reach, that a seed repeats exactly, and that pooled splats go through the available shapes in
 * turn.
 */
namespace Cleave.Game.Tests.Art;

public class SplatMeshTests
{
    [Theory]
    [InlineData(17)]
    [InlineData(48)]
    [InlineData(79)]
    public void AStainIsFlatFacesTheCameraAndSplashesPastItsRadius(int seed)
    {
        const float Radius = 0.5f;
        Mesh stain = SplatMesh.Create(Radius, seed);

        Assert.Equal(2, stain.SubMeshCount);
        ReadOnlySpan<Vec3> vertices = stain.VertexSpan;
        for (int s = 0; s < 2; s++)
        {
            ReadOnlySpan<int> triangles = stain.GetTriangleSpan(s);
            // An empty sub-mesh would pass the loop below without a single check.
            Assert.False(triangles.IsEmpty);
            for (int t = 0; t < triangles.Length; t += 3)
            {
                Vec3 a = vertices[triangles[t]], b = vertices[triangles[t + 1]], c = vertices[triangles[t + 2]];
                // The sign follows from the order of the corners. (0, 0), (0, 1), (1, 0) gives -1,
                // pointing along Vec3.Back like the normals; swapping two corners gives +1, a
                // triangle turned away.
                Assert.True(Vec3.Cross(b - a, c - a).z < 0f, $"triangle {t / 3} of sub-mesh {s} faces away from the camera");
            }
        }
        Assert.All(stain.Normals!, n => Assert.Equal(Vec3.Back, n));
        Bounds bounds = stain.Bounds;
        // In its plane; the darker middle a hair in front of the rest.
        Assert.InRange(bounds.Min.z, -0.005f, 0f);
        Assert.Equal(0f, bounds.Max.z);
        // The farthest extent from the centre along either axis, with the minima negated to count
        // as distances. For radius 0.5 it must lie between 0.55 and 1.1.
        float reach = MathF.Max(MathF.Max(-bounds.Min.x, bounds.Max.x), MathF.Max(-bounds.Min.y, bounds.Max.y));
        Assert.InRange(reach, 1.1f * Radius, 2.2f * Radius);
    }

    [Fact]
    public void EachSeedGivesAnotherStainAndTheSameSeedTheSame()
    {
        Vec3[] a = SplatMesh.Create(0.5f, 17).Vertices;
        Assert.Equal(a, SplatMesh.Create(0.5f, 17).Vertices);
        Assert.NotEqual(a, SplatMesh.Create(0.5f, 48).Vertices);
    }

    [Fact]
    public void PooledSplatsTakeTheStainsInTurn()
    {
        using var world = TestWorld.Game();
        GameScene scene = GameScene.CreateLevelsOnly(world);

        // Takes one splat more than there are shapes and returns none, so each Get has to supply
        // another splat and the last one shows the turn starting again.
        Mesh?[] meshes = [.. Enumerable.Range(0, SplatTemplate.Shapes + 1).Select(_ => scene.Splats.Get().GetComponent<MeshFilter>()!.SharedMesh)];

        Assert.Equal(SplatTemplate.Shapes, meshes.Take(SplatTemplate.Shapes).Distinct().Count());
        Assert.Same(meshes[0], meshes[SplatTemplate.Shapes]);
    }
}
