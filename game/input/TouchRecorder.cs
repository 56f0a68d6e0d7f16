using System.Buffers;
using System.Text.Json;

/// <summary>
/// Writes a run as the JSON lines <see cref="TouchRecording"/> reads: the header, then each event
/// as it happens, every line flushed at once so that a run that crashes still leaves what it did.
/// A line that cannot be written (a full disk) ends the recording there, without a torn line, and
/// so does a run that goes past <see cref="TouchRecording.MaxFrame"/>, which no replay would take;
/// <see cref="Failure"/> then says why.
/// </summary>
public sealed class TouchRecorder : IDisposable
{
    private readonly LineWriter m_lines;
    private readonly ArrayBufferWriter<byte> m_buffer = new(128);
    private readonly Utf8JsonWriter m_json;
    private bool m_ended;
    private string? m_stopped;

    /// <summary>
    /// Starts a recording on <paramref name="stream"/> (which it owns from now on) with its header.
    /// Give it an unbuffered stream (a file stream with a buffer size of 1), so that a failed line
    /// can be taken back (see <see cref="LineWriter"/>).
    /// </summary>
    public TouchRecorder(Stream stream, RecordingHeader header)
    {
        m_lines = new LineWriter(stream);
        m_json = new Utf8JsonWriter(m_buffer);
        m_json.WriteStartObject();
        m_json.WriteString("recording", TouchRecording.Format);
        m_json.WriteNumber("version", TouchRecording.Version);
        m_json.WriteNumber("seed", header.Seed);
        m_json.WriteNumber("level", header.Level);
        m_json.WriteNumber("width", header.Width);
        m_json.WriteNumber("height", header.Height);
        m_json.WriteBoolean("solve", header.Solve);
        EndLine();
    }

    public void Touch(int frame, Touch touch)
    {
        Begin(frame);
        m_json.WriteString("touch", TouchRecording.PhaseName(touch.Phase));
        m_json.WriteNumber("x", touch.Position.x);
        m_json.WriteNumber("y", touch.Position.y);
        EndLine();
    }

    public void Size(int frame, int width, int height)
    {
        Begin(frame);
        m_json.WriteStartArray("size");
        m_json.WriteNumberValue(width);
        m_json.WriteNumberValue(height);
        m_json.WriteEndArray();
        EndLine();
    }

    public void Pause(int frame, bool paused)
    {
        Begin(frame);
        m_json.WriteBoolean("paused", paused);
        EndLine();
    }

    /// <summary>A key that changes the game; <paramref name="key"/> is one of <see cref="TouchRecording.Keys"/>.</summary>
    public void Key(int frame, string key)
    {
        if (Array.IndexOf(TouchRecording.Keys, key) < 0)
        {
            throw new ArgumentException($"'{key}' is not a recorded key.", nameof(key));
        }
        Begin(frame);
        m_json.WriteString("key", key);
        EndLine();
    }

    /// <summary>The last line: the run ended after <paramref name="frame"/> in <paramref name="state"/>.</summary>
    public void End(int frame, EndState state)
    {
        Begin(frame);
        m_json.WriteStartObject("end");
        m_json.WriteNumber("bodies", state.Bodies);
        m_json.WriteString("state", state.Digest);
        m_json.WriteEndObject();
        EndLine();
        m_ended = true;
    }

    /// <summary>Why the recording stopped before its end (the disk's message, or the frame limit); null while every line was written.</summary>
    public string? Failure => m_stopped ?? m_lines.Failure;

    private void Begin(int frame)
    {
        if (m_ended)
        {
            throw new InvalidOperationException("The recording has ended.");
        }
        if (frame > TouchRecording.MaxFrame && m_stopped is null)
        {
            m_stopped = $"the run went past frame {TouchRecording.MaxFrame} (an hour), the last a recording may name";
        }
        m_json.WriteStartObject();
        m_json.WriteNumber("frame", frame);
    }

    private void EndLine()
    {
        m_json.WriteEndObject();
        m_json.Flush();
        if (m_stopped is null)
        {
            m_lines.WriteLine(m_buffer.WrittenSpan);
        }
        m_buffer.ResetWrittenCount();
        m_json.Reset(m_buffer);
    }

    public void Dispose()
    {
        m_json.Dispose();
        m_lines.Dispose();
    }
}
