using System.Text.Json;

namespace Cleave.Engine;

/// <summary>
/// Writes a run as the JSON lines <see cref="TouchRecording"/> reads: the header, then each event
/// as it happens, every line flushed at once so that a run that crashes still leaves what it did.
/// </summary>
public sealed class TouchRecorder : IDisposable
{
    private readonly Stream m_stream;
    private readonly Utf8JsonWriter m_json;
    private bool m_ended;

    /// <summary>Starts a recording on <paramref name="stream"/> (which it owns from now on) with its header.</summary>
    public TouchRecorder(Stream stream, RecordingHeader header)
    {
        m_stream = stream;
        m_json = new Utf8JsonWriter(stream);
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

    private void Begin(int frame)
    {
        if (m_ended)
        {
            throw new InvalidOperationException("The recording has ended.");
        }
        m_json.WriteStartObject();
        m_json.WriteNumber("frame", frame);
    }

    private void EndLine()
    {
        m_json.WriteEndObject();
        m_json.Flush();
        m_json.Reset();
        m_stream.WriteByte((byte)'\n');
        m_stream.Flush();
    }

    public void Dispose()
    {
        m_json.Dispose();
        m_stream.Dispose();
    }
}
