/*
 * Pins down how a Mesh behaves as a data holder: writes change its version but not its id, copies
 * and array reads are independent of it, and malformed input throws. Bounds are checked only after
 * RecalculateBounds or on a copied mesh. The tests need no World, as they work on the mesh alone.
 */
namespace Cleave.Engine.Tests;

public sealed class MeshTests
{
    [Fact]
    public void EveryWriteChangesTheVersionAndIdentityStays()
    {
        var mesh = new Mesh();
        long id = mesh.Id;
        // Add returns false for a value already present, so each write must give a version not
        // seen before, not merely one that differs from the last.
        var seen = new HashSet<long> { mesh.Version };
        mesh.Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)];
        Assert.True(seen.Add(mesh.Version));
        mesh.SetTriangles([0, 2, 1], 0);
        Assert.True(seen.Add(mesh.Version));
        mesh.Uv = [new(0, 0), new(1, 0), new(0, 1)];
        Assert.True(seen.Add(mesh.Version));
        mesh.SubMeshCount = 2;
        Assert.True(seen.Add(mesh.Version));
        mesh.RecalculateBounds();
        Assert.True(seen.Add(mesh.Version));
        Assert.Equal(id, mesh.Id);
        Assert.NotEqual(id, new Mesh().Id);
    }

    [Fact]
    public void CopyIsDeepWithANewIdentity()
    {
        Mesh original = Prisms.Box();
        Mesh copy = original.Copy();

        Assert.NotEqual(original.Id, copy.Id);
        Assert.Equal(original.VertexSpan.ToArray(), copy.VertexSpan.ToArray());
        Assert.Equal(original.GetTriangles(0), copy.GetTriangles(0));
        Assert.Equal(original.Bounds, copy.Bounds);

        // Overwrites the copy with zero vectors of the same count; the original's first vertex
        // must stay nonzero, which shows that the vertices are not shared.
        copy.Vertices = new Vec3[copy.VertexCount];
        Assert.NotEqual(Vec3.Zero, original.VertexSpan[0]);
        Assert.True(original.HasUv);
    }

    [Fact]
    public void ReadsAreCopiesAndBoundsFollowRecalculation()
    {
        var mesh = new Mesh { Vertices = [new(-1, 2, 0), new(3, -4, 1)] };
        Vec3[] read = mesh.Vertices;
        read[0] = new Vec3(100, 100, 100);
        Assert.Equal(new Vec3(-1, 2, 0), mesh.VertexSpan[0]);

        mesh.RecalculateBounds();
        // Each axis is taken separately: x = -1 comes from the first vertex and y = -4 from the
        // second, so the corner is neither vertex.
        Assert.Equal(new Vec3(-1, -4, 0), mesh.Bounds.Min);
        Assert.Equal(new Vec3(3, 2, 1), mesh.Bounds.Max);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(13)]
    [InlineData(101)]
    public void BoundsOfManyVerticesHoldAnExtremeAtAnyPlace(int count)
    {
        // Many vertices are measured four at a time, so try the extremes at every place.
        var rng = new System.Random(count);
        var vertices = new Vec3[count];
        for (int i = 0; i < count; i++)
        {
            vertices[i] = new Vec3((float)rng.NextDouble(), (float)rng.NextDouble(), (float)rng.NextDouble());
        }
        // The random coordinates lie between 0 and 1, so these two are beyond them on every axis
        // and alone decide the bounds.
        var low = new Vec3(-5f, -6f, -7f);
        var high = new Vec3(5f, 6f, 7f);
        for (int k = 0; k < count; k++)
        {
            Vec3 kept = vertices[k];
            vertices[k] = low;
            var mesh = new Mesh { Vertices = vertices };
            mesh.RecalculateBounds();
            Assert.Equal(low, mesh.Bounds.Min);

            vertices[k] = high;
            mesh.Vertices = vertices;
            mesh.RecalculateBounds();
            Assert.Equal(high, mesh.Bounds.Max);
            // Restored so that only one extreme is present when the next place is tried. With 13
            // vertices the places cover three full groups of four and one left over.
            vertices[k] = kept;
        }
    }

    [Fact]
    public void BadAttributesAndIndicesAreRefused()
    {
        var mesh = new Mesh { Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)] };
        // One coordinate pair for three vertices: the counts must match.
        Assert.Throws<ArgumentException>(() => mesh.Uv = [new(0, 0)]);
        // Valid indices for three vertices are 0 to 2. The next call fails because two indices do
        // not make a whole triangle, and the last because submesh 1 does not exist.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1, 3], 0));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1], 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 2], 1));

        mesh.Normals = [Vec3.Back, Vec3.Back, Vec3.Back];
        // Going from three vertices to one leaves the normals without a match, so the mesh drops
        // them instead of throwing.
        mesh.Vertices = [new(0, 0, 0)];
        Assert.False(mesh.HasNormals);
    }
}
