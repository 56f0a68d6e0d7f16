namespace Cleave.Desktop;

/// <summary>The line --bench-frames prints: median and 99th percentile of frame and update times.</summary>
public static class BenchReport
{
    public static string Format(List<double> frameSeconds, List<double> updateSeconds, int width, int height) =>
        $"bench: {frameSeconds.Count} frames at {width}x{height}: frame median {Percentile(frameSeconds, 0.5) * 1000:0.00} ms, " +
        $"p99 {Percentile(frameSeconds, 0.99) * 1000:0.00} ms; update median {Percentile(updateSeconds, 0.5) * 1000:0.00} ms, " +
        $"p99 {Percentile(updateSeconds, 0.99) * 1000:0.00} ms";

    /// <summary>The nearest-rank percentile (q in (0, 1]) of the samples; 0 for none.</summary>
    public static double Percentile(IReadOnlyList<double> samples, double q)
    {
        if (samples.Count == 0)
        {
            return 0;
        }
        double[] sorted = [.. samples];
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(q * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
