using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Cleave.Tests.Shared;

namespace Cleave.Bench;

/// <summary>
/// Slicing a box prism, a 24-corner prism and a 2,000-triangle prism (a 501-gon), each beside a
/// plain copy of the same mesh: the floor, since a slice must at least read and write the mesh.
/// The same 501-gon with its faces made into fans shows the cost when a cut crosses many
/// triangles (530 of the 2,000 here, against 36 with the prism builder's faces); the 10,000-triangle
/// pair (a 2,501-gon) shows that the cost grows with the triangles, not faster. The ratios are
/// the figures to read, so each runs long enough (many iterations of about half a second) for
/// the copies' error bars to settle.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SlicingBench
{
    /// <summary>The runtime's setting for the size from which arrays go to the large-object heap.</summary>
    internal const string LargeObjectLimit = "DOTNET_GCLOHThreshold";

    /// <summary>1 MiB (hexadecimal, as the runtime reads it): above every array these benchmarks make.</summary>
    internal const string LargeObjectBytes = "0x100000";

    /// <summary>
    /// The halves of the 10,000-triangle meshes have arrays over 85,000 bytes, which would go to
    /// the large-object heap and be collected only by full collections: the figures would then
    /// measure the collector, on outputs several times larger than any in play (pieces stay under
    /// about 1,600 vertices). The limit is raised for these runs so that every size is measured
    /// the way play allocates.
    /// </summary>
    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.Default.WithLaunchCount(1).WithWarmupCount(8).WithIterationCount(30)
                .WithEnvironmentVariable(LargeObjectLimit, LargeObjectBytes));
        }
    }

    private Mesh m_box = null!;
    private Mesh m_circle24 = null!;
    private Mesh m_large = null!;
    private Mesh m_fan = null!;
    private Mesh m_huge = null!;
    private Mesh m_hugeFan = null!;
    private Plane3 m_plane;

    [GlobalSetup]
    public void Setup()
    {
        m_box = UnitShapes.Prism(UnitShapes.Box);
        m_circle24 = UnitShapes.Prism(UnitShapes.Circle24);
        m_large = PrismBuilder.Build(Outline.RegularPolygon(501, 0.5f), "large");
        if (m_large.GetTriangleSpan(0).Length != 3 * 2000)
        {
            throw new InvalidOperationException("The large mesh should have 2,000 triangles.");
        }
        m_fan = FanFaces.Of(m_large, 501);
        m_huge = PrismBuilder.Build(Outline.RegularPolygon(2501, 0.5f), "huge");
        if (m_huge.GetTriangleSpan(0).Length != 3 * 10000)
        {
            throw new InvalidOperationException("The huge mesh should have 10,000 triangles.");
        }
        m_hugeFan = FanFaces.Of(m_huge, 2501);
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

    [Benchmark(Baseline = true), BenchmarkCategory("2000 triangles, fan faces")]
    public Mesh CopyFan() => m_fan.Copy();

    [Benchmark, BenchmarkCategory("2000 triangles, fan faces")]
    public HullPair? SliceFan() => MeshSlicer.Slice(m_fan, m_plane);

    [Benchmark(Baseline = true), BenchmarkCategory("10000 triangles")]
    public Mesh CopyHuge() => m_huge.Copy();

    [Benchmark, BenchmarkCategory("10000 triangles")]
    public HullPair? SliceHuge() => MeshSlicer.Slice(m_huge, m_plane);

    [Benchmark(Baseline = true), BenchmarkCategory("10000 triangles, fan faces")]
    public Mesh CopyHugeFan() => m_hugeFan.Copy();

    [Benchmark, BenchmarkCategory("10000 triangles, fan faces")]
    public HullPair? SliceHugeFan() => MeshSlicer.Slice(m_hugeFan, m_plane);
}
