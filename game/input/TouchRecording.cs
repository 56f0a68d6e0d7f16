using System.Text.Json;

/// <summary>
/// A recorded run, read from its JSON lines: a header line ({"recording": "cleave", "version": 1,
/// "seed", "level", "width", "height", "solve"}), then one line per event in frame order, each
/// with its "frame" and one of "touch" (with "x" and "y" in pixels), "size" ([width, height]),
/// "paused", "key" or "end" ({"bodies", "state"}, the last line). The file comes from outside
/// (a player's bug report): every line is checked, and the first problem is reported with its line.
/// </summary>
public sealed class TouchRecording
{
    public const string Format = "cleave";

    public const int Version = 1;

    /// <summary>
    /// The largest window side a recording may name, in pixels: beyond every display made (8K is
    /// 7680 wide); the window a replay opens at 16384 × 16384 alone takes gigabytes.
    /// </summary>
    public const int MaxSide = 8192;

    /// <summary>
    /// The last frame a recording may name: an hour at the fixed 60 frames a second a recorded run
    /// takes. A replay plays in real time, so a later frame would keep it going for hours.
    /// </summary>
    public const int MaxFrame = 60 * 60 * 60;

    /// <summary>The largest recording read, in bytes: an hour of touches every frame is about 13 MB.</summary>
    public const int MaxBytes = 32 << 20;

    /// <summary>How far from the window's corner a recorded touch may be, in pixels (a drag may leave the window).</summary>
    public const float MaxPixel = 100_000f;

    /// <summary>The most digits of an end state's digest (the recorder writes 32).</summary>
    public const int MaxDigestLength = 64;

    /// <summary>The keys a recording may hold.</summary>
    public static readonly string[] Keys = ["restart", "next", "levels"];

    private static readonly string[] s_phases = ["began", "moved", "stationary", "ended", "canceled"];

    private readonly RecordedEvent[] m_events;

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

    /// <summary>Reads the recording at <paramref name="path"/>; throws <see cref="DataFileException"/> naming the file, the first bad line and what it should hold.</summary>
    public static TouchRecording Load(string path) => Parse(Path.GetFileName(path), DataFile.ReadBytes(path, MaxBytes));

    /// <summary>Reads the UTF-8 bytes of a recording named <paramref name="file"/>; throws <see cref="DataFileException"/> naming the first bad line.</summary>
    public static TouchRecording Parse(string file, ReadOnlyMemory<byte> utf8)
    {
        var reader = new LineReader(file);
        ReadOnlySpan<byte> text = utf8.Span;
        int number = 0;
        int at = 0;
        while (at < text.Length)
        {
            number++;
            int end = text[at..].IndexOf((byte)'\n');
            int next = end < 0 ? text.Length : at + end + 1;
            ReadOnlyMemory<byte> line = utf8[at..(end < 0 ? text.Length : at + end)];
            at = next;
            if (line.Span.Trim(" \t\r"u8).IsEmpty)
            {
                continue;
            }
            try
            {
                using JsonDocument document = DataFile.ParseJson(file, line);
                reader.Line(document.RootElement);
            }
            catch (DataFileException e) when (e.Line is null)
            {
                throw e.AtLine(number);
            }
        }
        return reader.Recording();
    }

    /// <summary>The checks of one recording's lines, in order; knows the file for its messages.</summary>
    private sealed class LineReader(string file) : JsonChecks(file)
    {
        private static readonly string[] s_headerKeys = ["recording", "version", "seed", "level", "width", "height", "solve"];
        private static readonly string[] s_touchKeys = ["frame", "touch", "x", "y"];
        private static readonly string[] s_sizeKeys = ["frame", "size"];
        private static readonly string[] s_pausedKeys = ["frame", "paused"];
        private static readonly string[] s_keyKeys = ["frame", "key"];
        private static readonly string[] s_endKeys = ["frame", "end"];
        private static readonly string[] s_endStateKeys = ["bodies", "state"];

        private readonly List<RecordedEvent> m_events = [];
        private RecordingHeader? m_header;
        private RecordedEvent? m_end;
        private int m_lastFrame;

        public TouchRecording Recording() => m_header is null
            ? throw new DataFileException(File, "a recording, which starts with its header line (the file is empty)")
            : new TouchRecording(m_header, m_events) { End = m_end };

        public void Line(JsonElement root)
        {
            const string path = "$";
            RequireObject(root, path, "a JSON object");
            if (m_header is null)
            {
                m_header = Header(root);
                return;
            }
            if (m_end is not null)
            {
                throw Fail(path, "nothing after the \"end\" line");
            }
            RecordedEvent e = Event(root);
            if (e.Frame < m_lastFrame)
            {
                throw Fail(path + ".frame", $"frame {m_lastFrame} or later (frames must not go back), not {e.Frame}");
            }
            m_lastFrame = e.Frame;
            if (e.Kind == RecordedKind.End)
            {
                m_end = e;
            }
            else
            {
                m_events.Add(e);
            }
        }

        private RecordingHeader Header(JsonElement root)
        {
            const string path = "$";
            if (!root.TryGetProperty("recording", out JsonElement format) || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
            {
                throw Fail(path + ".recording", $"the header {{\"recording\": \"{Format}\", ...}}");
            }
            CheckKeys(root, path, s_headerKeys);
            int version = Whole(Required(root, path, "version"), path + ".version", 1, int.MaxValue);
            if (version != Version)
            {
                throw Fail(path + ".version", $"version {Version}, the one this program reads, not {version}");
            }
            bool solve = root.TryGetProperty("solve", out JsonElement s) && Bool(s, path + ".solve");
            return new RecordingHeader(
                Whole(Required(root, path, "seed"), path + ".seed", int.MinValue, int.MaxValue),
                Whole(Required(root, path, "level"), path + ".level", 1, int.MaxValue),
                Whole(Required(root, path, "width"), path + ".width", 1, MaxSide),
                Whole(Required(root, path, "height"), path + ".height", 1, MaxSide),
                solve);
        }

        private RecordedEvent Event(JsonElement root)
        {
            const string path = "$";
            int frame = Whole(Required(root, path, "frame"), path + ".frame", 1, MaxFrame);
            if (root.TryGetProperty("touch", out JsonElement touch))
            {
                CheckKeys(root, path, s_touchKeys);
                int index = touch.ValueKind == JsonValueKind.String ? Array.IndexOf(s_phases, touch.GetString()) : -1;
                if (index < 0)
                {
                    throw Fail(path + ".touch", $"one of {string.Join(", ", s_phases)}");
                }
                var position = new Vec2(Pixel(Required(root, path, "x"), path + ".x"), Pixel(Required(root, path, "y"), path + ".y"));
                return new RecordedEvent(frame, RecordedKind.Touch) { Touch = new Touch(0, (TouchPhase)index, position) };
            }
            if (root.TryGetProperty("size", out JsonElement size))
            {
                CheckKeys(root, path, s_sizeKeys);
                string expected = $"[width, height], each a whole number from 1 to {MaxSide} pixels";
                if (size.ValueKind != JsonValueKind.Array || size.GetArrayLength() != 2)
                {
                    throw Fail(path + ".size", expected);
                }
                int w = Whole(size[0], path + ".size[0]", 1, MaxSide);
                int h = Whole(size[1], path + ".size[1]", 1, MaxSide);
                return new RecordedEvent(frame, RecordedKind.Size) { Width = w, Height = h };
            }
            if (root.TryGetProperty("paused", out JsonElement paused))
            {
                CheckKeys(root, path, s_pausedKeys);
                return new RecordedEvent(frame, RecordedKind.Pause) { Paused = Bool(paused, path + ".paused") };
            }
            if (root.TryGetProperty("key", out JsonElement key))
            {
                CheckKeys(root, path, s_keyKeys);
                int index = key.ValueKind == JsonValueKind.String ? Array.IndexOf(Keys, key.GetString()) : -1;
                if (index < 0)
                {
                    throw Fail(path + ".key", $"one of {string.Join(", ", Keys)}");
                }
                return new RecordedEvent(frame, RecordedKind.Key) { Key = Keys[index] };
            }
            if (root.TryGetProperty("end", out JsonElement end))
            {
                CheckKeys(root, path, s_endKeys);
                const string at = path + ".end";
                RequireObject(end, at, "{\"bodies\": N, \"state\": \"...\"}");
                CheckKeys(end, at, s_endStateKeys);
                int bodies = Whole(Required(end, at, "bodies"), at + ".bodies", 0, int.MaxValue);
                string? state = end.TryGetProperty("state", out JsonElement st) && st.ValueKind == JsonValueKind.String ? st.GetString() : null;
                if (string.IsNullOrEmpty(state) || state.Length > MaxDigestLength || !state.All(char.IsAsciiHexDigitLower))
                {
                    throw Fail(at + ".state", $"a \"state\" of 1 to {MaxDigestLength} lower-case hexadecimal digits");
                }
                return new RecordedEvent(frame, RecordedKind.End) { End = new EndState(bodies, state) };
            }
            throw Fail(path, "one of \"touch\", \"size\", \"paused\", \"key\" or \"end\" beside \"frame\"");
        }

        /// <summary>A touch position in pixels: finite, and within <see cref="MaxPixel"/> of the window's corner.</summary>
        private float Pixel(JsonElement element, string path)
        {
            float value = Number(element, path);
            return Math.Abs(value) <= MaxPixel ? value : throw Fail(path, $"a position within ±{MaxPixel} pixels");
        }
    }
}
