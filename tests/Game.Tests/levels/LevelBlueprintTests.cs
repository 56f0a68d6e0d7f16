/*
 * Checks how a LevelBlueprint gathers the placeholder components below it into lists by type. Root
 * and Child build small trees under a switched-off root, and the tests then read the lists. A list
 * is gathered on first use and kept, so the tree must be complete before that.
 */
namespace Cleave.Game.Tests.Levels;

public class LevelBlueprintTests
{
    /// <summary>A stored blueprint: a switched-off root with the given children below it.</summary>
    private static LevelBlueprint Root(World world) =>
        new SceneObject(world, "blueprint", active: false).AddComponent<LevelBlueprint>();

    /// <summary>
    /// The object is attached while still off and gets its own active flag last. Under the
    /// switched-off root that flag does not make it active in the scene.
    /// </summary>
    private static SceneObject Child(World world, Transform parent, string name, bool active = true)
    {
        var obj = new SceneObject(world, name, active: false);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.SetActive(active);
        return obj;
    }

    [Fact]
    public void PlaceholdersAreCollectedDepthFirstSkippingSwitchedOffObjects()
    {
        using var world = TestWorld.Game();
        LevelBlueprint blueprint = Root(world);
        SceneObject a = Child(world, blueprint.Transform, "a");
        a.AddComponent<EnemyPlaceholder>();
        SceneObject a1 = Child(world, a.Transform, "a1");
        a1.AddComponent<EnemyPlaceholder>();
        SceneObject off = Child(world, a.Transform, "off", active: false);
        off.AddComponent<EnemyPlaceholder>();
        // Switched on itself, but left out because its parent is off. The root is off as well, yet
        // that does not empty the lists.
        SceneObject underOff = Child(world, off.Transform, "under off");
        underOff.AddComponent<EnemyPlaceholder>();
        SceneObject b = Child(world, blueprint.Transform, "b");
        b.AddComponent<EnemyPlaceholder>();
        b.AddComponent<JointPlaceholder>();

        // Depth first puts a1 before b, its parent's sibling.
        Assert.Equal(["a", "a1", "b"], blueprint.Enemies.Select(e => e.Name));
        // Object b carries two placeholders and so appears in two lists.
        Assert.Equal(["b"], blueprint.Joints.Select(e => e.Name));
        Assert.Empty(blueprint.Platforms);
        Assert.Empty(blueprint.Cuttables);
        Assert.Empty(blueprint.Placeholders<BarrelPlaceholder>());
    }

    [Fact]
    public void ListsAreCollectedOnceAndKept()
    {
        using var world = TestWorld.Game();
        LevelBlueprint blueprint = Root(world);
        Child(world, blueprint.Transform, "p1").AddComponent<PlatformPlaceholder>();

        IReadOnlyList<PlatformPlaceholder> first = blueprint.Platforms;
        Child(world, blueprint.Transform, "p2").AddComponent<PlatformPlaceholder>();

        // The second platform was added after the first read, so it stays out.
        Assert.Same(first, blueprint.Platforms);
        Assert.Single(blueprint.Platforms);
        Assert.False(first is IList<PlatformPlaceholder> { IsReadOnly: false }, "the kept list must be read-only");
    }
}
