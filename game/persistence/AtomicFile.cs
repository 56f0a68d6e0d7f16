/// <summary>
/// Replaces a file whole: the bytes go to a temporary file beside it, are flushed to disk, and the
/// temporary file is then moved over the old one, so the file is always either the old or the new one.
/// </summary>
public static class AtomicFile
{
    /// <summary>The suffix of the temporary file written before it replaces the real one.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>; on an error the old file stays, the temporary one is removed and the error goes up.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string temporary = path + TemporarySuffix;
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            DeleteQuietly(temporary);
            throw;
        }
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
