using System.Text.Json;

/// <summary>
/// The checks shared by the presentation's content files (themes, tutorial): each failed check
/// throws a <see cref="ContentLoadException"/> naming the file, the JSON path and what was expected.
/// </summary>
internal abstract class ContentReader(string file)
{
    private static readonly string[] s_keyKeys = ["time", "value", "inTangent", "outTangent"];

    private static readonly JsonDocumentOptions s_options = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 32,
    };

    /// <summary>The parsed document of <paramref name="json"/>; malformed JSON is reported with its line and position.</summary>
    protected JsonDocument ParseDocument(string json)
    {
        try
        {
            return JsonDocument.Parse(json, s_options);
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line ? $"line {line + 1}, position {e.BytePositionInLine + 1}" : "unknown place";
            throw new ContentLoadException(file, e.Path ?? "$", $"well-formed JSON (error at {where})", e);
        }
    }

    protected ContentLoadException Fail(string path, string expected) => new(file, path, expected);

    protected void RequireObject(JsonElement element, string path, string expected)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fail(path, expected);
        }
    }

    /// <summary>Rejects property names the format does not know (a misspelt key would otherwise be silently ignored).</summary>
    protected void CheckKeys(JsonElement obj, string path, string[] known)
    {
        foreach (JsonProperty property in obj.EnumerateObject())
        {
            if (Array.IndexOf(known, property.Name) < 0)
            {
                throw Fail($"{path}.{property.Name}", $"only the keys {string.Join(", ", known.Select(k => $"\"{k}\""))} here");
            }
        }
    }

    protected JsonElement Required(JsonElement obj, string path, string key) =>
        obj.TryGetProperty(key, out JsonElement value) ? value : throw Fail($"{path}.{key}", $"a value for \"{key}\" (it is missing)");

    protected JsonElement RequiredArray(JsonElement obj, string path, string key, string expected)
    {
        JsonElement value = Required(obj, path, key);
        return value.ValueKind == JsonValueKind.Array ? value : throw Fail($"{path}.{key}", expected);
    }

    protected string String(JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.String || element.GetString() is not { Length: > 0 } text)
        {
            throw Fail(path, "a non-empty string");
        }
        return text;
    }

    /// <summary>A finite number that fits a 32-bit float.</summary>
    protected float Number(JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Number)
        {
            throw Fail(path, "a number");
        }
        if (!element.TryGetDouble(out double value) || !double.IsFinite(value) || !float.IsFinite((float)value))
        {
            throw Fail(path, "a finite number");
        }
        return (float)value;
    }

    protected Vec2 Point(JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw Fail(path, "a point [x, y]");
        }
        if (element.GetArrayLength() != 2)
        {
            throw Fail(path, $"a point [x, y] of 2 numbers, not {element.GetArrayLength()}");
        }
        return new Vec2(Number(element[0], path + "[0]"), Number(element[1], path + "[1]"));
    }

    /// <summary>A colour written "#RRGGBB" or "#RRGGBBAA" (hexadecimal, 8 bits a channel).</summary>
    protected ColorRgba Color(JsonElement element, string path)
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
    /// in increasing time; the two slopes are optional (default 0, flat).
    /// </summary>
    protected AnimationCurve Curve(JsonElement element, string path)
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
        for (int i = 0; i < count; i++)
        {
            string at = $"{path}[{i}]";
            JsonElement item = element[i];
            RequireObject(item, at, "a curve key {\"time\": t, \"value\": v}");
            CheckKeys(item, at, s_keyKeys);
            float time = Number(Required(item, at, "time"), at + ".time");
            float value = Number(Required(item, at, "value"), at + ".value");
            float inTangent = item.TryGetProperty("inTangent", out JsonElement a) ? Number(a, at + ".inTangent") : 0f;
            float outTangent = item.TryGetProperty("outTangent", out JsonElement b) ? Number(b, at + ".outTangent") : 0f;
            if (i > 0 && time <= keys[i - 1].Time)
            {
                throw Fail(at + ".time", $"a time after the previous key's {keys[i - 1].Time}, not {time}");
            }
            keys[i] = new Keyframe(time, value, inTangent, outTangent);
        }
        return new AnimationCurve(keys);
    }
}
