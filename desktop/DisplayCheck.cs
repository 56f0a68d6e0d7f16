using System.Runtime.InteropServices;

namespace Cleave.Desktop;

/// <summary>
/// Asks, before raylib is asked for a window, whether one can open: on Linux the X display named
/// by $DISPLAY must answer and offer OpenGL (GLX). raylib's window library gives up on neither
/// with a crash, not an error. Also reports the screen's size, so that a window can be kept on it.
/// <para>
/// The connection that asked is kept until the window is open (see <see cref="Problem"/>): an X
/// server whose last client leaves resets itself (Xvfb does, by default), and refuses connections
/// meanwhile, so closing it at once made the window library's own connection fail now and then.
/// </para>
/// </summary>
public static unsafe class DisplayCheck
{
    public const string NoDisplay = "no display: set DISPLAY or run under xvfb-run";

    // A server that is resetting refuses a connection for a moment: a few tries over half a second.
    private const int OpenAttempts = 6;
    private const int OpenRetryMilliseconds = 100;

    /// <summary>
    /// Why no window can open here (one line), or null; <paramref name="screen"/> is the display's
    /// size when known, and <paramref name="connection"/> the open connection to it, to dispose of
    /// once the window is open (null when there is none).
    /// </summary>
    public static string? Problem(out (int Width, int Height)? screen, out IDisposable? connection)
    {
        screen = null;
        connection = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return NoDisplay;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11))
        {
            return $"no display: the X11 client library (libX11.so.6) is missing; install libx11-6, or run under xvfb-run";
        }
        var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        IntPtr x = open(IntPtr.Zero);
        for (int attempt = 1; x == IntPtr.Zero && attempt < OpenAttempts; attempt++)
        {
            Thread.Sleep(OpenRetryMilliseconds);
            x = open(IntPtr.Zero);
        }
        if (x == IntPtr.Zero)
        {
            return $"no display: cannot open DISPLAY={display}; set DISPLAY or run under xvfb-run";
        }
        var held = new XConnection(x, (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"));
        int number = ((delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XDefaultScreen"))(x);
        int width = ((delegate* unmanaged<IntPtr, int, int>)NativeLibrary.GetExport(x11, "XDisplayWidth"))(x, number);
        int height = ((delegate* unmanaged<IntPtr, int, int>)NativeLibrary.GetExport(x11, "XDisplayHeight"))(x, number);
        if (width > 0 && height > 0)
        {
            screen = (width, height);
        }
        string? problem = OpenGlProblem(x, display);
        if (problem is not null)
        {
            held.Dispose();
            return problem;
        }
        connection = held;
        return null;
    }

    /// <summary>An open connection to the X display, closed once.</summary>
    private sealed class XConnection(IntPtr display, delegate* unmanaged<IntPtr, int> close) : IDisposable
    {
        private IntPtr m_display = display;

        public void Dispose()
        {
            if (m_display != IntPtr.Zero)
            {
                close(m_display);
                m_display = IntPtr.Zero;
            }
        }
    }

    private static string? OpenGlProblem(IntPtr connection, string display)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl))
        {
            return "no OpenGL: libGL.so.1 is missing; install libgl1 and libgl1-mesa-dri";
        }
        if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out IntPtr query))
        {
            return "no OpenGL: libGL.so.1 has no GLX; install libgl1 and libgl1-mesa-dri";
        }
        int errorBase, eventBase;
        bool present = ((delegate* unmanaged<IntPtr, int*, int*, int>)query)(connection, &errorBase, &eventBase) != 0;
        return present ? null : $"no OpenGL: the display {display} has no GLX extension; run under xvfb-run";
    }

    /// <summary>
    /// The window size to ask for: <paramref name="width"/> × <paramref name="height"/>, clamped to
    /// <paramref name="screen"/> when it does not fit, with the warning to give (else null).
    /// </summary>
    public static (int Width, int Height, string? Warning) FitToScreen(int width, int height, (int Width, int Height)? screen)
    {
        if (screen is not { } s || (width <= s.Width && height <= s.Height))
        {
            return (width, height, null);
        }
        int w = Math.Min(width, s.Width);
        int h = Math.Min(height, s.Height);
        return (w, h, $"The window of {width}x{height} does not fit the {s.Width}x{s.Height} screen; it opens at {w}x{h}.");
    }
}
