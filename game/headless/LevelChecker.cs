using System.Globalization;

/// <summary>
/// Checks a folder of level files the way the game loads them ("*.json", in file-name order): each
/// file must load, its level must be won by its solution within the strokes' waits plus
/// <see cref="HeadlessRun.GraceSeconds"/>, and it must not be won without any stroke (a level that
/// plays itself). Prints one row a file.
/// </summary>
public static class LevelChecker
{
    /// <summary>
    /// Checks every level file of <paramref name="folder"/>, in order; the events of each played
    /// level (the solution runs, not the stroke-free ones) go to <paramref name="events"/> when
    /// given. An unreadable or missing folder gives one failed row named after the folder.
    /// </summary>
    public static List<LevelCheck> Check(string folder, PlayEvents? events = null)
    {
        var checks = new List<LevelCheck>();
        if (ListFiles(folder, out string? problem) is not { } files)
        {
            checks.Add(new LevelCheck(folder, null, 0, 0, null, problem));
            return checks;
        }
        int number = 0;
        foreach (string path in files)
        {
            (LevelDefinition? level, string? error) = Read(path);
            checks.Add(level is null
                ? new LevelCheck(Path.GetFileName(path), null, 0, 0, null, $"not loaded: {error}")
                : Play(level, ++number, events));
        }
        if (checks.Count == 0)
        {
            checks.Add(new LevelCheck(folder, null, 0, 0, null, "no level files (*.json) in the folder"));
        }
        return checks;
    }

    /// <summary>Checks <paramref name="folder"/> and writes the table and a summary line; 0 when every file passed, else 1.</summary>
    public static int Run(string folder, TextWriter output, PlayEvents? events = null)
    {
        List<LevelCheck> checks = Check(folder, events);
        WriteTable(checks, output);
        int failed = checks.Count(c => !c.Passed);
        output.WriteLine(failed == 0
            ? $"{checks.Count} levels, each won by its solution."
            : $"{failed} of {checks.Count} files failed.");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// The table: file, name, enemies, strokes and the outcome, in aligned columns. File names, level
    /// names and messages are printed with their control characters escaped, so that none can break
    /// its row or forge another.
    /// </summary>
    public static void WriteTable(IReadOnlyList<LevelCheck> checks, TextWriter output)
    {
        string[][] rows =
        [
            ["file", "name", "enemies", "strokes", "result"],
            .. checks.Select(c => new[]
            {
                PrintableText.Escape(c.File),
                PrintableText.Escape(c.Name ?? "-"),
                c.Name is null ? "-" : c.Enemies.ToString(CultureInfo.InvariantCulture),
                c.StrokesText,
                PrintableText.Escape(c.Outcome),
            }),
        ];
        int[] widths = [.. Enumerable.Range(0, 4).Select(i => rows.Max(r => r[i].Length))];
        foreach (string[] row in rows)
        {
            output.WriteLine($"{row[0].PadRight(widths[0])}  {row[1].PadRight(widths[1])}  {row[2].PadLeft(widths[2])}  {row[3].PadLeft(widths[3])}  {row[4]}");
        }
    }

    private static LevelCheck Play(LevelDefinition level, int number, PlayEvents? events)
    {
        int strokes = level.Solution.Count;
        HeadlessResult solved;
        HeadlessResult unplayed;
        try
        {
            solved = HeadlessRun.Play(level, number, strokes: true, events);
            unplayed = HeadlessRun.Play(level, number, strokes: false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return new LevelCheck(level.File, level.Name, 0, strokes, null, $"cannot be built ({e.GetType().Name}: {e.Message})");
        }
        string? problem = null;
        if (unplayed.Won)
        {
            problem = $"plays itself: won without a stroke after {unplayed.Seconds:F2} s";
        }
        else if (strokes == 0)
        {
            problem = "no solution strokes";
        }
        else if (!solved.Won)
        {
            problem = $"not won: {solved.Standing} of {solved.Enemies} enemies still standing after {solved.Seconds:F2} s";
        }
        return new LevelCheck(level.File, level.Name, solved.Enemies, strokes, solved, problem);
    }

    /// <summary>The parsed level of a file, or null and the loader's reason.</summary>
    internal static (LevelDefinition? Level, string? Error) Read(string path)
    {
        using var world = new World(new WorldOptions { Layers = Layers.Table, LogToConsole = false });
        CaptureLogSink log = world.Logger.Capture();
        LevelDefinition? level = LevelLoader.TryReadFile(path);
        const string prefix = "Skipping level file ";
        string? error = log.Messages(LogLevel.Error).FirstOrDefault();
        return (level, error is not null && error.StartsWith(prefix, StringComparison.Ordinal) ? error[prefix.Length..] : error);
    }

    /// <summary>The "*.json" entries of the folder in ordinal order (folders named so too: the loader reports them), or null and why.</summary>
    internal static string[]? ListFiles(string folder, out string? problem)
    {
        problem = null;
        if (!Directory.Exists(folder))
        {
            problem = "the folder does not exist";
            return null;
        }
        try
        {
            string[] entries = Directory.GetFileSystemEntries(folder, "*.json");
            Array.Sort(entries, StringComparer.Ordinal);
            return entries;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the folder cannot be read ({e.Message})";
            return null;
        }
    }
}
