/*
 * Runs LevelAnalyzer on the small fixture levels and checks its verdicts, the strokes it offers as
 * proof, its repeatability, its solution search and how it stops or refuses. Most tests go through
 * Analyze with the tiny budget, then read the rules and win rates of the report. Where a rule
 * names witness strokes, they are played again through AnalyzerFixtures.PlayOut, so the verdict is
 * checked against a separate full play of the level.
 */
namespace Cleave.Game.Tests.Headless;

public class LevelAnalyzerTests
{
    /// <summary>
    /// The default number 10 is past the five levels spared by the random-stroke rule, so a fixture
    /// is judged by it unless a test passes a lower number.
    /// </summary>
    private static LevelReport Analyze(string fixture, int number = 10, AnalyzerBudget? budget = null) =>
        LevelAnalyzer.Analyze(AnalyzerFixtures.Load(fixture), number, budget ?? AnalyzerFixtures.Tiny());

    /// <summary>
    /// Turns a report into text so that two analyses can be compared whole. Timing is left null
    /// because it differs from run to run, and the budget written is the default one whatever the
    /// analysis used, so a difference in the text comes from the report.
    /// </summary>
    private static string Figures(LevelReport report)
    {
        using var stream = new MemoryStream();
        AnalyzerJson.Write(stream, [report], [], LevelAnalyzer.JudgeDifficulty([report], wholeFolder: false), AnalyzerFixtures.Tiny(), timing: null);
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Each fixture breaks the rule it is made for, and the strokes given as the reason show it:
    /// played out as --check-levels plays a solution, a lost jitter loses and a stroke that won
    /// too easily, or a shortcut, wins.
    /// </summary>
    [Theory]
    [InlineData("easy", LevelAnalyzer.RandomStrokeRule, true)]
    [InlineData("fragile", LevelAnalyzer.SmallJitterRule, false)]
    [InlineData("fragile", LevelAnalyzer.LargeJitterRule, false)]
    [InlineData("shortcut", LevelAnalyzer.ShortcutRule, true)]
    [InlineData("falls", LevelAnalyzer.PlaysItselfRule, null)]
    public void AFixtureBreaksItsRuleAndItsStrokesShowWhy(string fixture, string rule, bool? witnessWins)
    {
        LevelDefinition level = AnalyzerFixtures.Load(fixture);

        LevelReport report = LevelAnalyzer.Analyze(level, 10, AnalyzerFixtures.Tiny());

        Assert.False(report.Kept);
        RuleResult broken = Assert.Single(report.Rules, r => r.Rule == rule);
        Assert.False(broken.Kept, broken.Reason);
        // Only "falls" has no expected result: it is won without a stroke, so there are no strokes
        // to show and the list must be empty.
        if (witnessWins is not { } wins)
        {
            Assert.Empty(broken.Witness);
            return;
        }
        Assert.NotEmpty(broken.Witness);
        // Jitter rules must show strokes that lose, the random-stroke and shortcut rules strokes
        // that win.
        Assert.Equal(wins, AnalyzerFixtures.PlayOut(level, broken.Witness).Won);
        if (rule == LevelAnalyzer.ShortcutRule)
        {
            // A shortcut has to use fewer strokes than par; for this fixture that is one against
            // two.
            Assert.True(broken.Witness.Count < level.EffectivePar);
            Assert.Equal(broken.Witness, report.Shortcut);
            // The shortcut must also win more than half of its repeat trials, so a lucky hit does
            // not count: 5 of 8 would pass, 4 of 8 would not.
            Assert.True(2 * report.ShortcutHold.Wins > report.ShortcutHold.Trials, $"{report.ShortcutHold}");
        }
    }

    [Fact]
    public void TheFixturesKeepTheRulesTheyAreNotMadeToBreak()
    {
        LevelReport shortcut = Analyze("shortcut");
        LevelReport easy = Analyze("easy");

        // A sturdy two-stroke solution that does not play itself.
        Assert.True(shortcut.SolutionWins);
        Assert.All(shortcut.Rules.Where(r => r.Rule is LevelAnalyzer.SmallJitterRule or LevelAnalyzer.LargeJitterRule or LevelAnalyzer.PlaysItselfRule),
            r => Assert.True(r.Kept, r.Reason));
        // All 24 trials are the JitterTrials of the tiny budget, and the 30 pairs below are its
        // RandomPairs.
        Assert.Equal(new WinRate(24, 24), shortcut.Jitter01);
        Assert.Equal(30, shortcut.RandomPairs.Trials);
        // One stroke: no pairs, nothing shorter to find.
        Assert.Equal(0, easy.RandomPairs.Trials);
        Assert.Null(easy.Shortcut);
        Assert.True(easy.Rules.Single(r => r.Rule == LevelAnalyzer.ShortcutRule).Kept);
    }

    /// <summary>Random strokes may win the first five levels; from level 6 on at most 5 %, from 16 on at most 2 %.</summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(16, false)]
    public void TheRandomStrokeRuleSparesTheTeachingLevels(int number, bool kept)
    {
        LevelReport report = Analyze("easy", number);

        // Checked for each number first: the fixture is won too often in every row, so levels 1
        // and 5 keep the rule only because they are exempt.
        Assert.True(report.RandomSingles.Fraction > LevelAnalyzer.MaxRandomWins, $"{report.RandomSingles}");
        Assert.Equal(kept, report.Rules.Single(r => r.Rule == LevelAnalyzer.RandomStrokeRule).Kept);
    }

    [Fact]
    public void TheFiguresRepeatForASeedWhateverTheThreadCount()
    {
        // One thread against four shows that the split of work does not matter, and four against
        // four that scheduling does not either. The other seed must change the text, or the
        // equalities would hold even for figures that ignore the trials.
        string once = Figures(Analyze("shortcut", budget: AnalyzerFixtures.Tiny(threads: 1)));
        string again = Figures(Analyze("shortcut", budget: AnalyzerFixtures.Tiny(threads: 4)));
        string third = Figures(Analyze("shortcut", budget: AnalyzerFixtures.Tiny(threads: 4)));
        string otherSeed = Figures(Analyze("shortcut", budget: AnalyzerFixtures.Tiny(threads: 4, seed: 8)));

        Assert.Equal(once, again);
        Assert.Equal(again, third);
        Assert.NotEqual(once, otherSeed);
    }

    [Fact]
    public void FindSolutionGivesAWinThatHoldsOrNullWhenThereIsNone()
    {
        LevelDefinition easy = AnalyzerFixtures.Load("easy");
        var progress = new Reports();

        IReadOnlyList<SolutionStroke>? found = LevelAnalyzer.FindSolution(easy, 1, AnalyzerFixtures.Tiny(), progress);
        // "bare" has an enemy and no block to drop on it, so the search runs out of budget and
        // must answer null, not its best losing try.
        IReadOnlyList<SolutionStroke>? none = LevelAnalyzer.FindSolution(AnalyzerFixtures.Load("bare"), 2, AnalyzerFixtures.Tiny());

        Assert.NotNull(found);
        Assert.Single(found);
        Assert.True(AnalyzerFixtures.PlayOut(easy, found).Won);
        Assert.Null(none);
        Assert.NotEmpty(progress.Values);
        Assert.All(progress.Values, v => Assert.InRange(v, 0f, 1f));
        // Sorting must change nothing, so progress never goes back; equal values in a row are
        // allowed. It ends at exactly 1.
        Assert.Equal(progress.Values.Order(), progress.Values);
        Assert.Equal(1f, progress.Values[^1]);
    }

    [Fact]
    public void ACancelledAnalysisStopsWithACancellation()
    {
        using var cancel = new CancellationTokenSource();
        // Cancels from inside the first report above 0, when work is known to have begun. The full
        // budget used below leaves plenty still to do at that point.
        var progress = new Reports(v =>
        {
            if (v > 0f)
            {
                cancel.Cancel();
            }
        });

        // ThrowsAny also accepts derived types such as TaskCanceledException.
        Assert.ThrowsAny<OperationCanceledException>(() =>
            LevelAnalyzer.Analyze(AnalyzerFixtures.Load("shortcut"), 10, AnalyzerBudget.Full with { Threads = 4 }, progress, cancel.Token));
        // A cancelled run must not report that it is complete.
        Assert.DoesNotContain(1f, progress.Values);
    }

    [Fact]
    public void ALevelThatCannotBeBuiltIsReportedNotThrown()
    {
        // Made in code, past the file checks: an outline no mesh can be made of.
        LevelDefinition level = AnalyzerFixtures.Load("easy");
        // Two points enclose no area. Building the definition directly skips LevelLoader.Parse, so
        // the failure comes only when the level is built.
        LevelObjectDefinition flat = new() { Kind = LevelObjectKind.Cuttable, Name = "flat", Outline = [new Vec2(0, 0), new Vec2(1, 0)] };
        var broken = new LevelDefinition { Name = level.Name, File = level.File, Objects = [.. level.Objects, flat], Solution = level.Solution };

        LevelReport report = LevelAnalyzer.Analyze(broken, 10, AnalyzerFixtures.Tiny());

        // The failure ends up in Error and the report counts as not kept, so one such level need
        // not end the analysis of a folder.
        Assert.StartsWith("cannot be built", report.Error);
        Assert.False(report.Kept);
    }

    [Theory]
    [InlineData("jitter", 0)]
    [InlineData("verify", -1)]
    public void ABudgetWithoutTrialsIsRefused(string key, int value)
    {
        AnalyzerBudget budget = key == "jitter" ? AnalyzerFixtures.Tiny() with { JitterTrials = value } : AnalyzerFixtures.Tiny() with { VerifyTrials = value };

        // Assert.Throws wants exactly ArgumentException; a derived type such as
        // ArgumentOutOfRangeException would fail the test.
        Assert.Throws<ArgumentException>(() => LevelAnalyzer.Analyze(AnalyzerFixtures.Load("easy"), 1, budget));
    }

    /// <summary>Progress reports as they come, on the reporting thread.</summary>
    private sealed class Reports(Action<float>? then = null) : IProgress<float>
    {
        public List<float> Values { get; } = [];

        /// <summary>
        /// Progress&lt;T&gt; would post each value to a synchronization context or the thread pool,
        /// where order can be lost and a cancel come late. Here both happen before the analyzer
        /// goes on.
        /// </summary>
        public void Report(float value)
        {
            // Recorded before the callback runs, so the value that triggers a cancel is in the
            // list too.
            Values.Add(value);
            then?.Invoke(value);
        }
    }
}
