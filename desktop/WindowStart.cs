using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cleave.Desktop;

/// <summary>
/// Opens raylib's window, and turns its failure, for whatever reason, into one line and exit code
/// 1. raylib's window library reports a failure (no connection to the display, no OpenGL context
/// of the version asked for, ...) only in its log, and raylib then goes on and crashes; so while
/// the window opens raylib's log comes here: a line that says the window failed ends the program
/// at once with the reason, and the other lines are printed as raylib would once it is open.
/// </summary>
public static unsafe class WindowStart
{
    // What raylib logged while the window opened; read on the main thread only.
    private static readonly List<string> s_lines = [];

    /// <summary>
    /// Opens the window: true when it is open; false, with the line said, when raylib reports it
    /// not ready (<see cref="Raylib.IsWindowReady"/>). A failure raylib would crash on ends the
    /// program here, with the line and exit code 1.
    /// </summary>
    public static bool Open(int width, int height, string title)
    {
        s_lines.Clear();
        Raylib.SetTraceLogCallback(&Log);
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            Raylib.SetTraceLogCallback(null);
        }
        foreach (string line in s_lines)
        {
            Console.WriteLine(line);
        }
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(Message(null));
            return false;
        }
        return true;
    }

    /// <summary>The one line that says the window did not open, with <paramref name="reason"/> when there is one.</summary>
    public static string Message(string? reason) =>
        $"no window: the window could not be opened{(reason is null ? "" : $" ({reason})")}; it needs OpenGL 3.3 (or run under xvfb-run)";

    // The window library's errors that leave it without a window: not initialised, no current
    // context, out of memory, no such graphics API, no such version of it, no such pixel format,
    // no context in the window, no such platform (no display). Its others (a feature the platform
    // lacks, a catch-all platform error) can come from a window that opens after all.
    private static readonly int[] s_fatalErrors = [0x10001, 0x10002, 0x10005, 0x10006, 0x10007, 0x10009, 0x1000A, 0x1000E];

    /// <summary>
    /// Why a line of raylib's log says the window cannot open, or null: the window library's own
    /// words for an error that leaves it without a window, or raylib's line that its window
    /// library, its window or its graphics device failed to start.
    /// </summary>
    public static string? Failure(string line)
    {
        const string Error = "GLFW: Error: ";
        const string Description = " Description: ";
        if (line.StartsWith(Error, StringComparison.Ordinal))
        {
            int at = line.IndexOf(Description, StringComparison.Ordinal);
            return at > Error.Length && int.TryParse(line.AsSpan(Error.Length, at - Error.Length), out int code) && Array.IndexOf(s_fatalErrors, code) >= 0
                ? line[(at + Description.Length)..].Trim()
                : null;
        }
        return line.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal) || line.StartsWith("PLATFORM: Failed to initialize", StringComparison.Ordinal)
            ? line
            : null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Log(int level, sbyte* text, sbyte* args)
    {
        string line = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        if (Failure(line) is { } reason)
        {
            // raylib would go on without a window and crash: end here, in one line.
            Console.Error.WriteLine(Message(reason));
            Console.Error.Flush();
            Environment.Exit(1);
        }
        s_lines.Add($"{LevelName(level)}: {line}");
    }

    private static string LevelName(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Trace => "TRACE",
        TraceLogLevel.Debug => "DEBUG",
        TraceLogLevel.Info => "INFO",
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Error => "ERROR",
        TraceLogLevel.Fatal => "FATAL",
        _ => "LOG",
    };
}
