/// <summary>
/// Check and "Find a solution" for the editor: one job at a time on a background thread, polled
/// by the window each frame. A finished check leaves its verdict, a finished search the strokes it
/// found (offered as the solution), both with the level they were made for, so the window can say
/// when the level has changed since.
/// </summary>
public sealed class EditorJudging(ILevelJudge judge) : IDisposable
{
    private BackgroundJob<LevelVerdict>? m_check;
    private BackgroundJob<IReadOnlyList<SolutionStroke>?>? m_search;
    private string? m_judgedText;
    private LevelDefinition? m_compared;
    private bool m_comparedStale;

    public ILevelJudge Judge { get; } = judge;

    /// <summary>What runs now ("Check", "Find a solution"), or null.</summary>
    public string? Running => m_check is not null ? "Check" : m_search is not null ? "Find a solution" : null;

    public bool Busy => Running is not null;

    /// <summary>The progress of the job that runs, from 0 to 1.</summary>
    public float Progress => m_check?.Progress ?? m_search?.Progress ?? 0f;

    /// <summary>The last check's verdict, or null.</summary>
    public LevelVerdict? Verdict { get; private set; }

    /// <summary>The strokes the last search found; null when it found none or none has run.</summary>
    public IReadOnlyList<SolutionStroke>? Found { get; private set; }

    /// <summary>Whether the last search ended without strokes.</summary>
    public bool FoundNothing { get; private set; }

    /// <summary>Why the last job failed, or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>Whether the results were made for a level with other contents than <paramref name="level"/>.</summary>
    public bool Stale(LevelDefinition level)
    {
        // Asked every frame: the level is written out once for each new level, not each time.
        if (!ReferenceEquals(level, m_compared))
        {
            m_compared = level;
            m_comparedStale = m_judgedText is not null && m_judgedText != LevelFileWriter.Write(level);
        }
        return m_comparedStale;
    }

    /// <summary>Starts a check of <paramref name="level"/> (a job already running is cancelled first).</summary>
    public void StartCheck(LevelDefinition level)
    {
        Cancel();
        Clear(level);
        m_check = BackgroundJob<LevelVerdict>.Start((progress, cancel) => Judge.Check(level, progress, cancel));
    }

    /// <summary>Starts a search for at most <paramref name="strokes"/> strokes that win <paramref name="level"/>.</summary>
    public void StartSearch(LevelDefinition level, int strokes)
    {
        Cancel();
        Clear(level);
        m_search = BackgroundJob<IReadOnlyList<SolutionStroke>?>.Start((progress, cancel) => Judge.FindSolution(level, strokes, progress, cancel));
    }

    private void Clear(LevelDefinition level)
    {
        Verdict = null;
        Found = null;
        FoundNothing = false;
        Failure = null;
        m_judgedText = LevelFileWriter.Write(level);
        m_compared = null;
    }

    /// <summary>Stops the job that runs (its result is dropped).</summary>
    public void Cancel()
    {
        m_check?.Cancel();
        m_check?.Dispose();
        m_check = null;
        m_search?.Cancel();
        m_search?.Dispose();
        m_search = null;
    }

    /// <summary>Takes in the result of a finished job; true when one finished since the last poll.</summary>
    public bool Poll()
    {
        if (m_check is { Finished: true } check)
        {
            m_check = null;
            if (Take(check))
            {
                Verdict = check.Result;
            }
            check.Dispose();
            return true;
        }
        if (m_search is { Finished: true } search)
        {
            m_search = null;
            if (Take(search))
            {
                Found = search.Result is { Count: > 0 } found ? found : null;
                FoundNothing = Found is null;
            }
            search.Dispose();
            return true;
        }
        return false;
    }

    private bool Take<T>(BackgroundJob<T> job)
    {
        if (job.Error is { } error)
        {
            Failure = $"{Judge.Name} failed: {error.Message}";
            return false;
        }
        if (job.Cancelled)
        {
            Failure = "cancelled";
            return false;
        }
        return true;
    }

    public void Dispose() => Cancel();
}
