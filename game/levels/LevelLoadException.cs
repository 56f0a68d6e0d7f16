/// <summary>A level file that cannot be loaded: the file, the place inside it (a JSON path) and what was expected there.</summary>
public sealed class LevelLoadException : Exception
{
    public LevelLoadException(string file, string jsonPath, string expected, Exception? inner = null)
        : base($"{file}: {jsonPath}: expected {expected}", inner)
    {
        File = file;
        JsonPath = jsonPath;
        Expected = expected;
    }

    /// <summary>The file name of the level file.</summary>
    public string File { get; }

    /// <summary>Where in the file, as a JSON path such as "$.objects[2].position".</summary>
    public string JsonPath { get; }

    /// <summary>What the file should have held there.</summary>
    public string Expected { get; }
}
