/*
 * Runs the program's windowless commands as child processes and checks the division of their
 * output: results on standard output, the outcome and refusals on standard error. Run sets an
 * empty DISPLAY for each of them.
 */
using System.Text.Json;

namespace Cleave.Desktop.Tests.Window;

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
        // The expected number is counted from the level folder, so adding a level needs no change
        // here.
        int files = Directory.GetFiles(LevelLoader.FindDefaultFolder()!, "*.json").Length;
        // Two lines are printed besides the rows, one of them the closing summary.
        Assert.Equal(files + 2, lines.Length);
        Assert.Equal($"{files} levels, each won by its solution.", lines[^1]);
    }

    [Fact]
    public void HeadlessPlayWritesTheEventsToStandardOutputAndTheOutcomeToStandardError()
    {
        (int exit, string output, string errors) = Run("--headless", "--level", "2", "--events", "-");

        Assert.True(exit == 0, $"{output}\n{errors}");
        // Each line is parsed as JSON by itself, so any other text on standard output would fail
        // the test.
        string[] kinds = [.. output.TrimEnd('\n').Split('\n').Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!)];
        Assert.Equal("levelStart", kinds[0]);
        Assert.Equal("stroke", kinds[1]);
        // Only the first two events and the last are fixed; the number between them is left open.
        Assert.Equal("levelWon", kinds[^1]);
        Assert.StartsWith("level02.json (Level_02): won after ", errors);
    }

    /// <summary>
    /// The params array takes the rest of each row, so rows can carry different numbers of
    /// arguments.
    /// </summary>
    [Theory]
    [InlineData("--events '-': needs --headless or --check-levels.", "--events", "-")]
    [InlineData("--level '0': levels are numbered from 1.", "--headless", "--level", "0")]
    [InlineData("holds", "--headless", "--level", "1000")]
    public void AHeadlessRunThatCannotBeMadeIsRefused(string message, params string[] args)
    {
        (int exit, string output, string errors) = Run(args);

        Assert.Equal(Program.UsageError, exit);
        Assert.Contains(message, errors);
        Assert.Equal("", output);
    }
}
