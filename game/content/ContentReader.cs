using System.Text.Json;
using static System.FormattableString;

/// <summary>
/// The game's reader of its content files (levels, themes, the tutorial, and any small JSON file of
/// the game's own): the checks of <see cref="JsonChecks"/> and the game's own kinds of value, world
/// points, colours and curves. Each failed check throws a <see cref="DataFileException"/> naming
/// the file, the JSON path and what was expected. <see cref="ContentFile"/> reads a file with it.
/// </summary>
public class ContentReader(string file) : JsonChecks(file)
{
    /// <summary>The largest magnitude of a curve's time, value or slope: a curve maps fractions, and larger ones overflow its arithmetic.</summary>
    public const float MaxCurveNumber = 10_000f;

    private static readonly string[] s_keyKeys = ["time", "value", "inTangent", "outTangent"];

    /// <summary>A number within ±<see cref="LevelLimits.MaxCoordinate"/>.</summary>
    public float Coordinate(JsonElement element, string path)
    {
        float value = Number(element, path);
        if (Math.Abs(value) > LevelLimits.MaxCoordinate)
        {
            throw Fail(path, Invariant($"a coordinate within ±{LevelLimits.MaxCoordinate} world units"));
        }
        return value;
    }

    /// <summary>An array of <paramref name="min"/> to <paramref name="max"/> numbers, coordinates when <paramref name="coordinates"/>.</summary>
    public float[] Numbers(JsonElement element, string path, int min, int max, bool coordinates)
    {
        string expected = min == max ? $"an array of {min} numbers" : $"an array of {min} to {max} numbers";
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw Fail(path, expected);
        }
        int count = element.GetArrayLength();
        if (count < min || count > max)
        {
            throw Fail(path, $"{expected}, not {count}");
        }
        var numbers = new float[count];
        int i = 0;
        foreach (JsonElement item in element.EnumerateArray())
        {
            string at = $"{path}[{i}]";
            numbers[i++] = coordinates ? Coordinate(item, at) : Number(item, at);
        }
        return numbers;
    }

    /// <summary>A world point [x, y], each within ±<see cref="LevelLimits.MaxCoordinate"/>.</summary>
    public Vec2 Point(JsonElement element, string path)
    {
        float[] n = Numbers(element, path, 2, 2, coordinates: true);
        return new Vec2(n[0], n[1]);
    }

    /// <summary>A colour written "#RRGGBB" or "#RRGGBBAA" (hexadecimal, 8 bits a channel).</summary>
    public ColorRgba Color(JsonElement element, string path)
    {
        const string expected = "a colour \"#RRGGBB\" or \"#RRGGBBAA\"";
        if (element.ValueKind != JsonValueKind.String)
        {
            throw Fail(path, expected);
        }
        string text = element.GetString()!;
        bool hex = text.Length is 7 or 9 && text[0] == '#' && !text.AsSpan(1).ContainsAnyExcept("0123456789abcdefABCDEF");
        if (!hex || !ColorRgba.TryParseHex(text, out ColorRgba color))
        {
            throw Fail(path, $"{expected}, not \"{text}\"");
        }
        return color;
    }

    /// <summary>
    /// An authored curve: an array of at least one key {"time", "value", "inTangent", "outTangent"}
    /// in increasing time; the two slopes are optional (default 0, flat). Every number is within
    /// ±<see cref="MaxCurveNumber"/>.
    /// </summary>
    public AnimationCurve Curve(JsonElement element, string path)
    {
        const string expected = "an array of curve keys {\"time\": t, \"value\": v, \"inTangent\": a, \"outTangent\": b}";
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw Fail(path, expected);
        }
        int count = element.GetArrayLength();
        if (count == 0)
        {
            throw Fail(path, $"{expected} with at least one key");
        }
        var keys = new Keyframe[count];
        int i = 0;
        foreach (JsonElement item in element.EnumerateArray())
        {
            string at = $"{path}[{i}]";
            RequireObject(item, at, "a curve key {\"time\": t, \"value\": v}");
            CheckKeys(item, at, s_keyKeys);
            float time = CurveNumber(Required(item, at, "time"), at + ".time");
            float value = CurveNumber(Required(item, at, "value"), at + ".value");
            float inTangent = item.TryGetProperty("inTangent", out JsonElement a) ? CurveNumber(a, at + ".inTangent") : 0f;
            float outTangent = item.TryGetProperty("outTangent", out JsonElement b) ? CurveNumber(b, at + ".outTangent") : 0f;
            if (i > 0 && time <= keys[i - 1].Time)
            {
                throw Fail(at + ".time", $"a time after the previous key's {keys[i - 1].Time}, not {time}");
            }
            keys[i++] = new Keyframe(time, value, inTangent, outTangent);
        }
        return new AnimationCurve(keys);
    }

    private float CurveNumber(JsonElement element, string path)
    {
        float value = Number(element, path);
        return Math.Abs(value) <= MaxCurveNumber ? value : throw Fail(path, Invariant($"a number within ±{MaxCurveNumber}"));
    }
}
