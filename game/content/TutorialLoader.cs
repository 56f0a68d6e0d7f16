/// <summary>
/// Loads the tutorial's strokes, glide duration and curve from the tutorial file
/// ("content/tutorial.json"). A file that cannot be used is reported with one error-level log line
/// naming the file, the JSON path and what was expected, and the game goes on without hints.
/// </summary>
public static class TutorialLoader
{
    public const string FileName = "tutorial.json";

    /// <summary>The largest tutorial file read, in bytes (the shipped file is about 300 bytes).</summary>
    public const int MaxFileBytes = 1 << 20;

    private const string Fallback = "The tutorial shows no hints.";

    /// <summary>The tutorial of the shipped file, or none when it is missing or bad.</summary>
    public static TutorialData LoadDefault()
    {
        if (ContentFile.FindDefault(FileName) is { } path)
        {
            return Load(path);
        }
        Log.Error($"Tutorial file {FileName}: not found in a content folder. {Fallback}");
        return TutorialData.None();
    }

    /// <summary>The tutorial of the file at <paramref name="path"/>, or none when it cannot be used.</summary>
    public static TutorialData Load(string path) =>
        ContentFile.TryRead(path, "Tutorial", Fallback, MaxFileBytes, TutorialFileParser.Read) ?? TutorialData.None();

    /// <summary>Parses the text of a tutorial file; throws <see cref="DataFileException"/> on a problem.</summary>
    public static TutorialData Parse(string fileName, string json) => TutorialFileParser.Parse(fileName, json);
}
