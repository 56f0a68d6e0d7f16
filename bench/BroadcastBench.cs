/*
 * Measures what delivering a pause change to every listener in a populated world costs in time and
 * allocations. Setup builds the object tree once, and each benchmark call then sends two
 * notifications through it, each landing in the listeners' override, which only bumps a counter so
 * that delivery dominates the figure.
 */
using BenchmarkDotNet.Attributes;

namespace Cleave.Bench;

/// <summary>Pausing and resuming a world of 100 objects with 10 children each: two broadcasts that reach 1,100 components.</summary>
[MemoryDiagnoser]
public class BroadcastBench
{
    private World m_world = null!;

    private sealed class Listener : Component
    {
        public int Heard { get; private set; }

        protected override void OnApplicationPause(bool paused) => Heard++;
    }

    [GlobalSetup]
    public void Setup()
    {
        m_world = new World(new WorldOptions { LogToConsole = false });
        for (int i = 0; i < 100; i++)
        {
            var root = new SceneObject(m_world, "root " + i);
            root.AddComponent<Listener>();
            for (int j = 0; j < 10; j++)
            {
                var child = new SceneObject(m_world, "child " + j);
                child.Transform.SetParent(root.Transform);
                child.AddComponent<Listener>();
            }
        }
        // The first pause sizes the broadcast's buffers.
        m_world.Application.Pause(true);
        m_world.Application.Pause(false);
    }

    [GlobalCleanup]
    public void Cleanup() => m_world.Dispose();

    /// <summary>
    /// Resuming within the same call leaves the world unpaused, so each invocation starts from the
    /// state the last one began with.
    /// </summary>
    [Benchmark]
    public void PauseAndResume()
    {
        m_world.Application.Pause(true);
        m_world.Application.Pause(false);
    }
}
