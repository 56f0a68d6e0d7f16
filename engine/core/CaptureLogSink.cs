namespace Cleave.Engine;

/// <summary>Keeps log lines in memory, for tests to look at.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<LogEntry> m_entries = [];

    public IReadOnlyList<LogEntry> Entries => m_entries;

    public IEnumerable<string> Messages(LogLevel level) => m_entries.Where(e => e.Level == level).Select(e => e.Message);

    public void Write(in LogEntry entry) => m_entries.Add(entry);

    public void Clear() => m_entries.Clear();
}
