using System.Diagnostics;

namespace Cleave.Desktop;

/// <summary>--quit-after: ends the run (exit code 0) once the given seconds have passed since it started.</summary>
public sealed class TimeLimitMode(double seconds) : IRunMode
{
    private readonly Stopwatch m_clock = Stopwatch.StartNew();

    public int? AfterFrame(World world, FrameTiming timing) => m_clock.Elapsed.TotalSeconds >= seconds ? 0 : null;
}
