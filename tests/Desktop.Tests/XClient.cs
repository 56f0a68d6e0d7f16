/*
 * Talks to the X server through Xlib, on one connection that the constructor opens and Dispose
 * closes. A test first calls WaitForWindow, which walks the window tree for a window carrying the
 * program's process id, and passes the id it gets to the other methods. Input is sent as
 * hand-built XEvent structures, and window state and pixels are read back from Xlib's structures
 * at fixed byte offsets. Those offsets are the 64-bit layout, where a C long and a pointer take 8
 * bytes, so the class does not work in a 32-bit process.
 */
using System.Runtime.InteropServices;

namespace Cleave.Desktop.Tests;

/// <summary>
/// A small X client for window tests: finds a program's window, sends it what a window manager
/// would (the close message of the title bar's close button, key presses, focus) and reads back
/// what the window shows.
/// </summary>
public sealed unsafe class XClient : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const int ClientMessage = 33;
    private const int KeyPress = 2;
    private const int KeyRelease = 3;
    private const long KeyPressMask = 1L << 0;
    private const long KeyReleaseMask = 1L << 1;
    private const int ZPixmap = 2;
    private const int RevertToParent = 2;
    private const int IsViewable = 2;
    /// <summary>
    /// The predefined atom for CARDINAL, the type under which _NET_WM_PID is stored, so it needs no
    /// XInternAtom call.
    /// </summary>
    private const IntPtr CardinalAtom = 6;

    private readonly IntPtr m_display;

    /// <summary>
    /// Xlib keeps one error handler per process, so setting it here also covers other Xlib
    /// connections in the test run.
    /// </summary>
    public XClient(string display)
    {
        // A window that goes away between two requests makes the next one fail; the default
        // handler would end the test run for it, so errors only make the request return nothing.
        XSetErrorHandler(&IgnoreError);
        m_display = XOpenDisplay(display);
        if (m_display == IntPtr.Zero)
        {
            throw new InvalidOperationException($"cannot open X display {display}");
        }
    }

    /// <summary>The shown top-level window of process <paramref name="pid"/>, waiting up to <paramref name="timeout"/>; 0 when none came.</summary>
    public IntPtr WaitForWindow(int pid, TimeSpan timeout)
    {
        DateTime end = DateTime.UtcNow + timeout;
        while (true)
        {
            // The tree is searched before the clock is checked, so even a zero timeout gets one
            // look; after that it is polled every 50 ms.
            IntPtr window = FindWindow(XDefaultRootWindow(m_display), pid, depth: 0);
            if (window != IntPtr.Zero || DateTime.UtcNow > end)
            {
                return window;
            }
            Thread.Sleep(50);
        }
    }

    /// <summary>Whether <paramref name="window"/> still exists and is shown.</summary>
    public bool IsShown(IntPtr window)
    {
        // Larger than XWindowAttributes, which Xlib fills in whole; a buffer shorter than the
        // structure would be overrun.
        IntPtr attributes = Marshal.AllocHGlobal(256);
        try
        {
            // Offset 92 is map_state. IsViewable means that the window and its ancestors are
            // mapped; a window that is gone makes the call return 0, which counts as not shown.
            return XGetWindowAttributes(m_display, window, attributes) != 0 && Marshal.ReadInt32(attributes, 92) == IsViewable;
        }
        finally
        {
            Marshal.FreeHGlobal(attributes);
        }
    }

    /// <summary>Sends the window manager's close message (WM_DELETE_WINDOW), as a title bar's close button does.</summary>
    public void SendClose(IntPtr window)
    {
        // 192 bytes is the size of the whole XEvent union, which XSendEvent takes whatever the
        // event type.
        IntPtr e = Marshal.AllocHGlobal(192);
        try
        {
            // AllocHGlobal does not zero its memory, and the fields not written below must be 0.
            new Span<byte>((void*)e, 192).Clear();
            Marshal.WriteInt32(e, 0, ClientMessage);
            Marshal.WriteIntPtr(e, 32, window);
            Marshal.WriteIntPtr(e, 40, XInternAtom(m_display, "WM_PROTOCOLS", 0));
            // The format: the data at offset 56 is made of 32-bit items, the first of which names
            // the protocol.
            Marshal.WriteInt32(e, 48, 32);
            Marshal.WriteIntPtr(e, 56, XInternAtom(m_display, "WM_DELETE_WINDOW", 0));
            // With an empty event mask the server delivers the event to the client that created
            // the window, whatever events that client selected.
            XSendEvent(m_display, window, 0, 0, e);
            XFlush(m_display);
        }
        finally
        {
            Marshal.FreeHGlobal(e);
        }
    }

    /// <summary>Sends a press and a release of the key <paramref name="keysym"/> (an X keysym, such as 0xFFC8 for F11) to the window.</summary>
    public void PressKey(IntPtr window, uint keysym)
    {
        // Events carry keycodes, which depend on the server's keyboard map, so the keysym is
        // translated on this display.
        uint keycode = XKeysymToKeycode(m_display, (IntPtr)keysym);
        IntPtr e = Marshal.AllocHGlobal(192);
        try
        {
            // One buffer serves both events and is cleared for each; the mask must match the type,
            // as it picks the clients that selected that kind of event.
            foreach ((int type, long mask) in new[] { (KeyPress, KeyPressMask), (KeyRelease, KeyReleaseMask) })
            {
                new Span<byte>((void*)e, 192).Clear();
                Marshal.WriteInt32(e, 0, type);
                Marshal.WriteIntPtr(e, 32, window);
                Marshal.WriteIntPtr(e, 40, XDefaultRootWindow(m_display));
                // Offsets 84 and 88 are keycode and same_screen in XKeyEvent.
                Marshal.WriteInt32(e, 84, (int)keycode);
                Marshal.WriteInt32(e, 88, 1); // same screen
                XSendEvent(m_display, window, 1, (IntPtr)mask, e);
                XFlush(m_display);
            }
        }
        finally
        {
            Marshal.FreeHGlobal(e);
        }
    }

    /// <summary>Gives the keyboard focus to <paramref name="window"/>, or with 0 takes it away to the screen's root window.</summary>
    public void Focus(IntPtr window)
    {
        // The last argument, 0, is CurrentTime. RevertToParent says where the focus goes if the
        // window stops being viewable.
        XSetInputFocus(m_display, window == IntPtr.Zero ? XDefaultRootWindow(m_display) : window, RevertToParent, IntPtr.Zero);
        // XSync waits until the server has handled the request, where XFlush would only send it,
        // so the focus request has been processed when this returns.
        XSync(m_display, 0);
    }

    /// <summary>What <paramref name="window"/> shows: its width, height and pixels as 0xRRGGBB, rows from the top.</summary>
    public (int Width, int Height, int[] Pixels) Capture(IntPtr window)
    {
        IntPtr attributes = Marshal.AllocHGlobal(256);
        int width, height;
        try
        {
            if (XGetWindowAttributes(m_display, window, attributes) == 0)
            {
                throw new InvalidOperationException("the window is gone");
            }
            // Offsets 8 and 12 are the width and height in XWindowAttributes; they must be read
            // before the buffer is freed.
            width = Marshal.ReadInt32(attributes, 8);
            height = Marshal.ReadInt32(attributes, 12);
        }
        finally
        {
            Marshal.FreeHGlobal(attributes);
        }
        // All bits set asks for every plane, and ZPixmap delivers whole pixels side by side
        // instead of one bitmap per plane.
        IntPtr image = XGetImage(m_display, window, 0, 0, (uint)width, (uint)height, ~(IntPtr)0, ZPixmap);
        if (image == IntPtr.Zero)
        {
            throw new InvalidOperationException("the window could not be read");
        }
        try
        {
            // Offsets 16, 44 and 48 of XImage are data, bytes_per_line and bits_per_pixel.
            byte* data = (byte*)Marshal.ReadIntPtr(image, 16);
            int stride = Marshal.ReadInt32(image, 44);
            int bits = Marshal.ReadInt32(image, 48);
            if (bits != 32)
            {
                throw new InvalidOperationException($"a {bits}-bit screen is not read here");
            }
            var pixels = new int[width * height];
            for (int y = 0; y < height; y++)
            {
                // The stride is in bytes and may include padding, so each row's start is computed
                // on the byte pointer before the cast to 32-bit pixels.
                uint* row = (uint*)(data + y * stride);
                for (int x = 0; x < width; x++)
                {
                    // The top byte is not part of the colour; masking it keeps equal colours equal
                    // when captures are compared.
                    pixels[y * width + x] = (int)(row[x] & 0xFFFFFF);
                }
            }
            return (width, height, pixels);
        }
        finally
        {
            // The pixels are an allocation of their own, and their address is stored in the image
            // structure, so they must be freed first.
            XFree(Marshal.ReadIntPtr(image, 16));
            XFree(image);
        }
    }

    /// <summary>
    /// Searches depth first and returns the first shown window with the process id, or 0. A window
    /// manager may wrap a program's window in frames of its own, so the search goes below the
    /// root's children: with depth 0 at the root, windows up to four levels down are examined.
    /// </summary>
    private IntPtr FindWindow(IntPtr parent, int pid, int depth)
    {
        if (depth > 3 || XQueryTree(m_display, parent, out _, out _, out IntPtr children, out uint count) == 0)
        {
            return IntPtr.Zero;
        }
        try
        {
            IntPtr atom = XInternAtom(m_display, "_NET_WM_PID", 0);
            for (int i = 0; i < count; i++)
            {
                IntPtr child = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (Pid(child, atom) == pid && IsShown(child))
                {
                    return child;
                }
                IntPtr inner = FindWindow(child, pid, depth + 1);
                if (inner != IntPtr.Zero)
                {
                    return inner;
                }
            }
            return IntPtr.Zero;
        }
        finally
        {
            // Xlib returns a null list for a window without children. The finally also covers the
            // early returns from the loop.
            if (children != IntPtr.Zero)
            {
                XFree(children);
            }
        }
    }

    /// <summary>
    /// Returns the window's _NET_WM_PID, or -1, which matches no process, when the property is
    /// missing or of another type.
    /// </summary>
    private long Pid(IntPtr window, IntPtr atom)
    {
        if (XGetWindowProperty(m_display, window, atom, 0, 1, 0, CardinalAtom, out _, out _, out IntPtr items, out _, out IntPtr value) != 0 || value == IntPtr.Zero)
        {
            return -1;
        }
        try
        {
            // Xlib hands out 32-bit property items as C longs, so the one item is read at pointer
            // size.
            return items == 1 ? Marshal.ReadIntPtr(value).ToInt64() : -1;
        }
        finally
        {
            XFree(value);
        }
    }

    public void Dispose() => XCloseDisplay(m_display);

    /// <summary>
    /// Unmanaged code calls this through a function pointer, which needs this attribute. Xlib
    /// ignores the returned value.
    /// </summary>
    [UnmanagedCallersOnly]
    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    [DllImport(X11)]
    private static extern IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(string display);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport(X11)]
    private static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);

    [DllImport(X11)]
    private static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, IntPtr offset, IntPtr length, int delete, IntPtr type,
        out IntPtr actualType, out int actualFormat, out IntPtr items, out IntPtr bytesAfter, out IntPtr value);

    [DllImport(X11)]
    private static extern int XGetWindowAttributes(IntPtr display, IntPtr window, IntPtr attributes);

    [DllImport(X11)]
    private static extern IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);

    [DllImport(X11)]
    private static extern int XSendEvent(IntPtr display, IntPtr window, int propagate, IntPtr mask, IntPtr e);

    [DllImport(X11)]
    private static extern uint XKeysymToKeycode(IntPtr display, IntPtr keysym);

    [DllImport(X11)]
    private static extern int XSetInputFocus(IntPtr display, IntPtr window, int revertTo, IntPtr time);

    [DllImport(X11)]
    private static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, IntPtr planes, int format);

    [DllImport(X11)]
    private static extern int XFlush(IntPtr display);

    [DllImport(X11)]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport(X11)]
    private static extern int XFree(IntPtr data);
}
