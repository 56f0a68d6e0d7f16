/*
 * Checks the rank correlation and the rule that levels get harder with their number. The first
 * tests pin Spearman on small lists worked by hand. The others feed LevelAnalyzer.JudgeDifficulty
 * made-up reports in which a lower random win rate stands for a harder level, so no level is
 * simulated here.
 */
namespace Cleave.Game.Tests.Headless;

public class DifficultyRuleTests
{
    [Theory]
    [InlineData(new double[] { 1, 2, 3, 4 }, new double[] { 10, 20, 30, 40 }, 1.0)]
    [InlineData(new double[] { 1, 2, 3, 4 }, new double[] { 0.4, 0.3, 0.2, 0.1 }, -1.0)]
    // Ranks, not values: any falling list is -1.
    [InlineData(new double[] { 1, 2, 3 }, new double[] { 100, 1, 0.5 }, -1.0)]
    // Equal values share their mean rank: ranks (1.5, 1.5, 3) against (1, 2, 3).
    [InlineData(new double[] { 1, 2, 3 }, new double[] { 0, 0, 5 }, 0.8660254037844386)]
    public void SpearmanCorrelatesRanks(double[] x, double[] y, double expected)
    {
        // For the tied row the deviations from the mean rank 2 are (-0.5, -0.5, 1) and (-1, 0, 1),
        // which gives 1.5 / sqrt(1.5 * 2) = 0.866.
        Assert.Equal(expected, RankCorrelation.Spearman(x, y)!.Value, 1e-12);
    }

    /// <summary>
    /// Null, not 0, answers a constant list, a single pair and lists of unequal length, so a caller
    /// can tell "no trend" from "nothing to measure".
    /// </summary>
    [Theory]
    [InlineData(new double[] { 1, 2, 3 }, new double[] { 0.2, 0.2, 0.2 })]
    [InlineData(new double[] { 1 }, new double[] { 0.5 })]
    [InlineData(new double[] { 1, 2 }, new double[] { 0.5 })]
    public void SpearmanIsUndefinedWithoutSpreadOrPairs(double[] x, double[] y)
    {
        Assert.Null(RankCorrelation.Spearman(x, y));
    }

    /// <summary>
    /// Turns a rate into wins out of 1000, so 0.05 becomes 50. Rounding comes before the cast,
    /// which would otherwise cut a product just below a whole number down by one.
    /// </summary>
    private static LevelReport Level(int number, double randomRate) => new()
    {
        File = $"level{number:00}.json",
        Name = $"Level_{number:00}",
        Number = number,
        Par = 1,
        RandomSingles = new WinRate((int)Math.Round(randomRate * 1000), 1000),
    };

    [Theory]
    [InlineData(new[] { 0.30, 0.20, 0.10, 0.05, 0.01, 0.0 }, true, null)]
    // Mostly falling: rho = -0.83.
    [InlineData(new[] { 0.30, 0.10, 0.20, 0.05, 0.0, 0.01 }, true, null)]
    [InlineData(new[] { 0.01, 0.05, 0.30, 0.02, 0.20, 0.10 }, false, "level05.json (20.0 %)")]
    [InlineData(new[] { 0.0, 0.0, 0.0, 0.0, 0.0 }, false, "every level has the same random win rate")]
    public void DifficultyMustRiseWithTheLevelNumber(double[] rates, bool kept, string? reason)
    {
        // The third row ranks as 1, 3, 6, 2, 5, 4 against levels 1 to 6, a rho of about 0.49:
        // random play wins more as the numbers rise, so the rule breaks.
        RuleResult rule = LevelAnalyzer.JudgeDifficulty([.. rates.Select((r, i) => Level(i + 1, r))], wholeFolder: true);

        Assert.Equal(LevelAnalyzer.DifficultyRule, rule.Rule);
        Assert.Equal(kept, rule.Kept);
        if (reason is not null)
        {
            Assert.Contains(reason, rule.Reason);
        }
    }

    [Fact]
    public void DifficultyIsSkippedForAFewLevelsOrAChosenOne()
    {
        LevelReport[] rising = [.. Enumerable.Range(1, 4).Select(n => Level(n, n * 0.1))];
        LevelReport[] many = [.. Enumerable.Range(1, 8).Select(n => Level(n, n * 0.1))];

        RuleResult few = LevelAnalyzer.JudgeDifficulty(rising, wholeFolder: true);
        RuleResult chosen = LevelAnalyzer.JudgeDifficulty(many, wholeFolder: false);

        Assert.True(few.Kept);
        Assert.StartsWith("skipped: 4 levels analyzed, the rule needs 5 or more", few.Reason);
        Assert.True(chosen.Kept);
        Assert.StartsWith("skipped", chosen.Reason);
        // The same eight reports fail once they count as a whole folder, which proves that the
        // skip, not harmless data, let them through above.
        Assert.False(LevelAnalyzer.JudgeDifficulty(many, wholeFolder: true).Kept);
    }
}
