/// <summary>
/// The loader's own checks on a level being edited: the level is written as its file would be and
/// read back by <see cref="LevelFileParser"/>, so the editor refuses exactly what the game would.
/// </summary>
public static class EditCheck
{
    /// <summary>The path of the one problem a level may have while it is being made: no switched-on enemy yet.</summary>
    public const string UnfinishedPath = "$.objects";

    /// <summary>Why the loader would refuse the level's file, or null when it would load it.</summary>
    public static DataFileException? Problem(LevelDefinition level)
    {
        byte[] bytes = LevelFileWriter.WriteUtf8(level);
        if (bytes.Length > LevelLimits.MaxFileBytes)
        {
            return new DataFileException(level.File, $"a file of at most {LevelLimits.MaxFileBytes} bytes, not {bytes.Length} bytes");
        }
        try
        {
            LevelFileParser.Parse(level.File, bytes);
            return null;
        }
        catch (DataFileException e)
        {
            return e;
        }
    }

    /// <summary>
    /// Why an edit must be refused: any problem but the one a level may have while it is being made
    /// (<see cref="UnfinishedPath"/>: no enemy yet); null when the edited level is fine so far.
    /// </summary>
    public static DataFileException? Refusal(LevelDefinition level) =>
        Problem(level) is { } problem && problem.JsonPath != UnfinishedPath ? problem : null;

    /// <summary>The reason as the editor shows it: the object's name and what was expected, or the loader's whole message.</summary>
    public static string Describe(LevelDefinition level, DataFileException problem)
    {
        if (problem.JsonPath is { } jsonPath && ObjectPath.FromJsonPath(jsonPath, out string rest) is { } path && LevelTree.Exists(level, path))
        {
            LevelObjectDefinition obj = LevelTree.Get(level, path);
            string field = rest.TrimStart('.');
            return $"{obj.Name}{(field.Length > 0 ? ", " + field : "")}: expected {problem.Expected}";
        }
        return problem.JsonPath is null ? $"expected {problem.Expected}" : $"{problem.JsonPath}: expected {problem.Expected}";
    }
}
