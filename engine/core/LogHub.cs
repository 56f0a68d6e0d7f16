namespace Cleave.Engine;

/// <summary>One written log line.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, object? Context);

/// <summary>Where log lines go.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>Writes log lines to standard error, with their level and context.</summary>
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
        Console.Error.WriteLine(entry.Context is null ? $"[{level}] {entry.Message}" : $"[{level}] {entry.Message} ({entry.Context})");
    }
}

/// <summary>Keeps log lines in memory, for tests to look at.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<LogEntry> m_entries = [];

    public IReadOnlyList<LogEntry> Entries => m_entries;

    public IEnumerable<string> Messages(LogLevel level) => m_entries.Where(e => e.Level == level).Select(e => e.Message);

    public void Write(in LogEntry entry) => m_entries.Add(entry);

    public void Clear() => m_entries.Clear();
}

/// <summary>The world's log: every line goes to every sink.</summary>
public sealed class LogHub
{
    private readonly List<ILogSink> m_sinks = [];

    public LogHub(bool toConsole)
    {
        if (toConsole)
        {
            m_sinks.Add(new ConsoleLogSink());
        }
    }

    public void AddSink(ILogSink sink) => m_sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => m_sinks.Remove(sink);

    /// <summary>Adds and returns a capture sink.</summary>
    public CaptureLogSink Capture()
    {
        var sink = new CaptureLogSink();
        m_sinks.Add(sink);
        return sink;
    }

    public void Write(LogLevel level, string message, object? context = null)
    {
        var entry = new LogEntry(level, message, context);
        foreach (ILogSink sink in m_sinks)
        {
            sink.Write(entry);
        }
    }
}
