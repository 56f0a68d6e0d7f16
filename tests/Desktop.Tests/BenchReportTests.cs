/*
 * Checks the benchmark's percentiles and report line, and the parsing of window sizes, by direct
 * calls that open no window.
 */
namespace Cleave.Desktop.Tests;

public sealed class BenchReportTests
{
    [Theory]
    [InlineData(0.5, 50.0)]
    [InlineData(0.99, 99.0)]
    [InlineData(1.0, 100.0)]
    public void PercentileIsTheNearestRank(double q, double expected)
    {
        // Reversed to run from 100 down to 1, so a percentile that relied on sorted input would
        // fail.
        double[] samples = [.. Enumerable.Range(1, 100).Select(i => (double)i).Reverse()];

        Assert.Equal(expected, BenchReport.Percentile(samples, q));
    }

    [Fact]
    public void ReportGivesMillisecondsOfFramesAndUpdates()
    {
        List<double> frames = [0.010, 0.020, 0.030];
        List<double> updates = [0.001, 0.002, 0.003];

        // Seconds go in and milliseconds come out. With three samples, p99 has rank 0.99 × 3 =
        // 2.97, rounded up to 3: the largest, 30 ms.
        Assert.Equal(
            "bench: 3 frames at 540x960: frame median 20.00 ms, p99 30.00 ms; update median 2.00 ms, p99 3.00 ms",
            BenchReport.Format(frames, updates, 540, 960));
    }

    [Theory]
    [InlineData("1080x1920", true, 1080, 1920)]
    [InlineData("540X960", true, 540, 960)]
    [InlineData("0x10", false, 0, 0)]
    [InlineData("10x", false, 0, 0)]
    [InlineData("axb", false, 0, 0)]
    [InlineData("100000x10", false, 0, 0)]
    public void SizesParseAsWidthByHeight(string text, bool ok, int width, int height)
    {
        Assert.Equal(ok, DesktopOptions.TryParseSize(text, out var size));
        if (ok)
        {
            Assert.Equal((width, height), size);
        }
    }
}
