using BenchmarkDotNet.Attributes;

namespace Cleave.Bench;

/// <summary>
/// The collision outline of a cut half (of a box and of a 24-corner prism). A call should
/// allocate only its vertex copy, its point array and its result array.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ColliderBench
{
    private World m_world = null!;
    private PolygonCollider2D m_collider = null!;
    private Mesh m_boxHalf = null!;
    private Mesh m_circleHalf = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_world = new World(new WorldOptions { LogToConsole = false });
        m_collider = new SceneObject(m_world, "piece").AddComponent<PolygonCollider2D>();
        var plane = new Plane3(new Vec3(0.3f, 1f, 0f), new Vec3(0.05f, 0.02f, 0f));
        m_boxHalf = MeshSlicer.Slice(PrismBuilder.Unit(UnitShapes.Box), plane)!.UpperHull;
        m_circleHalf = MeshSlicer.Slice(PrismBuilder.Unit(UnitShapes.Circle24), plane)!.UpperHull;
        Console.WriteLine($"box half: {m_boxHalf.VertexCount} vertices; circle24 half: {m_circleHalf.VertexCount} vertices");
    }

    [GlobalCleanup]
    public void Cleanup() => m_world.Dispose();

    [Benchmark]
    public int ConfigureBoxHalf()
    {
        PolygonColliderGenerator.ConfigureCollider(m_boxHalf, m_collider);
        return m_collider.PointCount;
    }

    [Benchmark]
    public int ConfigureCircle24Half()
    {
        PolygonColliderGenerator.ConfigureCollider(m_circleHalf, m_collider);
        return m_collider.PointCount;
    }
}
