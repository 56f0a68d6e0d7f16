using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;

namespace Cleave.Bench;

/// <summary>
/// Slicing a box prism, a 24-corner prism and a 2,000-triangle prism (a 501-gon), each beside a
/// plain copy of the same mesh: the floor, since a slice must at least read and write the mesh.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SlicingBench
{
    private Mesh m_box = null!;
    private Mesh m_circle24 = null!;
    private Mesh m_large = null!;
    private Plane3 m_plane;

    [GlobalSetup]
    public void Setup()
    {
        m_box = PrismBuilder.Unit(UnitShapes.Box);
        m_circle24 = PrismBuilder.Unit(UnitShapes.Circle24);
        m_large = PrismBuilder.Build(UnitShapes.RegularPolygon(501, 0.5f), "large");
        if (m_large.GetTriangleSpan(0).Length != 3 * 2000)
        {
            throw new InvalidOperationException("The large mesh should have 2,000 triangles.");
        }
        m_plane = new Plane3(new Vec3(0.3f, 1f, 0f), new Vec3(0.05f, 0.02f, 0f));
    }

    [Benchmark(Baseline = true), BenchmarkCategory("box")]
    public Mesh CopyBox() => m_box.Copy();

    [Benchmark, BenchmarkCategory("box")]
    public HullPair? SliceBox() => MeshSlicer.Slice(m_box, m_plane);

    [Benchmark(Baseline = true), BenchmarkCategory("circle24")]
    public Mesh CopyCircle24() => m_circle24.Copy();

    [Benchmark, BenchmarkCategory("circle24")]
    public HullPair? SliceCircle24() => MeshSlicer.Slice(m_circle24, m_plane);

    [Benchmark(Baseline = true), BenchmarkCategory("2000 triangles")]
    public Mesh CopyLarge() => m_large.Copy();

    [Benchmark, BenchmarkCategory("2000 triangles")]
    public HullPair? SliceLarge() => MeshSlicer.Slice(m_large, m_plane);
}
