namespace Cleave.Engine.Tests.Storage;

public sealed class WholeFileTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("cleave-whole-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private string Target => Path.Combine(m_folder, "shot.png");

    /// <summary>A full disk part-way through the write: the old file stays as it was, and nothing is left beside it.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void AWriteThatFailsLeavesTheOldFileWhole(int room)
    {
        File.WriteAllBytes(Target, [1, 2, 3, 4, 5]);

        Assert.Throws<IOException>(() => WholeFile.Write(Target, s => s.Write([9, 9, 9, 9, 9, 9]), path => new FailingFile(path, room)));

        Assert.Equal([1, 2, 3, 4, 5], File.ReadAllBytes(Target));
        Assert.Equal([Target], Directory.GetFiles(m_folder));
    }

    [Fact]
    public void AWriteReplacesTheFileAndWhateverAnEarlierWriteLeftBehind()
    {
        string leftover = Target + WholeFile.TemporarySuffix;
        if (OperatingSystem.IsLinux())
        {
            // A pipe under the temporary name would hold the opening for ever.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", leftover);
            mkfifo.WaitForExit();
        }
        else
        {
            File.WriteAllText(leftover, "half a file");
        }

        WholeFile.Write(Target, new byte[] { 7, 8 });

        Assert.Equal([7, 8], File.ReadAllBytes(Target));
        Assert.False(Path.Exists(leftover));
    }

    /// <summary>A file on a disk with <paramref name="room"/> bytes left.</summary>
    private sealed class FailingFile(string path, int room) : FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1)
    {
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            int fits = (int)System.Math.Clamp(room - Length, 0, buffer.Length);
            base.Write(buffer[..fits]);
            if (fits < buffer.Length)
            {
                throw new IOException("No space left on device");
            }
        }
    }
}
