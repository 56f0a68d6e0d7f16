using BenchmarkDotNet.Attributes;

namespace Cleave.Bench;

/// <summary>An idle scene: 1,000 components ticked every frame, doing nothing.</summary>
[MemoryDiagnoser]
public class WorldFrameBench
{
    private World m_world = null!;

    private sealed class Idle : Component
    {
        public int Ticks { get; private set; }

        protected override void Update() => Ticks++;

        protected override void FixedUpdate() => Ticks++;

        protected override void LateUpdate() => Ticks++;
    }

    [GlobalSetup]
    public void Setup()
    {
        m_world = new World(new WorldOptions { LogToConsole = false });
        for (int i = 0; i < 100; i++)
        {
            var root = new SceneObject("root " + i);
            for (int j = 0; j < 10; j++)
            {
                var child = new SceneObject("child " + j);
                child.Transform.SetParent(root.Transform);
                child.AddComponent<Idle>();
            }
        }
        m_world.Frames(3, 1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => m_world.Dispose();

    /// <summary>One 60 Hz frame: Update and LateUpdate on every component, FixedUpdate in five frames of six.</summary>
    [Benchmark]
    public void Frame() => m_world.Frame(1f / 60f);
}
