using System.Diagnostics;
using Raylib_cs;

namespace Cleave.Desktop;

public sealed partial class DesktopApp
{
    // A close of the window seen by any input poll, kept until the loop ends.
    private bool m_closeRequested;

    /// <summary>
    /// The time one displayed frame takes, in seconds: the display's refresh (60 Hz when unknown),
    /// or exactly the fixed step while a run is recorded or replayed so that it plays in real time;
    /// 0 (as fast as possible) for screenshots and benchmarks.
    /// </summary>
    private double FramePeriod()
    {
        if (!m_options.Paced)
        {
            return 0;
        }
        if (m_options.FixedStep)
        {
            return FixedStep;
        }
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return 1.0 / (refresh > 0 ? refresh : 60);
    }

    /// <summary>
    /// Takes what raylib's last input poll saw: the mouse button into the pointer queue, the pressed
    /// keys into the key queue, and a request to close the window. raylib clears the window's close
    /// flag at every poll and reports only what the last one saw, so a close that arrived in any
    /// poll but the frame's last would be lost; it is kept here until the loop ends.
    /// </summary>
    private void SampleInput()
    {
        m_mouse.Sample();
        m_keys.Sample();
        m_closeRequested |= Raylib.WindowShouldClose();
    }

    /// <summary>
    /// Waits until <paramref name="period"/> has passed since <paramref name="frameStart"/>, polling
    /// the input about every millisecond meanwhile: a click shorter than a frame falls between two
    /// polls instead of inside one, where its press and release would cancel out.
    /// </summary>
    private void WaitForNextFrame(long frameStart, double period)
    {
        while (true)
        {
            double left = period - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
            if (left <= 0)
            {
                return;
            }
            if (left > 0.0015)
            {
                Thread.Sleep(1);
            }
            else
            {
                Thread.SpinWait(200);
            }
            Raylib.PollInputEvents();
            SampleInput();
        }
    }
}
