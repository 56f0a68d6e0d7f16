/*
 * Registers the options for playing or measuring levels without a window, decides whether a
 * command line asks for such a run, and carries it out to an exit code. Program calls AddOptions
 * while it builds the command, then Wanted and, when that is true, Run. Run passes an analysis to
 * Analyze; otherwise it checks the options, opens the event stream and hands over to LevelChecker
 * or PlayOne. Refused options end in Refuse, which prints to standard error and gives exit code 2,
 * while 1 tells of a run that failed or had nothing to play. No state is kept between calls.
 */
using System.CommandLine;
using System.Globalization;

namespace Cleave.Desktop;

/// <summary>
/// The runs without a window: --check-levels plays every level of a folder with its solution and
/// prints a table; --headless plays one level (--level, default 1) with its solution. --events
/// writes the events of play as JSON lines to a file or, with "-", to standard output (the table
/// and the other text then go to standard error, so that the stream stays JSON).
/// --analyze-levels measures every level of a folder (or one file, or --level N of it) with the
/// level analyzer at a --budget and --seed, prints its table and rules, and writes --json.
/// </summary>
public static class HeadlessMain
{
    /// <summary>
    /// Each name is a constant because the same text registers the option, looks its value up in
    /// the ParseResult and names it in refusals.
    /// </summary>
    public const string CheckLevelsFlag = "--check-levels";
    public const string HeadlessFlag = "--headless";
    public const string EventsFlag = "--events";
    public const string AnalyzeFlag = "--analyze-levels";
    public const string JsonFlag = "--json";
    public const string BudgetFlag = "--budget";
    public const string ThreadsFlag = "--threads";

    /// <summary>Adds the options of the runs without a window to <paramref name="root"/>.</summary>
    public static void AddOptions(RootCommand root)
    {
        // ZeroOrOne lets the option stand alone. Its value is then null, as when it is absent, so
        // the code asks GetResult whether it was given and GetValue only for the folder.
        root.Options.Add(new Option<string?>(CheckLevelsFlag)
        {
            Description = "Play every level of DIR (default: the shipped levels) with its solution, print a table and quit; exit code 1 when any fails",
            Arity = ArgumentArity.ZeroOrOne,
            HelpName = "DIR",
        });
        root.Options.Add(new Option<bool>(HeadlessFlag) { Description = "Play --level N (default 1) with its solution without a window and quit; exit code 1 when not won" });
        root.Options.Add(new Option<string?>(EventsFlag) { Description = "With --headless or --check-levels: write the events of play as JSON lines to FILE, or to standard output with -", HelpName = "FILE" });
        root.Options.Add(new Option<string?>(AnalyzeFlag)
        {
            Description = "Measure every level of DIR (default: the shipped levels), one level FILE, or --level N of DIR with the level analyzer, print its table and the rules broken and quit; exit code 1 when any rule is broken",
            Arity = ArgumentArity.ZeroOrOne,
            HelpName = "DIR|FILE",
        });
        root.Options.Add(new Option<string?>(JsonFlag) { Description = "With --analyze-levels: also write the figures to FILE as JSON", HelpName = "FILE" });
        // Budget and thread count stay text here; Analyze parses them, so that its refusal can
        // quote what was typed.
        root.Options.Add(new Option<string?>(BudgetFlag) { Description = "With --analyze-levels: how much to play, quick, ci (default) or full, optionally with counts that replace the preset's (quick,singles=1000); --seed seeds it", HelpName = "NAME[,KEY=N...]" });
        root.Options.Add(new Option<string?>(ThreadsFlag) { Description = "With --analyze-levels: worker threads (default: one per core); the figures do not depend on it", HelpName = "N" });
    }

    /// <summary>Whether the command line asks for a run without a window.</summary>
    public static bool Wanted(ParseResult result) =>
        result.GetResult(CheckLevelsFlag) is not null || result.GetValue<bool>(HeadlessFlag) || result.GetValue<string?>(EventsFlag) is not null
        || result.GetResult(AnalyzeFlag) is not null || result.GetValue<string?>(JsonFlag) is not null
        || result.GetValue<string?>(BudgetFlag) is not null || result.GetValue<string?>(ThreadsFlag) is not null;

    /// <summary>Runs what the command line asks for; the exit code.</summary>
    public static int Run(ParseResult result)
    {
        // The analysis branches off first, because the loop below refuses the options that belong
        // to it.
        if (result.GetResult(AnalyzeFlag) is not null)
        {
            return Analyze(result);
        }
        // No analysis was asked for, so its companion options are refused, the first in this order
        // being the one reported. "--headless --json out.json" ends with "--json 'out.json': needs
        // --analyze-levels." and exit code 2.
        foreach (string flag in new[] { JsonFlag, BudgetFlag, ThreadsFlag })
        {
            if (result.GetValue<string?>(flag) is { } value)
            {
                return Refuse($"{flag} '{value}': needs {AnalyzeFlag}.");
            }
        }
        bool check = result.GetResult(CheckLevelsFlag) is not null;
        string? eventsPath = result.GetValue<string?>(EventsFlag);
        // Of the options that Wanted accepts, only --events can be left when neither kind of play
        // was asked for, so eventsPath has a value in this message.
        if (!check && !result.GetValue<bool>(HeadlessFlag))
        {
            return Refuse($"{EventsFlag} '{eventsPath}': needs {HeadlessFlag} or {CheckLevelsFlag}.");
        }
        int? level = result.GetValue<int?>("--level");
        // A missing --level is null, and null < 1 is false, so only a typed number such as 0 is
        // refused. The parser has checked no more than that it is a whole number.
        if (level < 1)
        {
            return Refuse($"--level '{level}': levels are numbered from 1.");
        }
        string? dir = check ? result.GetValue<string?>(CheckLevelsFlag) : null;
        string? levels = result.GetValue<string?>("--levels");
        // The first refusal ends the chain. The level folders come before the events file because
        // checking a writable file may create its folder, which a bad level folder should not lead
        // to. "-" names no file and skips the check.
        string? refused = (dir is not null ? Program.CheckPath(CheckLevelsFlag, dir, PathCheck.ExistingFolder, "an existing folder of level files") : null)
            ?? Program.CheckPath("--levels", levels, PathCheck.ExistingFolder, "an existing folder of level files")
            ?? (eventsPath == "-" ? null : Program.CheckPath(EventsFlag, eventsPath, PathCheck.WritableFile, "a file in a folder this program can write in, or - for standard output"));
        if (refused is not null)
        {
            return Refuse(refused);
        }
        // A folder given to --check-levels wins over --levels, and the shipped levels are looked
        // for only when neither names one.
        string? folder = dir is not null ? Path.GetFullPath(dir) : levels is not null ? Path.GetFullPath(levels) : LevelLoader.FindDefaultFolder();
        if (folder is null)
        {
            Console.Error.WriteLine("[error] The shipped levels (content/levels) were not found; name a folder.");
            return 1;
        }

        FileStream? eventsFile = null;
        try
        {
            // FileMode.Create empties an existing file. Opening can still fail after the check
            // above, for example when the disk or the permissions have changed since, so such a
            // failure is refused in the same way.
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
        // For "-" or no events the file is null, and using then does nothing. The PlayEvents
        // inside is disposed before the file it writes to.
        using (eventsFile)
        {
            using PlayEvents? events = eventsPath is null ? null : eventsFile is null ? new PlayEvents(Console.Out) : new PlayEvents(eventsFile);
            TextWriter text = eventsPath == "-" ? Console.Error : Console.Out;
            int seed = result.GetValue<int>("--seed");
            // With both flags given, --check-levels wins. Without --level, the single play takes
            // level 1.
            int code = check ? LevelChecker.Run(folder, text, events) : PlayOne(folder, level ?? 1, seed, text, events);
            // A failed event stream does not stop the play, so it is looked at afterwards.
            // Math.Max turns a successful 0 into 1 and leaves a higher code as it is.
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
        // Tested before the range below, so that an empty folder is reported as an error (1) and
        // not as a badly chosen number (2).
        if (levels.Count == 0)
        {
            Console.Error.WriteLine($"[error] No valid level in '{folder}'; nothing to play.");
            return 1;
        }
        // Run has made sure that number is at least 1, so past this test number - 1 is a valid
        // index: of 12 levels, 12 reads index 11 and 13 is refused. The number is a position in
        // the list that was read.
        if (number > levels.Count)
        {
            return Refuse($"--level '{number}': '{folder}' holds {levels.Count} levels.");
        }
        LevelDefinition level = levels[number - 1];
        HeadlessResult played;
        // An exception from the play becomes one line and exit code 1 instead of a crash; running
        // out of memory is let through.
        try
        {
            played = HeadlessRun.Play(level, number, strokes: true, events, seed);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine(PrintableText.Escape($"[error] {level.File}: the level cannot be built ({e.GetType().Name}: {e.Message})"));
            return 1;
        }
        // The invariant culture keeps the decimal point in every locale: 3.5 is printed as 3.50.
        string seconds = played.Seconds.ToString("F2", CultureInfo.InvariantCulture);
        text.WriteLine(PrintableText.Escape(played.Won
            ? $"{level.File} ({level.Name}): won after {seconds} s with {played.Strokes} of {level.Solution.Count} strokes"
            : $"{level.File} ({level.Name}): not won: {played.Standing} of {played.Enemies} enemies still standing after {seconds} s"));
        return played.Won ? 0 : 1;
    }

    /// <summary>Runs --analyze-levels with its budget, seed, threads, level and JSON file; the exit code.</summary>
    private static int Analyze(ParseResult result)
    {
        if (result.GetValue<string?>(EventsFlag) is { } events)
        {
            return Refuse($"{EventsFlag} '{events}': cannot be used with {AnalyzeFlag}, which plays thousands of trials; use --headless --level N.");
        }
        // When both other modes are given too, the message names --headless.
        if (result.GetValue<bool>(HeadlessFlag) || result.GetResult(CheckLevelsFlag) is not null)
        {
            return Refuse($"{AnalyzeFlag}: cannot be used with {(result.GetValue<bool>(HeadlessFlag) ? HeadlessFlag : CheckLevelsFlag)}; run them one after the other.");
        }
        // The default goes through the same Parse as a typed name, so there is one way to get a
        // budget and one place where it can be refused.
        string budgetName = result.GetValue<string?>(BudgetFlag) ?? AnalyzerBudget.Ci.Name;
        if (AnalyzerBudget.Parse(budgetName, out string? budgetError) is not { } budget)
        {
            return Refuse($"{BudgetFlag} '{budgetName}': {budgetError}.");
        }
        // 0 stays only when --threads is absent. A typed 0 is refused, and NumberStyles.None takes
        // digits alone, so "+4" and "-1" are refused as well.
        int threads = 0;
        if (result.GetValue<string?>(ThreadsFlag) is { } threadText
            && (!int.TryParse(threadText, NumberStyles.None, CultureInfo.InvariantCulture, out threads) || threads < 1 || threads > MaxThreads))
        {
            return Refuse($"{ThreadsFlag} '{threadText}': must be a number of threads from 1 to {MaxThreads}.");
        }
        int? level = result.GetValue<int?>("--level");
        if (level < 1)
        {
            return Refuse($"--level '{level}': levels are numbered from 1.");
        }
        string? path = result.GetValue<string?>(AnalyzeFlag) is { } given ? Path.GetFullPath(given) : LevelLoader.FindDefaultFolder();
        if (path is null)
        {
            Console.Error.WriteLine("[error] The shipped levels (content/levels) were not found; name a folder.");
            return 1;
        }
        if (!Directory.Exists(path) && !File.Exists(path))
        {
            return Refuse($"{AnalyzeFlag} '{path}': does not exist; it takes a folder of level files or one level file.");
        }
        // --level chooses by position in a folder, which has no meaning for a single file.
        if (File.Exists(path) && level is not null)
        {
            return Refuse($"--level '{level}': picks a level of a folder; {AnalyzeFlag} names one file already.");
        }
        // Checked before the measuring starts, so that a long run is not lost to a path that
        // cannot be written. The check may create the file's folder.
        string? json = result.GetValue<string?>(JsonFlag);
        if (json is not null && PathCheck.WritableFile(json) is { } reason)
        {
            return Refuse($"{JsonFlag} '{json}': {reason}; it takes a file in a folder this program can write in.");
        }
        // The parsed budget says how much to play; the seed and the thread count come from their
        // own options and are put in last.
        budget = budget with { Seed = result.GetValue<int>("--seed"), Threads = threads };
        return LevelAnalysisRun.Run(path, level, budget, json, Console.Out, Console.Error);
    }

    /// <summary>The most worker threads --threads takes.</summary>
    public const int MaxThreads = 1024;

    /// <summary>
    /// Returns the exit code so that a check can print and leave in one return statement.
    /// </summary>
    private static int Refuse(string message)
    {
        Console.Error.WriteLine(PrintableText.Escape(message));
        return Program.UsageError;
    }
}
