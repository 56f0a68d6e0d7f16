using BenchmarkDotNet.Attributes;

namespace Cleave.Bench;

/// <summary>
/// One world frame (one physics step) of the stress scene, the sandbox with 300 pieces after 100
/// cuts (see <see cref="StressScenario"/>), beside a frame of the plain sandbox: touch manager,
/// knife, pins, every piece's fixed step and the physics, without a window.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 10, iterationCount: 30)]
public class StressBench
{
    private const float Step = 0.02f;

    private World m_sandbox = null!;
    private World m_stress = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The stress world first: the game's touch events are static, so the strokes that build it
        // would reach the knife of any other world already standing.
        m_stress = new World(new WorldOptions { Layers = Layers.Table, LogToConsole = false });
        StressResult stress = StressScenario.Create(m_stress, 1f / 60f);
        // Let the cut halves settle, so that the frame measured is the pile at rest.
        m_stress.Frames(300, Step);
        Console.WriteLine($"// stress: {stress.Pieces} pieces after {stress.Cuts} cuts; {m_stress.Physics.BodyCount} bodies");

        m_sandbox = new World(new WorldOptions { Layers = Layers.Table, LogToConsole = false });
        Sandbox.Create(m_sandbox, seed: 7);
        m_sandbox.Frames(300, Step);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_sandbox.Dispose();
        m_stress.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void SandboxFrame()
    {
        m_sandbox.MakeCurrent();
        m_sandbox.Frame(Step);
    }

    [Benchmark]
    public void StressFrame()
    {
        m_stress.MakeCurrent();
        m_stress.Frame(Step);
    }
}
