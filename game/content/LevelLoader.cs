/// <summary>
/// Loads the level files of a folder ("*.json", in file-name order) into blueprints. A file that
/// cannot be loaded is skipped with an error-level log line naming the file, the JSON path and what
/// was expected; the other files still load.
/// </summary>
public static class LevelLoader
{
    /// <summary>The blueprints of every loadable file of <paramref name="folder"/>, in file-name order (may be empty).</summary>
    public static List<LevelBlueprint> LoadFolder(World world, string folder) => CreateBlueprints(world, ReadFolder(folder));

    /// <summary>The parsed levels of every loadable file of <paramref name="folder"/>, in file-name order (may be empty).</summary>
    public static List<LevelDefinition> ReadFolder(string folder)
    {
        var levels = new List<LevelDefinition>();
        if (!Directory.Exists(folder))
        {
            Log.Error($"The level folder '{folder}' does not exist.");
            return levels;
        }
        string[] entries;
        try
        {
            // Folders and other entries too: one named like a level file is reported, not passed over.
            entries = Directory.GetFileSystemEntries(folder, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The level folder '{folder}' cannot be read ({e.Message}).");
            return levels;
        }
        Array.Sort(entries, StringComparer.Ordinal);
        foreach (string path in entries)
        {
            if (TryReadFile(path) is { } level)
            {
                levels.Add(level);
            }
        }
        return levels;
    }

    /// <summary>One blueprint per parsed level, in the same order; a level whose blueprint cannot be made is logged and left out.</summary>
    public static List<LevelBlueprint> CreateBlueprints(World world, IReadOnlyList<LevelDefinition> levels)
    {
        var blueprints = new List<LevelBlueprint>(levels.Count);
        foreach (LevelDefinition level in levels)
        {
            if (TryCreateBlueprint(world, level) is { } blueprint)
            {
                blueprints.Add(blueprint);
            }
        }
        return blueprints;
    }

    /// <summary>The blueprint of one level file, or null (with an error-level log line) when it cannot be loaded.</summary>
    public static LevelBlueprint? TryLoadFile(World world, string path) =>
        TryReadFile(path) is { } level ? TryCreateBlueprint(world, level) : null;

    /// <summary>
    /// The parsed level of one file, or null (with an error-level log line) when it cannot be loaded.
    /// Whatever goes wrong with one file is that file's error, never the program's end.
    /// </summary>
    public static LevelDefinition? TryReadFile(string path)
    {
        string name = Path.GetFileName(path);
        try
        {
            return LevelFileParser.Parse(name, DataFile.ReadBytes(path, LevelLimits.MaxFileBytes));
        }
        catch (DataFileException e)
        {
            Log.Error($"Skipping level file {e.Message}");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"Skipping level file {name}: cannot be loaded ({e.GetType().Name}: {e.Message})");
        }
        return null;
    }

    /// <summary>The blueprint of a parsed level, or null (with an error-level log line) when it cannot be made.</summary>
    public static LevelBlueprint? TryCreateBlueprint(World world, LevelDefinition level)
    {
        try
        {
            return level.CreateBlueprint(world);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"Skipping level file {level.File}: the level cannot be built ({e.GetType().Name}: {e.Message})");
            return null;
        }
    }

    /// <summary>
    /// The folder of the shipped levels: "content/levels" beside the program or in the nearest folder
    /// above it that has one (a build output sits below the repository); null when there is none.
    /// </summary>
    public static string? FindDefaultFolder()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content", "levels");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>Parses the text of a level file; throws <see cref="DataFileException"/> on a problem.</summary>
    public static LevelDefinition Parse(string fileName, string json) => LevelFileParser.Parse(fileName, json);
}
