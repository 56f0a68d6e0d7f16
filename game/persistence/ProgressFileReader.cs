using System.Text;
using System.Text.Json;

/// <summary>
/// Reads the progress file strictly: well-formed JSON of at most <see cref="MaxBytes"/> bytes, one
/// object with exactly the keys the game writes, each once, every value of its kind and in its
/// range. Anything else is an <see cref="InvalidDataException"/> naming the place in the file
/// (a JSON path such as <c>$.levels[2].stars</c>) and what was expected there.
/// </summary>
public static class ProgressFileReader
{
    /// <summary>The largest progress file read, in bytes (a record takes about 70).</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>The longest level name kept, in characters.</summary>
    public const int MaxNameLength = 200;

    private static readonly string[] s_rootKeys = ["furthestLevel", "muted", "volume", "levels"];
    private static readonly string[] s_levelKeys = ["number", "name", "strokes", "stars"];

    private static readonly JsonDocumentOptions s_options = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 8,
    };

    /// <summary>The progress in the file at <paramref name="path"/>; throws <see cref="InvalidDataException"/> or an I/O error when it cannot be used.</summary>
    public static GameProgress ReadFile(string path)
    {
        if (FileEntryKind.NotRegular(path) is { } kind)
        {
            throw new InvalidDataException($"it is {kind}, not a regular file");
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        if (stream.Length > MaxBytes)
        {
            throw new InvalidDataException($"it is {stream.Length} bytes, more than the {MaxBytes} a progress file may have");
        }
        // Read up to one byte past the limit, so a file that grows while it is read is refused too.
        byte[] buffer = new byte[(int)stream.Length + 1];
        int total = 0;
        int read;
        while ((read = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += read;
            if (total > MaxBytes)
            {
                throw new InvalidDataException($"it is more than the {MaxBytes} bytes a progress file may have");
            }
            if (total == buffer.Length)
            {
                Array.Resize(ref buffer, Math.Min(2 * buffer.Length, MaxBytes + 1));
            }
        }
        return Read(buffer.AsMemory(0, total));
    }

    /// <summary>The progress in the UTF-8 text <paramref name="utf8"/>; throws <see cref="InvalidDataException"/> when it is not a progress file.</summary>
    public static GameProgress Read(ReadOnlyMemory<byte> utf8)
    {
        if (utf8.Length > MaxBytes)
        {
            throw new InvalidDataException($"it is {utf8.Length} bytes, more than the {MaxBytes} a progress file may have");
        }
        if (utf8.Span.StartsWith(Encoding.UTF8.Preamble))
        {
            utf8 = utf8[Encoding.UTF8.Preamble.Length..];
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, s_options);
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line ? $"line {line + 1}, position {e.BytePositionInLine + 1}" : "an unknown place";
            throw Fail(e.Path ?? "$", $"well-formed JSON (error at {where})");
        }
        using (document)
        {
            return Progress(document.RootElement);
        }
    }

    private static GameProgress Progress(JsonElement root)
    {
        const string path = "$";
        Keys(root, path, s_rootKeys, "an object with \"furthestLevel\", \"muted\", \"volume\" and \"levels\"");
        var progress = new GameProgress
        {
            FurthestLevel = Whole(root.GetProperty("furthestLevel"), path + ".furthestLevel", 0, int.MaxValue),
            Muted = Bool(root.GetProperty("muted"), path + ".muted"),
            Volume = Fraction(root.GetProperty("volume"), path + ".volume"),
        };
        JsonElement levels = root.GetProperty("levels");
        if (levels.ValueKind != JsonValueKind.Array)
        {
            throw Fail(path + ".levels", "an array of level records");
        }
        int i = 0;
        foreach (JsonElement item in levels.EnumerateArray())
        {
            string at = $"{path}.levels[{i}]";
            Keys(item, at, s_levelKeys, "a level record {\"number\", \"name\", \"strokes\", \"stars\"}");
            var record = new LevelRecord(
                Whole(item.GetProperty("number"), at + ".number", 1, int.MaxValue),
                Name(item.GetProperty("name"), at + ".name"),
                Whole(item.GetProperty("strokes"), at + ".strokes", 1, int.MaxValue),
                Whole(item.GetProperty("stars"), at + ".stars", 1, StarRating.Max));
            if (progress.IndexOf(record.Number, record.Name) >= 0)
            {
                throw Fail(at, $"one record per level (level {record.Number} \"{record.Name}\" is there twice)");
            }
            progress.Levels.Add(record);
            i++;
        }
        return progress;
    }

    /// <summary>An object with every one of <paramref name="keys"/>, each once, and no other key.</summary>
    private static void Keys(JsonElement obj, string path, string[] keys, string expected)
    {
        if (obj.ValueKind != JsonValueKind.Object)
        {
            throw Fail(path, expected);
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty property in obj.EnumerateObject())
        {
            string name;
            try
            {
                name = property.Name;
            }
            catch (InvalidOperationException)
            {
                throw Fail(path, "keys of valid text");
            }
            if (Array.IndexOf(keys, name) < 0)
            {
                throw Fail($"{path}.{name}", $"only the keys {string.Join(", ", keys.Select(k => $"\"{k}\""))} here");
            }
            if (!seen.Add(name))
            {
                throw Fail($"{path}.{name}", $"each key once (\"{name}\" is there twice)");
            }
        }
        foreach (string key in keys)
        {
            if (!seen.Contains(key))
            {
                throw Fail($"{path}.{key}", $"a value for \"{key}\" (it is missing)");
            }
        }
    }

    private static int Whole(JsonElement element, string path, int min, int max)
    {
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out int value) || value < min || value > max)
        {
            throw Fail(path, max == int.MaxValue ? $"a whole number of at least {min}" : $"a whole number from {min} to {max}");
        }
        return value;
    }

    private static bool Bool(JsonElement element, string path) => element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail(path, "true or false"),
    };

    private static float Fraction(JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out double value) || !(value >= 0.0 && value <= 1.0))
        {
            throw Fail(path, "a number from 0 to 1");
        }
        return (float)value;
    }

    private static string Name(JsonElement element, string path)
    {
        string? name = null;
        if (element.ValueKind == JsonValueKind.String)
        {
            try
            {
                name = element.GetString();
            }
            catch (InvalidOperationException)
            {
                throw Fail(path, "a name of valid text");
            }
        }
        return name is { Length: > 0 and <= MaxNameLength } ? name : throw Fail(path, $"a level name of 1 to {MaxNameLength} characters");
    }

    private static InvalidDataException Fail(string path, string expected) => new($"{path}: expected {expected}");
}
