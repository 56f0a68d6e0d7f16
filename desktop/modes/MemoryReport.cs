/*
 * Prints a memory line from the run's update hook whenever the interval has passed on its own
 * stopwatch, and never ends the run. Frames in between return after one time comparison.
 */
using System.Diagnostics;

namespace Cleave.Desktop;

/// <summary>With --mesh-churn: one line every 30 s of process memory, managed heap and cached GPU meshes.</summary>
public sealed class MemoryReport(WorldRenderer renderer) : IRunMode
{
    public const double IntervalSeconds = 30;

    private readonly Stopwatch m_clock = Stopwatch.StartNew();
    /// <summary>
    /// Starts at 0, so the first update already prints a line.
    /// </summary>
    private double m_next;

    public int? AfterUpdate(World world, FrameTiming timing)
    {
        double now = m_clock.Elapsed.TotalSeconds;
        if (now < m_next)
        {
            return null;
        }
        // Counted from this report, not from the missed due time: one at 31.2 s puts the next at
        // 61.2 s or later.
        m_next = now + IntervalSeconds;
        using var process = Process.GetCurrentProcess();
        MeshChurn? churn = world.FindObjectOfType<MeshChurn>();
        Console.WriteLine(
            $"memory: t={now:0}s rss={process.WorkingSet64 / 1048576.0:0.0}MB managed={GC.GetTotalMemory(false) / 1048576.0:0.0}MB " +
            $"gc-heap={GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:0.0}MB meshes-made={churn?.Made ?? 0} live-objects={churn?.Live ?? 0} " +
            $"gpu-meshes={renderer.Meshes.Count} uploads={renderer.Meshes.Uploads} releases={renderer.Meshes.Releases}");
        return null;
    }
}
