/// <summary>A content file that cannot be used: the file, the place inside it (a JSON path) and what was expected there.</summary>
public sealed class ContentLoadException : Exception
{
    public ContentLoadException(string file, string jsonPath, string expected, Exception? inner = null)
        : base($"{file}: {jsonPath}: expected {expected}", inner)
    {
        File = file;
        JsonPath = jsonPath;
        Expected = expected;
    }

    /// <summary>The file's name.</summary>
    public string File { get; }

    /// <summary>Where in the file, as a JSON path such as "$.themes[2].platformTopColor".</summary>
    public string JsonPath { get; }

    /// <summary>What the file should have held there.</summary>
    public string Expected { get; }
}
