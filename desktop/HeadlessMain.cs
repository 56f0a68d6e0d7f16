using System.CommandLine;
using System.Globalization;

namespace Cleave.Desktop;

/// <summary>
/// The runs without a window: --check-levels plays every level of a folder with its solution and
/// prints a table; --headless plays one level (--level, default 1) with its solution. --events
/// writes the events of play as JSON lines to a file or, with "-", to standard output (the table
/// and the other text then go to standard error, so that the stream stays JSON).
/// </summary>
public static class HeadlessMain
{
    public const string CheckLevelsFlag = "--check-levels";
    public const string HeadlessFlag = "--headless";
    public const string EventsFlag = "--events";

    /// <summary>Adds the three options to <paramref name="root"/>.</summary>
    public static void AddOptions(RootCommand root)
    {
        root.Options.Add(new Option<string?>(CheckLevelsFlag)
        {
            Description = "Play every level of DIR (default: the shipped levels) with its solution, print a table and quit; exit code 1 when any fails",
            Arity = ArgumentArity.ZeroOrOne,
            HelpName = "DIR",
        });
        root.Options.Add(new Option<bool>(HeadlessFlag) { Description = "Play --level N (default 1) with its solution without a window and quit; exit code 1 when not won" });
        root.Options.Add(new Option<string?>(EventsFlag) { Description = "With --headless or --check-levels: write the events of play as JSON lines to FILE, or to standard output with -", HelpName = "FILE" });
    }

    /// <summary>Whether the command line asks for a run without a window.</summary>
    public static bool Wanted(ParseResult result) =>
        result.GetResult(CheckLevelsFlag) is not null || result.GetValue<bool>(HeadlessFlag) || result.GetValue<string?>(EventsFlag) is not null;

    /// <summary>Runs what the command line asks for; the exit code.</summary>
    public static int Run(ParseResult result)
    {
        bool check = result.GetResult(CheckLevelsFlag) is not null;
        string? eventsPath = result.GetValue<string?>(EventsFlag);
        if (!check && !result.GetValue<bool>(HeadlessFlag))
        {
            return Refuse($"{EventsFlag} '{eventsPath}': needs {HeadlessFlag} or {CheckLevelsFlag}.");
        }
        int? level = result.GetValue<int?>("--level");
        if (level < 1)
        {
            return Refuse($"--level '{level}': levels are numbered from 1.");
        }
        string? dir = check ? result.GetValue<string?>(CheckLevelsFlag) : null;
        string? levels = result.GetValue<string?>("--levels");
        string? refused = (dir is not null ? Program.CheckPath(CheckLevelsFlag, dir, PathCheck.ExistingFolder, "an existing folder of level files") : null)
            ?? Program.CheckPath("--levels", levels, PathCheck.ExistingFolder, "an existing folder of level files")
            ?? (eventsPath == "-" ? null : Program.CheckPath(EventsFlag, eventsPath, PathCheck.WritableFile, "a file in a folder this program can write in, or - for standard output"));
        if (refused is not null)
        {
            return Refuse(refused);
        }
        string? folder = dir is not null ? Path.GetFullPath(dir) : levels is not null ? Path.GetFullPath(levels) : LevelLoader.FindDefaultFolder();
        if (folder is null)
        {
            Console.Error.WriteLine("[error] The shipped levels (content/levels) were not found; name a folder.");
            return 1;
        }

        FileStream? eventsFile = null;
        try
        {
            if (eventsPath is not null && eventsPath != "-")
            {
                // Unbuffered: a line the disk takes only part of is cut off again.
                eventsFile = new FileStream(eventsPath, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Refuse($"{EventsFlag} '{eventsPath}': {e.Message}");
        }
        using (eventsFile)
        {
            using PlayEvents? events = eventsPath is null ? null : eventsFile is null ? new PlayEvents(Console.Out) : new PlayEvents(eventsFile);
            TextWriter text = eventsPath == "-" ? Console.Error : Console.Out;
            int seed = result.GetValue<int>("--seed");
            int code = check ? LevelChecker.Run(folder, text, events) : PlayOne(folder, level ?? 1, seed, text, events);
            if (events?.Failure is { } failure)
            {
                // The play went on; the stream of its events did not.
                Console.Error.WriteLine(PrintableText.Escape($"{EventsFlag} '{eventsPath}': could not be written ({failure}); the events stop after {events.Lines} whole lines."));
                return Math.Max(code, 1);
            }
            return code;
        }
    }

    /// <summary>Plays level <paramref name="number"/> of <paramref name="folder"/> with its solution and says how it ended.</summary>
    private static int PlayOne(string folder, int number, int seed, TextWriter text, PlayEvents? events)
    {
        List<LevelDefinition> levels = LevelLoader.ReadFolder(folder);
        if (levels.Count == 0)
        {
            Console.Error.WriteLine($"[error] No valid level in '{folder}'; nothing to play.");
            return 1;
        }
        if (number > levels.Count)
        {
            return Refuse($"--level '{number}': '{folder}' holds {levels.Count} levels.");
        }
        LevelDefinition level = levels[number - 1];
        HeadlessResult played;
        try
        {
            played = HeadlessRun.Play(level, number, strokes: true, events, seed);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine(PrintableText.Escape($"[error] {level.File}: the level cannot be built ({e.GetType().Name}: {e.Message})"));
            return 1;
        }
        string seconds = played.Seconds.ToString("F2", CultureInfo.InvariantCulture);
        text.WriteLine(PrintableText.Escape(played.Won
            ? $"{level.File} ({level.Name}): won after {seconds} s with {played.Strokes} of {level.Solution.Count} strokes"
            : $"{level.File} ({level.Name}): not won: {played.Standing} of {played.Enemies} enemies still standing after {seconds} s"));
        return played.Won ? 0 : 1;
    }

    private static int Refuse(string message)
    {
        Console.Error.WriteLine(PrintableText.Escape(message));
        return Program.UsageError;
    }
}
