using BenchmarkDotNet.Attributes;

namespace Cleave.Bench;

/// <summary>
/// One whole cut through three pieces (a box, a hexagon and a 24-corner prism in a row), warm.
/// Every measured call is one cut: the setup before it places three whole pieces, runs a physics
/// step so that their bodies and fixtures are in the simulation, and draws a stroke across them;
/// the call is the lift frame (the touch manager ends the stroke; the knife queries the physics,
/// slices the three pieces, takes six pieces from the pool, configures them with their hulls,
/// outlines and fixtures and returns the old pieces), and with <see cref="CutFrameAndFirstStep"/>
/// also the frame of the first physics step after it, which brings the six halves' new contacts
/// into the simulation. No full collection runs between calls (the runner's default would empty
/// the caches before every one), so the figures are those of a cut in play.
/// <see cref="AllowedWork"/> does only what a cut may allocate for: three slicings, and six
/// collider outlines with their fixtures, built on a spare collider.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[GcForce(false)]
[SimpleJob(launchCount: 1, warmupCount: 100, iterationCount: 400)]
public class CutBench
{
    private const float Step = 0.02f;

    private static readonly (string Shape, Vec2 Position)[] s_pieces =
    [
        (UnitShapes.Box, new Vec2(-3f, 0f)),
        (UnitShapes.Hexagon, new Vec2(0f, 0f)),
        (UnitShapes.Circle24, new Vec2(3f, 0f)),
    ];

    private World m_world = null!;
    private ScriptedInputSource m_input = null!;
    private CuttablePool m_pool = null!;
    private Material m_cutMaterial = null!;
    private Mesh[] m_meshes = null!;
    private readonly Cuttable[] m_placed = new Cuttable[3];
    private PolygonCollider2D m_spareCollider = null!;
    private Vec2 m_startPixel;
    private Vec2 m_endPixel;

    [GlobalSetup]
    public void Setup()
    {
        m_input = new ScriptedInputSource();
        m_world = new World(new WorldOptions { Layers = Layers.Table, LogToConsole = false, InputSource = m_input });
        Camera camera = GameView.CreateCamera(m_world);
        new SceneObject(m_world, "Touch Manager").AddComponent<TouchManager>();

        var pieceMaterial = new Material("Piece");
        m_cutMaterial = new Material("Cross Section");
        var poolObject = new SceneObject(m_world, "Pieces");
        m_pool = poolObject.AddComponent<CuttablePool>();
        m_pool.ObjectTemplate = new Template<Cuttable>("Piece", world =>
        {
            var obj = new SceneObject(world, "Piece", active: false) { Tag = "Cuttable", Layer = Layers.Cuttable };
            obj.AddComponent<MeshFilter>();
            obj.AddComponent<MeshRenderer>().SharedMaterial = pieceMaterial;
            obj.AddComponent<PolygonCollider2D>();
            obj.AddComponent<Rigidbody2D>().GravityScale = 0f;
            return obj.AddComponent<Cuttable>();
        });

        var start = new SceneObject(m_world, "Start Marker", active: false);
        var end = new SceneObject(m_world, "End Marker", active: false);
        var planeObject = new SceneObject(m_world, "Cut Plane", active: false);
        CutPlane plane = planeObject.AddComponent<CutPlane>();
        var knifeObject = new SceneObject(m_world, "Knife", active: false);
        knifeObject.AddComponent<LineRenderer>();
        Knife knife = knifeObject.AddComponent<Knife>();
        knife.InputCamera = camera;
        knife.StartSprite = start.Transform;
        knife.EndSprite = end.Transform;
        knife.CutMaterial = m_cutMaterial;
        knife.CutPlane = plane;
        knife.Pool = m_pool;
        knifeObject.SetActive(true);

        // A live static collider far off, on the default layer: the outlines and fixtures of the comparison land here.
        var spare = new SceneObject(m_world, "Spare Collider");
        spare.Transform.Position = new Vec3(0f, -100f, 0f);
        m_spareCollider = spare.AddComponent<PolygonCollider2D>();

        m_meshes = new Mesh[s_pieces.Length];
        for (int i = 0; i < s_pieces.Length; i++)
        {
            m_meshes[i] = PrismBuilder.Build(Scenarios.Scaled(s_pieces[i].Shape, new Vec2(1.6f, 1.6f)), s_pieces[i].Shape);
        }
        m_startPixel = camera.WorldToScreenPoint(new Vec3(-4.5f, 0.15f, 0f));
        m_endPixel = camera.WorldToScreenPoint(new Vec3(4.5f, 0.15f, 0f));

        // Fill the pool beyond what one cut needs, so that no call creates objects.
        for (int i = 0; i < 12; i++)
        {
            m_pool.Get();
        }
        m_pool.ReturnAllPooled();
        m_world.Frames(3, Step);

        // One rehearsal: the lift must cut all three pieces, or the figures would mean nothing.
        int cuts = 0;
        void Count() => cuts++;
        Knife.OnCut += Count;
        PlacePiecesAndDraw();
        CutFrameAndFirstStep();
        Knife.OnCut -= Count;
        if (cuts != 1 || m_pool.PooledCount != 6)
        {
            throw new InvalidOperationException($"The rehearsal cut left {m_pool.PooledCount} pieces out (expected 6), OnCut {cuts} times.");
        }

        // Each measured call runs once per iteration, so warm the code up to its optimised tier
        // here: the runtime promotes hot code in steps (profiled first, then optimised), each
        // after a pause in new compilation, so warm up in several rounds with a pause after each.
        for (int round = 0; round < 4; round++)
        {
            for (int i = 0; i < 200; i++)
            {
                PlacePiecesAndDraw();
                CutFrameAndFirstStep();
                PlacePiecesOnly();
                AllowedWork();
            }
            Thread.Sleep(500);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_world.Dispose();

    /// <summary>Three whole pieces in place and in the simulation, and a stroke drawn across them, waiting for the lift.</summary>
    [IterationSetup(Targets = [nameof(CutFrame), nameof(CutFrameAndFirstStep)])]
    public void PlacePiecesAndDraw()
    {
        PlacePieces();
        // A whole step: the pieces' bodies and contacts are settled in the simulation before the cut.
        m_world.Frame(Step);
        m_input.Enqueue(TouchPhase.Began, m_startPixel);
        m_input.Enqueue(TouchPhase.Moved, m_endPixel);
        m_world.Frames(2, 0f);
        m_input.Enqueue(TouchPhase.Ended, m_endPixel);
    }

    /// <summary>
    /// Three whole pieces in place. The step empties the library's list of fixtures made since the
    /// last step, which the spare collider's rebuilds fill and each removal searches.
    /// </summary>
    [IterationSetup(Target = nameof(AllowedWork))]
    public void PlacePiecesOnly()
    {
        PlacePieces();
        m_world.Frame(Step);
    }

    /// <summary>The lift frame (no physics step: zero delta): touch up, queries, three slicings, six halves, pool.</summary>
    [Benchmark]
    public void CutFrame() => m_world.Frame(0f);

    /// <summary>The lift frame, then the frame of the first physics step with the six halves.</summary>
    [Benchmark]
    public void CutFrameAndFirstStep()
    {
        m_world.Frame(0f);
        m_world.Frame(Step);
    }

    /// <summary>Only the slicings, outlines and fixtures of the same cut: what a cut may allocate for.</summary>
    [Benchmark(Baseline = true)]
    public int AllowedWork()
    {
        int shapes = 0;
        for (int i = 0; i < m_placed.Length; i++)
        {
            HullPair hulls = MeshSlicer.Slice(m_placed[i].SceneObject, new Vec3(0f, 0.15f, 0f), Vec3.Up, m_cutMaterial)!;
            PolygonColliderGenerator.ConfigureCollider(hulls.UpperHull, m_spareCollider);
            shapes += m_spareCollider.ShapeCount;
            PolygonColliderGenerator.ConfigureCollider(hulls.LowerHull, m_spareCollider);
            shapes += m_spareCollider.ShapeCount;
        }
        return shapes;
    }

    private void PlacePieces()
    {
        m_pool.ReturnAllPooled();
        for (int i = 0; i < s_pieces.Length; i++)
        {
            Cuttable piece = m_pool.Get();
            piece.ResetMaterials();
            piece.Config(m_meshes[i], s_pieces[i].Position, 0f);
            m_placed[i] = piece;
        }
    }
}
