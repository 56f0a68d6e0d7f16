using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Cleave.Bench;

/// <summary>
/// One world frame of the desktop sandbox without a window: pieces of every shape on a platform and
/// a piece on a pin, with the game's touch manager and knife (physics included), the camera's
/// conversions for a touch, and the same scene with 20 meshes a second made and dropped.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, iterationCount: 8, warmupCount: 3)]
public class SandboxSceneBench
{
    private World m_world = null!;
    private World m_churnWorld = null!;
    private Camera m_camera = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_world = new World(new WorldOptions { Layers = Layers.Table, LogToConsole = false });
        m_camera = Sandbox.Create(m_world, seed: 7).Camera;
        // Let the pieces fall and settle, so that the frame measured is the resting scene.
        m_world.Frames(300, 1f / 60f);

        m_churnWorld = new World(new WorldOptions { Layers = Layers.Table, LogToConsole = false });
        Sandbox churned = Sandbox.Create(m_churnWorld, seed: 7);
        m_churnWorld.Frames(300, 1f / 60f);
        churned.AddMeshChurn(20);
        m_churnWorld.Frames(120, 1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_world.Dispose();
        m_churnWorld.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void SettledSandboxFrame()
    {
        m_world.MakeCurrent();
        m_world.Frame(1f / 60f);
    }

    [Benchmark]
    public Vec3 TouchToWorldOnThePlane()
    {
        m_world.MakeCurrent();
        Ray ray = m_camera.ScreenPointToRay(new Vec3(300f, 500f, 0f));
        float t = -ray.Origin.z / ray.Direction.z;
        return ray.GetPoint(t) + m_camera.WorldToScreenPoint(new Vec3(1f, 2f, 0f));
    }

    [Benchmark]
    public void SandboxFrameWithMeshChurn()
    {
        m_churnWorld.MakeCurrent();
        m_churnWorld.Frame(1f / 60f);
    }
}
