using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Cleave.Bench;

/// <summary>
/// The collision outline of a cut half (of a box, of a 24-corner prism, and of one stretched five
/// times as wide as high, whose gentle sides the outline keeps by distance): a call should
/// allocate only its point array and its result array. Then the polygon collider's own
/// work on long outlines: checking a path (nothing allocated), building the fixtures of a jagged
/// 300-point star, and, for comparison, the library's recursive splitter on the same star. The
/// slower calls run only a few times per iteration, so enough warm-up rounds are asked for that
/// they are measured at their optimised tier.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 20, iterationCount: 10)]
public class ColliderBench
{
    private World m_world = null!;
    private PolygonCollider2D m_collider = null!;
    private PolygonCollider2D m_built = null!;
    private Mesh m_boxHalf = null!;
    private Mesh m_circleHalf = null!;
    private Mesh m_stretchedHalf = null!;
    private Vec2[] m_star = null!;
    private Vec2[] m_otherStar = null!;
    private Vec2[] m_gameOutline = null!;
    private Vertices m_starVertices = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_world = new World(new WorldOptions { LogToConsole = false });
        m_collider = new SceneObject(m_world, "piece").AddComponent<PolygonCollider2D>();
        m_built = new SceneObject(m_world, "star").AddComponent<PolygonCollider2D>();
        var plane = new Plane3(new Vec3(0.3f, 1f, 0f), new Vec3(0.05f, 0.02f, 0f));
        m_boxHalf = MeshSlicer.Slice(UnitShapes.Prism(UnitShapes.Box), plane)!.UpperHull;
        m_circleHalf = MeshSlicer.Slice(UnitShapes.Prism(UnitShapes.Circle24), plane)!.UpperHull;
        m_stretchedHalf = MeshSlicer.Slice(PrismBuilder.Build(Scenarios.Scaled(UnitShapes.Circle24, new Vec2(3f, 0.6f))), plane)!.UpperHull;
        m_star = Star(300, 1);
        m_otherStar = Star(300, 2);
        m_gameOutline = GameOutline();
        m_starVertices = new Vertices(m_star.Select(p => new AVector2(p.x, p.y)));
        Console.WriteLine($"// box half: {m_boxHalf.VertexCount} vertices; circle24 half: {m_circleHalf.VertexCount} vertices; stretched: {m_stretchedHalf.VertexCount}");
        m_built.SetPath(m_star);
        Console.WriteLine($"// star: {m_built.ShapeCount} fixtures; library splitter: {Triangulate.ConvexPartition(m_starVertices, TriangulationAlgorithm.Bayazit).Count} pieces");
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

    [Benchmark]
    public int ConfigureStretchedCircle24Half()
    {
        PolygonColliderGenerator.ConfigureCollider(m_stretchedHalf, m_collider);
        return m_collider.PointCount;
    }

    /// <summary>The 46-point game outline that kept the library's validity check busy for over a minute.</summary>
    [Benchmark]
    public PolygonPathFault CheckGameOutline() => PolygonCollider2D.CheckPath(m_gameOutline);

    [Benchmark]
    public PolygonPathFault CheckStar() => PolygonCollider2D.CheckPath(m_star);

    /// <summary>
    /// Alternates two stars so that every call rebuilds the fixtures, then steps the otherwise empty
    /// world once, as the game does between rebuilds: the library's broad phase keeps every new
    /// fixture in a list until a step, and each removal searches that list.
    /// </summary>
    [Benchmark]
    public int BuildStar()
    {
        m_built.SetPath(m_built.PointCount == m_star.Length && m_built.Path[0] == m_star[0] ? m_otherStar : m_star);
        int count = m_built.ShapeCount;
        m_world.Physics.Simulate(0.02f);
        return count;
    }

    [Benchmark]
    public int LibrarySplitStar() => Triangulate.ConvexPartition(m_starVertices, TriangulationAlgorithm.Bayazit).Count;

    /// <summary>A jagged star on the game's 0.001 grid, about 0.6 across.</summary>
    private static Vec2[] Star(int n, int seed)
    {
        var random = new System.Random(seed);
        var points = new Vec2[n];
        for (int i = 0; i < n; i++)
        {
            double a = 2 * Math.PI * (i + 0.8 * (random.NextDouble() - 0.5)) / n;
            double r = 0.3 * (0.5 + 0.5 * random.NextDouble());
            points[i] = new Vec2(MathF.Round((float)(r * Math.Cos(a)) * 1000f) / 1000f, MathF.Round((float)(r * Math.Sin(a)) * 1000f) / 1000f);
        }
        return points;
    }

    private static Vec2[] GameOutline()
    {
        float[] c =
        [
            -0.206f, -0.019f, -0.206f, -0.018f, -0.208f, -0.015f, -0.208f, -0.014f, -0.21f, -0.012f, -0.21f, -0.011f, -0.211f, -0.011f,
            -0.213f, -0.006f, -0.219f, 0.002f, -0.22f, 0.004f, -0.223f, 0.008f, -0.222f, 0.008f, -0.224f, 0.01f, -0.223f, 0.01f, -0.226f, 0.013f,
            -0.225f, 0.013f, -0.226f, 0.014f, -0.228f, 0.017f, -0.229f, 0.018f, -0.228f, 0.018f, -0.23f, 0.02f, -0.229f, 0.02f, -0.23f, 0.021f,
            -0.253f, 0.057f, -0.251f, 0.055f, -0.258f, 0.067f, -0.252f, 0.061f, -0.252f, 0.062f, -0.238f, 0.051f, -0.198f, 0.018f, -0.197f, 0.018f,
            -0.185f, 0.007f, -0.183f, 0.006f, -0.148f, -0.023f, -0.153f, -0.028f, -0.153f, -0.029f, -0.156f, -0.032f, -0.158f, -0.035f,
            -0.159f, -0.036f, -0.172f, -0.036f, -0.176f, -0.034f, -0.177f, -0.033f, -0.179f, -0.033f, -0.18f, -0.032f, -0.202f, -0.022f, -0.204f, -0.022f,
        ];
        var points = new Vec2[c.Length / 2];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = new Vec2(c[2 * i], c[2 * i + 1]);
        }
        return points;
    }
}
