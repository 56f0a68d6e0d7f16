using System.Diagnostics;
using Raylib_cs;

namespace Cleave.Desktop;

public sealed partial class DesktopApp
{
    /// <summary>The modes the options ask for; none for a plain interactive run.</summary>
    private List<IRunMode> Modes(WorldRenderer renderer)
    {
        var modes = new List<IRunMode>();
        if (m_options.MeshChurn > 0)
        {
            modes.Add(new MemoryReport(renderer));
        }
        if (m_input.Replay is { } replay)
        {
            modes.Add(new ReplayCheckMode(m_input, replay));
        }
        if (m_options.Screenshot is { } path)
        {
            modes.Add(new ScreenshotMode(renderer, path, m_options.Frames, m_options.Size));
        }
        if (m_options.BenchFrames > 0)
        {
            modes.Add(new BenchMode(renderer, m_options.BenchFrames));
        }
        if (m_options.QuitAfter > 0)
        {
            modes.Add(new TimeLimitMode(m_options.QuitAfter));
        }
        return modes;
    }

    /// <summary>
    /// Runs displayed frames, each: the world's frame (<see cref="Update"/>), the modes' look at
    /// it, drawing (<see cref="Draw"/>), the wait for the frame's time, and the modes' look at the
    /// whole frame. Returns the exit code of the mode that ended the run, or 0.
    /// </summary>
    private int Loop(World world, WorldRenderer renderer, IReadOnlyList<IRunMode> modes)
    {
        double period = FramePeriod();
        long last = Stopwatch.GetTimestamp();
        long lastStep = last;
        int number = 0;
        while (!m_closeRequested && !world.Application.IsQuitting && !m_stopRequested)
        {
            long frameStart = Stopwatch.GetTimestamp();
            double update = Update(world, renderer, ref lastStep);
            var timing = new FrameTiming(++number, 0, update);
            for (int i = 0; i < modes.Count; i++)
            {
                if (modes[i].AfterUpdate(world, timing) is { } code)
                {
                    return code;
                }
            }

            Draw(world, renderer);
            if (period > 0)
            {
                WaitForNextFrame(frameStart, period);
            }
            long now = Stopwatch.GetTimestamp();
            timing = timing with { FrameSeconds = Stopwatch.GetElapsedTime(last, now).TotalSeconds };
            last = now;
            renderer.Stats.FrameSeconds = FrameStats.Smooth(renderer.Stats.FrameSeconds, timing.FrameSeconds);
            renderer.Stats.UpdateSeconds = FrameStats.Smooth(renderer.Stats.UpdateSeconds, update);
            for (int i = 0; i < modes.Count; i++)
            {
                if (modes[i].AfterFrame(world, timing) is { } code)
                {
                    return code;
                }
            }
        }
        return 0;
    }

    /// <summary>
    /// The keys, the window's size and focus, the frame's touch (and a replay's events), then the
    /// world's frame, in which the touch also reaches the UI's buttons. Returns the seconds it took.
    /// </summary>
    private double Update(World world, WorldRenderer renderer, ref long lastStep)
    {
        HandleKeys(world, renderer);
        FollowWindow(world);
        long updateStart = Stopwatch.GetTimestamp();
        // The time from the last step to this one, drawing included (the clock caps long gaps, such as a minimised spell).
        float elapsed = (float)Stopwatch.GetElapsedTime(lastStep, updateStart).TotalSeconds;
        lastStep = updateStart;
        m_screenshotNotice?.Tick(elapsed);
        ApplyReplayed(world, m_input.NextFrame());
        world.Frame(m_options.FixedStep ? FixedStep : elapsed);
        return Stopwatch.GetElapsedTime(updateStart).TotalSeconds;
    }

    /// <summary>Draws the world into the window, then samples the input raylib polled while swapping; a minimised window only waits a little.</summary>
    private void Draw(World world, WorldRenderer renderer)
    {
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
    }
}
