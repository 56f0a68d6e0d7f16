/// <summary>How long an analysis took on this machine: the trials, the wall time and the worker threads (not part of the figures).</summary>
public readonly record struct AnalysisTiming(int Trials, TimeSpan Elapsed, int Threads)
{
    public double TrialsPerSecond => Elapsed.TotalSeconds > 0 ? Trials / Elapsed.TotalSeconds : 0.0;
}
