using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Cleave.Tests.Shared;

namespace Cleave.Bench;

/// <summary>
/// Slicing prisms over regular polygons of 64, 512 and 4,096 sides, with the prism builder's faces
/// and with fan faces (<see cref="SlicingBench"/>), by the same plane. The cost divided by the sides
/// should stay flat as the sides grow: a slice's work is linear in the mesh.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class SlicingSidesBench
{
    private Mesh m_builder = null!;
    private Mesh m_fan = null!;
    private Plane3 m_plane;

    /// <summary>
    /// At 4,096 sides a half's arrays pass 85,000 bytes and would go to the large-object heap,
    /// whose collections are full ones: the figure would then measure the collector, on outputs
    /// ten times larger than any in play (pieces stay under about 1,600 vertices). The limit is
    /// raised for these runs so that every size is measured the way play allocates.
    /// </summary>
    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.Default.WithLaunchCount(1).WithWarmupCount(6).WithIterationCount(20)
                .WithEnvironmentVariable(SlicingBench.LargeObjectLimit, SlicingBench.LargeObjectBytes));
        }
    }

    [Params(64, 512, 4096)]
    public int Sides { get; set; } = 64;

    [GlobalSetup]
    public void Setup()
    {
        m_builder = PrismBuilder.Build(Outline.RegularPolygon(Sides, 0.5f), "prism");
        m_fan = FanFaces.Of(m_builder, Sides);
        m_plane = new Plane3(new Vec3(0.3f, 1f, 0f), new Vec3(0.05f, 0.02f, 0f));
    }

    [Benchmark(Baseline = true)]
    public HullPair? SliceBuilderFaces() => MeshSlicer.Slice(m_builder, m_plane);

    [Benchmark]
    public HullPair? SliceFanFaces() => MeshSlicer.Slice(m_fan, m_plane);
}
