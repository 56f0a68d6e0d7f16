using Raylib_cs;

namespace Cleave.Desktop;

/// <summary>
/// --bench-frames: keeps every frame's times, and after the last one prints their median and 99th
/// percentile and the bytes allocated per frame over the second half (once the scene has settled),
/// then ends the run.
/// </summary>
public sealed class BenchMode(WorldRenderer renderer, int frames) : IRunMode
{
    private readonly List<double> m_frameSeconds = new(Math.Max(16, frames));
    private readonly List<double> m_updateSeconds = new(Math.Max(16, frames));
    private long m_allocatedAtHalf;

    public int? AfterFrame(World world, FrameTiming timing)
    {
        m_frameSeconds.Add(timing.FrameSeconds);
        m_updateSeconds.Add(timing.UpdateSeconds);
        if (timing.Number == frames / 2)
        {
            m_allocatedAtHalf = GC.GetAllocatedBytesForCurrentThread();
        }
        if (timing.Number < frames)
        {
            return null;
        }
        int counted = frames - frames / 2;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - m_allocatedAtHalf;
        Console.WriteLine(BenchReport.Format(m_frameSeconds, m_updateSeconds, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        Console.WriteLine($"bench: allocated {allocated / (double)counted:0} bytes per frame over the last {counted} frames; bodies {world.Physics.BodyCount}, draw calls {renderer.Stats.DrawCalls}");
        return 0;
    }
}
