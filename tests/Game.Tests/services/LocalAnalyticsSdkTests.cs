/*
 * Checks the analytics SDK that appends events as JSON lines to analytics.jsonl in the world's
 * persistent data folder. The constructor builds a temporary folder, a world that points to it and
 * a log capture, then installs the SDK in the static Analytics; Dispose undoes this. Tests send
 * events through Analytics and read back the file and the captured log. Failure cases move the
 * data path or put something else at the file's place.
 */
using System.Text.Json;

namespace Cleave.Game.Tests.Services;

public sealed class LocalAnalyticsSdkTests : IDisposable
{
    /// <summary>
    /// The two-hour offset shows that times are written in UTC: 07:08:09.25 +02:00 must come out as
    /// 05:08:09.25Z.
    /// </summary>
    private static readonly DateTimeOffset s_now = new(2031, 5, 6, 7, 8, 9, 250, TimeSpan.FromHours(2));

    /// <summary>
    /// Read by the field initialiser, before the constructor body replaces the static SDK.
    /// </summary>
    private readonly IAnalyticsSdk m_before = Analytics.Sdk;
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "cleave-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly string m_data;
    private readonly World m_world;
    private readonly CaptureLogSink m_log;
    private readonly LocalAnalyticsSdk m_sdk = new() { TimeSource = new FixedTime(s_now) };

    public LocalAnalyticsSdkTests()
    {
        m_data = Path.Combine(m_root, "data");
        Directory.CreateDirectory(m_data);
        m_world = TestWorld.Game(dataPath: m_data);
        // Capturing starts before Initialize, so tests that expect an empty log also cover what
        // initialising logs.
        m_log = m_world.Logger.Capture();
        Analytics.Sdk = m_sdk;
        Analytics.Initialize();
    }

    public void Dispose()
    {
        m_world.Dispose();
        Analytics.Sdk = m_before;
        Directory.Delete(m_root, recursive: true);
    }

    private string EventFile => Path.Combine(m_data, "analytics.jsonl");

    /// <summary>
    /// The second name holds a quote, a backslash, a line break, markup and an accented letter. An
    /// unescaped line break would split the record and spoil the line count.
    /// </summary>
    [Theory]
    [InlineData("Level_3")]
    [InlineData("Le\"vel\\ 4\nnext line <b>&amp; é")]
    public void EachLevelStartIsOneJsonLineWithItsFields(string levelName)
    {
        // A restart sends the same level start again.
        Analytics.NewProgressionEvent(ProgressionStatus.Start, "World_01", levelName);
        Analytics.NewProgressionEvent(ProgressionStatus.Start, "World_01", levelName);

        string text = File.ReadAllText(EventFile);
        Assert.EndsWith("\n", text);
        // The final newline is trimmed first, since splitting would otherwise yield an empty third
        // line.
        string[] lines = text.TrimEnd('\n').Split('\n');
        Assert.Equal(2, lines.Length);
        foreach (string line in lines)
        {
            using JsonDocument json = JsonDocument.Parse(line);
            JsonElement e = json.RootElement;
            Assert.Equal(["time", "event", "status", "progression01", "progression02"], e.EnumerateObject().Select(p => p.Name));
            Assert.Equal("2031-05-06T05:08:09.2500000Z", e.GetProperty("time").GetString());
            Assert.Equal("progression", e.GetProperty("event").GetString());
            Assert.Equal("start", e.GetProperty("status").GetString());
            Assert.Equal("World_01", e.GetProperty("progression01").GetString());
            Assert.Equal(levelName, e.GetProperty("progression02").GetString());
        }
        Assert.Empty(m_log.Entries);
    }

    [Fact]
    public void TurnedOffNothingIsWritten()
    {
        m_sdk.Enabled = false;

        Analytics.NewProgressionEvent(ProgressionStatus.Start, "World_01", "Level_1");

        Assert.False(File.Exists(EventFile));
        Assert.Empty(m_log.Entries);
    }

    [Fact]
    public void AnAppendThatFailsLogsOneErrorUntilAnAppendSucceedsAgain()
    {
        // A regular file stands where a folder is needed, so no data folder can be created beneath
        // it and each append fails.
        string blocker = Path.Combine(m_root, "not-a-folder");
        File.WriteAllText(blocker, "a regular file");
        m_world.Application.PersistentDataPath = Path.Combine(blocker, "data");

        Analytics.NewProgressionEvent(ProgressionStatus.Start, "World_01", "Level_1");
        Analytics.NewProgressionEvent(ProgressionStatus.Start, "World_01", "Level_2");
        // Two failed appends, one error: the second failure in a row stays silent.
        Assert.Contains("analytics.jsonl", Assert.Single(m_log.Messages(LogLevel.Error)));

        m_world.Application.PersistentDataPath = m_data;
        Analytics.NewProgressionEvent(ProgressionStatus.Start, "World_01", "Level_3");
        // Only Level_3 is in the file; the two events that failed are dropped, not kept for a
        // later append.
        Assert.Single(File.ReadAllLines(EventFile));

        m_world.Application.PersistentDataPath = Path.Combine(blocker, "data");
        Analytics.NewProgressionEvent(ProgressionStatus.Start, "World_01", "Level_4");
        // The successful append re-arms the report, so this failure adds a second error to the
        // first.
        Assert.Equal(2, m_log.Messages(LogLevel.Error).Count());
    }

    /// <summary>An event file that is no regular file (a pipe would hold the game, a full device takes nothing): one error, the game goes on.</summary>
    [Theory]
    [InlineData("/dev/full", "a character device, not a regular file")]
    [InlineData("pipe", "a named pipe, not a regular file")]
    public void AnEventFileThatIsNoRegularFileIsRefusedWithoutWaiting(string target, string reason)
    {
        // Both targets exist only on Linux-like systems; elsewhere the test passes without
        // checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        if (target == "pipe")
        {
            // Opening a named pipe for writing normally blocks until a reader appears, and there
            // is none here, so an SDK that simply opened it would hang the test.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", EventFile);
            mkfifo.WaitForExit();
        }
        else
        {
            // The link sits under the event file's own name, so the SDK reaches the device by its
            // usual path.
            File.CreateSymbolicLink(EventFile, target);
        }

        Analytics.NewProgressionEvent(ProgressionStatus.Start, "World_01", "Level_1");

        string error = Assert.Single(m_log.Messages(LogLevel.Error));
        Assert.Contains("analytics.jsonl", error);
        Assert.Contains(reason, error);
    }
}
