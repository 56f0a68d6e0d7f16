using System.Diagnostics;
using Raylib_cs;

namespace Cleave.Desktop;

/// <summary>
/// The window: opens it, builds the scene into a world, then per displayed frame reads the keys,
/// follows focus and size, runs the world's frame, handles UI clicks and draws. Ends on closing
/// the window or Esc (the application's quit), after a screenshot or a benchmark when asked.
/// </summary>
public sealed partial class DesktopApp : IDisposable
{
    public const string Title = "Cleave";

    /// <summary>The step of replayed runs (screenshots, benchmarks), in seconds.</summary>
    public const float FixedStep = 1f / 60f;

    private readonly DesktopOptions m_options;
    private readonly MouseTouchSource m_mouse = new();
    private readonly ClickTracker m_clicks = new();
    private World? m_world;
    private WorldRenderer? m_renderer;
    private RaylibAudioDevice? m_audio;
    private IDesktopScene? m_scene;
    private bool m_windowOpen;
    private bool m_hadFocus;
    private readonly IReadOnlyList<LevelDefinition>? m_levels;

    /// <summary>A window for <paramref name="options"/>; <paramref name="levels"/> are the parsed level files when a level was asked for.</summary>
    public DesktopApp(DesktopOptions options, IReadOnlyList<LevelDefinition>? levels = null)
    {
        m_options = options;
        m_levels = levels;
    }

    public int Run()
    {
        ConfigFlags flags = m_options.NoMsaa ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (!m_options.FixedStep)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(m_options.Width, m_options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("[error] Could not open a window (is there a display?).");
            return 1;
        }
        m_windowOpen = true;
        Raylib.SetExitKey(KeyboardKey.Escape);
        if (!m_options.FixedStep)
        {
            // Vsync paces the loop; where the driver ignores it (software OpenGL, some compositors)
            // this cap keeps the loop from spinning at thousands of frames a second.
            int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(refresh > 0 ? refresh : 60);
        }
        if (m_options.Fullscreen)
        {
            ToggleFullscreen();
        }

        m_mouse.Enabled = !m_options.FixedStep;
        m_world = new World(new WorldOptions
        {
            Seed = m_options.Seed,
            ScreenWidth = Raylib.GetScreenWidth(),
            ScreenHeight = Raylib.GetScreenHeight(),
            InputSource = m_mouse,
            PersistentDataPath = m_options.DataDir is null ? null : Path.GetFullPath(m_options.DataDir),
        });
        m_audio = RaylibAudioDevice.TryOpen();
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
        MuteNotice.Create(m_world);
        if (m_options.Hand && m_scene is PlayScene)
        {
            // The game draws the hand under the pointer instead.
            Raylib.HideCursor();
        }
        return Loop(m_world, m_renderer);
    }

    private int Loop(World world, WorldRenderer renderer)
    {
        var clock = Stopwatch.StartNew();
        var frameTimes = new List<double>(Math.Max(16, m_options.BenchFrames));
        var updateTimes = new List<double>(Math.Max(16, m_options.BenchFrames));
        long last = Stopwatch.GetTimestamp();
        long lastStep = last;
        MemoryReport? memory = m_options.MeshChurn > 0 ? new MemoryReport(renderer) : null;
        int frame = 0;
        long allocatedAtHalf = 0;
        while (!Raylib.WindowShouldClose())
        {
            HandleKeys(world, renderer);
            FollowWindow(world);

            long updateStart = Stopwatch.GetTimestamp();
            // The time from the last step to this one, drawing included (the clock caps long gaps, such as a minimised spell).
            float elapsed = (float)Stopwatch.GetElapsedTime(lastStep, updateStart).TotalSeconds;
            lastStep = updateStart;
            world.Frame(m_options.FixedStep ? FixedStep : elapsed);
            HandleClicks(world);
            memory?.Tick(world);
            double update = Stopwatch.GetElapsedTime(updateStart).TotalSeconds;
            frame++;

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
                renderer.Render(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), withOverlay: true);
                Raylib.EndDrawing();
                RemoveNativeCapture(world);
            }
            else
            {
                // Nothing to show: wait a little instead of spinning, and keep reading the window's events.
                Thread.Sleep(16);
                Raylib.PollInputEvents();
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

    /// <summary>Screen size, and focus or minimising as the application's pause.</summary>
    private void FollowWindow(World world)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        if (width != world.Screen.Width || height != world.Screen.Height)
        {
            world.Screen.Resize(width, height);
        }
        bool focused = Raylib.IsWindowFocused();
        m_hadFocus |= focused;
        // A window that never had focus (no window manager, as under Xvfb) is not paused for it.
        bool paused = Raylib.IsWindowMinimized() || (m_hadFocus && !focused);
        world.Application.Pause(paused);
    }

    private void HandleClicks(World world)
    {
        if (!m_mouse.Enabled)
        {
            return;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            m_clicks.Press(world, MouseTouchSource.PixelPosition());
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            m_clicks.Release(world, MouseTouchSource.PixelPosition());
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
