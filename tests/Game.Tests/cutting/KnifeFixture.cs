using Cleave.Game.Tests.Input;

namespace Cleave.Game.Tests.Cutting;

/// <summary>
/// The knife's corner of the game scene: the touch fixture's world, camera and touch manager, and
/// the game's knife (its polyline, two end markers and a cutting plane object, here authored at
/// <see cref="CutPlaneZ"/>). The drawing plane is z = 0, where the pieces lie.
/// </summary>
public sealed class KnifeFixture : IDisposable
{
    public const float CutPlaneZ = 0.25f;

    public KnifeFixture(Action<TouchManager>? authorTouch = null)
    {
        Touch = new TouchFixture(authorTouch);
        World world = Touch.World;

        CutMaterial = new Material("Cross Section");
        PieceMaterial = new Material("Piece");

        var poolObject = new SceneObject(world, "Pieces");
        Pool = poolObject.AddComponent<CuttablePool>();
        Pool.ObjectTemplate = new Template<Cuttable>("Piece", BuildPiece);

        // The game's own knife, its line, markers and cutting plane; only the plane's authored place differs.
        Knife = GameScene.CreateKnife(world, Touch.Camera!, Pool, CutMaterial);
        Line = Knife.GetComponent<LineRenderer>()!;
        StartMarker = Knife.StartSprite;
        EndMarker = Knife.EndSprite;
        CutPlane = Knife.CutPlane;
        CutPlane.Transform.Position = new Vec3(3f, 4f, CutPlaneZ);
        CutPlane.Transform.LocalScale = new Vec3(1f, 0.05f, 2f);
        world.Frame(TouchFixture.FrameTime);
    }

    public TouchFixture Touch { get; }
    public World World => Touch.World;
    public ScriptedInputSource Input => Touch.Input;
    public Knife Knife { get; }
    public LineRenderer Line { get; }
    public Transform StartMarker { get; }
    public Transform EndMarker { get; }
    public CutPlane CutPlane { get; }
    public Material CutMaterial { get; }
    public Material PieceMaterial { get; }
    public CuttablePool Pool { get; }

    /// <summary>Every piece the pool handed out, in order (its creation or its reuse).</summary>
    public List<Cuttable> HandedOut { get; } = [];

    /// <summary>Places a prism piece of a unit shape from the pool, as the level builder does.</summary>
    public Cuttable AddPiece(string shape, Vec2 position, Vec2 size, float rotation = 0f)
    {
        Cuttable piece = Pool.Get();
        piece.ResetMaterials();
        piece.Config(PrismBuilder.Build(Scenarios.Scaled(shape, size), shape), position, rotation);
        return piece;
    }

    /// <summary>The piece template: mesh, one material, polygon collider, a body that floats, layer and tag "Cuttable".</summary>
    private Cuttable BuildPiece(World world)
    {
        var obj = new SceneObject(world, "Piece", active: false) { Tag = "Cuttable", Layer = Layers.Cuttable };
        obj.AddComponent<MeshFilter>();
        obj.AddComponent<MeshRenderer>().SharedMaterial = PieceMaterial;
        obj.AddComponent<PolygonCollider2D>();
        obj.AddComponent<Rigidbody2D>().GravityScale = 0f;
        obj.AddComponent<ActivationJournal>().Journal = HandedOut;
        return obj.AddComponent<Cuttable>();
    }

    /// <summary>The screen pixel of a world point on the drawing plane.</summary>
    public Vec2 PixelOf(float x, float y) => Touch.PixelOf(x, y);

    /// <summary>Queues a straight drag between two world points of the drawing plane (moves frames of Moved) and runs it.</summary>
    public void Stroke(Vec2 from, Vec2 to, int moves = 4)
    {
        Input.EnqueueStroke(PixelOf(from.x, from.y), PixelOf(to.x, to.y), moves);
        Touch.RunQueued();
    }

    public void Dispose() => Touch.Dispose();
}
