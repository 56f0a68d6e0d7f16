using System.Text;
using System.Text.Json;

namespace Cleave.Engine;

/// <summary>
/// The one way the program reads its files (levels, themes, the tutorial, recordings, the save,
/// fonts, sounds, and any small JSON file of its own): only a regular file is opened (a folder, a
/// named pipe, a socket, a device or a link to one is refused before it is opened, and again if
/// the opened file turns out to be one); a file over its kind's size limit is refused before it is
/// read, and the read stops one byte past the limit, so a file that grows meanwhile, or a length
/// that lies, cannot exceed it either. JSON is read with the strictest rules (<see cref="ParseJson"/>).
/// Every problem is a <see cref="DataFileException"/> naming the file, the place and the reason.
/// </summary>
/// <example>
/// A small JSON file of the game's own, read through one call:
/// <code>
/// Progress p = DataFile.ReadJson(path, 64 * 1024, (json, root) =>
/// {
///     json.RequireObject(root, "$", "an object with \"stars\"");
///     json.CheckKeys(root, "$", ["stars"]);
///     return new Progress(json.Whole(json.Required(root, "$", "stars"), "$.stars", 0, 3));
/// });
/// </code>
/// </example>
public static partial class DataFile
{
    /// <summary>The deepest nesting of arrays and objects within each other that a JSON file may have.</summary>
    public const int MaxDepth = 256;

    /// <summary>The bytes of the file at <paramref name="path"/>, at most <paramref name="maxBytes"/> of them.</summary>
    /// <exception cref="DataFileException">Not a regular file, too large, or not readable (then the system's reason is given).</exception>
    public static byte[] ReadBytes(string path, int maxBytes)
    {
        string file = Path.GetFileName(path);
        if (FileEntryKind.NotRegular(path) is { } kind)
        {
            throw new DataFileException(file, $"a regular file, not {kind}");
        }
        try
        {
            long length = new FileInfo(path).Length;
            if (length > maxBytes)
            {
                throw TooLarge(file, maxBytes, $"{length} bytes");
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
            if (FileEntryKind.NotRegular(stream.SafeFileHandle) is { } opened)
            {
                throw new DataFileException(file, $"a regular file, not {opened}");
            }
            return ReadCapped(stream, file, maxBytes, length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw DataFileException.Unreadable(file, e);
        }
    }

    /// <summary>
    /// At most <paramref name="maxBytes"/> bytes of <paramref name="stream"/>, read to its end; more is
    /// refused. <paramref name="expectedLength"/> is the length the file claims, the first guess of the
    /// buffer's size.
    /// </summary>
    public static byte[] ReadCapped(Stream stream, string file, int maxBytes, long expectedLength)
    {
        var buffer = new byte[Math.Clamp(expectedLength, 0, maxBytes) + 1];
        int total = 0;
        while (true)
        {
            int read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
            {
                return buffer[..total];
            }
            total += read;
            if (total > maxBytes)
            {
                throw TooLarge(file, maxBytes, "more (it grew while being read)");
            }
            if (total == buffer.Length)
            {
                Array.Resize(ref buffer, (int)Math.Min(2L * buffer.Length, maxBytes + 1L));
            }
        }
    }

    /// <summary>
    /// Reads the JSON file at <paramref name="path"/> (at most <paramref name="maxBytes"/> bytes) with
    /// the rules of <see cref="ParseJson"/> and hands its root to <paramref name="parse"/>, whose checks
    /// throw through the <see cref="JsonChecks"/> it is given.
    /// </summary>
    public static T ReadJson<T>(string path, int maxBytes, Func<JsonChecks, JsonElement, T> parse) =>
        ParseJson(Path.GetFileName(path), ReadBytes(path, maxBytes), parse);

    /// <summary>The same for bytes already read, of a file named <paramref name="file"/>.</summary>
    public static T ParseJson<T>(string file, ReadOnlyMemory<byte> utf8, Func<JsonChecks, JsonElement, T> parse)
    {
        using JsonDocument document = ParseJson(file, utf8);
        return parse(new JsonChecks(file), document.RootElement);
    }

    /// <summary>
    /// The checked document of the UTF-8 bytes of a file named <paramref name="file"/> (a leading byte
    /// order mark is allowed): well-formed JSON without comments or trailing commas, nested at most
    /// <see cref="MaxDepth"/> deep, every string and key valid Unicode, and each key at most once in
    /// an object. The caller disposes of the document.
    /// </summary>
    public static JsonDocument ParseJson(string file, ReadOnlyMemory<byte> utf8)
    {
        if (utf8.Span.StartsWith(Encoding.UTF8.Preamble))
        {
            utf8 = utf8[Encoding.UTF8.Preamble.Length..];
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, s_options);
        }
        catch (JsonException e)
        {
            string path = e.Path ?? "$";
            if (NestedTooDeep(utf8.Span))
            {
                throw new DataFileException(file, path, $"arrays and objects nested at most {MaxDepth} deep", e);
            }
            string where = e.LineNumber is long line ? $"line {line + 1}, position {e.BytePositionInLine + 1}" : "unknown place";
            throw new DataFileException(file, path, $"well-formed JSON (error at {where})", e);
        }
        try
        {
            new TextCheck(file).Check(document.RootElement);
        }
        catch
        {
            document.Dispose();
            throw;
        }
        return document;
    }

    private static readonly JsonDocumentOptions s_options = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = MaxDepth,
    };

    /// <summary>Whether the text nests deeper than <see cref="MaxDepth"/> before any error of its syntax (run only on text already refused).</summary>
    private static bool NestedTooDeep(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = int.MaxValue });
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray && reader.CurrentDepth >= MaxDepth)
                {
                    return true;
                }
            }
        }
        catch (JsonException)
        {
        }
        return false;
    }

    private static DataFileException TooLarge(string file, int maxBytes, string actual) =>
        new(file, $"a file of at most {maxBytes} bytes, not {actual}");
}
