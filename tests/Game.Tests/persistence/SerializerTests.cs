/*
 * Tests how the player's level is written to and read from a save file, and what happens when that
 * file cannot be used. A test makes a DataFolder, puts an entry at the save path or leaves it
 * absent, then builds a World over the folder and asks for its store, whose CurrentLevel shows the
 * outcome. The entry has to be in place before the store is asked for, since the checks on level
 * and warnings follow straight after. Expected failures end in log entries rather than exceptions:
 * a bad load gives a warning and level 1, a failed save gives an error.
 */
using System.Formats.Nrbf;
using System.Text;

namespace Cleave.Game.Tests.Persistence;

public class SerializerTests
{
    /// <summary>
    /// The byte arrays are the level as four little-endian bytes: 7 is 07 00 00 00, and
    /// int.MaxValue, 0x7FFFFFFF, is FF FF FF 7F. They are written out by hand so the expectation
    /// does not depend on the machine's byte order.
    /// </summary>
    [Theory]
    [InlineData(1, new byte[] { 1, 0, 0, 0 })]
    [InlineData(7, new byte[] { 7, 0, 0, 0 })]
    [InlineData(int.MaxValue, new byte[] { 0xFF, 0xFF, 0xFF, 0x7F })]
    public void TheSaveFileHoldsTheFourRecordsAndTheDecoderReadsThemBack(int level, byte[] levelBytes)
    {
        using var folder = new DataFolder();
        using World world = folder.NewWorld(out CaptureLogSink log);

        new Serializer().SaveToPersistentDataPath("player.data", new PlayerData { Level = level });

        byte[] library = Encoding.UTF8.GetBytes(SaveFileBytes.GameLibrary);
        byte[] expected =
        [
            0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0,
            12, 2, 0, 0, 0, 66, .. library,
            5, 1, 0, 0, 0, 10, .. "PlayerData"u8.ToArray(), 1, 0, 0, 0, 5, .. "Level"u8.ToArray(), 0, 8, 2, 0, 0, 0, .. levelBytes,
            11,
        ];
        // The four rows are 17, 72, 36 and 1 bytes long. The library row is 6 bytes plus the name,
        // so the total is 126 only while the name has 66 bytes, the same number as the length byte
        // in front of it. A renamed library needs both numbers changed.
        Assert.Equal(126, expected.Length);
        Assert.Equal(expected, File.ReadAllBytes(folder.SaveFile));

        using (FileStream stream = File.OpenRead(folder.SaveFile))
        {
            // Reading through the platform's own decoder checks the format independently of
            // Serializer, which could otherwise write and read the same mistake. The enclosing
            // block closes the stream before the file is loaded again below.
            ClassRecord record = NrbfDecoder.DecodeClassRecord(stream);
            Assert.Equal("PlayerData", record.TypeName.FullName);
            Assert.Equal("Cleave.Game", record.TypeName.AssemblyName?.Name);
            Assert.Equal(["Level"], record.MemberNames);
            Assert.Equal(level, record.GetInt32("Level"));
        }
        // A new Serializer does the loading, so the level cannot come from state kept in the
        // instance that saved it.
        object? loaded = new Serializer().LoadFromPersistentDataPath("player.data");
        Assert.Equal(level, Assert.IsType<PlayerData>(loaded).Level);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Each row encodes level 7 differently from what the game writes, and has to load without a
    /// log entry. The first shows that bytes after the closing 11 are ignored.
    /// </summary>
    public static TheoryData<string, byte[]> OtherValidEncodings() => new()
    {
        { "the layout with bytes after the message end", [.. SaveFileBytes.ClassRecord(7), 0xDE, 0xAD, 11, 0, 5] },
        { "other object and library ids", SaveFileBytes.ClassRecord(7, rootId: 5, libraryId: 9) },
        { "the library without version", SaveFileBytes.ClassRecord(7, library: "Cleave.Game") },
        { "the level as a typed primitive record", SaveFileBytes.LevelAsObjectMember(7) },
    };

    [Theory]
    [MemberData(nameof(OtherValidEncodings))]
    public void OtherValidEncodingsOfTheRecordLoad(string encoding, byte[] contents)
    {
        using var folder = new DataFolder();
        File.WriteAllBytes(folder.SaveFile, contents);
        using World world = folder.NewWorld(out CaptureLogSink log);

        Assert.True(DataFolder.Store(world).CurrentLevel == 7, encoding);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Rows hold a label for failure messages, the file's contents, and a fragment that the warning
    /// must contain. The fragment ties a row to its own cause, so a file refused for another reason
    /// fails the test.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles()
    {
        byte[] good = SaveFileBytes.ClassRecord(7);
        var random = new System.Random(20240613);
        byte[] noise = new byte[64];
        random.NextBytes(noise);
        // The fixed seed makes the noise the same on each run. A good file starts with 0, so
        // forcing another first byte guarantees that the header is what fails.
        noise[0] = 0x4B;
        return new()
        {
            { "empty", [], "empty" },
            { "random bytes", noise, "serialization header" },
            { "text", "level=7\n"u8.ToArray(), "serialization header" },
            { "cut inside the header", good[..10], "serialization header" },
            { "cut inside the class record", good[..40], "end of the stream" },
            { "cut before the message end", good[..^1], "end of the stream" },
            { "level 0", SaveFileBytes.ClassRecord(0), "level 0" },
            { "a negative level", SaveFileBytes.ClassRecord(-5), "level -5" },
            { "another class", SaveFileBytes.ClassRecord(7, className: "GameSettings"), "class GameSettings" },
            { "another library", SaveFileBytes.ClassRecord(7, library: "Other.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null"), "library Other.Game" },
            { "a 64-bit level", SaveFileBytes.ClassRecord(7, primitiveType: 9), "32-bit integer" },
            { "no level member", SaveFileBytes.ClassRecord(7, member: "Score"), "no member Level" },
            { "a string at the root", SaveFileBytes.StringRoot("7"), "BinaryObjectString" },
            { "a class name with a space before it", SaveFileBytes.ClassRecord(7, className: " PlayerData"), "class \" PlayerData\", not exactly PlayerData" },
            { "a class name with a space after it", SaveFileBytes.ClassRecord(7, className: "PlayerData "), "class PlayerData  of library" },
            { "one byte over the limit", [.. good, .. new byte[Serializer.MaxFileBytes + 1 - good.Length]], $"expected a file of at most {Serializer.MaxFileBytes} bytes, not {Serializer.MaxFileBytes + 1} bytes" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AnUnusableFileGivesOneWarningNamingItAndWhyAndLevel1(string kind, byte[] contents, string reason) =>
        AssertUnusable(kind, contents, reason);

    /// <summary>
    /// A file of 50 MB is refused by its size before it is read. Made here rather than in
    /// <see cref="BadFiles"/>: the test runner copies every row of theory data when it lists the
    /// tests, which for 50 MB took a minute.
    /// </summary>
    [Fact]
    public void AFileWithALibraryNameOf50MegabytesIsRefusedByItsSize() =>
        AssertUnusable("a library name of 50 MB", SaveFileBytes.ClassRecord(7, library: new string('x', 50_000_000)), $"expected a file of at most {Serializer.MaxFileBytes} bytes, not 50000");

    /// <summary>
    /// Shared by the theory and the 50 MB test: the level falls back to 1, with one warning that
    /// names the path and no error.
    /// </summary>
    private static void AssertUnusable(string kind, byte[] contents, string reason)
    {
        using var folder = new DataFolder();
        File.WriteAllBytes(folder.SaveFile, contents);
        using World world = folder.NewWorld(out CaptureLogSink log);

        Assert.True(DataFolder.Store(world).CurrentLevel == 1, kind);

        string warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains(folder.SaveFile, warning);
        // A substring is enough, which lets the 50 MB case give only "not 50000": the name's
        // 50,000,000 bytes plus a few dozen for the records make a size that begins with those
        // digits.
        Assert.True(warning.Contains(reason), warning);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// A save that is no regular file is refused before it is opened (a pipe would hold the game
    /// for ever, a device never end), with the real reason; saving over it works.
    /// </summary>
    [Theory]
    [InlineData("a named pipe", "expected a regular file, not a named pipe")]
    [InlineData("a link to /dev/zero", "expected a regular file, not a character device")]
    [InlineData("a pipe under the temporary name", null)]
    public void ASaveFileThatIsNoRegularFileIsRefusedBeforeItIsOpened(string entry, string? reason)
    {
        // Named pipes made by mkfifo and /dev/zero are needed here, so on other systems the test
        // returns without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        using var folder = new DataFolder();
        Thread? writer = null;
        switch (entry)
        {
            case "a named pipe":
                Mkfifo(folder.SaveFile);
                // Were the store to open the pipe, this writer would let it go on, to an empty file, not hang.
                writer = new Thread(() => new FileStream(folder.SaveFile, FileMode.Open, FileAccess.Write).Dispose()) { IsBackground = true };
                // Opening a pipe for writing blocks until a reader appears, so this thread
                // normally waits until the finally block below releases it.
                writer.Start();
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(folder.SaveFile, "/dev/zero");
                break;
            default:
                // The save itself is good here and holds level 4; the obstacle is the pipe at the
                // path used for writing the next save.
                File.WriteAllBytes(folder.SaveFile, SaveFileBytes.ClassRecord(4));
                Mkfifo(folder.TemporaryFile);
                break;
        }
        using World world = folder.NewWorld(out CaptureLogSink log);
        PlayerDataManager store;
        try
        {
            store = DataFolder.Store(world);
        }
        finally
        {
            if (writer is not null)
            {
                // A reader and writer in one: lets the waiting writer finish, and never waits itself.
                using (new FileStream(folder.SaveFile, FileMode.Open, FileAccess.ReadWrite))
                {
                    // Joining while the handle is still open matters: a writer that reaches its
                    // open late still finds a reader. It must also finish before the save below
                    // replaces the pipe, after which nobody could release it.
                    writer.Join();
                }
            }
        }
        store.ToNextLevel();

        // The good save goes from 4 to 5; a refused one starts at 1 and goes to 2.
        Assert.Equal(reason is null ? 5 : 2, store.CurrentLevel);
        if (reason is null)
        {
            Assert.Empty(log.Entries);
        }
        else
        {
            Assert.Equal($"Could not read the save file {folder.SaveFile}: {reason}.", Assert.Single(log.Messages(LogLevel.Warning)));
        }
        Assert.Equal(store.CurrentLevel, folder.LevelOnNextStart());
        Assert.False(Path.Exists(folder.TemporaryFile));
    }

    private static void Mkfifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
        // ExitCode can be read only once the process has ended.
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Fact]
    public void AFolderNamedLikeTheSaveFileIsWarnedAboutAndSavingOverItFailsWithoutACrash()
    {
        using var folder = new DataFolder();
        Directory.CreateDirectory(folder.SaveFile);
        using World world = folder.NewWorld(out CaptureLogSink log);

        PlayerDataManager store = DataFolder.Store(world);
        Assert.Equal(1, store.CurrentLevel);
        string warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains(folder.SaveFile, warning);
        Assert.Contains("folder", warning);

        store.ToNextLevel();

        // The level rises in memory even though the save failed, and the failure is logged once.
        Assert.Equal(2, store.CurrentLevel);
        Assert.Contains(folder.SaveFile, Assert.Single(log.Messages(LogLevel.Error)));
        // The folder must survive the failed save, and no temporary file may be left beside it.
        Assert.True(Directory.Exists(folder.SaveFile));
        Assert.False(File.Exists(folder.TemporaryFile));
    }

    [Fact]
    public void ADataFolderThatCannotBeMadeGivesLevel1AndSavesFailWithAnError()
    {
        using var folder = new DataFolder();
        // A regular file stands where a parent folder is needed, so the data folder below it
        // cannot be created, whatever the user's rights.
        string blocker = Path.Combine(folder.Root, "not-a-folder");
        File.WriteAllText(blocker, "a regular file");
        using World world = DataFolder.NewWorld(Path.Combine(blocker, "data"), out CaptureLogSink log);

        PlayerDataManager store = DataFolder.Store(world);
        Assert.Equal(1, store.CurrentLevel);
        Assert.Contains("player.data", Assert.Single(log.Messages(LogLevel.Warning)));

        world.Application.Pause(true);
        store.ToNextLevel();
        world.Application.Quit();

        Assert.Equal(2, store.CurrentLevel);
        // Pausing, advancing and quitting come to three errors in total, while the level rises
        // just once, from 1 to 2.
        Assert.Equal(3, log.Messages(LogLevel.Error).Count());
        Assert.All(log.Messages(LogLevel.Error), e => Assert.Contains("player.data", e));
    }
}
