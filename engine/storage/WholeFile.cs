namespace Cleave.Engine;

/// <summary>
/// Writes a file whole or not at all (the save, screenshots, small JSON files of the game's own):
/// the bytes go to a temporary file beside the target, are flushed to the disk, and only then does
/// the temporary file replace the target, so the target is always either the old file or the new
/// one, never a part of it. A write that fails (a full disk) throws, and removes the temporary file.
/// </summary>
public static class WholeFile
{
    /// <summary>The suffix of the temporary file beside the target.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>Writes <paramref name="bytes"/> as the file at <paramref name="path"/>.</summary>
    /// <exception cref="IOException">The file could not be written; the target is as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the target cannot be written.</exception>
    public static void Write(string path, ReadOnlyMemory<byte> bytes) => Write(path, stream => stream.Write(bytes.Span));

    /// <summary>Writes what <paramref name="write"/> puts in the stream as the file at <paramref name="path"/>.</summary>
    public static void Write(string path, Action<Stream> write) => Write(path, write, CreateTemporary);

    /// <summary>The same, with the temporary file opened by <paramref name="create"/> (given its path).</summary>
    public static void Write(string path, Action<Stream> write, Func<string, Stream> create)
    {
        string temporary = path + TemporarySuffix;
        try
        {
            using (Stream stream = create(temporary))
            {
                write(stream);
                if (stream is FileStream file)
                {
                    file.Flush(flushToDisk: true);
                }
                else
                {
                    stream.Flush();
                }
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            DeleteQuietly(temporary);
            throw;
        }
    }

    /// <summary>
    /// A new temporary file. Whatever an earlier write left under its name goes first: opening a
    /// named pipe left there would wait for ever, and a new file only (not through a link) is made.
    /// </summary>
    private static FileStream CreateTemporary(string temporary)
    {
        File.Delete(temporary);
        return new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next write replaces it; nothing reads it.
        }
    }
}
