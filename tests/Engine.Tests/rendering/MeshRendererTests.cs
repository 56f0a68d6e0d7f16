/*
 * Checks the components that put a mesh on an object: when a MeshRenderer is listed in its world's
 * registry, and which assigned materials and meshes are shared or copied. Each test builds its own
 * World with console logging off.
 */
namespace Cleave.Engine.Tests;

public sealed class MeshRendererTests
{
    [Fact]
    public void LiveRenderersAreRegistered()
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        var piece = new SceneObject(world, "piece");
        MeshRenderer renderer = piece.AddComponent<MeshRenderer>();
        Assert.Contains(renderer, world.Registry<MeshRenderer>().Items);

        piece.SetActive(false);
        Assert.DoesNotContain(renderer, world.Registry<MeshRenderer>().Items);
        // Reactivated first, so that the next absence can only come from Enabled.
        piece.SetActive(true);
        renderer.Enabled = false;
        Assert.DoesNotContain(renderer, world.Registry<MeshRenderer>().Items);
    }

    [Fact]
    public void SharedMaterialListIsCopiedButMaterialsAreShared()
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        MeshRenderer renderer = new SceneObject(world).AddComponent<MeshRenderer>();
        Material[] list = [new Material("a"), new Material("b")];
        renderer.SharedMaterials = list;
        // Changes the caller's array after the assignment; the renderer must still hold "a" in its
        // own list.
        list[0] = new Material("c");

        Assert.Equal("a", renderer.SharedMaterials[0].Name);
        Assert.Same(renderer.SharedMaterials[1], renderer.GetSharedMaterial(1));
        Assert.Equal(2, renderer.SharedMaterialCount);
    }

    [Fact]
    public void OwnMeshIsACopyOfASharedOne()
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        MeshFilter filter = new SceneObject(world).AddComponent<MeshFilter>();
        Mesh shared = Prisms.Box();
        filter.SharedMesh = shared;

        // The first read makes the copy and also puts it in SharedMesh, so later reads of either
        // property return that same instance.
        Mesh own = filter.Mesh!;
        Assert.NotSame(shared, own);
        Assert.Same(own, filter.Mesh);
        Assert.Same(own, filter.SharedMesh);

        var given = new Mesh();
        filter.Mesh = given;
        Assert.Same(given, filter.Mesh);
    }
}
