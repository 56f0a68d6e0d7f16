/*
 * Wraps each message in one LogEntry and hands it to the sinks synchronously, in the order they
 * were added.
 */
namespace Cleave.Engine;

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
        // The sink collects entries until the caller passes it to RemoveSink.
        m_sinks.Add(sink);
        return sink;
    }

    public void Write(LogLevel level, string message, object? context = null)
    {
        var entry = new LogEntry(level, message, context);
        // A sink must not add or remove sinks while writing, since changing the list makes this
        // loop throw.
        foreach (ILogSink sink in m_sinks)
        {
            sink.Write(entry);
        }
    }
}
