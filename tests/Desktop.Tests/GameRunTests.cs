/*
 * Runs the game as a player would and checks the files it leaves in its data folder. The Run
 * helper adds the same data folder to each call, so a second run within a test finds what the
 * first one saved. The tests then read the save and the event log directly.
 */
namespace Cleave.Desktop.Tests;

/// <summary>A plain run is the game: it plays the saved level, remembers a win across runs and reports each level start.</summary>
public sealed class GameRunTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance for each test, so the folder is shared by the runs of one test but
    /// not between tests.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), $"cleave-game-{Guid.NewGuid():N}");

    public GameRunTests() => Directory.CreateDirectory(m_folder);

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private (int Exit, string Text) Run(XServer x, params string[] args)
    {
        (int exit, string output, string errors) = DesktopRun.Run(x.Display, TimeSpan.FromSeconds(90), [.. args, "--data-dir", m_folder, "--no-msaa"]);
        return (exit, $"exit {exit}\n{output}\n{errors}");
    }

    [WindowFact]
    public void ASolvedLevelIsRememberedAndTheNextRunOpensAtTheNextLevel()
    {
        using var x = new XServer();
        Assert.True(x.Display is not null, x.SkipReason);
        string save = Path.Combine(m_folder, "player.data");
        string analytics = Path.Combine(m_folder, "analytics.jsonl");

        (int exit, string text) = Run(x, "--solve", "--screenshot", Path.Combine(m_folder, "won.png"), "--frames", "200");
        Assert.True(exit == 0, text);
        byte[] bytes = File.ReadAllBytes(save);
        // The four bytes before the last one hold the level as an int, so on a little-endian
        // machine the file ends 02 00 00 00 0B.
        Assert.Equal(2, BitConverter.ToInt32(bytes, bytes.Length - 5)); // the level, just before the message end
        Assert.Equal(0x0B, bytes[^1]);
        Assert.Single(File.ReadAllLines(analytics));

        (exit, text) = Run(x, "--screenshot", Path.Combine(m_folder, "second.png"), "--frames", "5");
        Assert.True(exit == 0, text);
        string[] lines = File.ReadAllLines(analytics);
        // The second run appends to the log: one line from the first run and one of its own, which
        // must name level 2.
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"Level_02\"", lines[1]);
    }

    [WindowFact]
    public void NoAnalyticsWritesNoEvents()
    {
        using var x = new XServer();
        Assert.True(x.Display is not null, x.SkipReason);

        (int exit, string text) = Run(x, "--no-analytics", "--screenshot", Path.Combine(m_folder, "a.png"), "--frames", "5");

        Assert.True(exit == 0, text);
        Assert.False(File.Exists(Path.Combine(m_folder, "analytics.jsonl")));
    }
}
