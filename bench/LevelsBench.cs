using BenchmarkDotNet.Attributes;

namespace Cleave.Bench;

/// <summary>
/// The level builder with warm pools (the shipped level 1 built again) and one frame of play of a
/// standing level (level 3: pieces on pins, two frozen enemies, a barrel).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class LevelsBench
{
    private World m_world = null!;
    private GameScene m_scene = null!;
    private LevelBlueprint m_level1 = null!;

    [GlobalSetup(Target = nameof(BuildLevel1))]
    public void SetupBuild() => Setup();

    [GlobalSetup(Target = nameof(FrameOfStandingLevel))]
    public void SetupFrame()
    {
        Setup();
        m_scene.PlayLevel(3);
        m_world.Frames(5, 1f / 60f);
    }

    private void Setup()
    {
        m_world = new World(new WorldOptions { Layers = Layers.Table, LogToConsole = false, InputSource = new ScriptedInputSource() });
        string folder = LevelLoader.FindDefaultFolder() ?? throw new InvalidOperationException("content/levels not found");
        List<LevelBlueprint> levels = LevelLoader.LoadFolder(m_world, folder);
        m_scene = GameScene.Create(m_world, levels);
        m_level1 = levels[0];
        m_world.Frame(1f / 60f);
        // Fill the pools with as much as the largest level needs.
        foreach (LevelBlueprint level in levels)
        {
            m_scene.Build(level);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_world.Dispose();

    [Benchmark]
    public void BuildLevel1() => m_scene.LevelManager.BuildLevel(m_level1);

    [Benchmark]
    public void FrameOfStandingLevel() => m_world.Frame(1f / 60f);
}
