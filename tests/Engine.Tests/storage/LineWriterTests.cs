/*
 * Checks that LineWriter leaves only whole lines behind when its stream runs out of room, and that
 * it reports the failure. DiskFullStream plays a disk with a set number of free bytes, seekable or
 * not, while AppendLine is tried on real entries in a temporary folder.
 */
using System.Text;
using Cleave.Tests.Shared;

namespace Cleave.Engine.Tests.Storage;

public sealed class LineWriterTests
{
    /// <summary>
    /// 26 bytes, or 27 with the line break. A room of 100 thus takes three lines (81 bytes), and
    /// the fourth would need 108.
    /// </summary>
    private static readonly byte[] s_line = "{\"event\":\"cut\",\"pieces\":2}"u8.ToArray();

    /// <summary>
    /// A disk that fills up in the middle of a line: the file keeps only whole lines, the writer
    /// says it failed and writes nothing after the gap. With room for all, every line is written.
    /// </summary>
    [Theory]
    [InlineData(1000, 10, null)]
    [InlineData(100, 3, "No space left on device")]
    [InlineData(0, 0, "No space left on device")]
    public void AFullDiskLeavesOnlyWholeLines(int room, int wholeLines, string? failure)
    {
        using var disk = new DiskFullStream(room);
        var writer = new LineWriter(disk, ownsStream: false);

        // Count calls WriteLine all ten times, even after a failure, so writes after the gap are
        // attempted too and must return false.
        int written = Enumerable.Range(0, 10).Count(_ => writer.WriteLine(s_line));

        Assert.Equal(wholeLines, written);
        Assert.Equal(wholeLines, writer.Lines);
        Assert.Equal(failure, writer.Failure);
        string text = Encoding.UTF8.GetString(disk.ToArray());
        Assert.Equal(string.Concat(Enumerable.Repeat(Encoding.UTF8.GetString(s_line) + "\n", wholeLines)), text);
    }

    [Fact]
    public void AStreamThatCannotBeCutBackStillReportsTheFailure()
    {
        // 40 bytes take the first line and 13 bytes of the second. Without seeking, that fragment
        // cannot be removed, so only the return value and Failure are checked, not the content.
        using var pipe = new DiskFullStream(40, seekable: false);
        var writer = new LineWriter(pipe, ownsStream: false);

        Assert.True(writer.WriteLine(s_line));
        Assert.False(writer.WriteLine(s_line));
        Assert.Equal("No space left on device", writer.Failure);
    }

    [Fact]
    public void AppendingToADeviceIsRefusedBeforeItIsOpened()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        string folder = Directory.CreateTempSubdirectory("cleave-lines-").FullName;
        try
        {
            string link = Path.Combine(folder, "analytics.jsonl");
            // Writing to /dev/full fails for lack of space, so a message about the kind of entry
            // proves the refusal came before any write.
            File.CreateSymbolicLink(link, "/dev/full");

            IOException e = Assert.Throws<IOException>(() => LineWriter.AppendLine(link, s_line));
            Assert.Contains("a character device, not a regular file", e.Message);

            string file = Path.Combine(folder, "events.jsonl");
            // The first call creates the file and the second must add to it, not replace it.
            LineWriter.AppendLine(file, s_line);
            LineWriter.AppendLine(file, s_line);
            Assert.Equal(2, File.ReadAllLines(file).Length);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
