using System.CommandLine;

namespace Cleave.Desktop;

/// <summary>The desktop executable: parses the command line and runs the window.</summary>
public static class Program
{
    public static int Main(string[] args) => BuildCommand().Parse(args).Invoke();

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
        var font = new Option<string?>("--font") { Description = "TrueType font file for the UI (default: one found on the system)" };
        var meshChurn = new Option<int>("--mesh-churn") { Description = "Sandbox: create and drop this many meshes a second (memory check)" };
        var quitAfter = new Option<double>("--quit-after") { Description = "Quit after this many seconds" };
        var stroke = new Option<string?>("--stroke") { Description = "Sandbox: draw the stroke X0,Y0,X1,Y1 (world units) after one second" };
        var noMsaa = new Option<bool>("--no-msaa") { Description = "Draw without 4x multisampling (much faster on software OpenGL)" };
        var level = new Option<int>("--level") { Description = "Start directly in level N with the knife" };
        var levels = new Option<string?>("--levels") { Description = "Folder of level files (default: the shipped content/levels)" };
        var solve = new Option<bool>("--solve") { Description = "In a level: draw the level's solution strokes" };

        var root = new RootCommand("Cleave: draw one straight stroke to slice the scenery.")
        {
            width, height, fullscreen, dataDir, seed, screenshot, frames, size, benchFrames, sandbox, font, meshChurn, quitAfter,
            noMsaa, stroke, level, levels, solve,
        };
        root.SetAction(result =>
        {
            string? sizeText = result.GetValue(size);
            string? strokeText = result.GetValue(stroke);
            var options = new DesktopOptions
            {
                Width = result.GetValue(width),
                Height = result.GetValue(height),
                Fullscreen = result.GetValue(fullscreen),
                DataDir = result.GetValue(dataDir),
                Seed = result.GetValue(seed),
                Screenshot = result.GetValue(screenshot),
                Frames = result.GetValue(frames),
                Size = sizeText is not null && DesktopOptions.TryParseSize(sizeText, out var parsed) ? parsed : null,
                BenchFrames = result.GetValue(benchFrames),
                Sandbox = result.GetValue(sandbox),
                Font = result.GetValue(font),
                MeshChurn = result.GetValue(meshChurn),
                QuitAfter = result.GetValue(quitAfter),
                NoMsaa = result.GetValue(noMsaa),
                Stroke = strokeText is not null && DesktopOptions.TryParseStroke(strokeText, out var parsedStroke) ? parsedStroke : null,
                Level = result.GetValue(level),
                LevelsDir = result.GetValue(levels),
                Solve = result.GetValue(solve),
            };
            string? error = Validate(options, sizeText) ?? (strokeText is not null && options.Stroke is null ? $"--stroke must be X0,Y0,X1,Y1 in world units; got '{strokeText}'." : null);
            if (error is not null)
            {
                Console.Error.WriteLine(error);
                return 2;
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
        });
        return root;
    }

    /// <summary>The first problem with the options, or null.</summary>
    public static string? Validate(DesktopOptions options, string? sizeText)
    {
        if (sizeText is not null && options.Size is null)
        {
            return $"--size must be WIDTHxHEIGHT in pixels, such as 1080x1920; got '{sizeText}'.";
        }
        if (options.Width < 1 || options.Height < 1)
        {
            return "--width and --height must be positive.";
        }
        if (options.Level < 0)
        {
            return "--level must be 1 or more.";
        }
        if (options.Frames < 1)
        {
            return "--frames must be at least 1.";
        }
        if (options.BenchFrames < 0 || options.MeshChurn < 0 || options.QuitAfter < 0)
        {
            return "--bench-frames, --mesh-churn and --quit-after cannot be negative.";
        }
        return null;
    }
}
