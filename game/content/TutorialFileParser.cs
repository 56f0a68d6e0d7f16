using System.Text.Json;

/// <summary>
/// Reads a tutorial file (JSON) into checked <see cref="TutorialData"/>: {"duration": seconds,
/// "filter": [curve keys], "lines": [{"from": [x, y], "to": [x, y]}, ...]}. Every problem is
/// thrown as a <see cref="ContentLoadException"/>.
/// </summary>
public static class TutorialFileParser
{
    private static readonly string[] s_fileKeys = ["duration", "filter", "lines"];
    private static readonly string[] s_lineKeys = ["from", "to"];

    /// <summary>The tutorial of the text of a tutorial file named <paramref name="file"/>.</summary>
    public static TutorialData Parse(string file, string json) => new Reader(file).File(json);

    private sealed class Reader(string file) : ContentReader(file)
    {
        public TutorialData File(string json)
        {
            using JsonDocument document = ParseDocument(json);
            JsonElement root = document.RootElement;
            const string path = "$";
            RequireObject(root, path, "an object with \"duration\", \"filter\" and \"lines\"");
            CheckKeys(root, path, s_fileKeys);
            float duration = Number(Required(root, path, "duration"), path + ".duration");
            if (duration <= 0f)
            {
                throw Fail(path + ".duration", $"a glide of more than 0 seconds, not {duration}");
            }
            AnimationCurve filter = Curve(Required(root, path, "filter"), path + ".filter");
            JsonElement list = RequiredArray(root, path, "lines", "an array of strokes {\"from\": [x, y], \"to\": [x, y]}");
            var lines = new TutorialManager.Line[list.GetArrayLength()];
            for (int i = 0; i < lines.Length; i++)
            {
                lines[i] = Line(list[i], $"{path}.lines[{i}]");
            }
            return new TutorialData(duration, filter, lines);
        }

        private TutorialManager.Line Line(JsonElement item, string path)
        {
            RequireObject(item, path, "a stroke {\"from\": [x, y], \"to\": [x, y]}");
            CheckKeys(item, path, s_lineKeys);
            Vec2 from = Point(Required(item, path, "from"), path + ".from");
            Vec2 to = Point(Required(item, path, "to"), path + ".to");
            if (from == to)
            {
                throw Fail(path, "a stroke whose two ends differ");
            }
            return new TutorialManager.Line(from, to);
        }
    }
}
