using System.Globalization;

/// <summary>The quality rules of content/README.md, judged from an analysis's figures.</summary>
public static partial class LevelAnalyzer
{
    public const string SmallJitterRule = "solution-jitter-0.1";
    public const string LargeJitterRule = "solution-jitter-0.3";
    public const string PlaysItselfRule = "plays-itself";
    public const string ShortcutRule = "shortcut";
    public const string RandomStrokeRule = "random-stroke";
    public const string DifficultyRule = "difficulty-rises";

    /// <summary>The least share of jittered plays of the solution that must win.</summary>
    public const double MinSmallJitterWins = 0.97;
    public const double MinLargeJitterWins = 0.85;

    /// <summary>Levels up to this number teach: random strokes may win them.</summary>
    public const int TeachingLevels = 5;

    /// <summary>From this level on random single strokes must win at most <see cref="MaxLateRandomWins"/>, before it <see cref="MaxRandomWins"/>.</summary>
    public const int LateLevels = 16;
    public const double MaxRandomWins = 0.05;
    public const double MaxLateRandomWins = 0.02;

    /// <summary>The rank correlation of level number and random win rate may be at most this.</summary>
    public const double MaxDifficultyCorrelation = -0.6;

    /// <summary>The fewest levels the difficulty rule is judged over.</summary>
    public const int MinDifficultyLevels = 5;

    private static IReadOnlyList<RuleResult> Judge(LevelReport report, Figures figures)
    {
        string unsolved = figures.Solution.Won ? "" : " (the solution as written does not win)";
        return
        [
            Jitter(SmallJitterRule, SmallJitter, MinSmallJitterWins, report.Jitter01, figures.SmallJitters, unsolved),
            Jitter(LargeJitterRule, LargeJitter, MinLargeJitterWins, report.Jitter03, figures.LargeJitters, unsolved),
            report.PlaysItself
                ? new RuleResult(PlaysItselfRule, false, $"won without a stroke after {Seconds(figures.Unplayed.Seconds)}", [])
                : new RuleResult(PlaysItselfRule, true, "not won without a stroke", []),
            Shortcut(report),
            RandomStroke(report, figures.Singles),
        ];
    }

    private static RuleResult Jitter(string rule, float radius, double least, WinRate rate, (SolutionStroke[] Strokes, TrialOutcome Outcome)[] plays, string unsolved)
    {
        string what = $"the solution wins {rate} of {rate.Trials} plays with every stroke end moved up to {Number(radius)} (needs at least {Percent(least)}){unsolved}";
        if (rate.Fraction >= least)
        {
            return new RuleResult(rule, true, what, []);
        }
        (SolutionStroke[] strokes, TrialOutcome lost) = plays.First(p => !p.Outcome.Won);
        return new RuleResult(rule, false, $"{what}; this one lost with {lost.Standing} of {lost.Enemies} enemies standing", strokes);
    }

    private static RuleResult Shortcut(LevelReport report)
    {
        if (report.Shortcut is not { } shortcut)
        {
            return new RuleResult(ShortcutRule, true, report.Par switch
            {
                > 1 => $"no win with fewer than {report.Par} strokes found",
                1 => "one stroke: there is nothing shorter",
                _ => "no solution strokes: nothing to be shorter than",
            }, []);
        }
        return new RuleResult(ShortcutRule, false,
            $"won with {Count(shortcut.Count, "stroke")} (the level takes {report.Par}), and {report.ShortcutHold.Wins} of {report.ShortcutHold.Trials} plays with its ends moved up to {Number(StrokeSearch.VerifyJitter)} win too",
            shortcut);
    }

    private static RuleResult RandomStroke(LevelReport report, (SolutionStroke[] Strokes, TrialOutcome Outcome)[] singles)
    {
        WinRate rate = report.RandomSingles;
        string what = $"random single strokes win {rate} of {rate.Trials}";
        if (report.Number <= TeachingLevels)
        {
            return new RuleResult(RandomStrokeRule, true, $"{what}; levels 1 to {TeachingLevels} teach and may be easier", []);
        }
        double most = report.Number >= LateLevels ? MaxLateRandomWins : MaxRandomWins;
        string limit = $"at most {Percent(most)} from level {(report.Number >= LateLevels ? LateLevels : TeachingLevels + 1)} on";
        if (rate.Fraction <= most)
        {
            return new RuleResult(RandomStrokeRule, true, $"{what} ({limit})", []);
        }
        SolutionStroke[] won = singles.First(p => p.Outcome.Won).Strokes;
        return new RuleResult(RandomStrokeRule, false, $"{what} ({limit}); this one won", won);
    }

    /// <summary>
    /// The folder-wide rule: difficulty rises, that is the random single strokes' win rate falls as
    /// the level number grows, a Spearman rank correlation of at most
    /// <see cref="MaxDifficultyCorrelation"/> over <paramref name="reports"/> (the analyzed levels of
    /// a folder, in order). Skipped, and kept, when <paramref name="wholeFolder"/> is false or fewer
    /// than <see cref="MinDifficultyLevels"/> levels were analyzed.
    /// </summary>
    public static RuleResult JudgeDifficulty(IReadOnlyList<LevelReport> reports, bool wholeFolder)
    {
        List<LevelReport> analyzed = [.. reports.Where(r => r.Error is null)];
        if (!wholeFolder)
        {
            return new RuleResult(DifficultyRule, true, "skipped: judged over a whole folder, not over a chosen level", []);
        }
        if (analyzed.Count < MinDifficultyLevels)
        {
            return new RuleResult(DifficultyRule, true, $"skipped: {Count(analyzed.Count, "level")} analyzed, the rule needs {MinDifficultyLevels} or more", []);
        }
        double? rho = RankCorrelation.Spearman([.. analyzed.Select(r => (double)r.Number)], [.. analyzed.Select(r => r.RandomSingles.Fraction)]);
        if (rho is not { } value)
        {
            return new RuleResult(DifficultyRule, false, $"every level has the same random win rate ({analyzed[0].RandomSingles}), so difficulty does not rise", []);
        }
        string what = $"the random single strokes' win rate against the level number has a rank correlation of {value.ToString("F2", CultureInfo.InvariantCulture)} (needs {Number((float)MaxDifficultyCorrelation)} or less)";
        if (value <= MaxDifficultyCorrelation)
        {
            return new RuleResult(DifficultyRule, true, what, []);
        }
        // The level that most goes against the rise: the easiest of the later half.
        LevelReport easiest = analyzed.Skip(analyzed.Count / 2).OrderByDescending(r => r.RandomSingles.Fraction).ThenBy(r => r.Number).First();
        return new RuleResult(DifficultyRule, false, $"{what}; the easiest of the later levels is {easiest.File} ({easiest.RandomSingles})", []);
    }

    private static string Seconds(float seconds) => seconds.ToString("F2", CultureInfo.InvariantCulture) + " s";

    private static string Percent(double fraction) => (100.0 * fraction).ToString("0.#", CultureInfo.InvariantCulture) + " %";

    private static string Number(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Count(int n, string noun) => n == 1 ? $"1 {noun}" : $"{n} {noun}s";
}
