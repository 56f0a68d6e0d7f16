/// <summary>
/// Reads the bytes of a level file with its guards: only a regular file is opened, a file over
/// <see cref="LevelLimits.MaxFileBytes"/> is refused before it is read, and the read stops one byte
/// past the limit, so a file that grows meanwhile, or a length that lies, cannot exceed it either.
/// </summary>
public static class LevelFileReader
{
    /// <summary>The file's bytes; throws <see cref="LevelLoadException"/> for a file that is not a regular file or too large, IO exceptions when it cannot be read.</summary>
    public static byte[] Read(string path)
    {
        string file = Path.GetFileName(path);
        if (FileEntryKind.NotRegular(path) is { } kind)
        {
            throw new LevelLoadException(file, $"a regular file, not {kind}");
        }
        long length = new FileInfo(path).Length;
        if (length > LevelLimits.MaxFileBytes)
        {
            throw TooLarge(file, $"{length} bytes");
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        return ReadCapped(stream, file, (int)length);
    }

    /// <summary>At most <see cref="LevelLimits.MaxFileBytes"/> bytes of <paramref name="stream"/>; more is refused.</summary>
    public static byte[] ReadCapped(Stream stream, string file, int expectedLength)
    {
        const int limit = LevelLimits.MaxFileBytes;
        var buffer = new byte[Math.Clamp(expectedLength, 0, limit) + 1];
        int total = 0;
        while (true)
        {
            int read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
            {
                return buffer[..total];
            }
            total += read;
            if (total > limit)
            {
                throw TooLarge(file, "more (it grew while being read)");
            }
            if (total == buffer.Length)
            {
                Array.Resize(ref buffer, Math.Min(2 * buffer.Length, limit + 1));
            }
        }
    }

    private static LevelLoadException TooLarge(string file, string actual) =>
        new(file, $"a file of at most {LevelLimits.MaxFileBytes} bytes, not {actual}");
}
