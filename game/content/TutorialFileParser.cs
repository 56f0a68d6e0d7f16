using System.Text;
using System.Text.Json;
using static System.FormattableString;

/// <summary>
/// Reads a tutorial file (JSON) into checked <see cref="TutorialData"/>: {"duration": seconds,
/// "filter": [curve keys], "lines": [{"from": [x, y], "to": [x, y]}, ...]}. Every problem is
/// thrown as a <see cref="DataFileException"/>.
/// </summary>
public static class TutorialFileParser
{
    /// <summary>The longest glide of the finger, in seconds.</summary>
    public const float MaxDuration = 60f;

    private static readonly string[] s_fileKeys = ["duration", "filter", "lines"];
    private static readonly string[] s_lineKeys = ["from", "to"];

    /// <summary>The tutorial of the text of a tutorial file named <paramref name="file"/>.</summary>
    public static TutorialData Parse(string file, string json) => Parse(file, Encoding.UTF8.GetBytes(json));

    /// <summary>The tutorial of the UTF-8 bytes of a tutorial file named <paramref name="file"/>.</summary>
    public static TutorialData Parse(string file, ReadOnlyMemory<byte> utf8) => ContentFile.Parse(file, utf8, Read);

    /// <summary>The tutorial of a tutorial file's root, checked with <paramref name="json"/>.</summary>
    public static TutorialData Read(ContentReader json, JsonElement root)
    {
        const string path = "$";
        json.RequireObject(root, path, "an object with \"duration\", \"filter\" and \"lines\"");
        json.CheckKeys(root, path, s_fileKeys);
        float duration = json.Number(json.Required(root, path, "duration"), path + ".duration");
        if (!(duration > 0f && duration <= MaxDuration))
        {
            throw json.Fail(path + ".duration", Invariant($"a glide of more than 0 seconds, at most {MaxDuration}, not {duration}"));
        }
        AnimationCurve filter = json.Curve(json.Required(root, path, "filter"), path + ".filter");
        JsonElement list = json.RequiredArray(root, path, "lines", "an array of strokes {\"from\": [x, y], \"to\": [x, y]}");
        var lines = new TutorialManager.Line[list.GetArrayLength()];
        int i = 0;
        foreach (JsonElement item in list.EnumerateArray())
        {
            lines[i] = Line(json, item, $"{path}.lines[{i}]");
            i++;
        }
        return new TutorialData(duration, filter, lines);
    }

    /// <summary>A stroke between two world points, each within the level format's coordinate limit.</summary>
    private static TutorialManager.Line Line(ContentReader json, JsonElement item, string path)
    {
        json.RequireObject(item, path, "a stroke {\"from\": [x, y], \"to\": [x, y]}");
        json.CheckKeys(item, path, s_lineKeys);
        Vec2 from = json.Point(json.Required(item, path, "from"), path + ".from");
        Vec2 to = json.Point(json.Required(item, path, "to"), path + ".to");
        if (from == to)
        {
            throw json.Fail(path, "a stroke whose two ends differ");
        }
        return new TutorialManager.Line(from, to);
    }
}
