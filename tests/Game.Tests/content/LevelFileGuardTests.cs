/*
 * Feeds broken, oversized and odd level files to the loader and checks that each costs one logged
 * error and nothing else. The constructor puts a good level into a fresh folder; most tests add
 * one more entry, load the whole folder and compare the level names and the captured errors. The
 * small text builders put the faulty object at a known index, since the expected errors name its
 * JSON path. A few tests go below the folder loader, to the reading of a single file or stream.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;

namespace Cleave.Game.Tests.Content;

/// <summary>Files that must not take the program down: each is skipped with its error, and a good level beside it still loads.</summary>
public sealed class LevelFileGuardTests : IDisposable
{
    /// <summary>
    /// Builders and rows mostly put this first, which places the object under test at $.objects[1].
    /// </summary>
    private const string Enemy = """{ "type": "enemy", "position": [0, -5] }""";
    /// <summary>
    /// Tests that need a second valid level replace the word Good to give it a name of its own.
    /// </summary>
    private const string GoodLevel = """{ "name": "Good", "objects": [ { "type": "enemy", "position": [0, -5] } ] }""";

    private readonly World m_world = new(new WorldOptions { Layers = Layers.Table, LogToConsole = false });
    private readonly CaptureLogSink m_log;
    private readonly string m_folder = Directory.CreateTempSubdirectory("cleave-guard-").FullName;

    /// <summary>
    /// Runs before each test and each theory row, so Good is among the levels expected from every
    /// folder load.
    /// </summary>
    public LevelFileGuardTests()
    {
        m_log = m_world.Logger.Capture();
        File.WriteAllText(Path.Combine(m_folder, "good.json"), GoodLevel);
    }

    public void Dispose()
    {
        m_world.Dispose();
        Directory.Delete(m_folder, recursive: true);
    }

    /// <summary>
    /// The extra text follows the objects array directly, so it has to bring its own leading comma.
    /// </summary>
    private static string Level(string objects, string extra = "") =>
        $$"""{ "name": "L", "objects": [{{objects}}]{{extra}} }""";

    /// <summary>
    /// The piece lands at $.objects[1], behind the enemy. Further keys in more need a leading comma
    /// too.
    /// </summary>
    private static string Piece(string outline, string more = "") =>
        Level(Enemy + $$""", { "type": "cuttable", "position": [0, 0]{{more}}, "outline": {{outline}} }""");

    /// <summary>
    /// Points spread evenly on the unit circle: 4 gives the right, top, left and bottom ones.
    /// Invariant formatting keeps the decimal point in cultures that write a comma, which would
    /// break the JSON.
    /// </summary>
    private static string Ring(int points)
    {
        IEnumerable<string> corners = Enumerable.Range(0, points).Select(i =>
            FormattableString.Invariant($"[{Math.Cos(2 * Math.PI * i / points):F6}, {Math.Sin(2 * Math.PI * i / points):F6}]"));
        return $"[{string.Join(", ", corners)}]";
    }

    /// <summary>
    /// Each row holds the file's bytes, the JSON path the error must name and a part of its reason.
    /// Some rows fail only once values are combined. A triangle of area 0.5 scaled by 0.01 both
    /// ways has 0.00005 square units, under the 0.0001 needed. A child at (0, -600) in a group at x
    /// 600 turned by 90 degrees ends at x 1200, beyond 1000. The box of size 10 at x 995 just
    /// reaches 1000 when upright, but its half diagonal of 7.07 takes it past that when turned.
    /// </summary>
    public static TheoryData<byte[], string, string> BadFiles => new()
    {
        // Text that is not text: System.Text.Json throws on reading such a string.
        { Utf8("""{"name":"\ud800","objects":[{"type":"enemy","position":[0,-5.72]}]}"""), "$.name", "valid text" },
        { Utf8(Level(Enemy + """, { "type": "joint", "position": [0, 0], "name": "a\udc00b" }""")), "$.objects[1].name", "valid text" },
        { Utf8(Level("""{ "type": "enemy", "position": [0, 0], "\udc00": 1 }""")), "$.objects[0]", "keys of valid text" },
        { [.. Utf8("{ \"name\": \"L"), 0xC3, 0x28, .. Utf8("\", \"objects\": [ " + Enemy + " ] }")], "$.name", "valid text" },

        // A repeated key would silently win over the first.
        { Utf8("""{ "name": "A", "name": "B", "objects": [ { "type": "enemy", "position": [0, 0] } ] }"""), "$.name", "each key once" },
        { Utf8(Level("""{ "type": "enemy", "position": [0, 0], "position": [1, 1] }""")), "$.objects[0].position", "each key once" },
        { Utf8("""{ "name": "A", "na\u006De": "B", "objects": [ { "type": "enemy", "position": [0, 0] } ] }"""), "$.name", "each key once" },
        { Utf8(Level(Enemy, """, "solution": [ { "from": [0, 0], "to": [1, 1], "to": [2, 2] } ]""")), "$.solution[0].to", "each key once" },

        // Pieces the mesh builder or the physics cannot make.
        { Utf8(Piece("[[0, 0], [1e-20, 0], [0, 1e-20]]")), "$.objects[1].outline", "at least 0.0001 square units" },
        { Utf8(Piece("[[0, 0], [1, 0], [0, 1]]", """, "scale": [0.01, 0.01]""")), "$.objects[1].outline", "at least 0.0001 square units" },
        { Utf8(Level(Enemy + """, { "type": "cuttable", "position": [0, 0], "scale": [0.001, 0.05], "shape": "box" }""")), "$.objects[1].shape", "square units" },
        { Utf8(Piece("[[0, 0], [100, 0], [50, 0.0001]]")), "$.objects[1].outline", "three clear corners" },
        { Utf8(Piece(Ring(LevelLimits.MaxOutlinePoints + 1))), "$.objects[1].outline", "at most 256 points, not 257" },
        { Utf8(Level(Enemy + string.Concat(Enumerable.Repeat(""", { "type": "joint", "position": [0, 0] }""", LevelLimits.MaxObjects)))), "$.objects[256]", "at most 256 objects" },

        // Numbers beyond the world, local or composed down the hierarchy.
        { Utf8(Piece("[[-3e38, -3e38], [3e38, 3e38], [3e38, -3e38], [-3e38, 3e38]]")), "$.objects[1].outline[0][0]", "within ±1000" },
        { Utf8(Piece("[[-1000, -1000], [1000, 1000], [1000, -1000], [-1000, 1000]]")), "$.objects[1].outline", "does not cross itself" },
        { Utf8(Level("""{ "type": "enemy", "position": [0, 1000.5] }""")), "$.objects[0].position[1]", "within ±1000" },
        { Utf8(Level("""{ "type": "group", "scale": [1e20, 1e20], "children": [ { "type": "enemy", "position": [1e20, 0] } ] }""")), "$.objects[0].scale", "from 0.001 to 1000" },
        { Utf8(Level("""{ "type": "group", "scale": [1000, 1000], "children": [ { "type": "enemy", "position": [5, 0] } ] }""")), "$.objects[0].children[0].position", "with the parents' placement applied" },
        { Utf8(Level("""{ "type": "group", "position": [600, 0], "rotation": 90, "children": [ { "type": "group", "position": [0, -600], "children": [ """ + Enemy + " ] } ] }")), "$.objects[0].children[0].position", "with the parents' placement applied" },
        { Utf8(Level(Enemy + """, { "type": "group", "scale": [1000, 1, 1], "children": [ { "type": "group", "scale": [2, 1, 1] } ] }""")), "$.objects[1].children[0].scale", "with the parents' scales applied" },
        { Utf8(Level(Enemy + """, { "type": "group", "scale": [0.01, 0.01], "children": [ { "type": "platform", "position": [0, 0], "scale": [0.01, 1] } ] }""")), "$.objects[1].children[0].scale", "with the parents' scales applied" },
        { Utf8(Level(Enemy + """, { "type": "cuttable", "position": [995, 0], "scale": [10, 10], "shape": "box" }""")), "$.objects[1].shape", "whichever way it is turned" },
        { Utf8(Level("""{ "type": "enemy", "position": [0, 0], "scale": [1e-4, 1] }""")), "$.objects[0].scale", "from 0.001 to 1000" },
        { Utf8(Level("""{ "type": "enemy", "position": [0, 0], "scale": [1, 1, 1e4] }""")), "$.objects[0].scale", "from 0.001 to 1000" },
        { Utf8(Level(Enemy, """, "solution": [ { "from": [0, 5000], "to": [1, 1] } ]""")), "$.solution[0].from[1]", "within ±1000" },
        { Utf8(Level(Enemy, """, "solution": [ { "from": [0, 0], "to": [1, 1], "wait": 1e30 } ]""")), "$.solution[0].wait", "at most 60" },

        // The nesting limit, named as such (the 31st level used to be "malformed JSON").
        { Utf8(Nested(LevelLimits.MaxNesting + 1)), "$.objects[0]" + string.Concat(Enumerable.Repeat(".children[0]", LevelLimits.MaxNesting)) + ".children", "children at most 30 levels deep" },
        { Utf8(Nested(100)), "$.objects[0]" + string.Concat(Enumerable.Repeat(".children[0]", LevelLimits.MaxNesting)) + ".children", "children at most 30 levels deep" },
        { Utf8(new string('[', 300) + new string(']', 300)), "$", "arrays and objects nested at most 256 deep" },

        // Comments are not JSON.
        { Utf8(Level(Enemy).Replace("\"objects\"", "/* the objects */ \"objects\"")), "$", "well-formed JSON" },
        { Utf8("// a level\n" + GoodLevel), "$", "well-formed JSON (error at line 1, position 1)" },
    };

    /// <summary><paramref name="groups"/> groups, each inside the one before, with an enemy in the innermost.</summary>
    private static string Nested(int groups) =>
        Level(string.Concat(Enumerable.Repeat("""{ "type": "group", "children": [ """, groups)) + Enemy + string.Concat(Enumerable.Repeat(" ] }", groups)));

    /// <summary>
    /// The counterpart of the nesting rows above: exactly MaxNesting groups still load, so the
    /// limit itself is allowed.
    /// </summary>
    [Fact]
    public void ObjectsNestedToTheLimitLoad()
    {
        File.WriteAllText(Path.Combine(m_folder, "deep.json"), Nested(LevelLimits.MaxNesting).Replace("\"L\"", "\"Deep\""));

        // The names are expected in the order of the file names, deep.json before good.json.
        Assert.Equal(["Deep", "Good"], LevelLoader.LoadFolder(m_world, m_folder).Select(l => l.Name));
        Assert.Empty(m_log.Messages(LogLevel.Error));
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsSkippedWithItsPathAndReasonAndTheGoodOneStillLoads(byte[] content, string path, string reason)
    {
        // Written as bytes because one row holds a sequence that is not valid UTF-8 and could not
        // be passed as a string.
        File.WriteAllBytes(Path.Combine(m_folder, "bad.json"), content);

        List<LevelBlueprint> levels = LevelLoader.LoadFolder(m_world, m_folder);

        Assert.Equal(["Good"], levels.Select(l => l.Name));
        // Single also fails on a second message, so one fault must not set off further errors for
        // the same file.
        string error = Assert.Single(m_log.Messages(LogLevel.Error));
        Assert.StartsWith($"Skipping level file bad.json: {path}: expected ", error);
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// These entries are refused for what they are or how long they are, so the message has no JSON
    /// path. The size in the last row is 1024 times 1024 bytes, plus one.
    /// </summary>
    [Theory]
    [InlineData("folder", "a regular file, not a folder")]
    [InlineData("pipe", "a regular file, not a named pipe")]
    [InlineData("socket", "a regular file, not a socket")]
    [InlineData("too large", $"a file of at most 1048576 bytes, not 1048577 bytes")]
    public void AnEntryThatIsNoReadableFileIsSkippedBeforeItIsOpened(string entry, string reason)
    {
        string path = Path.Combine(m_folder, "a.json");
        // Declared outside the switch so that the finally block can clean up whichever of the two
        // was made.
        Thread? writer = null;
        Socket? socket = null;
        switch (entry)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "pipe":
                if (OperatingSystem.IsWindows())
                {
                    return; // named pipes do not live in folders there
                }
                // Needs the mkfifo program; Run fails the test if it reports an error.
                Run("mkfifo", path);
                // Were the loader to open the pipe, this writer would hand it a level that must not appear.
                writer = new Thread(() => File.WriteAllText(path, GoodLevel.Replace("Good", "From the pipe"))) { IsBackground = true };
                // Opening a pipe for writing blocks until someone opens it for reading, so this
                // has to happen on a thread of its own. As a background thread it cannot keep the
                // test process alive.
                writer.Start();
                break;
            case "socket":
                if (OperatingSystem.IsWindows())
                {
                    // On Windows the row ends here and counts as passed, not as skipped.
                    return;
                }
                socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                // Bind is what creates the entry in the folder. Unix socket paths are limited to
                // roughly a hundred bytes, so a very long temp path would fail here.
                socket.Bind(new UnixDomainSocketEndPoint(path));
                break;
            case "too large":
                // Sparse: its length is just over the limit, yet nothing of it need ever be read.
                using (FileStream stream = File.Create(path))
                {
                    stream.SetLength(LevelLimits.MaxFileBytes + 1L);
                }
                break;
        }

        try
        {
            List<LevelBlueprint> levels = LevelLoader.LoadFolder(m_world, m_folder);

            Assert.Equal(["Good"], levels.Select(l => l.Name));
            Assert.Equal($"Skipping level file a.json: expected {reason}", Assert.Single(m_log.Messages(LogLevel.Error)));
        }
        finally
        {
            socket?.Dispose();
            if (writer is not null)
            {
                // A reader and writer in one: lets a writer still waiting for a reader finish, and never waits itself.
                using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite))
                {
                    // Joined while the stream is still open: it is the pipe's reader, and closing
                    // it first could leave the writer waiting again. The short level fits into the
                    // pipe's buffer, so the writer finishes although nothing reads it.
                    writer.Join();
                }
            }
        }
    }

    [Theory]
    [InlineData(LevelLimits.MaxFileBytes, true)]
    [InlineData(LevelLimits.MaxFileBytes + 1, false)]
    public void AFileUpToTheSizeLimitLoadsAndOneByteMoreIsRefused(int size, bool loads)
    {
        byte[] level = Utf8(GoodLevel.Replace("Good", "Padded"));
        // Spaces after the closing brace are legal JSON, so the content stays valid at either size
        // and only the length decides.
        byte[] content = [.. level, .. Enumerable.Repeat((byte)' ', size - level.Length)];
        File.WriteAllBytes(Path.Combine(m_folder, "padded.json"), content);

        List<LevelBlueprint> levels = LevelLoader.LoadFolder(m_world, m_folder);

        Assert.Equal(loads ? ["Good", "Padded"] : ["Good"], levels.Select(l => l.Name));
        Assert.Equal(loads ? 0 : 1, m_log.Messages(LogLevel.Error).Count());
    }

    [Fact]
    public void AStreamLongerThanItsFileClaimsIsReadOnlyUpToTheLimit()
    {
        var endless = new EndlessStream();

        // The last argument, 100, is far less than the stream delivers, so it cannot be what stops
        // the reading; the limit has to.
        DataFileException e = Assert.Throws<DataFileException>(() => DataFile.ReadCapped(endless, "grows.json", LevelLimits.MaxFileBytes, 100));

        Assert.Equal("grows.json", e.File);
        // The fault lies in the file as a whole, not at a place in its JSON.
        Assert.Null(e.JsonPath);
        Assert.Contains("it grew while being read", e.Message);
        // Equal bounds demand an exact count: one byte past the limit is enough to know that the
        // file is too large, and nothing more may be asked for.
        Assert.InRange(endless.Position, LevelLimits.MaxFileBytes + 1, LevelLimits.MaxFileBytes + 1);
    }

    [Fact]
    public void AFileWithAByteOrderMarkLoads()
    {
        // Puts the three bytes EF BB BF before the JSON. They are no part of the JSON text, so the
        // loader has to step over them.
        File.WriteAllBytes(Path.Combine(m_folder, "marked.json"), [.. Encoding.UTF8.Preamble, .. Utf8(GoodLevel.Replace("Good", "Marked"))]);

        Assert.Equal(["Good", "Marked"], LevelLoader.LoadFolder(m_world, m_folder).Select(l => l.Name));
        Assert.Empty(m_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void AnUnforeseenExceptionIsStillOnlyThatFilesError()
    {
        // A path the file system refuses outright: not one of the expected IO failures.
        Assert.Null(LevelLoader.TryReadFile(Path.Combine(m_folder, "nul\0.json")));

        // Only the start is compared, since the text in the brackets comes from the exception.
        Assert.StartsWith("Skipping level file nul\0.json: cannot be loaded (", Assert.Single(m_log.Messages(LogLevel.Error)));
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// ArgumentList hands the path over as one argument without a shell, so spaces in it need no
    /// quoting. ExitCode can be read only after the process has ended.
    /// </summary>
    private static void Run(string program, string argument)
    {
        using Process process = Process.Start(new ProcessStartInfo(program) { ArgumentList = { argument } })!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    /// <summary>Spaces for ever: a file that keeps growing, or a length that lies.</summary>
    private sealed class EndlessStream : Stream
    {
        /// <summary>
        /// Bytes handed out so far. Position returns it, which lets the test see how much was
        /// really read.
        /// </summary>
        private long m_read;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        /// <summary>
        /// Throws, as does seeking, so code that asks the stream for its size fails instead of
        /// getting an answer.
        /// </summary>
        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => m_read;
            set => throw new NotSupportedException();
        }

        /// <summary>
        /// Fills the whole request and never returns 0 for a request above zero. As 0 is how a
        /// stream reports its end, a reader without a cap of its own would never stop.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            buffer.AsSpan(offset, count).Fill((byte)' ');
            m_read += count;
            return count;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
