/*
 * Checks the recording format from three sides: TouchRecorder writes it, TouchRecording parses or
 * loads it, and FrameInput both records live frames and replays them. Most tests go round in a
 * circle, writing to a memory stream, parsing the bytes and comparing the events. The table of bad
 * files goes only through Parse, with one fault to a row and the start or middle of the message it
 * must give. Files on disk are needed only for Load, which has to turn some entries away before
 * reading them. A recording is a header line, then event lines whose frames never go back, then an
 * optional end line that nothing may follow.
 */
using System.Text;
using Cleave.Tests.Shared;

namespace Cleave.Game.Tests.Input;

public sealed class TouchRecordingTests
{
    private const string Header = """{"recording":"cleave","version":1,"seed":7,"level":2,"width":540,"height":960}""";

    /// <summary>
    /// The name given here is only a label for messages; no file is opened. The bad-file test
    /// expects the same name in the exception.
    /// </summary>
    private static TouchRecording Parse(string text) => TouchRecording.Parse("run.jsonl", Encoding.UTF8.GetBytes(text));

    [Fact]
    public void EveryKindOfLineReadsBackAsWritten()
    {
        var stream = new MemoryStream();
        // Solve is set to true because false equals the default, and a header that lost the value
        // would then still compare equal.
        var header = new RecordingHeader(-5, 3, 1280, 720, Solve: true);
        var ended = new EndState(12, "00ff3a");
        // The recorder is closed before the bytes are read, so nothing it may still hold is
        // missed.
        using (var recorder = new TouchRecorder(stream, header))
        {
            recorder.Size(1, 1100, 620);
            // 719.99994 and 1e-7 are floats that a short decimal format would round, to 720 and 0
            // for example, so they show whether the text keeps full precision.
            recorder.Touch(1, new Touch(0, TouchPhase.Began, new Vec2(0.1f, 719.99994f)));
            recorder.Pause(4, true);
            recorder.Key(4, "restart");
            recorder.Touch(9, new Touch(0, TouchPhase.Ended, new Vec2(1e-7f, -99_999.99f)));
            recorder.End(20, ended);
            // The end line closes the recording: a later event is a caller's mistake and throws,
            // unlike a full disk, which is reported through Failure.
            Assert.Throws<InvalidOperationException>(() => recorder.Pause(21, false));
        }

        // ToArray works on a MemoryStream even after it has been closed.
        TouchRecording read = TouchRecording.Parse("run.jsonl", stream.ToArray());

        Assert.Equal(header, read.Header);
        // Two events may share a frame, and they come back in the order written. The end line is
        // not among the events; it is kept apart in End.
        Assert.Equal(
        [
            new RecordedEvent(1, RecordedKind.Size) { Width = 1100, Height = 620 },
            new RecordedEvent(1, RecordedKind.Touch) { Touch = new Touch(0, TouchPhase.Began, new Vec2(0.1f, 719.99994f)) },
            new RecordedEvent(4, RecordedKind.Pause) { Paused = true },
            new RecordedEvent(4, RecordedKind.Key) { Key = "restart" },
            new RecordedEvent(9, RecordedKind.Touch) { Touch = new Touch(0, TouchPhase.Ended, new Vec2(1e-7f, -99_999.99f)) },
        ], read.Events.ToArray());
        Assert.Equal(new RecordedEvent(20, RecordedKind.End) { End = ended }, read.End);
        // Bit for bit, not merely within Vec2's tolerance.
        Assert.Equal(BitConverter.SingleToInt32Bits(1e-7f), BitConverter.SingleToInt32Bits(read.Events[4].Touch.Position.x));
    }

    [Fact]
    public void ARecordingWithoutItsEndIsStillARecording()
    {
        // The text finishes with an empty line, which must be passed over and not be taken for a
        // broken event.
        TouchRecording read = Parse(Header + "\n" + """{"frame":3,"touch":"began","x":1,"y":2}""" + "\n\n");

        Assert.Null(read.End);
        Assert.Equal(1, read.Events.Length);
    }

    /// <summary>
    /// Shares its name with the Touch type. Where C# expects a type, as in new Touch(...), the
    /// constant is ignored, so both can be used in this class.
    /// </summary>
    private const string Touch = """{"frame":1,"touch":"began","x":1,"y":2}""";

    /// <summary>
    /// Each bad file names the file, its first bad line, the place in it and what it should hold; the
    /// same file with the line fixed (<see cref="ARecordingWithEveryLineInRangeIsRead"/>) is read.
    /// </summary>
    [Theory]
    [InlineData("", "run.jsonl: expected a recording, which starts with its header line (the file is empty)")]
    [InlineData("hello", "run.jsonl: line 1: $: expected well-formed JSON")]
    [InlineData("[1, 2]", "run.jsonl: line 1: $: expected a JSON object")]
    [InlineData("""{"recording":"other"}""", "line 1: $.recording: expected the header")]
    [InlineData("""{"recording":"cleave","version":2,"seed":1,"level":1,"width":5,"height":5}""", "line 1: $.version: expected version 1, the one this program reads, not 2")]
    [InlineData("""{"recording":"cleave","version":1,"seed":1,"level":0,"width":5,"height":5}""", "line 1: $.level: expected a whole number from 1")]
    [InlineData("""{"recording":"cleave","version":1,"seed":1.5,"level":1,"width":5,"height":5}""", "line 1: $.seed: expected a whole number")]
    [InlineData("""{"recording":"cleave","version":1,"seed":1,"level":1,"width":8193,"height":5}""", "line 1: $.width: expected a whole number from 1 to 8192")]
    [InlineData("""{"recording":"cleave","version":1,"seed":1,"level":1,"width":5,"height":5,"solve":1}""", "line 1: $.solve: expected true or false")]
    [InlineData("""{"recording":"cleave","version":1,"seed":1,"level":1,"width":5,"height":5,"speed":2}""", "line 1: $.speed: expected only the keys")]
    // Text that is not text, and numbers that are not numbers: refused, never a crash.
    [InlineData("""{"recording":"cleave\ud800","version":1,"seed":1,"level":1,"width":5,"height":5}""", "line 1: $.recording: expected a string of valid text")]
    [InlineData("""{"recording":"cleave","version":null,"seed":1,"level":1,"width":5,"height":5}""", "line 1: $.version: expected a whole number from 1")]
    [InlineData("""{"recording":"cleave","version":1,"seed":"1","level":1,"width":5,"height":5}""", "line 1: $.seed: expected a whole number")]
    [InlineData("""{"recording":"cleave","version":1,"seed":1,"seed":2,"level":1,"width":5,"height":5}""", "line 1: $.seed: expected each key once")]
    [InlineData(Header + "\n" + """{"frame":1,"touch":"began\ud800","x":1,"y":2}""", "line 2: $.touch: expected a string of valid text")]
    [InlineData(Header + "\n" + """{"frame":1,"key":"\udc00"}""", "line 2: $.key: expected a string of valid text")]
    [InlineData(Header + "\n{\"frame\":\"150\",\"paused\":true}", "line 2: $.frame: expected a whole number from 1 to 216000")]
    [InlineData(Header + "\n{\"frame\":null,\"paused\":true}", "line 2: $.frame: expected a whole number from 1 to 216000")]
    [InlineData(Header + "\n{\"touch\":\"began\",\"x\":1,\"y\":2}", "line 2: $.frame: expected a value for \"frame\"")]
    [InlineData(Header + "\n{\"frame\":0,\"paused\":true}", "line 2: $.frame: expected a whole number from 1 to 216000")]
    // A run that would replay for hours, or in a window of gigabytes.
    [InlineData(Header + "\n{\"frame\":216001,\"end\":{\"bodies\":3,\"state\":\"ab\"}}", "line 2: $.frame: expected a whole number from 1 to 216000")]
    [InlineData(Header + "\n{\"frame\":2147483647,\"end\":{\"bodies\":3,\"state\":\"ab\"}}", "line 2: $.frame: expected a whole number from 1 to 216000")]
    [InlineData(Header + "\n{\"frame\":1,\"size\":[16384,16384]}", "line 2: $.size[0]: expected a whole number from 1 to 8192")]
    [InlineData(Header + "\n{\"frame\":1,\"size\":[0,5]}", "line 2: $.size[0]: expected a whole number from 1 to 8192")]
    [InlineData(Header + "\n{\"frame\":1,\"size\":[5]}", "line 2: $.size: expected [width, height]")]
    [InlineData(Header + "\n{\"frame\":5,\"paused\":true}\n\n{\"frame\":4,\"paused\":false}", "line 4: $.frame: expected frame 5 or later (frames must not go back), not 4")]
    [InlineData(Header + "\n{\"frame\":1,\"touch\":\"pressed\",\"x\":1,\"y\":2}", "line 2: $.touch: expected one of began, moved, stationary, ended, canceled")]
    [InlineData(Header + "\n{\"frame\":1,\"touch\":\"began\",\"x\":\"1\",\"y\":2}", "line 2: $.x: expected a number")]
    [InlineData(Header + "\n{\"frame\":1,\"touch\":\"began\",\"x\":1,\"y\":1e39}", "line 2: $.y: expected a finite number")]
    [InlineData(Header + "\n{\"frame\":1,\"touch\":\"began\",\"x\":1,\"y\":3e38}", "line 2: $.y: expected a position within ±100000 pixels")]
    [InlineData(Header + "\n{\"frame\":1,\"touch\":\"began\",\"x\":1,\"y\":2,\"size\":[5,5]}", "line 2: $.size: expected only the keys")]
    [InlineData(Header + "\n{\"frame\":1,\"key\":\"jump\"}", "line 2: $.key: expected one of restart, next")]
    [InlineData(Header + "\n{\"frame\":1,\"paused\":\"yes\"}", "line 2: $.paused: expected true or false")]
    [InlineData(Header + "\n{\"frame\":1}", "line 2: $: expected one of")]
    [InlineData(Header + "\n{\"frame\":1,\"end\":{\"bodies\":3}}", "line 2: $.end.state: expected a \"state\"")]
    [InlineData(Header + "\n{\"frame\":1,\"end\":{\"bodies\":-1,\"state\":\"ab\"}}", "line 2: $.end.bodies: expected a whole number from 0")]
    [InlineData(Header + "\n{\"frame\":1,\"end\":{\"bodies\":3,\"state\":\"AB\"}}", "line 2: $.end.state: expected a \"state\" of 1 to 64 lower-case hexadecimal digits")]
    [InlineData(Header + "\n{\"frame\":1,\"end\":{\"bodies\":3,\"state\":\"ab\"}}\n{\"frame\":2,\"paused\":true}", "line 3: $: expected nothing after the \"end\" line")]
    [InlineData(Header + "\n" + Touch + " // a comment", "line 2: $: expected well-formed JSON")]
    public void ABadFileIsRefusedAtItsFirstBadLine(string text, string message)
    {
        var e = Assert.Throws<DataFileException>(() => Parse(text));
        Assert.Equal("run.jsonl", e.File);
        Assert.Contains(message, e.Message);
        // A message must fit on one line, even when the text it reports on has several.
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>The good neighbours of the table's rows: the edges of every range are read.</summary>
    [Fact]
    public void ARecordingWithEveryLineInRangeIsRead()
    {
        // This local header holds the extremes: the lowest and highest int for seed and level, the
        // widest width and the smallest height.
        const string header = """{"recording":"cleave","version":1,"seed":-2147483648,"level":2147483647,"width":8192,"height":1,"solve":false}""";
        // Joined with carriage return and line feed, so this also shows that Windows line ends are
        // read.
        TouchRecording read = Parse(string.Join("\r\n",
            header,
            """{"frame":1,"touch":"began","x":-100000,"y":100000}""",
            """{"frame":1,"size":[8192,1]}""",
            """{"frame":216000,"end":{"bodies":0,"state":"0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef"}}"""));

        // The file says solve is false and the expected header leaves it out, so the two must mean
        // the same.
        Assert.Equal(new RecordingHeader(int.MinValue, int.MaxValue, 8192, 1), read.Header);
        // Three lines follow the header, but the end line does not count as an event, which leaves
        // two.
        Assert.Equal(2, read.Events.Length);
        Assert.Equal(216000, read.End!.Value.Frame);
    }

    [Theory]
    [InlineData("pipe", "expected a regular file, not a named pipe")]
    [InlineData("link to a device", "expected a regular file, not a character device")]
    [InlineData("too large", "expected a file of at most 33554432 bytes")]
    public void AFileThatIsNoRecordingIsRefusedBeforeItIsRead(string entry, string reason)
    {
        // Named pipes made by mkfifo and the device /dev/zero are needed here, so on other systems
        // the test passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        string folder = Directory.CreateTempSubdirectory("cleave-replay-").FullName;
        string path = Path.Combine(folder, "run.jsonl");
        try
        {
            switch (entry)
            {
                case "pipe":
                    // Opening a pipe for reading normally waits for a writer, and none ever comes
                    // here, so a Load that opened it first would hang instead of failing.
                    using (System.Diagnostics.Process mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
                    {
                        mkfifo.WaitForExit();
                    }
                    break;
                case "link to a device":
                    // /dev/zero never ends, so reading it to the end would never finish. The link
                    // makes Load judge the target, not the entry itself.
                    File.CreateSymbolicLink(path, "/dev/zero");
                    break;
                case "too large":
                    using (FileStream sparse = File.Create(path))
                    {
                        // Setting the length writes no data, so a file one byte over the limit
                        // costs almost no disk space.
                        sparse.SetLength(TouchRecording.MaxBytes + 1L);
                    }
                    break;
            }

            var e = Assert.Throws<DataFileException>(() => TouchRecording.Load(path));

            // The message starts with the bare file name, although Load was given the full path.
            Assert.StartsWith("run.jsonl: " + reason, e.Message);
        }
        finally
        {
            // Runs after a failed assertion too. Deleting the folder removes the link, not the
            // device it points to.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A full disk, or a run longer than a replay takes, ends the recording without a torn line:
    /// what was written still reads as a recording (without its end), and the recorder says why.
    /// </summary>
    [Theory]
    [InlineData(300, 10, "No space left on device")]
    [InlineData(100_000, TouchRecording.MaxFrame + 5, "the run went past frame 216000")]
    [InlineData(100_000, TouchRecording.MaxFrame, null)]
    public void ARecordingThatCannotGoOnStopsAtItsLastWholeLine(int room, int frames, string? failure)
    {
        var disk = new DiskFullStream(room);
        var recorder = new TouchRecorder(disk, new RecordingHeader(1, 1, 540, 960));
        // Spreads about eight touches over a long run. With 216005 frames the step is 27000,
        // giving 1, 27001 and so on to 189001, then 216001, which is past the limit. With 216000
        // frames the loop stops after 189001. With 10 frames the step is 1.
        for (int frame = 1; frame <= frames; frame += System.Math.Max(1, frames / 8))
        {
            recorder.Touch(frame, new Touch(0, TouchPhase.Moved, new Vec2(frame % 500, 2f)));
        }
        // Called even when the recorder has already failed: it must then neither throw nor add an
        // end line.
        recorder.End(frames, new EndState(3, "ab"));

        // Read before the recorder is disposed, so the end line must have reached the stream by
        // the time End returns.
        TouchRecording read = TouchRecording.Parse("run.jsonl", disk.ToArray());

        if (failure is null)
        {
            Assert.Null(recorder.Failure);
            Assert.Equal(frames, read.End!.Value.Frame);
        }
        else
        {
            // Only the start is compared, which leaves room for further detail after the reason.
            Assert.StartsWith(failure, recorder.Failure);
            Assert.Null(read.End);
        }
        // Disposing after a failure must not throw either.
        recorder.Dispose();
    }

    [Fact]
    public void LiveFramesAreRecordedWithTheirNumbersAndReplayedOnTheSameFrames()
    {
        var pointer = new PointerQueue();
        var stream = new MemoryStream();
        var input = new FrameInput(pointer, new TouchRecorder(stream, new RecordingHeader(1, 1, 10, 10)));
        input.NextFrame(); // frame 1: nothing
        // Press and release both arrive before frame 2, but a frame delivers one phase, so the
        // release waits for frame 3 and the tap is not lost.
        pointer.Sample(new Vec2(2f, 3f), held: true);
        pointer.Sample(new Vec2(4f, 5f), held: false);
        input.RecordSize(20, 30); // before frame 2
        input.NextFrame();        // frame 2: Began
        Assert.True(input.HasTouch);
        input.NextFrame();        // frame 3: Ended
        input.NextFrame();        // frame 4: nothing
        // Recorded between frames 4 and 5, it takes the number of the coming frame, 5, just as the
        // size above takes 2.
        input.RecordPause(true);
        input.NextFrame();        // frame 5
        // No end line is written, so the replay has to find its finish from the last event alone.
        input.Recorder!.Dispose();

        var replay = new FrameInput(TouchRecording.Parse("run.jsonl", stream.ToArray()));
        var seen = new List<string>();
        var touches = new Touch[1];
        // Runs one frame past the last event, which is on frame 5, so that the replay can come to
        // its end.
        for (int frame = 1; frame <= 6; frame++)
        {
            foreach (RecordedEvent e in replay.NextFrame())
            {
                seen.Add($"{replay.Frame}:{e.Kind}");
            }
            if (replay.Poll(touches) > 0)
            {
                seen.Add($"{replay.Frame}:{touches[0].Phase}@{touches[0].Position}");
            }
        }

        // A touch shows up twice, as a recorded event and again through Poll. Frames 1, 4 and 6
        // add nothing, and in frame 2 the size comes before the touch, as recorded.
        Assert.Equal(["2:Size", "2:Touch", "2:Began@(2, 3)", "3:Touch", "3:Ended@(4, 5)", "5:Pause"], seen);
        Assert.True(replay.ReplayDone);
    }
}
