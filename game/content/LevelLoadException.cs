/// <summary>
/// A level file that cannot be loaded: the file, the place inside it (a JSON path; none for a
/// problem with the file as a whole) and what was expected there.
/// </summary>
public sealed class LevelLoadException : Exception
{
    public LevelLoadException(string file, string jsonPath, string expected, Exception? inner = null)
        : base($"{file}: {jsonPath}: expected {expected}", inner)
    {
        File = file;
        JsonPath = jsonPath;
        Expected = expected;
    }

    /// <summary>A problem with the file as a whole (its kind or its size), before any JSON is read.</summary>
    public LevelLoadException(string file, string expected)
        : base($"{file}: expected {expected}")
    {
        File = file;
        Expected = expected;
    }

    /// <summary>The file name of the level file.</summary>
    public string File { get; }

    /// <summary>Where in the file, as a JSON path such as "$.objects[2].position"; null for the file as a whole.</summary>
    public string? JsonPath { get; }

    /// <summary>What the file should have held there.</summary>
    public string Expected { get; }
}
