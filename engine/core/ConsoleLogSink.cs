namespace Cleave.Engine;

/// <summary>
/// Writes log lines to standard error (or <paramref name="output"/>), with their level and context;
/// each entry is one line, its control characters escaped (a message may quote a name from a file).
/// Debug lines are left out unless asked for (by default: the environment variable
/// <see cref="DebugVariable"/> is 1).
/// </summary>
public sealed class ConsoleLogSink(TextWriter? output = null, bool? showDebug = null) : ILogSink
{
    /// <summary>The environment variable that, set to 1, shows the debug lines.</summary>
    public const string DebugVariable = "CLEAVE_DEBUG";

    private readonly bool m_showDebug = showDebug ?? Environment.GetEnvironmentVariable(DebugVariable) == "1";

    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Debug && !m_showDebug)
        {
            return;
        }
        string level = entry.Level switch
        {
            LogLevel.Debug => "debug",
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "info",
        };
        (output ?? Console.Error).WriteLine(PrintableText.Escape(entry.Context is null ? $"[{level}] {entry.Message}" : $"[{level}] {entry.Message} ({entry.Context})"));
    }
}
