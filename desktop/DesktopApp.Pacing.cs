using System.Diagnostics;
using Raylib_cs;

namespace Cleave.Desktop;

public sealed partial class DesktopApp
{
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

    /// <summary>Takes what raylib's last input poll saw: the mouse button into the pointer queue, the pressed keys into the key queue.</summary>
    private void SampleInput()
    {
        m_mouse.Sample();
        m_keys.Sample();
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
