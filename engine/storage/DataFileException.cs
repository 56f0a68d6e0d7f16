namespace Cleave.Engine;

/// <summary>
/// A file the program reads (a level, a theme or tutorial file, a recording, a save) that cannot be
/// used: the file, the place inside it (a JSON path such as "$.objects[2].position", after the line
/// for a file of JSON lines; none for a problem with the file as a whole) and the reason. The message
/// is one line: the text taken from the file has its control characters escaped.
/// </summary>
public sealed class DataFileException : Exception
{
    /// <summary>A value that is not what the format allows: "<paramref name="file"/>: <paramref name="jsonPath"/>: expected <paramref name="expected"/>".</summary>
    public DataFileException(string file, string jsonPath, string expected, Exception? inner = null)
        : this(file, null, jsonPath, expected, $"expected {expected}", inner)
    {
    }

    /// <summary>A problem with the file as a whole (its kind or its size), before any of it is read: "<paramref name="file"/>: expected <paramref name="expected"/>".</summary>
    public DataFileException(string file, string expected)
        : this(file, null, null, expected, $"expected {expected}", null)
    {
    }

    private DataFileException(string file, int? line, string? jsonPath, string expected, string reason, Exception? inner)
        : base(Compose(file, line, jsonPath, reason), inner)
    {
        File = file;
        Line = line;
        JsonPath = jsonPath;
        Expected = expected;
        Reason = reason;
    }

    /// <summary>The file's name.</summary>
    public string File { get; }

    /// <summary>The 1-based line, for a file of JSON lines (a recording); null for a file that is one document.</summary>
    public int? Line { get; }

    /// <summary>Where in the document, as a JSON path such as "$.objects[2].position"; null for the file as a whole.</summary>
    public string? JsonPath { get; }

    /// <summary>What the file should have held there.</summary>
    public string Expected { get; }

    /// <summary>The message without the file and the place: "expected ..." or "cannot be read (...)".</summary>
    public string Reason { get; }

    /// <summary>A file that could not be opened or read: "<paramref name="file"/>: cannot be read (the system's reason)".</summary>
    public static DataFileException Unreadable(string file, Exception inner) =>
        new(file, null, null, "a file that can be read", $"cannot be read ({inner.Message})", inner);

    /// <summary>The same problem, found on line <paramref name="line"/> of a file of JSON lines.</summary>
    public DataFileException AtLine(int line) => new(File, line, JsonPath, Expected, Reason, InnerException);

    private static string Compose(string file, int? line, string? jsonPath, string reason)
    {
        string where = (line, jsonPath) switch
        {
            (null, null) => "",
            (null, { } path) => $"{path}: ",
            ({ } n, null) => $"line {n}: ",
            ({ } n, { } path) => $"line {n}: {path}: ",
        };
        return PrintableText.Escape($"{file}: {where}{reason}");
    }
}
