/*
 * Turns the text of a recorded run into checked events, using the same names that TouchRecorder
 * writes. Load opens a file for Parse, which sends the first non-blank line to ReadHeader and each
 * later one to ReadEvent. Those two lean on Int, Float and Bool, whose format exceptions carry no
 * line number; Parse catches them and adds it, so checks on a line belong inside its try block. No
 * recording is returned until the whole input has been read.
 */
using System.Text.Json;

namespace Cleave.Engine;

/// <summary>
/// A recorded run, read from its JSON lines: a header line ({"recording": "cleave", "version": 1,
/// "seed", "level", "width", "height", "solve"}), then one line per event in frame order, each
/// with its "frame" and one of "touch" (with "x" and "y" in pixels), "size" ([width, height]),
/// "paused", "key" or "end" ({"bodies", "state"}, the last line). The file comes from outside
/// (a player's bug report): every line is checked, and the first problem is reported with its line.
/// </summary>
public sealed class TouchRecording
{
    /// <summary>
    /// TouchRecorder writes this and Version into the header, and ReadHeader accepts only exact
    /// matches, so changing either makes existing recordings unreadable.
    /// </summary>
    public const string Format = "cleave";

    public const int Version = 1;

    /// <summary>The largest window side a recording may name, in pixels.</summary>
    public const int MaxSide = 16384;

    /// <summary>The keys a recording may hold.</summary>
    public static readonly string[] Keys = ["restart", "next", "levels"];

    /// <summary>
    /// Indexed by the numeric value of TouchPhase in both directions: PhaseName looks up by it and
    /// ReadEvent casts the index back. "ended" at index 3 is TouchPhase.Ended, so the two orders
    /// must change together.
    /// </summary>
    private static readonly string[] s_phases = ["began", "moved", "stationary", "ended", "canceled"];

    private readonly RecordedEvent[] m_events;

    /// <summary>
    /// Copies the events but checks neither their order nor their kinds; Parse does that before
    /// calling. End stays null unless code in this class sets it in an initializer.
    /// </summary>
    public TouchRecording(RecordingHeader header, IEnumerable<RecordedEvent> events)
    {
        Header = header;
        m_events = [.. events];
    }

    public RecordingHeader Header { get; }

    /// <summary>Every event but the end, in frame order.</summary>
    public ReadOnlySpan<RecordedEvent> Events => m_events;

    /// <summary>The end of the run, or null when the recording stops without one (the run did not finish).</summary>
    public RecordedEvent? End { get; private init; }

    /// <summary>The name a touch phase has in a recording.</summary>
    public static string PhaseName(TouchPhase phase) => s_phases[(int)phase];

    public static TouchRecording Load(string path)
    {
        using var reader = new StreamReader(path);
        return Parse(reader);
    }

    /// <summary>Reads a recording; throws <see cref="RecordingFormatException"/> naming the first bad line.</summary>
    public static TouchRecording Parse(TextReader reader)
    {
        RecordingHeader? header = null;
        var events = new List<RecordedEvent>();
        RecordedEvent? end = null;
        // Blank lines count too, so the number in an error matches the one a text editor shows.
        int number = 0;
        // Starts below 1, the lowest frame ReadEvent accepts, so the first event always passes the
        // order check.
        int lastFrame = 0;
        while (reader.ReadLine() is { } line)
        {
            number++;
            if (string.IsNullOrWhiteSpace(line))
            {
                continue;
            }
            try
            {
                using JsonDocument document = JsonDocument.Parse(line);
                // The element is valid only until the document is disposed at the end of this
                // pass, so events must hold plain values and strings, not elements.
                JsonElement root = document.RootElement;
                // Tested before any lookup, because TryGetProperty throws on a value that is not
                // an object.
                if (root.ValueKind != JsonValueKind.Object)
                {
                    throw new RecordingFormatException("expected a JSON object");
                }
                if (header is null)
                {
                    header = ReadHeader(root);
                    continue;
                }
                // Checked before the line is read as an event, so whatever object follows the end
                // gets this message. Blank lines may still follow.
                if (end is not null)
                {
                    throw new RecordingFormatException("nothing may follow the \"end\" line");
                }
                RecordedEvent e = ReadEvent(root);
                // Equal frames are allowed and keep their file order: 5, 5, 6 passes, while 5, 5,
                // 4 fails at the third event.
                if (e.Frame < lastFrame)
                {
                    throw new RecordingFormatException($"frame {e.Frame} comes after frame {lastFrame}; frames must not go back");
                }
                lastFrame = e.Frame;
                if (e.Kind == RecordedKind.End)
                {
                    end = e;
                }
                else
                {
                    events.Add(e);
                }
            }
            catch (JsonException e)
            {
                throw new RecordingFormatException($"line {number}: not JSON ({e.Message})");
            }
            catch (RecordingFormatException e)
            {
                // Rethrows with the line number in front. An exception thrown in the catch above
                // does not come here, so the number is added only once.
                throw new RecordingFormatException($"line {number}: {e.Message}");
            }
        }
        // Also reached when every line is blank.
        if (header is null)
        {
            throw new RecordingFormatException("the file is empty; a recording starts with its header line");
        }
        return new TouchRecording(header, events) { End = end };
    }

    private static RecordingHeader ReadHeader(JsonElement root)
    {
        if (!root.TryGetProperty("recording", out JsonElement format) || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
        {
            throw new RecordingFormatException($"expected the header {{\"recording\": \"{Format}\", ...}}");
        }
        // Checked before the remaining fields, so a recording of another version is reported as
        // such and not as having a bad field.
        int version = Int(root, "version", 1, int.MaxValue);
        if (version != Version)
        {
            throw new RecordingFormatException($"\"version\" {version} is not known; this program reads version {Version}");
        }
        // Optional: a missing "solve" means false, but one that is present must be a boolean.
        bool solve = root.TryGetProperty("solve", out JsonElement s) && Bool(s, "solve");
        return new RecordingHeader(
            Int(root, "seed", int.MinValue, int.MaxValue),
            Int(root, "level", 1, int.MaxValue),
            Int(root, "width", 1, MaxSide),
            Int(root, "height", 1, MaxSide),
            solve);
    }

    /// <summary>
    /// The first property found, in the order tested here, decides the kind, and the rest are
    /// ignored: a line with both "touch" and "key" is read as a touch.
    /// </summary>
    private static RecordedEvent ReadEvent(JsonElement root)
    {
        int frame = Int(root, "frame", 1, int.MaxValue);
        if (root.TryGetProperty("touch", out JsonElement touch))
        {
            string? phase = touch.ValueKind == JsonValueKind.String ? touch.GetString() : null;
            // A "touch" that is not a string leaves phase null, which matches no name and gives
            // -1.
            int index = Array.IndexOf(s_phases, phase);
            if (index < 0)
            {
                throw new RecordingFormatException($"\"touch\" must be one of {string.Join(", ", s_phases)}");
            }
            var position = new Vec2(Float(root, "x"), Float(root, "y"));
            // The format stores no finger, so a touch read back is always finger 0.
            return new RecordedEvent(frame, RecordedKind.Touch) { Touch = new Touch(0, (TouchPhase)index, position) };
        }
        if (root.TryGetProperty("size", out JsonElement size))
        {
            if (size.ValueKind != JsonValueKind.Array || size.GetArrayLength() != 2
                || !size[0].TryGetInt32(out int w) || !size[1].TryGetInt32(out int h) || w is < 1 or > MaxSide || h is < 1 or > MaxSide)
            {
                throw new RecordingFormatException($"\"size\" must be [width, height], each from 1 to {MaxSide} pixels");
            }
            return new RecordedEvent(frame, RecordedKind.Size) { Width = w, Height = h };
        }
        if (root.TryGetProperty("paused", out JsonElement paused))
        {
            return new RecordedEvent(frame, RecordedKind.Pause) { Paused = Bool(paused, "paused") };
        }
        if (root.TryGetProperty("key", out JsonElement key))
        {
            string? name = key.ValueKind == JsonValueKind.String ? key.GetString() : null;
            if (name is null || Array.IndexOf(Keys, name) < 0)
            {
                throw new RecordingFormatException($"\"key\" must be one of {string.Join(", ", Keys)}");
            }
            return new RecordedEvent(frame, RecordedKind.Key) { Key = Keys[Array.IndexOf(Keys, name)] };
        }
        if (root.TryGetProperty("end", out JsonElement end))
        {
            if (end.ValueKind != JsonValueKind.Object)
            {
                throw new RecordingFormatException("\"end\" must be {\"bodies\": N, \"state\": \"...\"}");
            }
            int bodies = Int(end, "bodies", 0, int.MaxValue);
            string? state = end.TryGetProperty("state", out JsonElement st) && st.ValueKind == JsonValueKind.String ? st.GetString() : null;
            // The empty string needs its own test, since All is true for it. "0af3" passes and
            // "0AF3" does not.
            if (string.IsNullOrEmpty(state) || !state.All(char.IsAsciiHexDigitLower))
            {
                throw new RecordingFormatException("\"end\" needs a \"state\" of lower-case hexadecimal digits");
            }
            return new RecordedEvent(frame, RecordedKind.End) { End = new EndState(bodies, state) };
        }
        throw new RecordingFormatException("expected one of \"touch\", \"size\", \"paused\", \"key\" or \"end\" beside \"frame\"");
    }

    /// <summary>
    /// TryGetInt32 refuses fractions and numbers beyond 32 bits. The bounds also shape the message:
    /// "seed" asks for a whole number, "level" for one from 1, "width" for one from 1 to 16384.
    /// </summary>
    private static int Int(JsonElement obj, string name, int min, int max)
    {
        if (!obj.TryGetProperty(name, out JsonElement value) || !value.TryGetInt32(out int result) || result < min || result > max)
        {
            string range = min == int.MinValue ? "a whole number" : max == int.MaxValue ? $"a whole number from {min}" : $"a whole number from {min} to {max}";
            throw new RecordingFormatException($"\"{name}\" must be {range}");
        }
        return result;
    }

    private static float Float(JsonElement obj, string name)
    {
        // The kind comes first because TryGetSingle throws on anything but a number. A huge number
        // such as 1e99 can be read as infinity, which IsFinite then rejects.
        if (!obj.TryGetProperty(name, out JsonElement value) || value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float result) || !float.IsFinite(result))
        {
            throw new RecordingFormatException($"\"{name}\" must be a finite number of pixels");
        }
        return result;
    }

    /// <summary>
    /// Takes the value itself, not its parent object, so the caller decides what a missing property
    /// means.
    /// </summary>
    private static bool Bool(JsonElement value, string name) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new RecordingFormatException($"\"{name}\" must be true or false"),
    };
}
