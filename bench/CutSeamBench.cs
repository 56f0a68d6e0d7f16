using BenchmarkDotNet.Attributes;

namespace Cleave.Bench;

/// <summary>
/// The seam a cut adds to each half: rebuilding it from a half's mesh, as the cut does for both
/// halves through <c>Cuttable.Config</c>. The halves are those of a box and of a 24-corner prism
/// cut once, and of the box's half cut again (two cut faces).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CutSeamBench
{
    private World m_world = null!;
    private CutSeam m_seam = null!;
    private Mesh m_boxHalf = null!;
    private Mesh m_roundHalf = null!;
    private Mesh m_twiceCut = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_world = new World(new WorldOptions { Layers = Layers.Table, LogToConsole = false });
        GameScene scene = GameScene.CreateLevelsOnly(m_world);
        Material cross = scene.Materials.CrossSection;
        Cuttable box = Piece(scene, UnitShapes.Box);
        m_boxHalf = Slice(box, cross, new Vec3(0.1f, 1f, 0f), out Cuttable boxHalf);
        m_roundHalf = Slice(Piece(scene, UnitShapes.Circle24), cross, new Vec3(0.3f, 1f, 0f), out _);
        m_twiceCut = Slice(boxHalf, cross, new Vec3(1f, 0.2f, 0f), out Cuttable twice);
        m_seam = twice.GetComponent<CutSeam>()!;
    }

    [GlobalCleanup]
    public void Cleanup() => m_world.Dispose();

    [Benchmark(Baseline = true)]
    public int BoxHalf()
    {
        m_seam.Show(m_boxHalf);
        return m_seam.Segments;
    }

    [Benchmark]
    public int RoundHalf()
    {
        m_seam.Show(m_roundHalf);
        return m_seam.Segments;
    }

    [Benchmark]
    public int HalfCutTwice()
    {
        m_seam.Show(m_twiceCut);
        return m_seam.Segments;
    }

    private static Cuttable Piece(GameScene scene, string shape)
    {
        Cuttable piece = scene.Pieces.Get();
        piece.ResetMaterials();
        piece.Config(PrismBuilder.Build(Scenarios.Scaled(shape, new Vec2(2f, 2f)), shape), Vec2.Zero, 0f);
        return piece;
    }

    /// <summary>The upper hull of <paramref name="piece"/> cut through its centre with <paramref name="normal"/>, shown on a new half.</summary>
    private static Mesh Slice(Cuttable piece, Material cross, Vec3 normal, out Cuttable half)
    {
        HullPair hulls = MeshSlicer.Slice(piece.SceneObject, piece.Transform.Position, normal.Normalized, cross)
            ?? throw new InvalidOperationException("the plane missed the piece");
        half = piece.Pool!.Get();
        HullBuilder.CreateUpperHull(hulls, piece.SceneObject, cross, half.SceneObject);
        half.Config(hulls.UpperHull, piece.Position, piece.Rotation);
        return hulls.UpperHull;
    }
}
