/*
 * Builds the command line, checks it and starts what it asks for: the font probe, a run without a
 * window, the editor or the game. Main stops at the first parse error; otherwise Invoke leads to
 * Start, whose result is the exit code. Values are checked in two stages: the parsers only turn
 * text into numbers, then Read gathers the options and Validate tests ranges, combinations and
 * paths. Both stages take their words from the same WholeRange and Refusal, so a refused value
 * reads alike wherever it is caught. HeadlessMain uses CheckPath and UsageError too.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace Cleave.Desktop;

/// <summary>The desktop executable: parses the command line and runs the window.</summary>
public static class Program
{
    /// <summary>The exit code of a refused command line.</summary>
    public const int UsageError = 2;

    /// <summary>
    /// Gives UsageError for a line that cannot be parsed, else the exit code of the action that
    /// Invoke runs. Only the first parse error is printed, as one line.
    /// </summary>
    public static int Main(string[] args)
    {
        ParseResult parsed = BuildCommand().Parse(args);
        if (parsed.Errors.Count > 0)
        {
            // One line, not the library's errors followed by the whole help text.
            // A refused value says what the option takes, like the checks after parsing; other errors point to --help.
            string message = OneLine(parsed.Errors[0].Message);
            // Recognises the form that Refusal writes, such as "--frames 'abc': must be a frame
            // number, 1 or more." That already tells the user what to type; other messages, such
            // as one for an unknown option, get the pointer to --help. A change to Refusal's form
            // must be matched here.
            bool refusal = message.StartsWith("--", StringComparison.Ordinal) && message.Contains("': ", StringComparison.Ordinal);
            Console.Error.WriteLine(refusal ? message : $"{message} (--help lists the options)");
            return UsageError;
        }
        return parsed.Invoke();
    }

    /// <summary>
    /// Options are looked up later by name, in Read, HeadlessMain and elsewhere, not through these
    /// variables. A renamed option must be renamed in those lookups too, since the compiler does
    /// not notice a mismatch.
    /// </summary>
    public static RootCommand BuildCommand()
    {
        // The range passed here only supplies the words for text that is not a whole number;
        // Validate compares the bounds. The default applies when the option is absent.
        var width = Whole("--width", "Window width in pixels", 540, s_sideRange);
        var height = Whole("--height", "Window height in pixels", 960, s_sideRange);
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen" };
        var dataDir = new Option<string?>("--data-dir") { Description = $"Persistent data folder (default: ${Cleave.Engine.ApplicationState.DataDirVariable}, else the user's application data folder)" };
        var seed = Whole("--seed", "Seed of the random generator", 12345, s_seedRange);
        var screenshot = new Option<string?>("--screenshot") { Description = "Save frame N (see --frames) as a PNG at this path and quit" };
        var frames = Whole("--frames", "The frame --screenshot saves", 60, s_framesRange);
        // Kept as text and parsed in Read, so that Validate can quote a malformed size. --stroke
        // works the same way.
        var size = new Option<string?>("--size") { Description = "Render the --screenshot frame off-screen at WxH pixels" };
        var benchFrames = Whole("--bench-frames", "Run N frames, print the median and 99th-percentile frame time and quit", 0, s_benchRange);
        var sandbox = new Option<bool>("--sandbox") { Description = "Show the sandbox: pieces of every shape falling onto a platform, with the game's knife" };
        var stress = new Option<bool>("--stress") { Description = "The sandbox filled up: 200 pieces cut 100 times into 300 before the first frame (a load test, with --bench-frames)" };
        var font = new Option<string?>("--font") { Description = "TrueType or OpenType font file for the UI (default: one found on the system)" };
        var meshChurn = Whole("--mesh-churn", "Sandbox: create and drop this many meshes a second (memory check)", 0, s_churnRange);
        // Takes fractions, so it has its own parser. Without the option the value is 0, which
        // means never.
        var quitAfter = new Option<double>("--quit-after") { Description = "Quit after this many seconds", CustomParser = r => ParseNumber(r, "--quit-after", s_quitAfterRange) };
        var stroke = new Option<string?>("--stroke") { Description = "Sandbox: draw the stroke X0,Y0,X1,Y1 (world units) after one second" };
        var noMsaa = new Option<bool>("--no-msaa") { Description = "Draw without 4x multisampling (much faster on software OpenGL)" };
        // Nullable so that an absent option differs from a typed 0: the first means the saved
        // level, the second is refused.
        var level = new Option<int?>("--level") { Description = "Play from level N in this run instead of the saved level", CustomParser = r => ParseWhole(r, "--level", s_levelRange) };
        var levels = new Option<string?>("--levels") { Description = "Folder of level files (default: the shipped content/levels)" };
        var solve = new Option<bool>("--solve") { Description = "Draw the solution strokes of every level the game enters" };
        var noAnalytics = new Option<bool>("--no-analytics") { Description = "Write no analytics events (analytics.jsonl in the data folder)" };
        var hand = new Option<bool>("--hand") { Description = "Show a hand under the pointer while the button is held, instead of the system cursor (screen recordings)" };
        var record = new Option<string?>("--record") { Description = "Write the seed, the level, the window size and every touch by frame to this file (JSON lines), to replay or to send with a bug report" };
        var replay = new Option<string?>("--replay") { Description = "Play a --record file back through the input and check that it ends in the recorded state" };
        // Hidden keeps it out of the --help text; it still parses like the others.
        var probeFont = new Option<string?>(FontProbe.Flag) { Hidden = true };

        var root = new RootCommand("Cleave: draw one straight stroke to slice the scenery.\n\n" + Controls.HelpText())
        {
            width, height, fullscreen, dataDir, seed, screenshot, frames, size, benchFrames, sandbox, stress, font, meshChurn, quitAfter,
            noMsaa, stroke, level, levels, solve, noAnalytics, hand, record, replay, probeFont,
        };
        // These runs read --seed, --level and --levels from above as well, so their options join
        // the same root and share one ParseResult.
        HeadlessMain.AddOptions(root);
        EditorMain.AddOptions(root);
        ProgramVersion.Use(root);
        root.SetAction(Start);
        return root;
    }

    /// <summary>Runs a parsed command line: the font probe, or the checked options' window.</summary>
    private static int Start(ParseResult result)
    {
        // The probe comes before the other checks and ends the run, so further options on the line
        // have no effect.
        if (result.GetValue<string?>(FontProbe.Flag) is { } fontToProbe)
        {
            return FontProbe.Run(fontToProbe);
        }
        // Decided before Read, because Validate may create the data folder and the screenshot's
        // folder, which these runs do not ask for.
        if (HeadlessMain.Wanted(result))
        {
            return HeadlessMain.Run(result);
        }
        // Read returns null only together with a message, so error is set here. OneLine is needed
        // because a quoted path may contain a line break.
        if (Read(result, out string? error) is not { } options)
        {
            Console.Error.WriteLine(OneLine(error!));
            return UsageError;
        }
        // The editor gets options that have passed Validate, and leaves before any recording or
        // level list is loaded.
        if (EditorMain.Wanted(result))
        {
            return EditorMain.Run(result, options);
        }
        TouchRecording? recording = null;
        if (options.Replay is { } replayPath)
        {
            // Validate has only established that the path is a regular file with something in it.
            // Contents that cannot be used show up here as a DataFileException and are refused
            // like a bad option.
            try
            {
                recording = TouchRecording.Load(replayPath);
            }
            catch (DataFileException e)
            {
                Console.Error.WriteLine(OneLine(Refusal("--replay", replayPath, e.Message)));
                return UsageError;
            }
            // Must come before the level test below, so that the scene is chosen from the recorded
            // level and not from the command line's.
            options = ForReplay(options, recording.Header);
        }
        // Stays null when the scene wants no level; DesktopApp then gets no list.
        List<LevelDefinition>? levelFiles = null;
        if (SceneFactory.WantsLevel(options))
        {
            // Read and checked once, before a window opens: a bad file is reported here only.
            string? folder = SceneFactory.LevelsFolder(options);
            // A folder that was not found counts as an empty one, so both cases end in the same
            // message and exit code 1.
            levelFiles = folder is null ? [] : LevelLoader.ReadFolder(folder);
            if (levelFiles.Count == 0)
            {
                Console.Error.WriteLine($"[error] No valid level in '{folder ?? "content/levels"}'; nothing to play.");
                return 1;
            }
        }
        try
        {
            // The using sits inside the try, so the app is disposed before the finally block
            // deletes a folder it may have been writing to.
            using var app = new DesktopApp(options, levelFiles, recording);
            return app.Run();
        }
        finally
        {
            // Deletes the scratch folder of a replay, known by its place under the temporary path
            // and by its prefix. A folder named by --data-dir, such as /home/me/saves, does not
            // match and is kept. Without a replay nothing is deleted.
            if (recording is not null && options.DataDir is { } scratch && scratch.StartsWith(Path.GetTempPath(), StringComparison.Ordinal) && Path.GetFileName(scratch).StartsWith(ReplayFolderPrefix, StringComparison.Ordinal))
            {
                Directory.Delete(scratch, recursive: true);
            }
        }
    }

    /// <summary>
    /// ForReplay creates the scratch folder with this prefix and the cleanup in Start recognises it
    /// by the same one. The system adds random characters, so two replays at once get separate
    /// folders.
    /// </summary>
    private const string ReplayFolderPrefix = "cleave-replay-";

    /// <summary>
    /// A replay runs as it was recorded: its seed, level, window size and solve flag; without
    /// analytics, and (unless --data-dir names one) in a scratch data folder, so that playing
    /// someone's recording changes nobody's saved level.
    /// </summary>
    private static DesktopOptions ForReplay(DesktopOptions options, RecordingHeader header) => options with
    {
        Seed = header.Seed,
        Level = header.Level,
        Width = header.Width,
        Height = header.Height,
        Solve = header.Solve,
        Fullscreen = false,
        NoAnalytics = true,
        DataDir = options.DataDir ?? Directory.CreateTempSubdirectory(ReplayFolderPrefix).FullName,
    };

    /// <summary>The options of a parsed command line once checked (see <see cref="Validate"/>); null, with the reason, when refused.</summary>
    public static DesktopOptions? Read(ParseResult result, out string? error)
    {
        // Kept beside the options because they store a missing level as 0, and Validate must tell
        // that from a typed 0.
        int? level = result.GetValue<int?>("--level");
        // Size is null both when the option is absent and when its text cannot be parsed. The raw
        // text tells Validate which it was: text without a size is refused. The stroke follows the
        // same rule.
        string? sizeText = result.GetValue<string?>("--size");
        string? strokeText = result.GetValue<string?>("--stroke");
        // Filled in before anything is checked, so it can hold values out of range: --width -5 is
        // stored as -5 and refused by Validate below. Only options that pass are returned.
        var options = new DesktopOptions
        {
            Width = result.GetValue<int>("--width"),
            Height = result.GetValue<int>("--height"),
            Fullscreen = result.GetValue<bool>("--fullscreen"),
            DataDir = result.GetValue<string?>("--data-dir"),
            Seed = result.GetValue<int>("--seed"),
            Screenshot = result.GetValue<string?>("--screenshot"),
            Frames = result.GetValue<int>("--frames"),
            Size = sizeText is not null && DesktopOptions.TryParseSize(sizeText, out var parsedSize) ? parsedSize : null,
            BenchFrames = result.GetValue<int>("--bench-frames"),
            Sandbox = result.GetValue<bool>("--sandbox"),
            Stress = result.GetValue<bool>("--stress"),
            Font = result.GetValue<string?>("--font"),
            MeshChurn = result.GetValue<int>("--mesh-churn"),
            QuitAfter = result.GetValue<double>("--quit-after"),
            NoMsaa = result.GetValue<bool>("--no-msaa"),
            Stroke = strokeText is not null && DesktopOptions.TryParseStroke(strokeText, out var parsedStroke) ? parsedStroke : null,
            Level = level ?? 0,
            LevelsDir = result.GetValue<string?>("--levels"),
            Solve = result.GetValue<bool>("--solve"),
            NoAnalytics = result.GetValue<bool>("--no-analytics"),
            Hand = result.GetValue<bool>("--hand"),
            Record = result.GetValue<string?>("--record"),
            Replay = result.GetValue<string?>("--replay"),
        };
        error = Validate(options, sizeText, strokeText, level);
        return error is null ? options : null;
    }

    /// <summary>
    /// The first problem with the options, as one message naming the option, its value and the
    /// reason, or null. The numbers are checked before the paths, so that a bad number creates no
    /// folder; the folders of --data-dir and --screenshot are created when missing.
    /// </summary>
    public static string? Validate(DesktopOptions options, string? sizeText, string? strokeText = null, int? level = null)
    {
        // Each term is null when its option is fine, and ?? stops at the first that is not, so
        // later terms, which may create folders, do not run after a refusal. The level is checked
        // only when given, since 0 in the options stands for none. --quit-after needs the IsFinite
        // test because the parser accepts "NaN", and NaN < 0 is false.
        return (sizeText is not null && options.Size is null ? Refusal("--size", sizeText, s_sizeRange.Allowed) : null)
            ?? s_sideRange.Check("--width", options.Width)
            ?? s_sideRange.Check("--height", options.Height)
            ?? (level is { } n ? s_levelRange.Check("--level", n) : null)
            ?? s_framesRange.Check("--frames", options.Frames)
            ?? s_benchRange.Check("--bench-frames", options.BenchFrames)
            ?? s_churnRange.Check("--mesh-churn", options.MeshChurn)
            ?? (!double.IsFinite(options.QuitAfter) || options.QuitAfter < 0 ? Refusal("--quit-after", options.QuitAfter, s_quitAfterRange.Allowed) : null)
            ?? (strokeText is not null && options.Stroke is null ? Refusal("--stroke", strokeText, "must be X0,Y0,X1,Y1: four finite numbers in world units") : null)
            ?? (options.Record is not null && options.Replay is not null ? Refusal("--record", options.Record, "cannot be used with --replay; a replay is checked against its own recording") : null)
            ?? (options.InSandbox && (options.Record ?? options.Replay) is { } recorded ? Refusal(options.Record is null ? "--replay" : "--record", recorded, $"records and replays the game's levels; leave out {(options.Stress ? "--stress" : "--sandbox")}") : null)
            ?? CheckPath("--levels", options.LevelsDir, PathCheck.ExistingFolder, "an existing folder of level files")
            ?? DataFolderProblem(options.DataDir)
            ?? CheckPath("--screenshot", options.Screenshot, PathCheck.PngTarget, "a .png file in a folder this program can write in")
            ?? CheckPath("--font", options.Font, PathCheck.RegularFile, "a TrueType or OpenType font file")
            ?? CheckPath("--record", options.Record, PathCheck.WritableFile, "a file in a folder this program can write in")
            ?? CheckPath("--replay", options.Replay, PathCheck.RegularFile, "a file written by --record");
    }

    /// <summary>
    /// Shared by --width and --height. Both ends of a range are allowed values.
    /// </summary>
    private static readonly WholeRange s_sideRange = new(1, DesktopOptions.MaxSide, $"must be from 1 to {DesktopOptions.MaxSide} pixels");
    /// <summary>
    /// Spans every int, so Validate has no check for the seed. The words are for text that does not
    /// fit, such as 3000000000, which the parser refuses.
    /// </summary>
    private static readonly WholeRange s_seedRange = new(int.MinValue, int.MaxValue, $"must be a whole number from {int.MinValue} to {int.MaxValue}");
    private static readonly WholeRange s_framesRange = new(1, int.MaxValue, "must be a frame number, 1 or more");
    /// <summary>
    /// 0 is inside the range because it is the default and switches the benchmark off; the mesh
    /// churn below does the same.
    /// </summary>
    private static readonly WholeRange s_benchRange = new(0, DesktopOptions.MaxBenchFrames, $"must be from 0 (off) to {DesktopOptions.MaxBenchFrames}");
    private static readonly WholeRange s_churnRange = new(0, DesktopOptions.MaxMeshChurn, $"must be from 0 (off) to {DesktopOptions.MaxMeshChurn} meshes a second");
    private static readonly WholeRange s_levelRange = new(1, int.MaxValue, "must be a level number, 1 or more");
    /// <summary>
    /// Only the words are used: the size itself is judged by TryParseSize in Read.
    /// </summary>
    private static readonly WholeRange s_sizeRange = new(1, DesktopOptions.MaxSide, $"must be WIDTHxHEIGHT, each from 1 to {DesktopOptions.MaxSide} pixels, such as 1080x1920");
    /// <summary>
    /// Only the words are used: the value may be a fraction, so Validate tests it directly, and 0.5
    /// passes.
    /// </summary>
    private static readonly WholeRange s_quitAfterRange = new(0, int.MaxValue, "must be a number of seconds, 0 (never) or more");

    /// <summary>The values a whole-number option allows, and the words that tell them.</summary>
    private sealed record WholeRange(int Min, int Max, string Allowed)
    {
        /// <summary>
        /// For --frames 0 the test 0 &lt; 1 holds, giving "--frames '0': must be a frame number, 1
        /// or more."
        /// </summary>
        public string? Check(string option, int value) => value < Min || value > Max ? Refusal(option, value, Allowed) : null;
    }

    /// <summary>
    /// ParseWhole returns null only after adding an error. The 0 put in its place just satisfies
    /// the option's type, since Main stops at parse errors before a value is read.
    /// </summary>
    private static Option<int> Whole(string name, string description, int defaultValue, WholeRange range) => new(name)
    {
        Description = description,
        DefaultValueFactory = _ => defaultValue,
        CustomParser = r => ParseWhole(r, name, range) ?? 0,
    };

    /// <summary>The option's value as a whole number; a token that is not one is refused with the values allowed.</summary>
    private static int? ParseWhole(ArgumentResult result, string option, WholeRange range)
    {
        // The last token counts. With none the text is empty, which TryParse refuses like any
        // other text that is not a number.
        string text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
        // Accepts digits with an optional leading sign, whatever the locale: "-5" passes and is
        // left to the range check, while "5.0", "1,000" and numbers too large for an int are
        // refused here.
        if (int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int value))
        {
            return value;
        }
        // The added error is what makes Main refuse the line; the null alone would not.
        result.AddError(Refusal(option, text, range.Allowed));
        return null;
    }

    /// <summary>
    /// The counterpart of ParseWhole for fractions; of the range it uses only the words.
    /// </summary>
    private static double ParseNumber(ArgumentResult result, string option, WholeRange range)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
        // Takes a sign, a decimal point and an exponent: "1.5" is 1.5 and "1e3" is 1000. "NaN" and
        // "Infinity" parse as well and are refused in Validate.
        if (double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double value))
        {
            return value;
        }
        result.AddError(Refusal(option, text, range.Allowed));
        return 0;
    }

    /// <summary>The refusal of --data-dir, or without it of a set $CLEAVE_DATA_DIR (the engine ignores a blank one), or null.</summary>
    private static string? DataFolderProblem(string? dataDir)
    {
        string variable = Cleave.Engine.ApplicationState.DataDirVariable;
        string? fromEnvironment = Environment.GetEnvironmentVariable(variable);
        // --data-dir wins, and the variable is then not checked at all. The first branch names the
        // variable in its refusal, so the user knows where the bad path came from. A blank
        // variable without --data-dir reaches the second branch with null, which CheckPath
        // accepts.
        return dataDir is null && !string.IsNullOrWhiteSpace(fromEnvironment)
            ? CheckPath($"${variable}", fromEnvironment, PathCheck.WritableFolder, "a folder this program can write in")
            : CheckPath("--data-dir", dataDir, PathCheck.WritableFolder, "a folder this program can write in");
    }

    /// <summary>The refusal of <paramref name="path"/> (when given) by <paramref name="check"/>, saying what the option takes (<paramref name="wanted"/>), or null.</summary>
    internal static string? CheckPath(string option, string? path, Func<string, string?> check, string wanted)
    {
        // An option that was not given is no problem, so callers can pass optional paths without
        // testing them first.
        if (path is null)
        {
            return null;
        }
        string? reason;
        // PathCheck leaves the exceptions of the path APIs to its caller. Here they become the
        // reason, so a malformed path is refused in one line and does not end the program. A blank
        // path is caught before the check sees it.
        try
        {
            reason = string.IsNullOrWhiteSpace(path) ? "names no path" : check(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = e.Message;
        }
        // A missing font gives "--font 'a.ttf': no such file; it takes a TrueType or OpenType font
        // file."
        return reason is null ? null : Refusal(option, path, $"{reason}; it takes {wanted}");
    }

    /// <summary>
    /// Adds the colon and the final full stop, so a reason is passed without one. Main recognises
    /// refusals by this form. Numbers are written with the invariant culture, so -1.5 keeps its
    /// point.
    /// </summary>
    internal static string Refusal<T>(string option, T value, string reason) =>
        $"{option} '{Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)}': {reason}.";

    /// <summary>The message with line breaks and other control characters shown as spaces, so that it stays one line.</summary>
    private static string OneLine(string message) => string.Create(message.Length, message, static (span, text) =>
    {
        // Replaces one character by one, which keeps the length given to string.Create right: a
        // carriage return and line feed become two spaces.
        for (int i = 0; i < text.Length; i++)
        {
            span[i] = char.IsControl(text[i]) ? ' ' : text[i];
        }
    });
}
