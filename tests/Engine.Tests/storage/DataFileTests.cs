/*
 * Checks that DataFile accepts sound JSON and ordinary files, and turns everything else into a
 * DataFileException naming the file, the JSON path and what was expected. The parsing tests hand
 * bytes straight to ParseJson. The file tests build an entry in a temporary folder, then read it
 * with ReadBytes or ReadJson, whose callback draws values out through the checking helpers. Paths
 * and message texts are compared literally, so rewording an error in DataFile means changing the
 * rows here too.
 */
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Cleave.Engine.Tests.Storage;

public sealed class DataFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each gets its own folder and the fixed name
    /// "entry" cannot collide between them.
    /// </summary>
    private readonly string m_folder = Directory.CreateTempSubdirectory("cleave-data-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    /// <summary>
    /// Brackets opened and closed depth times: Nested(3) gives [[[]]], which is valid JSON exactly
    /// three levels deep.
    /// </summary>
    private static string Nested(int depth) => new string('[', depth) + new string(']', depth);

    /// <summary>Text the strict rules refuse, each with the place and the reason; its good neighbour is read.</summary>
    [Theory]
    [InlineData("""{"name": "\ud800"}""", """{"name": "\ud83d\ude00"}""", "$.name", "a string of valid text")]
    [InlineData("""{"a": [1, {"b": "x\udc00"}]}""", """{"a": [1, {"b": "x"}]}""", "$.a[1].b", "a string of valid text")]
    [InlineData("""{"a": 1, "\ud800": 2}""", """{"a": 1, "\u00e9": 2}""", "$", "keys of valid text (key 2 holds")]
    [InlineData("""{"a": 1, "a": 2}""", """{"a": 1, "b": {"a": 2}}""", "$.a", "each key once in an object (\"a\" is there twice)")]
    [InlineData("""[{"k": 1}, {"k": 1, "\u006b": 2}]""", """[{"k": 1}, {"k": 2}]""", "$[1].k", "each key once")]
    [InlineData("{\"a\": 1 // why not\n}", """{"a": 1}""", "$", "well-formed JSON (error at line 1")]
    [InlineData("""{"a": /* one */ 1}""", """{"a": 1}""", "$", "well-formed JSON")]
    [InlineData("""{"a": [1, 2,]}""", """{"a": [1, 2]}""", "$", "well-formed JSON")]
    [InlineData("""{"a": 1""", """{"a": 1}""", "$", "well-formed JSON (error at line 1, position 8)")]
    [InlineData("{\"a\\nb\": 1, \"a\\nb\": 2}", "{\"a\\nb\": 1}", "$.a\nb", "each key once in an object (\"a\nb\" is there twice)")]
    public void ParsingRefusesWhatTheRulesRefuse(string bad, string good, string path, string reason)
    {
        // Passing means not throwing. The good text differs little from the bad one, which shows
        // that the refusal below comes from the one broken rule.
        using (DataFile.ParseJson("f.json", Encoding.UTF8.GetBytes(good)))
        {
        }

        var e = Assert.Throws<DataFileException>(() => DataFile.ParseJson("f.json", Encoding.UTF8.GetBytes(bad)));

        Assert.Equal(("f.json", path), (e.File, e.JsonPath));
        // The rows hold only the start of the reason, some cut off in mid-phrase, so that wording
        // after it, such as the parser's details, is not pinned.
        Assert.StartsWith(reason, e.Expected);
        // One line whatever the file holds: a key with a line break cannot forge a second.
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void BadUtf8AndTheNestingLimitAreRefusedWithTheirReason()
    {
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is a plain "(" and cannot continue it.
        // The error must still find its way to the property holding the bytes.
        byte[] badUtf8 = [.. "{\"name\": \"a"u8, 0xC3, 0x28, .. "\"}"u8];
        Assert.Equal("$.name", Assert.Throws<DataFileException>(() => DataFile.ParseJson("f.json", badUtf8)).JsonPath);

        // The limit itself is allowed and one level more is refused, which pins the boundary from
        // both sides.
        using (DataFile.ParseJson("f.json", Encoding.UTF8.GetBytes(Nested(DataFile.MaxDepth))))
        {
        }
        var deep = Assert.Throws<DataFileException>(() => DataFile.ParseJson("f.json", Encoding.UTF8.GetBytes(Nested(DataFile.MaxDepth + 1))));
        Assert.Equal($"arrays and objects nested at most {DataFile.MaxDepth} deep", deep.Expected);

        using JsonDocument marked = DataFile.ParseJson("f.json", (byte[])[.. Encoding.UTF8.Preamble, .. "{\"a\": 1}"u8]);
        // The UTF-8 preamble, bytes EF BB BF, stands before the opening brace and must be stepped
        // over for this value to be readable.
        Assert.Equal(1, marked.RootElement.GetProperty("a").GetInt32());
    }

    /// <summary>Entries that are no regular file, links to them included, are refused before they are opened.</summary>
    [Theory]
    [InlineData("folder", "expected a regular file, not a folder")]
    [InlineData("pipe", "expected a regular file, not a named pipe")]
    [InlineData("link to a pipe", "expected a regular file, not a named pipe")]
    [InlineData("socket", "expected a regular file, not a socket")]
    [InlineData("link to a device", "expected a regular file, not a character device")]
    [InlineData("too large", "expected a file of at most 100 bytes, not 101 bytes")]
    [InlineData("missing", "cannot be read (")]
    [InlineData("at the limit", null)]
    public void OnlyARegularFileWithinItsLimitIsRead(string entry, string? reason)
    {
        // The pipe, socket and device entries are made the Linux way, so on other systems every
        // case ends here without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        string path = Path.Combine(m_folder, "entry");
        Socket? socket = null;
        // "missing" has no case on purpose of its row: nothing is created, and the read meets a
        // path that does not exist.
        switch (entry)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "pipe":
                // Opening a pipe for reading waits until someone opens it for writing. Nobody does
                // here, so a reader that opened first and checked later would hang rather than
                // fail.
                Mkfifo(path);
                break;
            case "link to a pipe":
                Mkfifo(path + ".target");
                File.CreateSymbolicLink(path, path + ".target");
                break;
            case "socket":
                // Bind is what creates the entry in the folder. The socket stays open until the
                // assertions are done; in the other cases it is null, which using accepts.
                socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                break;
            case "link to a device":
                // /dev/zero reports no size yet never runs out of bytes, so a check of the length
                // alone would let it through.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "too large":
                File.WriteAllBytes(path, new byte[101]);
                break;
            case "at the limit":
                File.WriteAllBytes(path, new byte[100]);
                break;
        }
        using (socket)
        {
            if (reason is null)
            {
                Assert.Equal(100, DataFile.ReadBytes(path, 100).Length);
                return;
            }
            // The message begins with the bare file name, without its folder, and there is no JSON
            // path because the failure comes before any parsing.
            var e = Assert.Throws<DataFileException>(() => DataFile.ReadBytes(path, 100));
            Assert.StartsWith("entry: " + reason, e.Message);
            Assert.Null(e.JsonPath);
        }
    }

    [Fact]
    public void ACallbackReadsTheRootThroughTheChecks()
    {
        string path = Path.Combine(m_folder, "progress.json");
        File.WriteAllText(path, """{"stars": [3, 1], "best": 2}""");

        (int[] stars, int best) = DataFile.ReadJson(path, 1024, (json, root) =>
        {
            json.RequireObject(root, "$", "an object");
            json.CheckKeys(root, "$", ["stars", "best"]);
            // The spread runs the lazy Select inside the callback, so each star is checked before
            // the tuple is returned. The index goes into the path so that an error names the exact
            // element.
            int[] stars = [.. json.RequiredArray(root, "$", "stars", "an array").EnumerateArray().Select((s, i) => json.Whole(s, $"$.stars[{i}]", 0, 3))];
            return (stars, json.Whole(json.Required(root, "$", "best"), "$.best", 1, 99));
        });
        Assert.Equal([3, 1], stars);
        Assert.Equal(2, best);

        File.WriteAllText(path, """{"stars": [3, 4]}""");
        // Index 1 holds 4, just over the maximum of 3. The absent "best" goes unnoticed, since
        // this callback never asks for it.
        var e = Assert.Throws<DataFileException>(() => DataFile.ReadJson(path, 1024, (json, root) =>
            json.Whole(root.GetProperty("stars")[1], "$.stars[1]", 0, 3)));
        Assert.Equal("progress.json: $.stars[1]: expected a whole number from 0 to 3", e.Message);
    }

    /// <summary>
    /// Makes the pipe with the system's mkfifo command and waits for it, because the entry must
    /// exist before the read. A failed command stops the test here instead of passing for a
    /// "missing" file later.
    /// </summary>
    private static void Mkfifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
