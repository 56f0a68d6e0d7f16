/*
 * Runs the level analyzer through AnalyzerJudge on small levels built from fixture text. Judge
 * makes a new judge for each call, so no test leans on what an earlier check left behind. Check
 * gives a verdict made of judged rules, FindSolution gives strokes or null, and NumberInFolder is
 * tried on a temporary folder that its test deletes even when an assertion fails.
 */
using Cleave.Game.Tests.Headless;

namespace Cleave.Game.Tests.Editor;

/// <summary>The editor's judge is the level analyzer: its rules, a refused level, a found solution, and the level's number in its folder.</summary>
public sealed class AnalyzerJudgeTests
{
    private static AnalyzerJudge Judge(string path = "fixture.json") => new(() => path, AnalyzerFixtures.Tiny(threads: 2));

    [Theory]
    [InlineData(true, LevelAnalyzer.PlaysItselfRule, true)]
    [InlineData(false, LevelAnalyzer.PlaysItselfRule, false)]
    [InlineData(true, LevelAnalyzer.SmallJitterRule, true)]
    public void ACheckReportsTheAnalyzersRules(bool pinned, string rule, bool kept)
    {
        LevelDefinition level = LevelFixtures.Parse(LevelFixtures.Hanging(LevelFixtures.DropStroke, pinned));

        LevelVerdict verdict = Judge().Check(level, null, CancellationToken.None);

        JudgedRule judged = Assert.Single(verdict.Rules, r => r.Rule == rule);
        Assert.True(judged.Kept == kept, $"{judged.Rule}: {judged.Reason}");
        if (kept && rule != LevelAnalyzer.PlaysItselfRule)
        {
            Assert.Equal(level.Solution, judged.Witness); // a kept rule is shown by the solution
        }
    }

    [Fact]
    public void ALevelTheLoaderRefusesIsOneBrokenRuleAndNoSearch()
    {
        LevelDefinition level = LevelFixtures.Parse(LevelFixtures.Hanging(LevelFixtures.DropStroke));
        // Only the enemies are taken out, so the refusal below can be laid to their absence and
        // not to another change in the level.
        LevelDefinition noEnemy = level.With(objects: [.. level.Objects.Where(o => o.Kind != LevelObjectKind.Enemy)]);

        JudgedRule loads = Assert.Single(Judge().Check(noEnemy, null, CancellationToken.None).Rules);

        Assert.Equal(AnalyzerJudge.Loads, loads.Rule);
        Assert.False(loads.Kept);
        Assert.Contains("at least one switched-on enemy", loads.Reason);
        Assert.Null(Judge().FindSolution(noEnemy, 1, null, CancellationToken.None));
    }

    [Fact]
    public void AFoundSolutionWinsTheLevel()
    {
        // The solution is emptied first, so the strokes that win below have to come from the
        // search.
        LevelDefinition level = LevelFixtures.Parse(LevelFixtures.Hanging(LevelFixtures.EmptyStroke)).With(solution: []);

        IReadOnlyList<SolutionStroke>? found = Judge().FindSolution(level, 1, null, CancellationToken.None);

        Assert.NotNull(found);
        // Plays the strokes in a headless run, so the win is shown by the game and not just
        // claimed by the search.
        Assert.True(HeadlessRun.Play(level.With(solution: found), 1).Won);
    }

    [Fact]
    public void ALevelIsNumberedByItsPlaceAmongTheLevelFilesOfItsFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"cleave-judge-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            foreach (string name in new[] { "level01.json", "level02.json", "level04.json", "notes.txt" })
            {
                File.WriteAllText(Path.Combine(folder, name), "{}");
            }

            // The number is one more than the count of level files sorting before the path.
            // level03.json follows two of them and gets 3; zz.json follows three and gets 4, where
            // counting notes.txt as well would give 5.
            Assert.Equal(1, AnalyzerJudge.NumberInFolder(Path.Combine(folder, "level01.json")));
            Assert.Equal(3, AnalyzerJudge.NumberInFolder(Path.Combine(folder, "level03.json"))); // not saved yet
            Assert.Equal(4, AnalyzerJudge.NumberInFolder(Path.Combine(folder, "zz.json")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
