using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Body = nkast.Aether.Physics2D.Dynamics.Body;
using BodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using SolverIterations = nkast.Aether.Physics2D.Dynamics.SolverIterations;

namespace Cleave.Bench;

/// <summary>
/// One physics step of the same scene (50 dynamic polygons on three platforms, three chains of ten
/// hinged links) through the engine's physics layer and through a bare physics world built with
/// the same bodies, shapes and joints. Sleeping is off in both, so that every step does the full
/// work; nothing can leave the scene, and it is settled for 1500 steps first so that a step costs
/// the same all through the run; the <c>Thrown</c> pair keeps the polygons flying and landing. With
/// continuous collision on (the engine's setting) the library's time-of-impact pass allocates two
/// distance proxies for every contact of a moving body with a static one that it examines; the
/// layer leaves static bodies no fast body can reach out of that pass, so it allocates only for
/// the contacts of fast bodies, and the raw world for all of them.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(InProcessShortRun))]
public class PhysicsStepBenchmark
{
    /// <summary>A short run inside this process (the project's name differs from its assembly's, which the out-of-process runner cannot follow).</summary>
    private sealed class InProcessShortRun : ManualConfig
    {
        public InProcessShortRun() => AddJob(Job.ShortRun.WithWarmupCount(10).WithIterationCount(40).WithToolchain(InProcessEmitToolchain.Instance));
    }

    private const float Step = 0.02f;
    private const int PolygonCount = 50;
    private const int ChainCount = 3;
    private const int LinksPerChain = 10;
    private const int ThrowPeriod = 75;

    // A ground with two walls that keep every polygon in, and two shelves the polygons fall onto.
    private static readonly (float X, float Y, float Width, float Height)[] s_platforms =
    [
        (0f, -6f, 14f, 0.5f), (-7f, 0f, 0.5f, 12f), (7f, 0f, 0.5f, 12f), (-3.5f, 1f, 4f, 0.5f), (3.5f, 1f, 4f, 0.5f),
    ];

    private World m_world = null!;
    private AWorld m_raw = null!;
    private SolverIterations m_iterations;
    private readonly List<Rigidbody2D> m_layerPieces = [];
    private readonly List<Body> m_rawPieces = [];
    private int m_layerThrows;
    private int m_rawThrows;

    /// <summary>The library's continuous collision (time of impact) pass, on in the engine.</summary>
    [Params(true, false)]
    public bool Continuous { get; set; } = true;

    [GlobalSetup]
    public void Setup()
    {
        nkast.Aether.Physics2D.Settings.AllowSleep = false;
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = Continuous;
        m_iterations = new SolverIterations { VelocityIterations = 8, PositionIterations = 3, TOIVelocityIterations = 8, TOIPositionIterations = 20, AutoClearForces = true };
        BuildLayerScene();
        BuildRawScene();
        for (int i = 0; i < 1500; i++)
        {
            m_world.Physics.Simulate(Step);
            m_raw.Step(Step, ref m_iterations);
        }
        Console.WriteLine($"// layer: {m_world.Physics.BodyCount} bodies, {m_world.Physics.ContactCount} contacts, {m_world.Physics.JointCount} joints; " +
            $"raw: {m_raw.BodyList.Count} bodies, {m_raw.ContactCount} contacts, {m_raw.JointList.Count} joints");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_world.Dispose();
        nkast.Aether.Physics2D.Settings.AllowSleep = true;
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = true;
    }

    [Benchmark(Baseline = true)]
    public void RawWorldStep() => m_raw.Step(Step, ref m_iterations);

    [Benchmark]
    public void LayerStep() => m_world.Physics.Simulate(Step);

    /// <summary>
    /// The same scene kept moving: every 75th step (1.5 s) throws every polygon up (4 m/s) and
    /// sideways (up to 1.5 m/s), so they fly, fall back onto one another, the shelves and the
    /// ground, and tumble until the next throw; none rises above the walls.
    /// </summary>
    [Benchmark]
    public void RawWorldStepThrown()
    {
        if (m_rawThrows++ % ThrowPeriod == 0)
        {
            for (int i = 0; i < m_rawPieces.Count; i++)
            {
                Vec2 v = ThrowVelocity(i, m_rawThrows);
                m_rawPieces[i].LinearVelocity = new AVector2(v.x, v.y);
            }
        }
        m_raw.Step(Step, ref m_iterations);
    }

    [Benchmark]
    public void LayerStepThrown()
    {
        if (m_layerThrows++ % ThrowPeriod == 0)
        {
            for (int i = 0; i < m_layerPieces.Count; i++)
            {
                m_layerPieces[i].Velocity = ThrowVelocity(i, m_layerThrows);
            }
        }
        m_world.Physics.Simulate(Step);
    }

    private static Vec2 ThrowVelocity(int piece, int round) => new(((piece + round / ThrowPeriod) % 5 - 2) * 0.75f, 4f);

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

    private static Vec2 PolygonPosition(int i) => new(-5f + (i % 10) * 1.1f + (i / 10) * 0.1f, 2.5f + (i / 10) * 0.9f);

    /// <summary>Chains hang right of the walls, far enough apart not to touch.</summary>
    private static Vec2 ChainStart(int chain) => new(9f + chain * 3f, 9f);

    private void BuildLayerScene()
    {
        m_world = new World(new WorldOptions { LogToConsole = false });
        foreach ((float x, float y, float width, float height) in s_platforms)
        {
            var platform = new SceneObject(m_world, "Platform") { Layer = Layers.Platform };
            platform.Transform.Position = new Vec3(x, y, 0f);
            platform.AddComponent<BoxCollider2D>().Size = new Vec2(width, height);
        }
        for (int i = 0; i < PolygonCount; i++)
        {
            var piece = new SceneObject(m_world, "Piece") { Layer = Layers.Cuttable };
            piece.Transform.Position = PolygonPosition(i);
            piece.AddComponent<PolygonCollider2D>().SetPath(PolygonPath(i));
            var body = piece.AddComponent<Rigidbody2D>();
            body.UseAutoMass = true;
            m_layerPieces.Add(body);
        }
        for (int c = 0; c < ChainCount; c++)
        {
            Vec2 start = ChainStart(c);
            var pin = new SceneObject(m_world, "Pin");
            pin.Transform.Position = start;
            pin.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
            HingeJoint2D previous = pin.AddComponent<HingeJoint2D>();
            for (int k = 0; k < LinksPerChain; k++)
            {
                var link = new SceneObject(m_world, "Link") { Layer = Layers.Ragdoll };
                link.Transform.Position = start + new Vec2(0.5f + k, 0f);
                link.AddComponent<BoxCollider2D>().Size = new Vec2(1f, 0.2f);
                var body = link.AddComponent<Rigidbody2D>();
                body.UseAutoMass = true;
                previous.ConnectedBody = body;
                previous = link.AddComponent<HingeJoint2D>();
                previous.Anchor = new Vec2(0.5f, 0f);
            }
        }
        m_world.Physics.Simulate(Step);
    }

    private void BuildRawScene()
    {
        m_raw = new AWorld(new AVector2(0f, -9.81f));
        foreach ((float x, float y, float width, float height) in s_platforms)
        {
            Body platform = m_raw.CreateBody(new AVector2(x, y), 0f, BodyType.Static);
            AddFixture(platform, new PolygonShape(PolygonTools.CreateRectangle(width * 0.5f, height * 0.5f), 1f));
        }
        for (int i = 0; i < PolygonCount; i++)
        {
            Vec2 p = PolygonPosition(i);
            Body piece = m_raw.CreateBody(new AVector2(p.x, p.y), 0f, BodyType.Dynamic);
            piece.AngularDamping = 0.05f;
            var vertices = new Vertices(PolygonPath(i).Select(v => new AVector2(v.x, v.y)));
            AddFixture(piece, new PolygonShape(vertices, 1f));
            m_rawPieces.Add(piece);
        }
        for (int c = 0; c < ChainCount; c++)
        {
            Vec2 start = ChainStart(c);
            Body previous = m_raw.CreateBody(new AVector2(start.x, start.y), 0f, BodyType.Static);
            var previousAnchor = AVector2.Zero;
            for (int k = 0; k < LinksPerChain; k++)
            {
                Body link = m_raw.CreateBody(new AVector2(start.x + 0.5f + k, start.y), 0f, BodyType.Dynamic);
                link.AngularDamping = 0.05f;
                AddFixture(link, new PolygonShape(PolygonTools.CreateRectangle(0.5f, 0.1f), 1f));
                m_raw.Add(new RevoluteJoint(previous, link, previousAnchor, new AVector2(-0.5f, 0f), false));
                previous = link;
                previousAnchor = new AVector2(0.5f, 0f);
            }
        }
    }

    private static void AddFixture(Body body, Shape shape)
    {
        Fixture fixture = body.CreateFixture(shape);
        fixture.Friction = 0.4f;
        fixture.Restitution = 0f;
    }
}
