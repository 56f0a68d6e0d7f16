using System.CommandLine;
using System.CommandLine.Parsing;

namespace Cleave.Desktop;

/// <summary>
/// <c>--edit [FILE]</c>: the level editor in the game's window, on a level file that exists (it must
/// load) or a new one (made when first saved); without FILE a new "new-level.json" in the working
/// folder (the next free "new-level-N.json" when that exists).
/// </summary>
public static class EditorMain
{
    public const string Flag = "--edit";

    /// <summary>The editor's window size when --width and --height are not given.</summary>
    public const int DefaultWidth = 1200;
    public const int DefaultHeight = 900;

    public static void AddOptions(RootCommand root) => root.Options.Add(new Option<string?>(Flag)
    {
        Description = "Open the level editor on FILE (a level file, new or existing; default: a new new-level.json here)",
        Arity = ArgumentArity.ZeroOrOne,
        HelpName = "FILE",
    });

    public static bool Wanted(ParseResult result) => result.GetResult(Flag) is not null;

    /// <summary>Opens the editor with the window options already checked; the exit code.</summary>
    public static int Run(ParseResult result, DesktopOptions options)
    {
        if (Unused(options) is { } other)
        {
            Console.Error.WriteLine($"{other} cannot be used with {Flag}: the editor opens its own window and runs until it is closed.");
            return Program.UsageError;
        }
        string path = result.GetValue<string?>(Flag) is { Length: > 0 } given ? Path.GetFullPath(given) : FreeName(Directory.GetCurrentDirectory());
        if (Open(path, out string? problem) is not { } editor)
        {
            Console.Error.WriteLine($"{Flag} '{path}': {problem}.");
            return Program.UsageError;
        }
        bool sized = result.GetResult("--width") is OptionResult { Implicit: false } || result.GetResult("--height") is OptionResult { Implicit: false };
        DesktopOptions window = sized ? options : options with { Width = DefaultWidth, Height = DefaultHeight };
        using var app = new EditorWindow(window, editor);
        return app.Run();
    }

    /// <summary>An editor on the file at <paramref name="path"/>: its level when it loads, a new level when it does not exist yet; null, with the reason, otherwise.</summary>
    public static LevelEditor? Open(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            string? folder = Path.GetDirectoryName(path);
            if (folder is not null && !Directory.Exists(folder))
            {
                problem = $"the folder '{folder}' does not exist";
                return null;
            }
            return LevelEditor.New(path);
        }
        if (LevelFileOpen.Read(path, out string? reason) is { } level)
        {
            return new LevelEditor(level, path);
        }
        problem = $"the level cannot be opened: {reason}";
        return null;
    }

    /// <summary>The first option given that means a run of the game rather than the editor, or null.</summary>
    private static string? Unused(DesktopOptions options) =>
        options.Screenshot is not null ? "--screenshot"
        : options.BenchFrames > 0 ? "--bench-frames"
        : options.Record is not null ? "--record"
        : options.Replay is not null ? "--replay"
        : options.Sandbox ? "--sandbox"
        : options.Stress ? "--stress"
        : options.Solve ? "--solve"
        : null;

    private static string FreeName(string folder)
    {
        string path = Path.Combine(folder, "new-level.json");
        for (int n = 2; File.Exists(path) || Directory.Exists(path); n++)
        {
            path = Path.Combine(folder, $"new-level-{n}.json");
        }
        return path;
    }
}
