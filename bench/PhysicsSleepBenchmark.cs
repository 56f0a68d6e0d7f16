using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Body = nkast.Aether.Physics2D.Dynamics.Body;
using BodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using SolverIterations = nkast.Aether.Physics2D.Dynamics.SolverIterations;

namespace Cleave.Bench;

/// <summary>
/// One physics step of a settled scene (<see cref="Bodies"/> polygons resting side by side on
/// shelves of 50) through the engine's physics layer and through a bare physics world built with the
/// same bodies and shapes. With <see cref="Sleeping"/> on, every polygon has gone to sleep during the
/// 1,500 settling steps, so the library does next to nothing for them and the layer's share of the
/// step is all that is left: it should add no work of its own per sleeping body. With sleeping off
/// both do the full solver work for resting contacts.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(InProcessShortRun))]
public class PhysicsSleepBenchmark
{
    /// <summary>A short run inside this process (the project's name differs from its assembly's, which the out-of-process runner cannot follow).</summary>
    private sealed class InProcessShortRun : ManualConfig
    {
        public InProcessShortRun() => AddJob(Job.ShortRun.WithWarmupCount(10).WithIterationCount(40).WithToolchain(InProcessEmitToolchain.Instance));
    }

    private const float Step = 0.02f;
    private const int PerShelf = 50;
    private const float ShelfWidth = PerShelf * 1.1f + 2f;

    private World m_world = null!;
    private AWorld m_raw = null!;
    private SolverIterations m_iterations;

    [Params(50, 200, 500)]
    public int Bodies { get; set; } = 50;

    [Params(true, false)]
    public bool Sleeping { get; set; } = true;

    [GlobalSetup]
    public void Setup()
    {
        nkast.Aether.Physics2D.Settings.AllowSleep = Sleeping;
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = true;
        m_iterations = new SolverIterations { VelocityIterations = 8, PositionIterations = 3, TOIVelocityIterations = 8, TOIPositionIterations = 20, AutoClearForces = true };
        BuildLayerScene();
        BuildRawScene();
        for (int i = 0; i < 1500; i++)
        {
            m_world.Physics.Simulate(Step);
            m_raw.Step(Step, ref m_iterations);
        }
        int rawAwake = m_raw.BodyList.Count(b => b.BodyType == BodyType.Dynamic && b.Awake);
        int layerAwake = m_world.FindObjectsOfType<Rigidbody2D>().Count(b => !b.IsSleeping);
        Console.WriteLine($"// {Bodies} bodies, sleeping {(Sleeping ? "on" : "off")}: layer {layerAwake} awake, {m_world.Physics.ContactCount} contacts; " +
            $"raw {rawAwake} awake, {m_raw.ContactCount} contacts");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_world.Dispose();
        nkast.Aether.Physics2D.Settings.AllowSleep = true;
    }

    [Benchmark(Baseline = true)]
    public void RawWorldStep() => m_raw.Step(Step, ref m_iterations);

    [Benchmark]
    public void LayerStep() => m_world.Physics.Simulate(Step);

    private int ShelfCount => (Bodies + PerShelf - 1) / PerShelf;

    private static float ShelfY(int shelf) => -6f + 2f * shelf;

    /// <summary>Polygon <paramref name="i"/> stands on its shelf, apart from its neighbours.</summary>
    private static Vec2 PolygonPosition(int i) => new(-ShelfWidth * 0.5f + 1.5f + (i % PerShelf) * 1.1f, ShelfY(i / PerShelf) + 0.6f);

    /// <summary>The polygon of body <paramref name="i"/>: five to eight corners, about 0.35 across.</summary>
    private static Vec2[] PolygonPath(int i)
    {
        int corners = 5 + i % 4;
        var points = new Vec2[corners];
        for (int k = 0; k < corners; k++)
        {
            float a = 2f * MathF.PI * k / corners;
            points[k] = new Vec2(0.35f * MathF.Cos(a), 0.35f * MathF.Sin(a));
        }
        return points;
    }

    private void BuildLayerScene()
    {
        m_world = new World(new WorldOptions { LogToConsole = false });
        for (int s = 0; s < ShelfCount; s++)
        {
            var shelf = new SceneObject(m_world, "Shelf") { Layer = Layers.Platform };
            shelf.Transform.Position = new Vec3(0f, ShelfY(s), 0f);
            shelf.AddComponent<BoxCollider2D>().Size = new Vec2(ShelfWidth, 0.5f);
        }
        for (int i = 0; i < Bodies; i++)
        {
            var piece = new SceneObject(m_world, "Piece") { Layer = Layers.Cuttable };
            piece.Transform.Position = PolygonPosition(i);
            piece.AddComponent<PolygonCollider2D>().SetPath(PolygonPath(i));
            piece.AddComponent<Rigidbody2D>().UseAutoMass = true;
        }
        m_world.Physics.Simulate(Step);
    }

    private void BuildRawScene()
    {
        m_raw = new AWorld(new AVector2(0f, -9.81f));
        for (int s = 0; s < ShelfCount; s++)
        {
            Body shelf = m_raw.CreateBody(new AVector2(0f, ShelfY(s)), 0f, BodyType.Static);
            AddFixture(shelf, new PolygonShape(PolygonTools.CreateRectangle(ShelfWidth * 0.5f, 0.25f), 1f));
        }
        for (int i = 0; i < Bodies; i++)
        {
            Vec2 p = PolygonPosition(i);
            Body piece = m_raw.CreateBody(new AVector2(p.x, p.y), 0f, BodyType.Dynamic);
            piece.AngularDamping = 0.05f;
            var vertices = new Vertices(PolygonPath(i).Select(v => new AVector2(v.x, v.y)));
            AddFixture(piece, new PolygonShape(vertices, 1f));
        }
    }

    private static void AddFixture(Body body, Shape shape)
    {
        Fixture fixture = body.CreateFixture(shape);
        fixture.Friction = 0.4f;
        fixture.Restitution = 0f;
    }
}
