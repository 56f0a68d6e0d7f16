using System.Text.Json;

/// <summary>
/// Finding and reading the game's content files (levels, themes, the tutorial) and its other small
/// JSON files: every one is read by <see cref="DataFile"/> with its guards and its strict rules, and
/// checked through a <see cref="ContentReader"/>.
/// </summary>
/// <example>
/// A file of the game's own, with a fallback when it cannot be used:
/// <code>
/// Progress progress = ContentFile.TryRead(path, "Progress", "Starting without stars.", 64 * 1024,
///     (json, root) => Progress.Read(json, root), logMissing: false) ?? Progress.None;
/// </code>
/// </example>
public static class ContentFile
{
    /// <summary>
    /// The shipped file "content/<paramref name="name"/>" beside the program or in the nearest folder
    /// above it that has one (a build output sits below the repository); null when there is none.
    /// </summary>
    public static string? FindDefault(string name)
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content", name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>
    /// Reads the JSON file at <paramref name="path"/> (at most <paramref name="maxBytes"/> bytes) and
    /// hands its root to <paramref name="parse"/>.
    /// </summary>
    /// <exception cref="DataFileException">The file cannot be read or used: the file, the place and the reason.</exception>
    public static T Read<T>(string path, int maxBytes, Func<ContentReader, JsonElement, T> parse) =>
        Parse(Path.GetFileName(path), DataFile.ReadBytes(path, maxBytes), parse);

    /// <summary>The same for the UTF-8 bytes of a file named <paramref name="file"/>.</summary>
    public static T Parse<T>(string file, ReadOnlyMemory<byte> utf8, Func<ContentReader, JsonElement, T> parse)
    {
        using JsonDocument document = DataFile.ParseJson(file, utf8);
        return parse(new ContentReader(file), document.RootElement);
    }

    /// <summary>
    /// The parsed file at <paramref name="path"/>, or null with one error-level log line
    /// "<paramref name="kind"/> file, the problem, then <paramref name="fallback"/>" when it cannot be
    /// used. A missing file is logged the same way unless <paramref name="logMissing"/> is false (a
    /// file the game writes itself, missing until the first time it does).
    /// </summary>
    public static T? TryRead<T>(string path, string kind, string fallback, int maxBytes, Func<ContentReader, JsonElement, T> parse, bool logMissing = true)
        where T : class
    {
        if (!logMissing && !Path.Exists(path))
        {
            return null;
        }
        try
        {
            return Read(path, maxBytes, parse);
        }
        catch (DataFileException e)
        {
            Log.Error($"{kind} file {e.Message}. {fallback}");
        }
        return null;
    }
}
