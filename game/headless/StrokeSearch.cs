/// <summary>
/// The solver's search for a win with a given number of strokes. Random draws first; every win
/// among them is checked (below). Then the draws that came nearest, scored by enemies killed and
/// how near a moving piece came to a standing enemy (<see cref="TrialOutcome.Score"/>), are
/// refined: each round nudges every chain's strokes a few ways, by less each round (from 0.8
/// world units down to 0.05), and a chain moves on to its best nudge unless that scores lower.
/// A win counts only when more than half of its plays with every end moved within ±0.05 win too,
/// so that a single lucky point is not taken for a way to win. Every draw depends on the seed,
/// the stroke count and the trial's place in the search, so a search repeats exactly.
/// </summary>
internal sealed class StrokeSearch(AnalysisSession session)
{
    /// <summary>How far the check of a win moves each stroke end, in world units.</summary>
    public const float VerifyJitter = 0.05f;

    private const float FirstNudge = 0.8f;
    private const float LastNudge = 0.05f;

    // Streams of the draws; the stroke count is added so that each count draws its own.
    private const int SamplePhase = 100;
    private const int NudgePhase = 200;
    private const int VerifyPhase = 300;

    private AnalyzerBudget Budget => session.Budget;

    /// <summary>The random draws the search starts from when none are given: the budget's count for that many strokes.</summary>
    public static int SampleCount(AnalyzerBudget budget, int strokes) => strokes switch
    {
        1 => budget.RandomSingles,
        2 => budget.RandomPairs,
        _ => budget.SearchSamples,
    };

    /// <summary>At most how many trials one search plays besides its random draws.</summary>
    public static int PlannedAfterSamples(AnalyzerBudget budget) =>
        MaxDerived + budget.SearchChains * budget.SearchRounds * budget.SearchProposals + budget.MaxVerified * budget.VerifyTrials;

    /// <summary>
    /// <paramref name="count"/> random sequences of <paramref name="strokes"/> strokes (the draws of
    /// <see cref="AnalysisPhase.RandomSingles"/> and <see cref="AnalysisPhase.RandomPairs"/> for one
    /// and two strokes, so that the analyzer's random figures and the search share them).
    /// </summary>
    public SolutionStroke[][] DrawSamples(int strokes, int count)
    {
        int phase = strokes switch
        {
            1 => AnalysisPhase.RandomSingles,
            2 => AnalysisPhase.RandomPairs,
            _ => SamplePhase + strokes,
        };
        var plays = new SolutionStroke[count][];
        for (int i = 0; i < count; i++)
        {
            var random = new TrialRandom(Budget.Seed, phase, i);
            plays[i] = StrokeDraw.RandomSequence(ref random, strokes);
        }
        return plays;
    }

    /// <summary>
    /// A checked win with <paramref name="strokes"/> strokes, or null. <paramref name="samples"/>
    /// are the random draws already played (with nearness watched); when null they are drawn and
    /// played here.
    /// </summary>
    public SearchWin? Find(int strokes, IReadOnlyList<(SolutionStroke[] Strokes, TrialOutcome Outcome)>? samples = null)
    {
        if (samples is null)
        {
            SolutionStroke[][] drawn = DrawSamples(strokes, SampleCount(Budget, strokes));
            TrialOutcome[] outcomes = session.Play(drawn, Options);
            samples = [.. drawn.Select((s, i) => (s, outcomes[i]))];
        }
        // The level's own strokes, fewer of them, merged and lengthened, come first: where a
        // shorter win exists it is often one of these.
        SolutionStroke[][] derived = FromSolution(session.Level.Solution, strokes);
        TrialOutcome[] derivedOutcomes = session.Play(derived, Options);
        samples = [.. derived.Select((s, i) => (s, derivedOutcomes[i])), .. samples];
        int verified = 0;
        if (Verify(strokes, samples, ref verified) is { } early)
        {
            return early;
        }

        // The chains start from the best draws (the earlier of equal ones).
        List<(SolutionStroke[] Strokes, TrialOutcome Outcome)> chains =
            [.. samples.Select((s, i) => (s, i)).OrderByDescending(p => p.s.Outcome.Score).ThenBy(p => p.i).Take(Budget.SearchChains).Select(p => p.s)];
        int proposals = Budget.SearchProposals;
        for (int round = 0; round < Budget.SearchRounds && verified < Budget.MaxVerified; round++)
        {
            float radius = Budget.SearchRounds == 1
                ? FirstNudge
                : FirstNudge * MathF.Pow(LastNudge / FirstNudge, round / (float)(Budget.SearchRounds - 1));
            var nudged = new SolutionStroke[chains.Count * proposals][];
            for (int c = 0; c < chains.Count; c++)
            {
                for (int k = 0; k < proposals; k++)
                {
                    var random = new TrialRandom(Budget.Seed, NudgePhase + strokes, round, c * proposals + k);
                    nudged[c * proposals + k] = StrokeDraw.Nudge(chains[c].Strokes, radius, ref random);
                }
            }
            TrialOutcome[] outcomes = session.Play(nudged, Options);
            if (Verify(strokes, [.. nudged.Select((s, i) => (s, outcomes[i]))], ref verified) is { } win)
            {
                return win;
            }
            for (int c = 0; c < chains.Count; c++)
            {
                int best = c * proposals;
                for (int k = 1; k < proposals; k++)
                {
                    if (outcomes[c * proposals + k].Score > outcomes[best].Score)
                    {
                        best = c * proposals + k;
                    }
                }
                if (outcomes[best].Score >= chains[c].Outcome.Score)
                {
                    chains[c] = (nudged[best], outcomes[best]);
                }
            }
        }
        return null;
    }

    private static TrialOptions Options => new(StopWhenSettled: true, WatchNearness: true);

    /// <summary>At most how many sequences <see cref="FromSolution"/> gives.</summary>
    public const int MaxDerived = 64;

    /// <summary>
    /// Sequences of <paramref name="count"/> strokes made from a solution of more: every choice of
    /// that many of its strokes in their order, and for one stroke also every stroke from one
    /// solution stroke's start to a later one's end; each as it is and lengthened across the whole
    /// view along its line. Waits are kept but for the last, which is 0. At most
    /// <see cref="MaxDerived"/>, in a fixed order.
    /// </summary>
    public static SolutionStroke[][] FromSolution(IReadOnlyList<SolutionStroke> solution, int count)
    {
        var result = new List<SolutionStroke[]>();
        if (count < 1 || solution.Count <= count)
        {
            return [];
        }
        var chosen = new List<SolutionStroke[]>();
        foreach (int[] picks in Choices(solution.Count, count))
        {
            chosen.Add([.. picks.Select(p => solution[p])]);
        }
        if (count == 1)
        {
            for (int a = 0; a < solution.Count; a++)
            {
                for (int b = a + 1; b < solution.Count; b++)
                {
                    chosen.Add([new SolutionStroke(solution[a].From, solution[b].To, 0f)]);
                }
            }
        }
        foreach (SolutionStroke[] sequence in chosen)
        {
            sequence[^1] = sequence[^1] with { Wait = 0f };
            result.Add(sequence);
            result.Add([.. sequence.Select(StrokeDraw.AcrossView)]);
        }
        return [.. result.Take(MaxDerived)];
    }

    /// <summary>Every increasing choice of <paramref name="k"/> indices below <paramref name="n"/>, in order.</summary>
    private static IEnumerable<int[]> Choices(int n, int k)
    {
        var picks = new int[k];
        for (int i = 0; i < k; i++)
        {
            picks[i] = i;
        }
        while (true)
        {
            yield return [.. picks];
            int j = k - 1;
            while (j >= 0 && picks[j] == n - k + j)
            {
                j--;
            }
            if (j < 0)
            {
                yield break;
            }
            picks[j]++;
            for (int i = j + 1; i < k; i++)
            {
                picks[i] = picks[i - 1] + 1;
            }
        }
    }

    /// <summary>Checks the wins among <paramref name="plays"/>, in order, while the budget allows; the first that holds, or null.</summary>
    private SearchWin? Verify(int strokes, IReadOnlyList<(SolutionStroke[] Strokes, TrialOutcome Outcome)> plays, ref int verified)
    {
        List<(SolutionStroke[] Strokes, TrialOutcome Outcome)> wins = [.. plays.Where(p => p.Outcome.Won).Take(Budget.MaxVerified - verified)];
        if (wins.Count == 0)
        {
            return null;
        }
        int first = verified;
        int per = Budget.VerifyTrials;
        var jittered = new SolutionStroke[wins.Count * per][];
        for (int w = 0; w < wins.Count; w++)
        {
            for (int v = 0; v < per; v++)
            {
                var random = new TrialRandom(Budget.Seed, VerifyPhase + strokes, first + w, v);
                jittered[w * per + v] = StrokeDraw.Jitter(wins[w].Strokes, VerifyJitter, ref random);
            }
        }
        verified += wins.Count;
        TrialOutcome[] outcomes = session.Play(jittered, new TrialOptions(StopWhenSettled: true, WatchNearness: false));
        for (int w = 0; w < wins.Count; w++)
        {
            int held = 0;
            for (int v = 0; v < per; v++)
            {
                if (outcomes[w * per + v].Won)
                {
                    held++;
                }
            }
            if (2 * held > per)
            {
                return new SearchWin(WithWaitToWin(wins[w].Strokes, wins[w].Outcome), new WinRate(held, per));
            }
        }
        return null;
    }

    /// <summary>
    /// The strokes with the last one's wait set to cover the time the win took after it (rounded
    /// up to half a second, plus half a second), so that they can be pasted into a level's
    /// solution as they are. The play does not change: a longer last wait only adds still frames
    /// after the frame it was won in.
    /// </summary>
    public static SolutionStroke[] WithWaitToWin(SolutionStroke[] strokes, TrialOutcome won)
    {
        int lastStrokeEnd = HeadlessRun.FrameLimit(strokes) - (int)MathF.Ceiling(HeadlessRun.GraceSeconds / HeadlessRun.FrameTime)
            - (int)MathF.Ceiling(strokes[^1].Wait / HeadlessRun.FrameTime);
        float after = Math.Max(0, won.Frames - lastStrokeEnd) * HeadlessRun.FrameTime;
        SolutionStroke[] result = [.. strokes];
        result[^1] = result[^1] with { Wait = MathF.Ceiling(after * 2f) / 2f + 0.5f };
        return result;
    }
}
