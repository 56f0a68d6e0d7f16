/// <summary>
/// The level analyzer and stroke solver. <see cref="Analyze"/> measures a level as a player's
/// hand would meet it (the authored solution jittered, random strokes, a play without strokes, a
/// search for a shorter win) and judges the quality rules of content/README.md from the figures;
/// <see cref="FindSolution"/> searches for a win of a given number of strokes. Both play fresh
/// worlds on worker threads of their own (one per core unless the budget says otherwise), so they
/// may be called from any thread, while a game runs on another; the figures depend only on the
/// level, the budget's counts and its seed. A losing trial ends once no stroke is due and the
/// physics has settled (nothing can die after that), a winning one at its win.
/// </summary>
public static partial class LevelAnalyzer
{
    /// <summary>How far the two jitters of the solution move each stroke end, in world units.</summary>
    public const float SmallJitter = 0.1f;
    public const float LargeJitter = 0.3f;

    /// <summary>
    /// Measures <paramref name="level"/>, which is level <paramref name="number"/> (1-based) of its
    /// folder, with <paramref name="budget"/>, and judges the rules. Progress goes to
    /// <paramref name="progress"/> in [0, 1]; a cancellation is honoured within a trial or two
    /// (<see cref="OperationCanceledException"/>). A level that cannot be built gives a report
    /// with <see cref="LevelReport.Error"/> set.
    /// </summary>
    public static LevelReport Analyze(LevelDefinition level, int number, AnalyzerBudget budget, IProgress<float>? progress = null, CancellationToken cancel = default) =>
        AnalyzeOn(null, level, number, budget, progress, cancel);

    /// <summary>As <see cref="Analyze(LevelDefinition, int, AnalyzerBudget, IProgress{float}?, CancellationToken)"/>, on <paramref name="workers"/> when given (shared by analyses running at once).</summary>
    internal static LevelReport AnalyzeOn(TrialWorkers? workers, LevelDefinition level, int number, AnalyzerBudget budget, IProgress<float>? progress, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(budget);
        ArgumentOutOfRangeException.ThrowIfLessThan(number, 1);
        if (budget.Problem() is { } problem)
        {
            throw new ArgumentException($"The budget cannot be used: {problem}.", nameof(budget));
        }
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        int par = level.EffectivePar;
        using var session = new AnalysisSession(level, budget, PlannedTrials(level, budget), progress, cancel, workers);
        var search = new StrokeSearch(session);

        // The solution as written, and no stroke at all for as long as the solution would take.
        TrialOutcome[] plain;
        try
        {
            IReadOnlyList<SolutionStroke>[] strokes = [level.Solution, []];
            int limit = HeadlessRun.FrameLimit(level.Solution);
            plain = session.Play(2, i => strokes[i], _ => limit, _ => new TrialOptions(StopWhenSettled: true, WatchNearness: false));
        }
        catch (Exception e) when (e is not OperationCanceledException and not OutOfMemoryException)
        {
            session.Finish();
            return new LevelReport
            {
                File = level.File,
                Name = level.Name,
                Number = number,
                Par = par,
                Trials = session.Played,
                Elapsed = System.Diagnostics.Stopwatch.GetElapsedTime(started),
                Error = $"cannot be built ({e.GetType().Name}: {e.Message})",
            };
        }

        // The jitters, the random singles and the random pairs in one batch, so every thread has work.
        int jitters = budget.JitterTrials;
        int pairs = par >= 2 ? budget.RandomPairs : 0;
        var plays = new List<SolutionStroke[]>(2 * jitters + budget.RandomSingles + pairs);
        for (int i = 0; i < jitters; i++)
        {
            var random = new TrialRandom(budget.Seed, AnalysisPhase.SmallJitter, i);
            plays.Add(StrokeDraw.Jitter(level.Solution, SmallJitter, ref random));
        }
        for (int i = 0; i < jitters; i++)
        {
            var random = new TrialRandom(budget.Seed, AnalysisPhase.LargeJitter, i);
            plays.Add(StrokeDraw.Jitter(level.Solution, LargeJitter, ref random));
        }
        SolutionStroke[][] singles = search.DrawSamples(1, budget.RandomSingles);
        SolutionStroke[][] pairDraws = pairs > 0 ? search.DrawSamples(2, pairs) : [];
        plays.AddRange(singles);
        plays.AddRange(pairDraws);
        // Nearness is only needed where the search goes on from these draws.
        int watchedFrom = 2 * jitters + (par > 1 ? 0 : budget.RandomSingles);
        int watchedTo = 2 * jitters + budget.RandomSingles + (par > 2 ? pairs : 0);
        TrialOutcome[] outcomes = session.Play(plays.Count, i => plays[i], i => HeadlessRun.FrameLimit(plays[i]),
            i => new TrialOptions(StopWhenSettled: true, WatchNearness: i >= watchedFrom && i < watchedTo));

        Figures figures = new(
            plain[0],
            plain[1],
            Slice(plays, outcomes, 0, jitters),
            Slice(plays, outcomes, jitters, jitters),
            Slice(plays, outcomes, 2 * jitters, budget.RandomSingles),
            Slice(plays, outcomes, 2 * jitters + budget.RandomSingles, pairs));

        // A win with fewer strokes than the level is meant to take, fewest first.
        SearchWin? shortcut = null;
        for (int strokes = 1; strokes < par && shortcut is null; strokes++)
        {
            shortcut = strokes switch
            {
                1 => search.Find(1, figures.Singles),
                2 => search.Find(2, figures.Pairs),
                _ => search.Find(strokes),
            };
        }

        session.Finish();
        var report = new LevelReport
        {
            File = level.File,
            Name = level.Name,
            Number = number,
            Par = par,
            SolutionWins = figures.Solution.Won,
            SolutionSeconds = figures.Solution.Seconds,
            Jitter01 = Rate(figures.SmallJitters),
            Jitter03 = Rate(figures.LargeJitters),
            RandomSingles = Rate(figures.Singles),
            RandomPairs = Rate(figures.Pairs),
            PlaysItself = figures.Unplayed.Won,
            Shortcut = shortcut?.Strokes,
            ShortcutHold = shortcut?.Hold ?? default,
            Trials = session.Played,
            Elapsed = System.Diagnostics.Stopwatch.GetElapsedTime(started),
        };
        return report with { Rules = Judge(report, figures) };
    }

    /// <summary>
    /// A win of <paramref name="level"/> with at most <paramref name="strokes"/> strokes (fewest
    /// first), each followed by its wait, the last by the time the win takes, that still wins
    /// more than half of its plays with every end moved within ±0.05; null when the search of
    /// <paramref name="budget"/> finds none. The same search the analyzer runs for shortcuts.
    /// </summary>
    public static IReadOnlyList<SolutionStroke>? FindSolution(LevelDefinition level, int strokes, AnalyzerBudget budget, IProgress<float>? progress = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(budget);
        ArgumentOutOfRangeException.ThrowIfLessThan(strokes, 1);
        if (budget.Problem() is { } problem)
        {
            throw new ArgumentException($"The budget cannot be used: {problem}.", nameof(budget));
        }
        int planned = 0;
        for (int n = 1; n <= strokes; n++)
        {
            planned += StrokeSearch.SampleCount(budget, n) + StrokeSearch.PlannedAfterSamples(budget);
        }
        using var session = new AnalysisSession(level, budget, planned, progress, cancel);
        var search = new StrokeSearch(session);
        for (int n = 1; n <= strokes; n++)
        {
            if (search.Find(n) is { } win)
            {
                session.Finish();
                return win.Strokes;
            }
        }
        session.Finish();
        return null;
    }

    /// <summary>The trials an analysis plans: every batch at its full size (the search may stop early).</summary>
    private static int PlannedTrials(LevelDefinition level, AnalyzerBudget budget)
    {
        int par = level.EffectivePar;
        int planned = 2 + 2 * budget.JitterTrials + budget.RandomSingles + (par >= 2 ? budget.RandomPairs : 0);
        for (int strokes = 1; strokes < par; strokes++)
        {
            planned += (strokes >= 3 ? budget.SearchSamples : 0) + StrokeSearch.PlannedAfterSamples(budget);
        }
        return planned;
    }

    private static (SolutionStroke[] Strokes, TrialOutcome Outcome)[] Slice(List<SolutionStroke[]> plays, TrialOutcome[] outcomes, int start, int count) =>
        [.. Enumerable.Range(start, count).Select(i => (plays[i], outcomes[i]))];

    private static WinRate Rate((SolutionStroke[] Strokes, TrialOutcome Outcome)[] trials) =>
        new(trials.Count(t => t.Outcome.Won), trials.Length);

    /// <summary>The plays a report's rules are judged from.</summary>
    private sealed record Figures(
        TrialOutcome Solution,
        TrialOutcome Unplayed,
        (SolutionStroke[] Strokes, TrialOutcome Outcome)[] SmallJitters,
        (SolutionStroke[] Strokes, TrialOutcome Outcome)[] LargeJitters,
        (SolutionStroke[] Strokes, TrialOutcome Outcome)[] Singles,
        (SolutionStroke[] Strokes, TrialOutcome Outcome)[] Pairs);
}
