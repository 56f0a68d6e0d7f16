using System.CommandLine;

namespace Cleave.Desktop;

/// <summary>The desktop executable: parses the command line and runs the window.</summary>
public static class Program
{
    /// <summary>The exit code of a refused command line.</summary>
    public const int UsageError = 2;

    public static int Main(string[] args)
    {
        ParseResult parsed = BuildCommand().Parse(args);
        if (parsed.Errors.Count > 0)
        {
            // One line, not the library's errors followed by the whole help text.
            Console.Error.WriteLine($"{OneLine(parsed.Errors[0].Message)} (--help lists the options)");
            return UsageError;
        }
        return parsed.Invoke();
    }

    public static RootCommand BuildCommand()
    {
        var width = new Option<int>("--width") { Description = "Window width in pixels", DefaultValueFactory = _ => 540 };
        var height = new Option<int>("--height") { Description = "Window height in pixels", DefaultValueFactory = _ => 960 };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen" };
        var dataDir = new Option<string?>("--data-dir") { Description = $"Persistent data folder (default: ${Cleave.Engine.ApplicationState.DataDirVariable}, else the user's application data folder)" };
        var seed = new Option<int>("--seed") { Description = "Seed of the random generator", DefaultValueFactory = _ => 12345 };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save frame N (see --frames) as a PNG at this path and quit" };
        var frames = new Option<int>("--frames") { Description = "The frame --screenshot saves", DefaultValueFactory = _ => 60 };
        var size = new Option<string?>("--size") { Description = "Render the --screenshot frame off-screen at WxH pixels" };
        var benchFrames = new Option<int>("--bench-frames") { Description = "Run N frames, print the median and 99th-percentile frame time and quit" };
        var sandbox = new Option<bool>("--sandbox") { Description = "Show the engine sandbox: pieces of every shape falling onto a platform" };
        var font = new Option<string?>("--font") { Description = "TrueType or OpenType font file for the UI (default: one found on the system)" };
        var meshChurn = new Option<int>("--mesh-churn") { Description = "Sandbox: create and drop this many meshes a second (memory check)" };
        var quitAfter = new Option<double>("--quit-after") { Description = "Quit after this many seconds" };
        var stroke = new Option<string?>("--stroke") { Description = "Sandbox: draw the stroke X0,Y0,X1,Y1 (world units) after one second" };
        var noMsaa = new Option<bool>("--no-msaa") { Description = "Draw without 4x multisampling (much faster on software OpenGL)" };
        var level = new Option<int?>("--level") { Description = "Play from level N in this run instead of the saved level" };
        var levels = new Option<string?>("--levels") { Description = "Folder of level files (default: the shipped content/levels)" };
        var solve = new Option<bool>("--solve") { Description = "Draw the solution strokes of every level the game enters" };
        var noAnalytics = new Option<bool>("--no-analytics") { Description = "Write no analytics events (analytics.jsonl in the data folder)" };
        var probeFont = new Option<string?>(FontProbe.Flag) { Hidden = true };

        var root = new RootCommand("Cleave: draw one straight stroke to slice the scenery.")
        {
            width, height, fullscreen, dataDir, seed, screenshot, frames, size, benchFrames, sandbox, font, meshChurn, quitAfter,
            noMsaa, stroke, level, levels, solve, noAnalytics, probeFont,
        };
        HeadlessMain.AddOptions(root);
        root.SetAction(Start);
        return root;
    }

    /// <summary>Runs a parsed command line: the font probe, or the checked options' window.</summary>
    private static int Start(ParseResult result)
    {
        if (result.GetValue<string?>(FontProbe.Flag) is { } fontToProbe)
        {
            return FontProbe.Run(fontToProbe);
        }
        if (HeadlessMain.Wanted(result))
        {
            return HeadlessMain.Run(result);
        }
        if (Read(result, out string? error) is not { } options)
        {
            Console.Error.WriteLine(OneLine(error!));
            return UsageError;
        }
        List<LevelDefinition>? levelFiles = null;
        if (SceneFactory.WantsLevel(options))
        {
            // Read and checked once, before a window opens: a bad file is reported here only.
            string? folder = SceneFactory.LevelsFolder(options);
            levelFiles = folder is null ? [] : LevelLoader.ReadFolder(folder);
            if (levelFiles.Count == 0)
            {
                Console.Error.WriteLine($"[error] No valid level in '{folder ?? "content/levels"}'; nothing to play.");
                return 1;
            }
        }
        using var app = new DesktopApp(options, levelFiles);
        return app.Run();
    }

    /// <summary>The options of a parsed command line once checked (see <see cref="Validate"/>); null, with the reason, when refused.</summary>
    public static DesktopOptions? Read(ParseResult result, out string? error)
    {
        int? level = result.GetValue<int?>("--level");
        string? sizeText = result.GetValue<string?>("--size");
        string? strokeText = result.GetValue<string?>("--stroke");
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
            Font = result.GetValue<string?>("--font"),
            MeshChurn = result.GetValue<int>("--mesh-churn"),
            QuitAfter = result.GetValue<double>("--quit-after"),
            NoMsaa = result.GetValue<bool>("--no-msaa"),
            Stroke = strokeText is not null && DesktopOptions.TryParseStroke(strokeText, out var parsedStroke) ? parsedStroke : null,
            Level = level ?? 0,
            LevelsDir = result.GetValue<string?>("--levels"),
            Solve = result.GetValue<bool>("--solve"),
            NoAnalytics = result.GetValue<bool>("--no-analytics"),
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
        const int max = DesktopOptions.MaxSide;
        return (sizeText is not null && options.Size is null ? Refusal("--size", sizeText, $"must be WIDTHxHEIGHT, each from 1 to {max} pixels, such as 1080x1920") : null)
            ?? (options.Width is < 1 or > max ? Refusal("--width", options.Width, $"must be from 1 to {max} pixels") : null)
            ?? (options.Height is < 1 or > max ? Refusal("--height", options.Height, $"must be from 1 to {max} pixels") : null)
            ?? (level < 1 ? Refusal("--level", level, "levels are numbered from 1") : null)
            ?? (options.Frames < 1 ? Refusal("--frames", options.Frames, "must be 1 or more") : null)
            ?? (options.BenchFrames is < 0 or > DesktopOptions.MaxBenchFrames ? Refusal("--bench-frames", options.BenchFrames, $"must be from 0 (off) to {DesktopOptions.MaxBenchFrames}") : null)
            ?? (options.MeshChurn is < 0 or > DesktopOptions.MaxMeshChurn ? Refusal("--mesh-churn", options.MeshChurn, $"must be from 0 (off) to {DesktopOptions.MaxMeshChurn} meshes a second") : null)
            ?? (!double.IsFinite(options.QuitAfter) || options.QuitAfter < 0 ? Refusal("--quit-after", options.QuitAfter, "must be a number of seconds, 0 (never) or more") : null)
            ?? (strokeText is not null && options.Stroke is null ? Refusal("--stroke", strokeText, "must be X0,Y0,X1,Y1 in world units") : null)
            ?? CheckPath("--levels", options.LevelsDir, PathCheck.ExistingFolder)
            ?? DataFolderProblem(options.DataDir)
            ?? CheckPath("--screenshot", options.Screenshot, PathCheck.PngTarget)
            ?? CheckPath("--font", options.Font, PathCheck.RegularFile);
    }

    /// <summary>The refusal of --data-dir, or without it of a set $CLEAVE_DATA_DIR (the engine ignores a blank one), or null.</summary>
    private static string? DataFolderProblem(string? dataDir)
    {
        string variable = Cleave.Engine.ApplicationState.DataDirVariable;
        string? fromEnvironment = Environment.GetEnvironmentVariable(variable);
        return dataDir is null && !string.IsNullOrWhiteSpace(fromEnvironment)
            ? CheckPath($"${variable}", fromEnvironment, PathCheck.WritableFolder)
            : CheckPath("--data-dir", dataDir, PathCheck.WritableFolder);
    }

    /// <summary>The refusal of <paramref name="path"/> (when given) by <paramref name="check"/>, or null.</summary>
    private static string? CheckPath(string option, string? path, Func<string, string?> check)
    {
        if (path is null)
        {
            return null;
        }
        string? reason;
        try
        {
            reason = string.IsNullOrWhiteSpace(path) ? "names no path" : check(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = e.Message;
        }
        return reason is null ? null : Refusal(option, path, reason);
    }

    private static string Refusal<T>(string option, T value, string reason) =>
        $"{option} '{Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)}': {reason}.";

    /// <summary>The message with line breaks and other control characters shown as spaces, so that it stays one line.</summary>
    private static string OneLine(string message) => string.Create(message.Length, message, static (span, text) =>
    {
        for (int i = 0; i < text.Length; i++)
        {
            span[i] = char.IsControl(text[i]) ? ' ' : text[i];
        }
    });
}
