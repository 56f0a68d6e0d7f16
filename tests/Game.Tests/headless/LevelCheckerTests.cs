/*
 * Checks the level checker, which plays each level file of a folder with its own solution and
 * again without a stroke, then prints a table. Check returns one result per file, or a single one
 * with a problem when there is nothing to play; Run prints the results and returns 0 only if all
 * passed, otherwise 1. Apart from the test of the shipped levels, each test writes its own files
 * into a temporary folder.
 */
namespace Cleave.Game.Tests.Headless;

public sealed class LevelCheckerTests : IDisposable
{
    /// <summary>
    /// Each test case gets a new instance and with it an empty folder, so "1 of 1 files" and
    /// similar counts depend only on what the test writes.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), $"cleave-check-{Guid.NewGuid():N}");

    public LevelCheckerTests() => Directory.CreateDirectory(m_folder);

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private void Write(string file, string json) => File.WriteAllText(Path.Combine(m_folder, file), json);

    [Fact]
    public void EveryShippedLevelLoadsIsWonByItsSolutionAndNotWithoutAStroke()
    {
        string folder = LevelLoader.FindDefaultFolder() ?? throw new InvalidOperationException("content/levels not found");
        var output = new StringWriter();

        int exit = LevelChecker.Run(folder, output);

        string table = output.ToString();
        // The table is the failure message, so a broken shipped level is named with its reason in
        // the test result.
        Assert.True(exit == 0, table);
        string[] files = Directory.GetFiles(folder, "*.json");
        // Guards against passing on a folder that was found but is nearly empty.
        Assert.True(files.Length >= 30, $"{files.Length} shipped levels");
        foreach (string file in files)
        {
            Assert.Contains(Path.GetFileName(file), table);
        }
    }

    /// <summary>Each way a level fails, alone in a folder: the row says why and the check fails.</summary>
    [Theory]
    [InlineData("{ \"name\": \"Broken\", \"objects\": [", "not loaded: broken.json: $: expected well-formed JSON")]
    [InlineData("miss", "not won: 1 of 1 enemies still standing after 11.33 s")]
    [InlineData("falls", "plays itself: won without a stroke after")]
    [InlineData("none", "no solution strokes")]
    public void AFailingLevelIsReportedWithItsReason(string content, string reason)
    {
        // Three contents are keywords for fixtures built here, as attributes take only constants;
        // other text is written to the file as it is. "falls" keeps a working stroke but leaves
        // the block unpinned, so it fails only for winning unaided.
        string json = content switch
        {
            "miss" => LevelFixtures.Hanging(LevelFixtures.EmptyStroke),
            "falls" => LevelFixtures.Hanging(LevelFixtures.DropStroke, pinned: false),
            "none" => LevelFixtures.Hanging(""),
            _ => content,
        };
        Write("broken.json", json);
        var output = new StringWriter();

        int exit = LevelChecker.Run(m_folder, output);

        Assert.Equal(1, exit);
        // Checks the folder a second time to get at the result itself, as Run gives only text and
        // an exit code.
        LevelCheck check = Assert.Single(LevelChecker.Check(m_folder));
        Assert.False(check.Passed);
        Assert.StartsWith(reason, check.Outcome);
        Assert.Contains(reason, output.ToString());
        Assert.EndsWith("1 of 1 files failed." + Environment.NewLine, output.ToString());
    }

    [Fact]
    public void OneBadFileFailsTheFolderButTheOthersAreStillPlayedInFileOrder()
    {
        Write("a.json", LevelFixtures.Hanging(LevelFixtures.DropStroke, name: "First"));
        // Well-formed JSON but not a level object, so it fails in loading and reports 0 enemies,
        // while c.json after it is still played.
        Write("b.json", "[]");
        Write("c.json", LevelFixtures.Barrel);

        List<LevelCheck> checks = LevelChecker.Check(m_folder);

        Assert.Equal(["a.json", "b.json", "c.json"], checks.Select(c => c.File));
        Assert.Equal([true, false, true], checks.Select(c => c.Passed));
        Assert.Equal([1, 0, 2], checks.Select(c => c.Enemies));
        Assert.Equal(1, LevelChecker.Run(m_folder, new StringWriter()));
    }

    [Fact]
    public void TheTableGivesFileNameEnemiesStrokesAndTheSecondsUntilWon()
    {
        Write("level01.json", LevelFixtures.Barrel);
        // Two strokes where the first already wins: the row says how many were needed.
        Write("level02.json", LevelFixtures.Hanging($"{LevelFixtures.DropStroke}, {LevelFixtures.EmptyStroke}", name: "Two"));
        var output = new StringWriter();

        Assert.Equal(0, LevelChecker.Run(m_folder, output));

        string[] lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // A header, two rows and the summary.
        Assert.Equal(4, lines.Length);
        Assert.Matches(@"^file +name +enemies +strokes +result$", lines[0]);
        Assert.Matches(@"^level01\.json +Barrel +2 +1 +won after \d+\.\d\d s$", lines[1]);
        // "1 of 2" means that the level was won after the first of its two strokes.
        Assert.Matches(@"^level02\.json +Two +1 +1 of 2 +won after \d+\.\d\d s$", lines[2]);
        Assert.Equal("2 levels, each won by its solution.", lines[3]);
    }

    [Fact]
    public void EventsOnAFullDiskFailWithoutFailingTheLevels()
    {
        // This device exists on Linux, where each write to it fails as if the disk were full. On
        // other systems the test ends here without checking anything.
        if (!File.Exists("/dev/full"))
        {
            return;
        }
        Write("level01.json", LevelFixtures.Barrel);
        // A buffer size of 1 turns off FileStream's own buffering, so the write fails at once and
        // not only when the stream is closed.
        using var full = new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 1);
        using var events = new PlayEvents(full);
        var output = new StringWriter();

        // The write error is kept in Failure instead of being thrown, so the verdict on the levels
        // and the exit code stay as they were.
        Assert.Equal(0, LevelChecker.Run(m_folder, output, events));

        Assert.Contains("won after", output.ToString());
        Assert.StartsWith("No space left on device", events.Failure);
    }

    /// <summary>A name from a file cannot break its row or forge another: control characters are printed as escapes.</summary>
    [Theory]
    [InlineData("Two\\nlevel02.json  Forged  1  1  won after 0.00 s", "Two\\nlevel02.json  Forged")]
    [InlineData("Red \\u001b[31m bell \\u0007 nul \\u0000 cr \\r", "Red \\u001B[31m bell \\u0007 nul \\u0000 cr \\r")]
    public void NamesArePrintedWithTheirControlCharactersEscaped(string name, string printed)
    {
        Write("level01.json", LevelFixtures.Hanging(LevelFixtures.DropStroke, name: name));
        var output = new StringWriter();

        Assert.Equal(0, LevelChecker.Run(m_folder, output));

        string[] lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // Header, one row and summary: a raw line break in the name would add a fourth line that
        // looks like another level's row.
        Assert.Equal(3, lines.Length);
        Assert.StartsWith($"level01.json  {printed}  ", lines[1]);
    }

    [Fact]
    public void AFolderWithoutLevelsFails()
    {
        string missing = Path.Combine(m_folder, "missing");

        // An absent folder and an empty one each give one entry with a Problem, not an empty list,
        // so that a mistyped path cannot pass as "no failures".
        Assert.Equal("the folder does not exist", Assert.Single(LevelChecker.Check(missing)).Problem);
        Assert.Equal("no level files (*.json) in the folder", Assert.Single(LevelChecker.Check(m_folder)).Problem);
        Assert.Equal(1, LevelChecker.Run(m_folder, new StringWriter()));
    }
}
