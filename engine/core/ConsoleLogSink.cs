namespace Cleave.Engine;

/// <summary>
/// Writes log lines to standard error, with their level and context; each entry is one line, its
/// control characters escaped (a message may quote a name from a file).
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        string level = entry.Level switch
        {
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "info",
        };
        Console.Error.WriteLine(PrintableText.Escape(entry.Context is null ? $"[{level}] {entry.Message}" : $"[{level}] {entry.Message} ({entry.Context})"));
    }
}
