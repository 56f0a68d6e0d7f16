using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cleave.Desktop;

/// <summary>
/// The window: checks that one can open, opens it, builds the scene into a world, then per
/// displayed frame reads the keys, follows focus and size, takes the frame's touch (from the mouse,
/// or from a recording), runs the world's frame, handles UI clicks, draws, and waits for the next
/// frame while it keeps sampling the mouse. Ends on closing the window or the pause menu's quit,
/// after a screenshot, a benchmark or a replay when asked.
/// </summary>
public sealed partial class DesktopApp : IDisposable
{
    public const string Title = "Cleave";

    /// <summary>The step of replayed runs (screenshots, benchmarks, recordings), in seconds.</summary>
    public const float FixedStep = 1f / 60f;

    private readonly DesktopOptions m_options;
    private readonly MouseTouchSource m_mouse = new();
    private readonly KeyQueue m_keys = new();
    private readonly ClickTracker m_clicks = new();
    private readonly FrameInput m_input;
    private World? m_world;
    private WorldRenderer? m_renderer;
    private RaylibAudioDevice? m_audio;
    private IDesktopScene? m_scene;
    private Canvas? m_controlsCard;
    private bool m_windowOpen;
    private bool m_hadFocus;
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
        if (DisplayCheck.Problem(out (int Width, int Height)? screen) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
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
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no display: the window could not be opened (is there OpenGL?); run under xvfb-run");
            return 1;
        }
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
        m_controlsCard = ControlsCard.Create(m_world);
        MuteNotice.Create(m_world);
        if (m_options.Hand && m_scene is PlayScene)
        {
            // The game draws the hand under the pointer instead.
            Raylib.HideCursor();
        }
        StartRecording(m_world);
        // Ctrl+C or a polite kill ends the loop like closing the window: the recording gets its end, the level is saved.
        using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, StopOnSignal);
        using PosixSignalRegistration terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopOnSignal);
        int code = Loop(m_world, m_renderer);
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

    private int Loop(World world, WorldRenderer renderer)
    {
        var clock = Stopwatch.StartNew();
        var frameTimes = new List<double>(Math.Max(16, m_options.BenchFrames));
        var updateTimes = new List<double>(Math.Max(16, m_options.BenchFrames));
        long last = Stopwatch.GetTimestamp();
        long lastStep = last;
        double period = FramePeriod();
        MemoryReport? memory = m_options.MeshChurn > 0 ? new MemoryReport(renderer) : null;
        int frame = 0;
        long allocatedAtHalf = 0;
        while (!Raylib.WindowShouldClose() && !world.Application.IsQuitting && !m_stopRequested)
        {
            long frameStart = Stopwatch.GetTimestamp();
            HandleKeys(world, renderer);
            FollowWindow(world);

            long updateStart = Stopwatch.GetTimestamp();
            // The time from the last step to this one, drawing included (the clock caps long gaps, such as a minimised spell).
            float elapsed = (float)Stopwatch.GetElapsedTime(lastStep, updateStart).TotalSeconds;
            lastStep = updateStart;
            ApplyReplayed(world, m_input.NextFrame());
            world.Frame(m_options.FixedStep ? FixedStep : elapsed);
            HandleClicks(world);
            memory?.Tick(world);
            double update = Stopwatch.GetElapsedTime(updateStart).TotalSeconds;
            frame++;
            if (ReplayVerdict(world) is { } verdict)
            {
                return verdict;
            }

            if (m_options.Screenshot is not null && frame == m_options.Frames)
            {
                (int w, int h) = m_options.Size ?? (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                bool saved = SaveScreenshot(world, renderer, m_options.Screenshot, w, h);
                Console.WriteLine(saved ? $"screenshot: {Path.GetFullPath(m_options.Screenshot)} ({w}x{h}, frame {frame})" : "screenshot: failed");
                return saved ? 0 : 1;
            }

            if (!Raylib.IsWindowMinimized())
            {
                Raylib.BeginDrawing();
                renderer.Render(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), world.Screen.Width, world.Screen.Height, withOverlay: true);
                Raylib.EndDrawing();
                SampleInput();
                RemoveNativeCapture(world);
            }
            else
            {
                // Nothing to show: wait a little instead of spinning, and keep reading the window's events.
                Thread.Sleep(16);
                Raylib.PollInputEvents();
                SampleInput();
            }
            if (period > 0)
            {
                WaitForNextFrame(frameStart, period);
            }

            long now = Stopwatch.GetTimestamp();
            double frameSeconds = Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            last = now;
            renderer.Stats.FrameSeconds = FrameStats.Smooth(renderer.Stats.FrameSeconds, frameSeconds);
            renderer.Stats.UpdateSeconds = FrameStats.Smooth(renderer.Stats.UpdateSeconds, update);

            if (m_options.BenchFrames > 0)
            {
                frameTimes.Add(frameSeconds);
                updateTimes.Add(update);
                // Allocations are counted over the second half, once the scene has settled.
                if (frame == m_options.BenchFrames / 2)
                {
                    allocatedAtHalf = GC.GetAllocatedBytesForCurrentThread();
                }
                if (frame == m_options.BenchFrames)
                {
                    int counted = m_options.BenchFrames - m_options.BenchFrames / 2;
                    long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtHalf;
                    Console.WriteLine(BenchReport.Format(frameTimes, updateTimes, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
                    Console.WriteLine($"bench: allocated {allocated / (double)counted:0} bytes per frame over the last {counted} frames; bodies {world.Physics.BodyCount}, draw calls {renderer.Stats.DrawCalls}");
                    return 0;
                }
            }
            if (m_options.QuitAfter > 0 && clock.Elapsed.TotalSeconds >= m_options.QuitAfter)
            {
                break;
            }
        }
        return 0;
    }

    /// <summary>Screen size, and focus, minimising or the pause menu as the application's pause; a replay takes both from its recording.</summary>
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
        bool paused = Raylib.IsWindowMinimized() || (m_hadFocus && !focused) || m_scene?.Windows?.MenuOpen == true;
        if (paused != world.Application.IsPaused)
        {
            m_input.RecordPause(paused);
            world.Application.Pause(paused);
        }
    }

    /// <summary>The frame's touch as a pointer on the UI: a press and a release on the same button click it (while paused too).</summary>
    private void HandleClicks(World world)
    {
        if (!m_input.HasTouch)
        {
            return;
        }
        Touch touch = m_input.Touch;
        if (touch.Phase == TouchPhase.Began)
        {
            m_clicks.Press(world, touch.Position);
        }
        else if (touch.Phase == TouchPhase.Ended)
        {
            m_clicks.Release(world, touch.Position);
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
