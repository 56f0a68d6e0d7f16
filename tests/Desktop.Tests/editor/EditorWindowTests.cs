/*
 * Starts the level editor on an X display, places three objects by clicking, saves with ctrl+s and
 * reads the file back with the game's loader. Placement computes the click positions from the
 * editor's own layout and camera code, so it must be given the size the editor is started with.
 * Each mouse or key action is a separate xdotool process started by Run, while the editor's output
 * is gathered in m_said for failure messages. The window must be found before anything is clicked,
 * since the clicks are relative to its id.
 */
using System.Diagnostics;

namespace Cleave.Desktop.Tests.Editor;

/// <summary>The editor's window under an X server, driven by the mouse and the keys through xdotool.</summary>
[Collection(DrivenWindows.Name)]
public sealed class EditorWindowTests : IDisposable
{
    /// <summary>
    /// Passed both to the editor's command line and to Placement; if they differed, the clicks
    /// would land in the wrong places.
    /// </summary>
    private const int Width = 1000;
    private const int Height = 800;
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(60);
    private readonly string m_folder = Directory.CreateTempSubdirectory("cleave-editor-window-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [EditorWindowFact]
    public void APiecePinAndEnemyPlacedWithTheMouseAreSavedAndLoadByTheGame()
    {
        using var x = new XServer();
        Assert.True(x.Display is not null, x.SkipReason);
        string file = Path.Combine(m_folder, "made.json");
        using Process editor = StartEditor(x.Display!, file);
        try
        {
            string window = WaitForWindow(x.Display!, editor, $"Cleave level editor - {Path.GetFileName(file)}");
            var place = new Placement(Width, Height);

            // Each pair picks a tool from the palette and then clicks a point in the level. The
            // file is expected to list the objects in this same order.
            Click(x.Display!, window, place.Palette(0)); // 1 Box
            Click(x.Display!, window, place.Pixel(0f, 1.5f));
            Click(x.Display!, window, place.Palette(5)); // 6 Pin
            Click(x.Display!, window, place.Pixel(0f, 1.8f));
            Click(x.Display!, window, place.Palette(6)); // 7 Enemy
            Click(x.Display!, window, place.Pixel(0.5f, -5.7f));
            // Keys go where the pointer is (no window manager to give focus); a key sent to a window id is a synthetic event GLFW ignores.
            XDo(x.Display!, "key", "ctrl+s");

            var clock = Stopwatch.StartNew();
            // Saving happens in the other process, so the file is polled for; the loop ends early
            // if the editor exits, as no file can come then.
            while (!File.Exists(file) && clock.Elapsed < TimeSpan.FromSeconds(15) && !editor.HasExited)
            {
                Thread.Sleep(100);
            }
            Assert.True(File.Exists(file), $"not saved; the editor said: {Said(editor)}");
        }
        finally
        {
            Stop(editor);
        }

        // Read only after the editor has been stopped.
        LevelDefinition level = Assert.IsType<LevelDefinition>(LevelLoader.TryReadFile(file));
        // The level's name is expected to be the file name without its extension.
        Assert.Equal("made", level.Name);
        Assert.Equal([LevelObjectKind.Cuttable, LevelObjectKind.Joint, LevelObjectKind.Enemy], level.Objects.Select(o => o.Kind));
        Assert.Equal(UnitShapes.Box, level.Objects[0].Shape);
        // The click was rounded to a whole pixel, yet the position must come out as exactly these
        // values.
        Assert.Equal(new Vec3(0f, 1.5f, 0f), level.Objects[0].Position);
        Assert.Equal(new Vec3(0f, 1.8f, 0f), level.Objects[1].Position);
        Assert.Equal(new Vec3(0.5f, -5.7f, 0f), level.Objects[2].Position);
    }

    private Process StartEditor(string display, string file)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = m_folder,
        };
        foreach (string arg in (string[])[Path.Combine(AppContext.BaseDirectory, "Cleave.Desktop.dll"), "--edit", file, "--no-msaa", "--width", $"{Width}", "--height", $"{Height}"])
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["DISPLAY"] = display;
        Process process = Process.Start(start)!;
        // Both streams must be drained while the editor runs, or a full pipe would block it.
        process.OutputDataReceived += Heard;
        process.ErrorDataReceived += Heard;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private readonly System.Text.StringBuilder m_said = new();

    /// <summary>
    /// Called on background threads, possibly for both streams at once, hence the lock. A null line
    /// marks the end of a stream.
    /// </summary>
    private void Heard(object sender, DataReceivedEventArgs e)
    {
        if (e.Data is not null)
        {
            lock (m_said)
            {
                m_said.AppendLine(e.Data);
            }
        }
    }

    /// <summary>
    /// ExitCode throws while the process is running, so it is read only after HasExited.
    /// </summary>
    private string Said(Process editor)
    {
        lock (m_said)
        {
            return $"{m_said}{(editor.HasExited ? $" (exited with {editor.ExitCode})" : "")}";
        }
    }

    /// <summary>The editor's window id, once its title names the file: it does so after its first frame is shown.</summary>
    private string WaitForWindow(string display, Process editor, string title)
    {
        // Polls until a window matches, the editor exits or a minute has passed; the last two fail
        // the test with what the editor said.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < s_timeout && !editor.HasExited)
        {
            (int exit, string output) = Run(display, "search", "--name", title);
            // xdotool exits with an error when nothing matches, which here only means "not yet".
            // Of several ids, one per line, the first is taken.
            if (exit == 0 && output.Split('\n', StringSplitOptions.RemoveEmptyEntries) is { Length: > 0 } ids)
            {
                Thread.Sleep(300);
                return ids[0].Trim();
            }
            Thread.Sleep(200);
        }
        throw new Xunit.Sdk.XunitException($"no editor window; the editor said: {Said(editor)}");
    }

    /// <summary>A press and a release at a pixel of the window, apart by more than a frame.</summary>
    private static void Click(string display, string window, (int X, int Y) at) =>
        XDo(display, "mousemove", "--window", window, $"{at.X}", $"{at.Y}", "sleep", "0.1", "mousedown", "1", "sleep", "0.15", "mouseup", "1", "sleep", "0.15");

    /// <summary>
    /// Fails the test at the action that went wrong instead of at a later check of the file.
    /// </summary>
    private static void XDo(string display, params string[] args)
    {
        (int exit, string output) = Run(display, args);
        Assert.True(exit == 0, $"xdotool {string.Join(' ', args)}: {output}");
    }

    private static (int Exit, string Output) Run(string display, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["DISPLAY"] = display;
        using Process process = Process.Start(start)!;
        // Standard output comes first in the joined text, so on success WaitForWindow finds the
        // ids at its start.
        string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }

    /// <summary>
    /// Kills the child processes too, and limits the wait to ten seconds so that cleanup cannot
    /// hang the test.
    /// </summary>
    private static void Stop(Process editor)
    {
        if (!editor.HasExited)
        {
            editor.Kill(entireProcessTree: true);
        }
        editor.WaitForExit(10_000);
    }

    /// <summary>Where the editor's palette and the level's world points are in a window of a size, as the editor lays it out.</summary>
    private sealed class Placement
    {
        private readonly EditorLayout m_layout;
        private readonly Cleave.Engine.Camera m_camera;

        public Placement(int width, int height)
        {
            m_layout = EditorLayout.For(width, height);
            Assert.True(m_layout.Wide);
            // The world exists only to create the camera, and has the size of the editor's level
            // view, not of the whole window.
            var world = new World(new WorldOptions { ScreenWidth = (int)m_layout.View.W, ScreenHeight = (int)m_layout.View.H, LogToConsole = false });
            m_camera = GameView.CreateCamera(world);
        }

        public (int X, int Y) Palette(int index)
        {
            // Asks for a column just long enough to hold the entry and takes its last box, so
            // index 5 requests 6 boxes. The result is the middle of the box: X 10 and W 100 give
            // 60.
            UiBox box = m_layout.Column(m_layout.Palette, index + 1)[index];
            return ((int)(box.X + box.W / 2f), (int)(box.Y + box.H / 2f));
        }

        public (int X, int Y) Pixel(float x, float y)
        {
            Vec3 screen = m_camera.WorldToScreenPoint(new Vec3(x, y, 0f));
            // Camera points count up from the bottom of the view, window pixels down from the top:
            // with the view's bottom at 780, a screen y of 200 becomes 580.
            return ((int)MathF.Round(m_layout.View.X + screen.x), (int)MathF.Round(m_layout.View.Bottom - screen.y));
        }
    }
}

/// <summary>A window test that drives the mouse with xdotool: skipped, saying why, without an X server or xdotool.</summary>
public sealed class EditorWindowFactAttribute : FactAttribute
{
    public EditorWindowFactAttribute()
    {
        bool xdotool = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, "xdotool")));
        // A null Skip lets the test run. The missing X server is named first, and xdotool only
        // when a server can be had.
        Skip = XServer.Unavailable() ?? (xdotool ? null : "xdotool is not installed (bash .ci/run installs it).");
    }
}
