namespace Cleave.Engine;

/// <summary>
/// Writes a file of lines (JSON lines: events, recordings, analytics) so that it never ends in a
/// torn line: each line goes out in one write and is flushed at once; a line the stream takes only
/// part of (a full disk) is cut off again where the stream can seek, and after a failure nothing
/// more is written (a stream with a gap would mislead more than one that stops). Give it an
/// unbuffered stream (a <see cref="FileStream"/> with a buffer size of 1, see <see cref="Create"/>):
/// a stream's own buffer would keep the failed bytes and try them again.
/// </summary>
public sealed class LineWriter : IDisposable
{
    private readonly Stream m_stream;
    private readonly bool m_ownsStream;
    private byte[] m_line = new byte[256];

    public LineWriter(Stream stream, bool ownsStream = true)
    {
        m_stream = stream;
        m_ownsStream = ownsStream;
    }

    /// <summary>Why the last write failed (the system's message); null while every line was written.</summary>
    public string? Failure { get; private set; }

    /// <summary>The lines written whole.</summary>
    public int Lines { get; private set; }

    /// <summary>A new file of lines at <paramref name="path"/> (an old one is replaced), unbuffered; an entry that is not a regular file is refused before it is opened.</summary>
    public static LineWriter Create(string path) => new(Open(path, FileMode.Create));

    /// <summary>
    /// Appends <paramref name="utf8"/> and a line break to the file at <paramref name="path"/>
    /// (made when missing), whole or not at all.
    /// </summary>
    /// <exception cref="IOException">The line could not be written, or the path is not a regular file; the file is as it was.</exception>
    public static void AppendLine(string path, ReadOnlySpan<byte> utf8)
    {
        using var writer = new LineWriter(Open(path, FileMode.Append));
        if (!writer.WriteLine(utf8))
        {
            throw new IOException(writer.Failure);
        }
    }

    /// <summary>Writes <paramref name="utf8"/> and a line break; false (see <see cref="Failure"/>) when it or an earlier line failed.</summary>
    public bool WriteLine(ReadOnlySpan<byte> utf8)
    {
        if (Failure is not null)
        {
            return false;
        }
        int length = utf8.Length + 1;
        if (m_line.Length < length)
        {
            m_line = new byte[Math.Max(length, 2 * m_line.Length)];
        }
        utf8.CopyTo(m_line);
        m_line[utf8.Length] = (byte)'\n';
        long start = -1;
        try
        {
            start = m_stream.CanSeek ? m_stream.Position : -1;
            m_stream.Write(m_line, 0, length);
            m_stream.Flush();
            Lines++;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            Failure = e.Message;
            CutBack(start);
            return false;
        }
    }

    public void Dispose()
    {
        if (!m_ownsStream)
        {
            return;
        }
        try
        {
            m_stream.Dispose();
        }
        catch (IOException)
        {
            // Every line went out in its own write; there is nothing left to lose.
        }
    }

    private void CutBack(long start)
    {
        if (start < 0)
        {
            return;
        }
        try
        {
            m_stream.SetLength(start);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Failure += $" (and the part of the line written could not be removed: {e.Message})";
        }
    }

    private static FileStream Open(string path, FileMode mode)
    {
        if (FileEntryKind.NotRegular(path) is { } kind)
        {
            throw new IOException($"'{path}' is {kind}, not a regular file.");
        }
        var stream = new FileStream(path, mode, FileAccess.Write, FileShare.Read, bufferSize: 1);
        if (FileEntryKind.NotRegular(stream.SafeFileHandle) is { } opened)
        {
            stream.Dispose();
            throw new IOException($"'{path}' is {opened}, not a regular file.");
        }
        return stream;
    }
}
