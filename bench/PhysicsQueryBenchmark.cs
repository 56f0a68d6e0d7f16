/*
 * Times three physics lookups against a scene that stays still while they run. Setup lays out
 * platforms, a grid of concave pieces and a row of frozen limbs, then steps the simulation once.
 * The benchmarks only read that world, filtered by layer sets prepared in advance, and the ray and
 * circle queries write into arrays reused from call to call.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Cleave.Bench;

/// <summary>
/// The three queries the game makes (the cut's point tests and ray cast, the barrel's circle) over
/// a level-sized scene of 60 pieces, 3 platforms and 6 frozen limbs, into preallocated buffers.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(InProcessShortRun))]
public class PhysicsQueryBenchmark
{
    /// <summary>A short run inside this process (the project's name differs from its assembly's).</summary>
    private sealed class InProcessShortRun : ManualConfig
    {
        public InProcessShortRun() => AddJob(Job.ShortRun.WithWarmupCount(5).WithIterationCount(15).WithToolchain(InProcessEmitToolchain.Instance));
    }

    private readonly RaycastHit2D[] m_hits = new RaycastHit2D[50];
    /// <summary>
    /// The circle query can match at most 60 pieces and 6 limbs, one collider each, so 100 slots
    /// cannot fill up.
    /// </summary>
    private readonly Collider2D[] m_overlaps = new Collider2D[100];
    private World m_world = null!;
    private LayerSet m_cuttable;
    private LayerSet m_explosion;

    [GlobalSetup]
    public void Setup()
    {
        m_world = new World(new WorldOptions { Layers = Layers.Table, LogToConsole = false });
        m_cuttable = LayerSet.FromNames("Cuttable");
        m_explosion = LayerSet.FromNames("Cuttable", "Ragdoll");
        for (int p = 0; p < 3; p++)
        {
            var platform = new SceneObject(m_world, "Platform") { Layer = Layers.Platform };
            platform.Transform.Position = new Vec3(-4f + 4f * p, -6f, 0f);
            platform.AddComponent<BoxCollider2D>().Size = new Vec2(3f, 0.5f);
        }
        // Ten columns by six rows: i = 37 is column 7, row 3 (integer division), at x = 2.5, y =
        // -0.4.
        for (int i = 0; i < 60; i++)
        {
            var piece = new SceneObject(m_world, "Piece") { Layer = Layers.Cuttable };
            piece.Transform.Position = new Vec3(-4.5f + (i % 10) * 1f, -4f + (i / 10) * 1.2f, 0f);
            piece.AddComponent<PolygonCollider2D>().SetPath([new(-0.4f, -0.4f), new(0.4f, -0.4f), new(0.4f, 0.4f), new(0f, 0.1f), new(-0.4f, 0.4f)]);
            piece.AddComponent<Rigidbody2D>();
        }
        for (int i = 0; i < 6; i++)
        {
            var limb = new SceneObject(m_world, "Limb") { Layer = Layers.Ragdoll };
            limb.Transform.Position = new Vec3(-3f + i, 5f, 0f);
            limb.AddComponent<CapsuleCollider2D>();
            limb.AddComponent<Rigidbody2D>().Constraints = RigidbodyConstraints2D.FreezeAll;
        }
        // No benchmark steps the world again, so the unfrozen pieces do not fall further between
        // queries.
        m_world.Physics.Simulate(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => m_world.Dispose();

    [Benchmark]
    public Collider2D? OverlapPoint() => m_world.Physics.OverlapPoint(new Vec2(0.1f, -1.5f), m_cuttable);

    /// <summary>
    /// Starts left of the grid and climbs about 0.6 over its length, running along the row near y =
    /// -1.6 to meet many pieces.
    /// </summary>
    [Benchmark]
    public int RaycastAcrossTheScene() => m_world.Physics.RaycastNonAlloc(new Vec2(-6f, -1.7f), new Vec2(1f, 0.05f), m_hits, 12f, m_cuttable);

    [Benchmark]
    public int OverlapCircle() => m_world.Physics.OverlapCircleNonAlloc(new Vec2(0f, 0f), 3f, m_overlaps, m_explosion);
}
