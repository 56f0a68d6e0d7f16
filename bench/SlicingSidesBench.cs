using BenchmarkDotNet.Attributes;

namespace Cleave.Bench;

/// <summary>
/// Slicing prisms over regular polygons of 64, 512 and 4,096 sides, with the prism builder's faces
/// and with fan faces (<see cref="SlicingBench"/>), by the same plane. The cost divided by the sides
/// should stay flat as the sides grow: a slice's work is linear in the mesh.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 6, iterationCount: 20)]
public class SlicingSidesBench
{
    private Mesh m_builder = null!;
    private Mesh m_fan = null!;
    private Plane3 m_plane;

    [Params(64, 512, 4096)]
    public int Sides { get; set; } = 64;

    [GlobalSetup]
    public void Setup()
    {
        m_builder = PrismBuilder.Build(UnitShapes.RegularPolygon(Sides, 0.5f), "prism");
        m_fan = SlicingBench.WithFanFaces(m_builder, Sides);
        m_plane = new Plane3(new Vec3(0.3f, 1f, 0f), new Vec3(0.05f, 0.02f, 0f));
    }

    [Benchmark(Baseline = true)]
    public HullPair? SliceBuilderFaces() => MeshSlicer.Slice(m_builder, m_plane);

    [Benchmark]
    public HullPair? SliceFanFaces() => MeshSlicer.Slice(m_fan, m_plane);
}
