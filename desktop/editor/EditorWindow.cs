using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cleave.Desktop;

/// <summary>
/// The level editor's window: the level in the game's camera (built by the game's builder) with the
/// editor's marks over it, the palette, the toolbar, the property panel with the judge's results,
/// and the status line. Edits go to a <see cref="LevelEditor"/>; Play swaps the view for a test
/// play (<see cref="PlaySession"/>) and Stop swaps it back; Check and "Find a solution" run in the
/// background (<see cref="EditorJudging"/>) while the window keeps drawing.
/// </summary>
public sealed partial class EditorWindow : IDisposable
{
    private const string TitlePrefix = "Cleave level editor";
    private const double FramePeriod = 1.0 / 60.0;

    private static readonly Color s_background = new(32, 36, 44, 255);
    private static readonly Color s_panel = new(42, 47, 57, 255);
    private static readonly Color s_ink = new(232, 235, 240, 255);
    private static readonly Color s_dim = new(160, 166, 176, 255);
    private static readonly Color s_refusal = new(255, 120, 110, 255);
    private static readonly Color s_kept = new(110, 210, 120, 255);
    private static readonly Color s_selection = new(255, 206, 72, 255);

    private readonly DesktopOptions m_options;
    private readonly LevelEditor m_editor;
    private readonly EditorJudging m_judging;
    private readonly LogHub m_log = new(toConsole: true);
    private readonly PointerQueue m_pointer = new();
    private readonly ViewPointer m_playPointer = new();
    private readonly List<(KeyboardKey Key, EditorKeys Keys)> m_keys = [];
    private readonly List<int> m_chars = [];
    private List<UiZone> m_zones = [];
    private List<UiZone> m_drawnZones = [];
    private EditorText m_text = null!;
    private Font m_font;
    private bool m_ownsFont;
    private WorldRenderer? m_renderer;
    private Theme? m_theme;
    private LevelStage? m_stage;
    private PlaySession? m_play;
    private string m_playWhat = "";
    private RenderTexture2D m_target;
    private (int Width, int Height) m_targetSize;
    private EditorLayout m_layout = EditorLayout.For(1, 1);
    private bool m_windowOpen;
    private bool m_rawDown;
    private bool m_pressInView;
    private bool m_viewDrag;
    private double m_lastPress = -1;
    private Vec2 m_lastPressAt;
    private Vec2 m_mouse;
    private string? m_editKey;
    private string m_editText = "";
    private readonly Dictionary<string, string> m_fieldErrors = new(StringComparer.Ordinal);
    private IReadOnlyList<ObjectPath> m_fieldsFor = [];
    private int m_witness = -1;
    private bool m_showFound;
    private bool m_help;
    private float m_panelScroll;
    private string m_title = "";
    private readonly Stopwatch m_clock = Stopwatch.StartNew();

    public EditorWindow(DesktopOptions options, LevelEditor editor, ILevelJudge? judge = null)
    {
        m_options = options;
        m_editor = editor;
        m_judging = new EditorJudging(judge ?? EditorJudges.Create(() => editor.Path));
    }

    public int Run()
    {
        if (DisplayCheck.Problem(out (int Width, int Height)? screen, out IDisposable? probe) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        // Kept open until the window is (see DisplayCheck), closed at the latest when the run ends.
        using IDisposable? display = probe;
        (int width, int height, string? tooBig) = DisplayCheck.FitToScreen(m_options.Width, m_options.Height, screen);
        if (tooBig is not null)
        {
            m_log.Write(LogLevel.Warning, tooBig);
        }
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (m_options.NoMsaa ? 0 : ConfigFlags.Msaa4xHint));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!WindowStart.Open(width, height, TitlePrefix))
        {
            return 1;
        }
        m_windowOpen = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        if (m_options.Fullscreen)
        {
            Raylib.ToggleFullscreen();
        }
        (m_font, m_ownsFont) = EditorFont.Load(m_options.Font, m_log);
        m_text = new EditorText(m_font);
        m_renderer = new WorldRenderer(m_options, m_log);
        m_theme = ThemeLoader.LoadDefault() is { Length: > 0 } themes ? themes[0] : null;
        Lay();
        m_stage = new LevelStage((int)m_layout.View.W, (int)m_layout.View.H, m_theme);
        m_editor.Say(m_editor.Level.Objects.Count == 0
            ? $"A new level: pick an object in the palette and click in the level to place it. {Path.GetFileName(m_editor.Path)} is made when saved."
            : $"Opened {Path.GetFileName(m_editor.Path)}");
        using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using PosixSignalRegistration terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        Loop();
        KeepUnsaved();
        return 0;
    }

    private volatile bool m_stopRequested;

    private void Stop(PosixSignalContext context)
    {
        context.Cancel = true;
        m_stopRequested = true;
    }

    private void Loop()
    {
        while (!Raylib.WindowShouldClose() && !m_stopRequested)
        {
            long start = Stopwatch.GetTimestamp();
            Lay();
            HandleKeys();
            HandlePointer();
            if (m_judging.Poll())
            {
                JudgeFinished();
            }
            if (m_play is not null)
            {
                m_play.Frame();
            }
            else
            {
                m_stage?.Show(m_editor.Shown);
            }
            Draw();
            // After the frame is shown: a title naming the file says the editor is taking input.
            UpdateTitle();
            Wait(start);
        }
    }

    /// <summary>Lays the window out for its size, and gives the view's world and render target that size.</summary>
    private void Lay()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        EditorLayout first = EditorLayout.For(width, height);
        if (!first.Wide)
        {
            int toolbarRows = first.Flow(first.Toolbar, ToolbarWidths(first)).Rows;
            int paletteRows = first.Flow(first.Palette, PaletteWidths(first)).Rows;
            first = EditorLayout.For(width, height, toolbarRows, paletteRows);
        }
        m_layout = first;
        var size = ((int)MathF.Max(1f, m_layout.View.W), (int)MathF.Max(1f, m_layout.View.H));
        if (size != m_targetSize)
        {
            if (m_targetSize.Width > 0)
            {
                Raylib.UnloadRenderTexture(m_target);
            }
            m_target = Raylib.LoadRenderTexture(size.Item1, size.Item2);
            m_targetSize = size;
        }
        m_stage?.Resize(size.Item1, size.Item2);
        m_play?.World.Screen.Resize(size.Item1, size.Item2);
    }

    private void UpdateTitle()
    {
        string title = $"{TitlePrefix} - {Path.GetFileName(m_editor.Path)}{(m_editor.Unsaved ? " *" : "")}";
        if (title != m_title)
        {
            m_title = title;
            Raylib.SetWindowTitle(title);
        }
    }

    /// <summary>Waits out the frame, looking at the mouse and the keys about every millisecond so that no click falls between two looks.</summary>
    private void Wait(long frameStart)
    {
        while (Stopwatch.GetElapsedTime(frameStart).TotalSeconds < FramePeriod)
        {
            Thread.Sleep(1);
            Raylib.PollInputEvents();
            Sample();
        }
    }

    /// <summary>
    /// On closing with changes not saved: a copy of the level beside its file ("name.json.unsaved",
    /// which the game's loader passes over), so that nothing made is lost, and a line saying where.
    /// </summary>
    private void KeepUnsaved()
    {
        if (!m_editor.Unsaved)
        {
            return;
        }
        string copy = m_editor.Path + ".unsaved";
        try
        {
            File.WriteAllText(copy, LevelFileWriter.Write(m_editor.Level));
            Console.Error.WriteLine($"The level had changes that were not saved; they are kept in {copy}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The level had changes that were not saved, and {copy} cannot be written: {e.Message}");
        }
    }

    private double Now => m_clock.Elapsed.TotalSeconds;

    public void Dispose()
    {
        m_judging.Dispose();
        m_play?.Dispose();
        m_play = null;
        m_stage?.Dispose();
        m_stage = null;
        m_renderer?.Dispose();
        m_renderer = null;
        if (m_windowOpen)
        {
            if (m_targetSize.Width > 0)
            {
                Raylib.UnloadRenderTexture(m_target);
            }
            if (m_ownsFont)
            {
                Raylib.UnloadFont(m_font);
            }
            Raylib.CloseWindow();
            m_windowOpen = false;
        }
    }

    private static Vector2 V(float x, float y) => new(x, y);
}
