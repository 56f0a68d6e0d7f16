/*
 * Passes each message, with its level, to the hub of whichever world is current at the moment of
 * the call; no hub is kept between calls.
 */
namespace Cleave.Engine;

/// <summary>The current world's log; with no world, lines go to standard error.</summary>
public static class Log
{
    private static readonly LogHub s_fallback = new(toConsole: true);

    /// <summary>
    /// Without a world this falls back rather than throwing as Time does, so code can log before a
    /// world exists.
    /// </summary>
    private static LogHub Hub => World.Current?.Logger ?? s_fallback;

    public static void Debug(string message, object? context = null) => Hub.Write(LogLevel.Debug, message, context);

    public static void Info(string message, object? context = null) => Hub.Write(LogLevel.Info, message, context);

    public static void Warning(string message, object? context = null) => Hub.Write(LogLevel.Warning, message, context);

    public static void Error(string message, object? context = null) => Hub.Write(LogLevel.Error, message, context);
}
