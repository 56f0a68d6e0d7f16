/*
 * Checks the command-line modes that need no window: checking levels, headless play and level
 * analysis, along with the option mixes that are refused. Each test goes through Run, which starts
 * the real program with an empty DISPLAY, and then compares the exit code and the two output
 * streams. The streams are kept apart on purpose, since results or events belong on standard
 * output and refusals on standard error. Exit code 1 stands for an analysis that found a broken
 * rule, and Program.UsageError for a command that could not be run.
 */
using System.Text.Json;

namespace Cleave.Desktop.Tests;

/// <summary>The runs without a window, made with an empty display: no window could open.</summary>
public sealed class HeadlessCommandTests
{
    private static (int Exit, string Output, string Errors) Run(params string[] args) =>
        DesktopRun.Run("", TimeSpan.FromSeconds(60), args);

    [Fact]
    public void CheckLevelsPrintsARowForEveryShippedLevel()
    {
        (int exit, string output, string errors) = Run("--check-levels");

        Assert.True(exit == 0, $"{output}\n{errors}");
        string[] lines = output.TrimEnd('\n').Split('\n');
        int files = Directory.GetFiles(LevelLoader.FindDefaultFolder()!, "*.json").Length;
        // One row per level file plus two more lines, the last being the summary: 30 files would
        // give 32 lines.
        Assert.Equal(files + 2, lines.Length);
        Assert.Equal($"{files} levels, each won by its solution.", lines[^1]);
    }

    [Fact]
    public void HeadlessPlayWritesTheEventsToStandardOutputAndTheOutcomeToStandardError()
    {
        (int exit, string output, string errors) = Run("--headless", "--level", "2", "--events", "-");

        Assert.True(exit == 0, $"{output}\n{errors}");
        // Parsing each line as JSON also proves that nothing but events reaches standard output; a
        // stray message there would throw here.
        string[] kinds = [.. output.TrimEnd('\n').Split('\n').Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!)];
        Assert.Equal("levelStart", kinds[0]);
        Assert.Equal("stroke", kinds[1]);
        Assert.Equal("levelWon", kinds[^1]);
        Assert.StartsWith("level02.json (Level_02): won after ", errors);
    }

    /// <summary>
    /// The analyzer on a copy of the shipped folder with a level a random stroke wins easily
    /// added as level 31: the run fails and names that level's broken rule and a stroke that won.
    /// A small budget: the shipped levels themselves break rules today, which this does not check.
    /// </summary>
    [Fact]
    public void AnalyzeLevelsFailsOnAnEasyLevelAndNamesItsRule()
    {
        // The analyzer gets a copy, so the shipped folder that other tests read and count stays
        // unchanged.
        string folder = Path.Combine(Path.GetTempPath(), $"cleave-analyze-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            foreach (string file in Directory.GetFiles(LevelLoader.FindDefaultFolder()!, "*.json"))
            {
                File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
            }
            // After the shipped levels, so that the stricter random-stroke limit of the later levels holds for it.
            File.Copy(Path.Combine(AppContext.BaseDirectory, "levels", "easy.json"), Path.Combine(folder, "level99.json"));
            // The name does not end in .json, so this output is not counted among the level files
            // below.
            string json = Path.Combine(folder, "figures.out");

            (int exit, string output, string errors) = Run(
                "--analyze-levels", folder, "--budget", "quick,jitter=4,singles=24,pairs=8,chains=1,rounds=1,proposals=2,verify=4,verified=1",
                "--threads", "4", "--json", json);

            // Exit code 1 means the analysis ran and a level broke a rule, unlike the usage error
            // of a refused command.
            Assert.True(exit == 1, $"{output}\n{errors}");
            // The text stops before the measured percentage, so the test does not depend on the
            // exact share of winning strokes.
            Assert.Contains("level99.json (Easy) breaks random-stroke: random single strokes win ", output);
            Assert.Contains("(at most 2 % from level 16 on); this one won", output);
            Assert.Contains("level99.json: breaks ", errors);
            using JsonDocument figures = JsonDocument.Parse(File.ReadAllText(json));
            // Single throws unless exactly one entry names this file, so a missing or doubled
            // level fails too.
            JsonElement easy = figures.RootElement.GetProperty("levels").EnumerateArray().Single(l => l.GetProperty("file").GetString() == "level99.json");
            // The name level99 puts the file last, so its number equals the count of level files:
            // 31 when 30 are shipped.
            Assert.Equal(Directory.GetFiles(folder, "*.json").Length, easy.GetProperty("number").GetInt32());
            Assert.False(easy.GetProperty("kept").GetBoolean());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Refused in one line with exit code 2 before anything is played; {tmp} is a folder of the test's own.</summary>
    [Theory]
    [InlineData("--events '-': needs --headless or --check-levels.", "--events", "-")]
    [InlineData("--json 'x.json': needs --analyze-levels.", "--json", "x.json")]
    [InlineData("--budget 'ci': needs --analyze-levels.", "--budget", "ci")]
    [InlineData("--budget 'huge': 'huge' is not a budget; the budgets are quick, ci, full.", "--analyze-levels", "--budget", "huge")]
    [InlineData("--threads '0': must be a number of threads from 1 to 1024.", "--analyze-levels", "--threads", "0")]
    [InlineData("--events '-': cannot be used with --analyze-levels", "--analyze-levels", "--events", "-")]
    [InlineData("does not exist; it takes a folder of level files or one level file.", "--analyze-levels", "/no/such/levels")]
    [InlineData("--level '99': ", "--analyze-levels", "--level", "99")]
    [InlineData("--level '0': levels are numbered from 1.", "--headless", "--level", "0")]
    [InlineData("holds", "--headless", "--level", "1000")]
    [InlineData("--check-levels '': names no path; it takes an existing folder of level files.", "--check-levels", "")]
    [InlineData("--levels '': names no path; it takes an existing folder of level files.", "--headless", "--levels", "")]
    [InlineData("--check-levels '{tmp}/none': no such folder;", "--check-levels", "{tmp}/none")]
    [InlineData("--events '': names no path;", "--headless", "--events", "")]
    [InlineData("--events '/dev/full': is a character device, not a regular file; it takes a file in a folder this program can write in, or - for standard output.", "--check-levels", "--events", "/dev/full")]
    [InlineData("--events '{tmp}': is a folder;", "--headless", "--events", "{tmp}")]
    [InlineData("--events '{tmp}/pipe': is a named pipe, not a regular file;", "--headless", "--events", "{tmp}/pipe")]
    public void AHeadlessRunThatCannotBeMadeIsRefused(string message, params string[] args)
    {
        // Cases with a slash use Unix paths, devices or pipes, so on Windows they return early and
        // count as passed.
        if (OperatingSystem.IsWindows() && string.Join(' ', args).Contains('/'))
        {
            return;
        }
        string folder = Directory.CreateTempSubdirectory("cleave-headless-").FullName;
        try
        {
            if (!OperatingSystem.IsWindows())
            {
                // Made for each case, though only the one naming {tmp}/pipe uses it. The message
                // and the arguments get the same folder in place of {tmp}, so the expected text
                // matches the real path.
                CommandLineTests.MakeFifo(Path.Combine(folder, "pipe"));
            }
            (int exit, string output, string errors) = Run([.. args.Select(a => a.Replace("{tmp}", folder))]);

            Assert.Equal(Program.UsageError, exit);
            Assert.Contains(message.Replace("{tmp}", folder), errors);
            // A refusal is one line; a stack trace or a usage listing after it would fail here.
            Assert.Single(errors.TrimEnd('\n').Split('\n'));
            // Holds even where the events were to go to standard output: the refusal comes before
            // the first event.
            Assert.Equal("", output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
