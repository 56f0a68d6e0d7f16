using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cleave.Desktop;

/// <summary>
/// The window: checks that one can open, opens it, builds the scene the options pick into a world,
/// then runs frames (see <see cref="Loop"/>) until the window closes, the pause menu quits, or one
/// of the run's modes (a screenshot, a benchmark, a replay's check, a time limit) ends it.
/// </summary>
public sealed partial class DesktopApp : IDisposable
{
    public const string Title = "Cleave";

    /// <summary>The step of replayed runs (screenshots, benchmarks, recordings), in seconds.</summary>
    public const float FixedStep = 1f / 60f;

    private readonly DesktopOptions m_options;
    private readonly MouseTouchSource m_mouse = new();
    private readonly KeyQueue m_keys = new();
    private readonly FrameInput m_input;
    private World? m_world;
    private WorldRenderer? m_renderer;
    private RaylibAudioDevice? m_audio;
    private IDesktopScene? m_scene;
    private Canvas? m_controlsCard;
    private ScreenshotNotice? m_screenshotNotice;
    private bool m_windowOpen;
    private bool m_hadFocus;
    // The window was minimised or had lost the focus at the last look.
    private bool m_away;
    private (int Width, int Height) m_windowedSize;
    private readonly IReadOnlyList<LevelDefinition>? m_levels;

    /// <summary>
    /// A window for <paramref name="options"/>; <paramref name="levels"/> are the parsed level
    /// files when a level was asked for, <paramref name="replay"/> the checked recording of --replay.
    /// </summary>
    public DesktopApp(DesktopOptions options, IReadOnlyList<LevelDefinition>? levels = null, TouchRecording? replay = null)
    {
        m_options = options;
        m_levels = levels;
        m_input = replay is null ? new FrameInput(m_mouse) : new FrameInput(replay);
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
        if (tooBig is not null && m_input.Replay is not null)
        {
            Console.Error.WriteLine($"--replay: the recording's window of {m_options.Width}x{m_options.Height} does not fit this {screen!.Value.Width}x{screen.Value.Height} screen, and a replay needs it whole.");
            return Program.UsageError;
        }
        // A replay keeps the recorded window size; everything else may be resized.
        ConfigFlags flags = m_input.Replay is null ? ConfigFlags.ResizableWindow : 0;
        if (!m_options.NoMsaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        // No vsync: the loop paces itself, and samples the mouse while it waits (a swap that waits
        // for the display would hide whole clicks from it).
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!WindowStart.Open(width, height, Title))
        {
            return 1;
        }
        display?.Dispose();
        m_windowOpen = true;
        tooBig ??= ClampToMonitor(ref width, ref height);
        m_windowedSize = (width, height);
        // Esc opens the pause menu; only closing the window (or the menu's quit) ends the game.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (m_options.Fullscreen)
        {
            ToggleFullscreen();
        }

        m_mouse.Enabled = m_options.ReadsMouse;
        m_world = new World(new WorldOptions
        {
            Layers = Layers.Table,
            Seed = m_options.Seed,
            ScreenWidth = m_input.Replay?.Header.Width ?? Raylib.GetScreenWidth(),
            ScreenHeight = m_input.Replay?.Header.Height ?? Raylib.GetScreenHeight(),
            InputSource = m_input,
            PersistentDataPath = m_options.DataDir is null ? null : Path.GetFullPath(m_options.DataDir),
        });
        if (tooBig is not null)
        {
            m_world.Logger.Write(LogLevel.Warning, tooBig);
        }
        m_audio = NativeOutput.Quietly(OpenAudio);
        AudioOutput audio = AudioOutput.For(m_world);
        audio.Device = m_audio;
        if (m_audio is null)
        {
            audio.ReportMissingDevice();
        }
        DesktopHapticDevice haptics = DesktopHapticDevice.Attach(m_world);
        m_renderer = new WorldRenderer(m_options, m_world.Logger);
        m_renderer.Overlay.Haptics = haptics;
        m_scene = SceneFactory.Create(m_options, m_levels);
        m_scene.Build(m_world);
        WireSettings();
        m_controlsCard = ControlsCard.Create(m_world, Controls.All);
        MuteNotice.Create(m_world);
        m_screenshotNotice = ScreenshotNotice.Create(m_world);
        if (m_options.Hand && m_scene is PlayScene)
        {
            // The game draws the hand under the pointer instead.
            Raylib.HideCursor();
        }
        StartRecording(m_world);
        // Ctrl+C or a polite kill ends the loop like closing the window: the recording gets its end, the level is saved.
        using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, StopOnSignal);
        using PosixSignalRegistration terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopOnSignal);
        int code = Loop(m_world, m_renderer, Modes(m_renderer));
        EndRecording(m_world);
        return code;
    }

    private volatile bool m_stopRequested;

    private void StopOnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        m_stopRequested = true;
    }

    /// <summary>Where the display could not be asked before the window opened: a window larger than its monitor is shrunk to it; returns the warning.</summary>
    private static string? ClampToMonitor(ref int width, ref int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        (int Width, int Height) screen = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        (int w, int h, string? warning) = DisplayCheck.FitToScreen(width, height, screen.Width > 0 && screen.Height > 0 ? screen : null);
        if (warning is not null)
        {
            Raylib.SetWindowSize(w, h);
            (width, height) = (w, h);
        }
        return warning;
    }

    /// <summary>raylib's audio device, or null; raylib's own warning about a missing one is left out (the log says it in one line).</summary>
    private static RaylibAudioDevice? OpenAudio()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            return RaylibAudioDevice.TryOpen();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    /// <summary>
    /// Screen size, and focus, minimising or the pause menu as the application's pause; losing the
    /// focus or minimising opens the menu, which stays until the player resumes. A replay takes
    /// both from its recording.
    /// </summary>
    private void FollowWindow(World world)
    {
        if (m_input.Replay is not null)
        {
            return;
        }
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        if (width != world.Screen.Width || height != world.Screen.Height)
        {
            world.Screen.Resize(width, height);
            m_input.RecordSize(width, height);
        }
        bool focused = Raylib.IsWindowFocused();
        m_hadFocus |= focused;
        // A window that never had focus (no window manager, as under Xvfb) is not paused for it.
        bool away = Raylib.IsWindowMinimized() || (m_hadFocus && !focused);
        if (away && !m_away)
        {
            // As Esc does: the menu stays when the player comes back, until they resume.
            m_scene?.Windows?.OpenMenu();
        }
        m_away = away;
        bool paused = away || m_scene?.Windows?.MenuOpen == true;
        if (paused != world.Application.IsPaused)
        {
            m_input.RecordPause(paused);
            world.Application.Pause(paused);
        }
    }

    public void Dispose()
    {
        if (m_world is not null)
        {
            m_world.Application.Quit();
            m_world.Dispose();
            m_world = null;
        }
        m_input.Recorder?.Dispose();
        m_renderer?.Dispose();
        m_renderer = null;
        m_audio?.Dispose();
        m_audio = null;
        if (m_windowOpen)
        {
            Raylib.CloseWindow();
            m_windowOpen = false;
        }
    }
}
