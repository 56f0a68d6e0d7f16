using BenchmarkDotNet.Attributes;

namespace Cleave.Bench;

/// <summary>
/// What one edit costs in the level editor, on the largest shipped level (level 25, 14 objects):
/// the loader's checks every change goes through (write the file, parse it back), the layout the
/// editor picks and draws by, and the stage's rebuild through the game's level builder, which a
/// drag does once a frame while the pointer moves.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class EditorBench
{
    private LevelDefinition m_level = null!;
    private LevelDefinition[] m_moved = null!;
    private LevelStage m_stage = null!;
    private int m_next;

    [GlobalSetup]
    public void Setup()
    {
        string folder = LevelLoader.FindDefaultFolder() ?? throw new InvalidOperationException("content/levels not found");
        m_level = LevelLoader.TryReadFile(Path.Combine(folder, "level25.json")) ?? throw new InvalidOperationException("level 25 does not load");
        // Two versions of the level with one piece moved, shown in turn, so that every show builds.
        LevelObjectDefinition ball = m_level.Objects[7];
        m_moved = [.. new[] { 0f, 0.1f }.Select(dx => LevelTree.Replace(m_level, ObjectPath.Root(7), ball.With(position: ball.Position + new Vec3(dx, 0f, 0f))))];
        m_stage = new LevelStage(540, 960, theme: null);
        m_stage.Show(m_moved[0]);
        m_stage.Show(m_moved[1]);
    }

    [GlobalCleanup]
    public void Cleanup() => m_stage.Dispose();

    [Benchmark]
    public DataFileException? CheckAnEdit() => EditCheck.Refusal(m_level);

    [Benchmark]
    public LevelLayout LayOut() => LevelLayout.Of(m_level);

    [Benchmark]
    public int RebuildTheStage()
    {
        m_next ^= 1;
        m_stage.Show(m_moved[m_next]);
        return m_stage.Builds;
    }
}
