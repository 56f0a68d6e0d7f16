using System.Text.Json;

/// <summary>
/// The analytics SDK of a machine without one: appends each event as one JSON object on its own line
/// to "analytics.jsonl" in the persistent data folder, unless turned off. Each line is appended whole
/// or not at all (<see cref="LineWriter.AppendLine"/>), so a full disk leaves no torn line; a failed
/// append is logged once at error level until an append succeeds again, and the event is dropped.
/// </summary>
public sealed class LocalAnalyticsSdk : IAnalyticsSdk
{
    public const string FileName = "analytics.jsonl";

    private bool m_failing;

    /// <summary>Whether events are written at all.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Where the events' times come from.</summary>
    public TimeProvider TimeSource { get; init; } = TimeProvider.System;

    // Nothing to set up: the file is opened for each event.
    public void Initialize() { }

    public void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02)
    {
        if (!Enabled)
        {
            return;
        }
        using var line = new MemoryStream();
        using (var json = new Utf8JsonWriter(line))
        {
            json.WriteStartObject();
            json.WriteString("time", TimeSource.GetUtcNow().UtcDateTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("event", "progression");
            json.WriteString("status", StatusName(status));
            json.WriteString("progression01", progression01);
            json.WriteString("progression02", progression02);
            json.WriteEndObject();
        }
        Append(line);
    }

    private static string StatusName(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        _ => throw new ArgumentOutOfRangeException(nameof(status), status, null),
    };

    private void Append(MemoryStream line)
    {
        string path = FileName;
        try
        {
            path = Path.Combine(Application.PersistentDataPath, FileName);
            LineWriter.AppendLine(path, line.GetBuffer().AsSpan(0, (int)line.Length));
            m_failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!m_failing)
            {
                Log.Error($"Analytics: could not append to {path}: {e.Message}");
            }
            m_failing = true;
        }
    }
}
