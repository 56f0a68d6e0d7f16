/*
 * Records a solved level to a file, replays it and compares the end states, then replays an
 * altered copy that must not match. The recording is both the result of the first run and the
 * input of the later ones, so the steps must stay in this order.
 */
namespace Cleave.Desktop.Tests;

/// <summary>The program records a run and replays it to the same end state, under an X server.</summary>
public sealed class RecordReplayRunTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), $"cleave-record-{Guid.NewGuid():N}");

    public RecordReplayRunTests() => Directory.CreateDirectory(m_folder);

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [WindowFact]
    public void ARecordedRunReplaysToTheSameEndStateAndAnEditedOneDoesNot()
    {
        using var x = new XServer();
        Assert.True(x.Display is not null, x.SkipReason);
        string recording = Path.Combine(m_folder, "run.jsonl");
        string data = Path.Combine(m_folder, "data");

        (int exit, string output, string errors) = DesktopRun.Run(x.Display, TimeSpan.FromSeconds(90),
            "--level", "1", "--solve", "--record", recording, "--quit-after", "2.5", "--no-msaa", "--data-dir", data, "--width", "500", "--height", "900");

        Assert.True(exit == 0, $"exit {exit}\n{output}\n{errors}");
        TouchRecording recorded = TouchRecording.Load(recording);
        // Level, size and solve repeat the arguments above, so the header must carry what the
        // replay is not told on its command line.
        Assert.Equal(new RecordingHeader(12345, 1, 500, 900, Solve: true), recorded.Header);
        RecordedEvent end = Assert.NotNull(recorded.End);
        // The expected numbers come from the loaded file, so the printed line and the recording
        // must agree.
        Assert.Matches($@"record: {end.Frame} frames to .*run\.jsonl, ending with {end.End.Bodies} bodies, state {end.End.Digest}", output);

        (exit, output, errors) = DesktopRun.Run(x.Display, TimeSpan.FromSeconds(90), "--replay", recording, "--no-msaa");
        Assert.True(exit == 0, $"exit {exit}\n{output}\n{errors}");
        Assert.Contains($"replay: frame {end.Frame}, the same end state as recorded ({end.End})", output);

        // The same run, told to stop earlier than it did: the bodies are elsewhere then.
        string[] lines = File.ReadAllLines(recording);
        // Only the frame of the last line changes, say from 150 to 120, while the recorded bodies
        // and digest stay. The replay then stops 30 frames early and compares an earlier state
        // with the old digest.
        lines[^1] = lines[^1].Replace($"\"frame\":{end.Frame},", $"\"frame\":{end.Frame - 30},");
        string edited = Path.Combine(m_folder, "edited.jsonl");
        File.WriteAllLines(edited, lines);
        (exit, output, errors) = DesktopRun.Run(x.Display, TimeSpan.FromSeconds(90), "--replay", edited, "--no-msaa");
        // Exit code 1 shows that the comparison can fail, which the matching replay alone would
        // not prove.
        Assert.True(exit == 1, $"exit {exit}\n{output}\n{errors}");
        Assert.Contains($"replay: frame {end.Frame - 30}, the end state differs", output);
    }
}
