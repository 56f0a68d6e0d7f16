/*
 * Checks the tree of scene objects: search order, world poses composed from parents, reparenting
 * and change tracking. Objects made without naming a world join the current one, which is the
 * world held in the field, so that field has to be set before a test creates anything. Child
 * builds the trees.
 */
namespace Cleave.Engine.Tests.Core;

public sealed class HierarchyTests : IDisposable
{
    private readonly World m_world = new(new WorldOptions { Layers = Layers.Table, LogToConsole = false });

    public void Dispose() => m_world.Dispose();

    /// <summary>
    /// With worldPositionStays false the child keeps its local pose, so it starts at its parent's
    /// origin and takes on the parent's rotation and scale.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, bool active = true)
    {
        var obj = new SceneObject(name, active);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return obj;
    }

    [Fact]
    public void ComponentsInChildrenComeDepthFirstAnObjectBeforeItsChildren()
    {
        var a = new SceneObject("a");
        SceneObject b = Child(a, "b");
        SceneObject c = Child(b, "c");
        SceneObject d = Child(a, "d", active: false);
        SceneObject e = Child(a, "e");
        foreach (SceneObject obj in new[] { a, b, c, d, e })
        {
            obj.AddComponent<Marker>();
        }

        Assert.Equal(["a", "b", "c", "e"], a.GetComponentsInChildren<Marker>().Select(m => m.Name));
        Assert.Equal(["a", "b", "c", "d", "e"], a.GetComponentsInChildren<Marker>(includeInactive: true).Select(m => m.Name));
        // The object searched from is held to the same rule as its descendants: d is inactive, so
        // even its own marker is left out.
        Assert.Empty(d.GetComponentsInChildren<Marker>());
    }

    /// <summary>
    /// The object "hidden" is active itself, but its parent is not, and that is enough to keep it
    /// from being found.
    /// </summary>
    [Fact]
    public void FindObjectOfTypeSeesOnlyObjectsActiveInTheHierarchy()
    {
        var off = new SceneObject("off", active: false);
        Child(off, "hidden").AddComponent<Marker>();
        Assert.Null(m_world.FindObjectOfType<Marker>());

        new SceneObject("on").AddComponent<Marker>();
        Assert.Equal("on", m_world.FindObjectOfType<Marker>()!.Name);
        Assert.Single(m_world.FindObjectsOfType<Marker>());
    }

    [Fact]
    public void WorldPoseComposesParentTranslationRotationAndScale()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vec3(10f, 0f, 0f);
        parent.Transform.Rotation = Quat.Euler(0f, 0f, 90f);
        parent.Transform.LocalScale = new Vec3(2f, 2f, 1f);
        SceneObject child = Child(parent, "child");
        child.Transform.LocalPosition = new Vec3(1f, 0f, 0f);

        // The order is scale, rotate, translate: (1, 0, 0) doubles to (2, 0, 0), turns by 90
        // degrees to (0, 2, 0) and moves to (10, 2, 0).
        Assert.True(child.Transform.Position == new Vec3(10f, 2f, 0f));
        Assert.Equal(new Vec3(2f, 2f, 1f), child.Transform.LossyScale);
        Assert.True(child.Transform.Right == new Vec3(0f, 1f, 0f));

        parent.Transform.Position = Vec3.Zero;   // the child's cached pose follows
        Assert.True(child.Transform.Position == new Vec3(0f, 2f, 0f));

        // Setting a world position runs the same steps backwards: with the parent at zero, (-4, 0,
        // 3) turns back to (0, 4, 3) and halves in x and y to (0, 2, 3).
        child.Transform.Position = new Vec3(-4f, 0f, 3f);
        Assert.True(child.Transform.LocalPosition == new Vec3(0f, 2f, 3f));
        Vec3 p = new(0.5f, -1.5f, 2f);
        Assert.True(child.Transform.InverseTransformPoint(child.Transform.TransformPoint(p)) == p);
        Assert.True(child.Transform.InverseTransformDirection(child.Transform.TransformDirection(Vec3.Up)) == Vec3.Up);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseUnlessAskedNotTo()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vec3(1f, 2f, 3f);
        parent.Transform.Rotation = Quat.Euler(0f, 0f, 45f);
        var obj = new SceneObject("obj");
        obj.Transform.Position = new Vec3(5f, 5f, 0f);

        obj.Transform.SetParent(parent.Transform);
        Assert.True(obj.Transform.Position == new Vec3(5f, 5f, 0f));
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, obj.Transform.EulerAngles.z), 3);

        // The new parent is a child of the object being moved, so accepting it would close a loop
        // in the tree.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(obj.Transform));

        obj.Transform.SetParent(null, worldPositionStays: false);
        Assert.Contains(obj, m_world.Roots);
    }

    /// <summary>
    /// The child's own local values are untouched here; its version must change because its world
    /// pose depends on the parent's scale.
    /// </summary>
    [Fact]
    public void TransformVersionChangesForDescendantsOfAMovedParent()
    {
        var parent = new SceneObject("parent");
        SceneObject child = Child(parent, "child");
        long before = child.Transform.Version;
        parent.Transform.LocalScale = new Vec3(2f, 1f, 1f);
        Assert.NotEqual(before, child.Transform.Version);
    }
}
