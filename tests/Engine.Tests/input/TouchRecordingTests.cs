/*
 * Checks the touch recording format, one JSON object per line: a header, then events by frame,
 * then an optional end state. TouchRecorder writes it and TouchRecording.Parse reads it back, or
 * refuses it with the number of the first bad line. The last test runs the whole path: pointer
 * samples go through FrameInput into a recorder, and a second FrameInput replays the text on the
 * same frame numbers.
 */
using System.Text;

namespace Cleave.Engine.Tests.Input;

public sealed class TouchRecordingTests
{
    private const string Header = """{"recording":"cleave","version":1,"seed":7,"level":2,"width":540,"height":960}""";

    private static TouchRecording Parse(string text) => TouchRecording.Parse(new StringReader(text));

    [Fact]
    public void EveryKindOfLineReadsBackAsWritten()
    {
        var stream = new MemoryStream();
        var header = new RecordingHeader(-5, 3, 1280, 720, Solve: true);
        var ended = new EndState(12, "00ff3a");
        using (var recorder = new TouchRecorder(stream, header))
        {
            recorder.Size(1, 1100, 620);
            // Floats that need all their digits or an exponent, so a writer that rounds would
            // show.
            recorder.Touch(1, new Touch(0, TouchPhase.Began, new Vec2(0.1f, 719.99994f)));
            recorder.Pause(4, true);
            recorder.Key(4, "restart");
            recorder.Touch(9, new Touch(0, TouchPhase.Ended, new Vec2(1e-7f, -3.4028235e38f)));
            recorder.End(20, ended);
            // The end state closes the recording: a later event throws.
            Assert.Throws<InvalidOperationException>(() => recorder.Pause(21, false));
        }

        // ToArray works even on a closed MemoryStream, so the text can be read after the recorder
        // is disposed.
        TouchRecording read = TouchRecording.Parse(new StringReader(Encoding.UTF8.GetString(stream.ToArray())));

        Assert.Equal(header, read.Header);
        Assert.Equal(
        [
            new RecordedEvent(1, RecordedKind.Size) { Width = 1100, Height = 620 },
            new RecordedEvent(1, RecordedKind.Touch) { Touch = new Touch(0, TouchPhase.Began, new Vec2(0.1f, 719.99994f)) },
            new RecordedEvent(4, RecordedKind.Pause) { Paused = true },
            new RecordedEvent(4, RecordedKind.Key) { Key = "restart" },
            new RecordedEvent(9, RecordedKind.Touch) { Touch = new Touch(0, TouchPhase.Ended, new Vec2(1e-7f, -3.4028235e38f)) },
        ], read.Events.ToArray());
        // The end state is kept apart from Events, which holds just the five lines before it.
        Assert.Equal(new RecordedEvent(20, RecordedKind.End) { End = ended }, read.End);
        // Bit for bit, not merely within Vec2's tolerance.
        Assert.Equal(BitConverter.SingleToInt32Bits(1e-7f), BitConverter.SingleToInt32Bits(read.Events[4].Touch.Position.x));
    }

    [Fact]
    public void ARecordingWithoutItsEndIsStillARecording()
    {
        // The blank lines at the end are skipped and count as no event.
        TouchRecording read = Parse(Header + "\n" + """{"frame":3,"touch":"began","x":1,"y":2}""" + "\n\n");

        Assert.Null(read.End);
        Assert.Equal(1, read.Events.Length);
    }

    /// <summary>Each bad file names its first bad line and what it should hold.</summary>
    [Theory]
    [InlineData("", "the file is empty")]
    [InlineData("hello", "line 1: not JSON")]
    [InlineData("[1, 2]", "line 1: expected a JSON object")]
    [InlineData("""{"recording":"other"}""", "line 1: expected the header")]
    [InlineData("""{"recording":"cleave","version":2,"seed":1,"level":1,"width":5,"height":5}""", "line 1: \"version\" 2 is not known")]
    [InlineData("""{"recording":"cleave","version":1,"seed":1,"level":0,"width":5,"height":5}""", "line 1: \"level\" must be a whole number from 1")]
    [InlineData("""{"recording":"cleave","version":1,"seed":1.5,"level":1,"width":5,"height":5}""", "line 1: \"seed\" must be a whole number")]
    [InlineData("""{"recording":"cleave","version":1,"seed":1,"level":1,"width":16385,"height":5}""", "line 1: \"width\" must be a whole number from 1 to 16384")]
    [InlineData("""{"recording":"cleave","version":1,"seed":1,"level":1,"width":5,"height":5,"solve":1}""", "line 1: \"solve\" must be true or false")]
    [InlineData(Header + "\n{\"touch\":\"began\",\"x\":1,\"y\":2}", "line 2: \"frame\" must be a whole number from 1")]
    [InlineData(Header + "\n{\"frame\":0,\"paused\":true}", "line 2: \"frame\" must be")]
    [InlineData(Header + "\n{\"frame\":5,\"paused\":true}\n\n{\"frame\":4,\"paused\":false}", "line 4: frame 4 comes after frame 5")]
    [InlineData(Header + "\n{\"frame\":1,\"touch\":\"pressed\",\"x\":1,\"y\":2}", "line 2: \"touch\" must be one of began, moved, stationary, ended, canceled")]
    [InlineData(Header + "\n{\"frame\":1,\"touch\":\"began\",\"x\":\"1\",\"y\":2}", "line 2: \"x\" must be a finite number")]
    [InlineData(Header + "\n{\"frame\":1,\"touch\":\"began\",\"x\":1,\"y\":1e39}", "line 2: \"y\" must be a finite number")]
    [InlineData(Header + "\n{\"frame\":1,\"size\":[0,5]}", "line 2: \"size\" must be [width, height]")]
    [InlineData(Header + "\n{\"frame\":1,\"key\":\"jump\"}", "line 2: \"key\" must be one of restart, next")]
    [InlineData(Header + "\n{\"frame\":1,\"paused\":\"yes\"}", "line 2: \"paused\" must be true or false")]
    [InlineData(Header + "\n{\"frame\":1}", "line 2: expected one of")]
    [InlineData(Header + "\n{\"frame\":1,\"end\":{\"bodies\":3}}", "line 2: \"end\" needs a \"state\"")]
    [InlineData(Header + "\n{\"frame\":1,\"end\":{\"bodies\":3,\"state\":\"ab\"}}\n{\"frame\":2,\"paused\":true}", "line 3: nothing may follow")]
    public void ABadFileIsRefusedAtItsFirstBadLine(string text, string message)
    {
        var e = Assert.Throws<RecordingFormatException>(() => Parse(text));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void LiveFramesAreRecordedWithTheirNumbersAndReplayedOnTheSameFrames()
    {
        var pointer = new PointerQueue();
        var stream = new MemoryStream();
        var input = new FrameInput(pointer, new TouchRecorder(stream, new RecordingHeader(1, 1, 10, 10)));
        input.NextFrame(); // frame 1: nothing
        // Both samples arrive before one frame, yet a frame takes one touch, so the press goes to
        // frame 2 and the release to frame 3.
        pointer.Sample(new Vec2(2f, 3f), held: true);
        pointer.Sample(new Vec2(4f, 5f), held: false);
        // Recorded events carry the number of the frame about to start: the size set after frame 1
        // belongs to frame 2, and the pause after frame 4 to frame 5.
        input.RecordSize(20, 30); // before frame 2
        input.NextFrame();        // frame 2: Began
        Assert.True(input.HasTouch);
        input.NextFrame();        // frame 3: Ended
        input.NextFrame();        // frame 4: nothing
        input.RecordPause(true);
        input.NextFrame();        // frame 5
        input.Recorder!.Dispose();

        var replay = new FrameInput(TouchRecording.Parse(new StringReader(Encoding.UTF8.GetString(stream.ToArray()))));
        var seen = new List<string>();
        var touches = new Touch[1];
        // Runs one frame past the last recorded event, to show that nothing more comes and the
        // replay ends even without an end state.
        for (int frame = 1; frame <= 6; frame++)
        {
            // NextFrame returns the events due in this frame, touches included, and Poll then
            // hands out the same touch. That is why each touch appears twice in seen, first as an
            // event and then with its phase.
            foreach (RecordedEvent e in replay.NextFrame())
            {
                seen.Add($"{replay.Frame}:{e.Kind}");
            }
            if (replay.Poll(touches) > 0)
            {
                seen.Add($"{replay.Frame}:{touches[0].Phase}@{touches[0].Position}");
            }
        }

        Assert.Equal(["2:Size", "2:Touch", "2:Began@(2, 3)", "3:Touch", "3:Ended@(4, 5)", "5:Pause"], seen);
        Assert.True(replay.ReplayDone);
    }
}
