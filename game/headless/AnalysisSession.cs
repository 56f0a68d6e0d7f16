/// <summary>
/// The trials of one analysis of one level: plays batches on the analyzer's worker threads,
/// counts them, reports progress against the trials planned (in [0, 1], never going back) and
/// honours the cancellation between trials and within them.
/// </summary>
internal sealed class AnalysisSession : IDisposable
{
    private readonly TrialWorkers m_workers;
    private readonly bool m_ownsWorkers;
    private readonly IProgress<float>? m_progress;
    private readonly double m_planned;
    private int m_played;
    private float m_reported = -1f;

    /// <summary>A session on <paramref name="workers"/> when given (shared with other sessions), else on workers of its own.</summary>
    public AnalysisSession(LevelDefinition level, AnalyzerBudget budget, int planned, IProgress<float>? progress, CancellationToken cancel, TrialWorkers? workers = null)
    {
        Level = level;
        Budget = budget;
        Cancel = cancel;
        m_progress = progress;
        m_planned = Math.Max(1, planned);
        m_ownsWorkers = workers is null;
        m_workers = workers ?? new TrialWorkers(budget.Threads);
        Report();
    }

    public LevelDefinition Level { get; }

    public AnalyzerBudget Budget { get; }

    public CancellationToken Cancel { get; }

    /// <summary>Trials played so far.</summary>
    public int Played => Volatile.Read(ref m_played);

    /// <summary>Plays each list of strokes, each for its own strokes' time plus the grace time; the outcomes by index.</summary>
    public TrialOutcome[] Play(IReadOnlyList<SolutionStroke[]> plays, TrialOptions options) =>
        Play(plays.Count, i => plays[i], i => HeadlessRun.FrameLimit(plays[i]), _ => options);

    /// <summary>Plays <paramref name="count"/> trials: the strokes, the frame limit and the options of each index.</summary>
    public TrialOutcome[] Play(int count, Func<int, IReadOnlyList<SolutionStroke>> strokes, Func<int, int> limit, Func<int, TrialOptions> options)
    {
        Cancel.ThrowIfCancellationRequested();
        return m_workers.Run(count, i =>
        {
            TrialOutcome outcome = LevelTrial.Play(Level, 0, strokes(i), limit(i), options(i), null, Cancel);
            Interlocked.Increment(ref m_played);
            return outcome;
        }, Cancel, Report);
    }

    /// <summary>Reports the whole as done.</summary>
    public void Finish()
    {
        m_reported = 1f;
        m_progress?.Report(1f);
    }

    public void Dispose()
    {
        if (m_ownsWorkers)
        {
            m_workers.Dispose();
        }
    }

    // On the caller's thread only, so reports never cross and never go back.
    private void Report()
    {
        if (m_progress is null)
        {
            return;
        }
        float done = (float)Math.Min(0.99, Played / m_planned);
        if (done > m_reported)
        {
            m_reported = done;
            m_progress.Report(done);
        }
    }
}
