/*
 * Runs the analyzer's command as a whole, from a path to an exit code, a table, a log and an
 * optional JSON file, and checks how budget texts are parsed. Each run test copies analyzer
 * fixtures into a temporary folder under the names it needs, then calls Run, which captures both
 * writers. The exit codes seen here are 1 when a rule is broken or a file does not load, and 2
 * when the level asked for does not exist.
 */
using System.Text.Json;

namespace Cleave.Game.Tests.Headless;

public sealed class LevelAnalysisRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one gets its own folder, and the
    /// GUID keeps parallel runs apart.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), $"cleave-analyze-{Guid.NewGuid():N}");

    public LevelAnalysisRunTests() => Directory.CreateDirectory(m_folder);

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private void Copy(string fixture, string file) => File.Copy(AnalyzerFixtures.PathOf(fixture), Path.Combine(m_folder, file));

    /// <summary>
    /// Uses the tiny budget with its fixed seed, so two calls on the same level give the same
    /// figures. Table and log go to separate writers, so a test can tell which of them a message
    /// went to.
    /// </summary>
    private (int Exit, string Output, string Log) Run(string path, int? number = null, string? json = null)
    {
        var output = new StringWriter();
        var log = new StringWriter();
        int exit = LevelAnalysisRun.Run(path, number, AnalyzerFixtures.Tiny(), json, output, log);
        return (exit, output.ToString(), log.ToString());
    }

    [Fact]
    public void AFolderIsAnalyzedInOrderAndEveryBrokenRuleIsNamedWithItsStrokes()
    {
        Copy("shortcut", "a.json");
        Copy("falls", "b.json");
        // Cut off in the middle of the JSON: this file must get a row and count as failed without
        // stopping the two before it.
        File.WriteAllText(Path.Combine(m_folder, "c.json"), "{ \"name\": ");
        // Written into the analyzed folder itself, but without the .json extension that level
        // files carry.
        string json = Path.Combine(m_folder, "figures.out");

        (int exit, string output, string log) = Run(m_folder, json: json);

        Assert.Equal(1, exit);
        string[] lines = output.Split(Environment.NewLine);
        Assert.StartsWith("file ", lines[0]);
        Assert.StartsWith("a.json  Shortcut    2", lines[1]);
        Assert.StartsWith("b.json  Falls       1", lines[2]);
        Assert.StartsWith("c.json  -           -  not loaded: c.json: ", lines[3]);
        Assert.Contains("a.json (Shortcut) breaks shortcut: won with 1 stroke (the level takes 2)", output);
        Assert.Contains("b.json (Falls) breaks plays-itself: won without a stroke after", output);
        Assert.Contains("  \"solution\": [{\"from\": [", output);
        // Only the two levels that loaded count here, while the summary below counts all three
        // files, since one that cannot be loaded fails too.
        Assert.Contains("difficulty-rises: skipped: 2 levels analyzed, the rule needs 5 or more", output);
        Assert.Contains("3 of 3 levels break a rule.", output);
        Assert.Contains("trials a second", output);
        Assert.StartsWith("a.json: breaks ", log);

        using JsonDocument figures = JsonDocument.Parse(File.ReadAllText(json));
        JsonElement root = figures.RootElement;
        Assert.False(root.GetProperty("kept").GetBoolean());
        // Files that failed to load are kept out of "levels" and listed under "notLoaded", so
        // indexes into "levels" follow the loaded files only.
        Assert.Equal(["a.json", "b.json"], root.GetProperty("levels").EnumerateArray().Select(l => l.GetProperty("file").GetString()));
        Assert.Equal("c.json", root.GetProperty("notLoaded")[0].GetProperty("file").GetString());
        JsonElement shortcut = root.GetProperty("levels")[0].GetProperty("shortcut");
        // One stroke in the array, matching the "won with 1 stroke" of the table.
        Assert.Equal(1, shortcut.GetArrayLength());
        Assert.True(root.GetProperty("timing").GetProperty("trials").GetInt32() > 0);
    }

    [Fact]
    public void OneFileOrOneLevelIsAnalyzedUnderItsNumberInTheFolder()
    {
        for (int i = 1; i <= 6; i++)
        {
            Copy("bare", $"level{i:00}.json");
        }
        // File.Copy refuses to overwrite, so the bare level has to go before the easy one can take
        // its name.
        File.Delete(Path.Combine(m_folder, "level06.json"));
        Copy("easy", "level06.json");

        (int byFile, string fileOutput, _) = Run(Path.Combine(m_folder, "level06.json"));
        (int byNumber, string numberOutput, _) = Run(m_folder, number: 6);
        (int past, _, string pastLog) = Run(m_folder, number: 7);

        // Level 6 is past the teaching levels: random strokes win it far too often.
        Assert.Equal(1, byFile);
        // The limit applies only because the file is judged as level 6, a number it gets from its
        // place among the folder's files even when its path alone is given.
        Assert.Contains("level06.json (Easy) breaks random-stroke: random single strokes win", fileOutput);
        Assert.Contains("(at most 5 % from level 6 on)", fileOutput);
        Assert.Equal(1, byNumber);
        // Naming the file or its number must lead to the same analysis. The last two pieces of the
        // split output are left out of the comparison.
        Assert.Equal(fileOutput.Split(Environment.NewLine)[..^2], numberOutput.Split(Environment.NewLine)[..^2]);
        Assert.DoesNotContain("level01", fileOutput);
        Assert.Contains("difficulty-rises: skipped", fileOutput);
        // Six files and number 7: a wrong request gets its own exit code, apart from the 1 of a
        // broken rule.
        Assert.Equal(2, past);
        Assert.Contains("holds 6 loadable levels", pastLog);
    }

    [Theory]
    [InlineData("quick", "quick", 40, 150)]
    [InlineData("CI", "ci", 100, 400)]
    [InlineData("quick,singles=1000,jitter=7", "quick,singles=1000,jitter=7", 7, 1000)]
    public void ABudgetIsAPresetWithCountsReplaced(string text, string name, int jitter, int singles)
    {
        // The preset is matched whatever its case and reported in lower case, and each key=count
        // after it replaces one figure: "quick,singles=1000,jitter=7" gives 1000 singles and 7
        // jitter trials.
        AnalyzerBudget? budget = AnalyzerBudget.Parse(text, out string? error);

        Assert.Null(error);
        Assert.NotNull(budget);
        Assert.Equal((name, jitter, singles), (budget.Name, budget.JitterTrials, budget.RandomSingles));
        // No row sets the pairs, so they must still be those of the preset named before the first
        // comma.
        Assert.Equal(AnalyzerBudget.Named(text.Split(',')[0])!.RandomPairs, budget.RandomPairs);
    }

    [Theory]
    [InlineData("huge", "'huge' is not a budget; the budgets are quick, ci, full")]
    [InlineData("ci,speed=3", "'speed=3' is not a count")]
    [InlineData("ci,singles", "'singles' is not a count")]
    [InlineData("ci,singles=0", "'singles=0': the count must be a whole number of at least 1")]
    [InlineData("ci,singles=-4", "'singles=-4': the count must be a whole number of at least 1")]
    public void ABudgetThatCannotBeUsedIsRefusedWithTheReason(string text, string reason)
    {
        // A refusal is a null budget plus a message quoting the part at fault. An unknown key and
        // a key without a value share one message, while a known key with a count below 1 gets
        // another.
        Assert.Null(AnalyzerBudget.Parse(text, out string? error));
        Assert.StartsWith(reason, error);
    }
}
