using System.Text.Json;

/// <summary>
/// Reads the progress file through the game's one reader (<see cref="ContentFile"/>): a regular
/// file of at most <see cref="MaxBytes"/> bytes of strict JSON, one object with exactly the keys
/// the game writes, each once, every value of its kind and in its range. Anything else is a
/// <see cref="DataFileException"/> naming the file, the place in it (a JSON path such as
/// <c>$.levels[2].stars</c>) and what was expected there.
/// </summary>
public static class ProgressFileReader
{
    /// <summary>The largest progress file read, in bytes (a record takes about 70).</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>The longest level name kept, in characters.</summary>
    public const int MaxNameLength = 200;

    private static readonly string[] s_rootKeys = ["furthestLevel", "muted", "volume", "levels"];
    private static readonly string[] s_levelKeys = ["number", "name", "strokes", "stars"];

    /// <summary>The progress in the file at <paramref name="path"/>; throws <see cref="DataFileException"/> when it cannot be read or used.</summary>
    public static GameProgress ReadFile(string path) => ContentFile.Read(path, MaxBytes, Progress);

    /// <summary>The progress in the UTF-8 text <paramref name="utf8"/>; throws <see cref="DataFileException"/> when it is not a progress file.</summary>
    public static GameProgress Read(ReadOnlyMemory<byte> utf8) =>
        utf8.Length > MaxBytes
            ? throw new DataFileException(ProgressStore.FileName, $"a file of at most {MaxBytes} bytes, not {utf8.Length} bytes")
            : ContentFile.Parse(ProgressStore.FileName, utf8, Progress);

    private static GameProgress Progress(ContentReader reader, JsonElement root)
    {
        const string path = "$";
        Keys(reader, root, path, s_rootKeys, "an object with \"furthestLevel\", \"muted\", \"volume\" and \"levels\"");
        var progress = new GameProgress
        {
            FurthestLevel = reader.Whole(root.GetProperty("furthestLevel"), path + ".furthestLevel", 0, int.MaxValue),
            Muted = reader.Bool(root.GetProperty("muted"), path + ".muted"),
            Volume = Fraction(reader, root.GetProperty("volume"), path + ".volume"),
        };
        JsonElement levels = reader.RequireArray(root.GetProperty("levels"), path + ".levels", "an array of level records");
        int i = 0;
        foreach (JsonElement item in levels.EnumerateArray())
        {
            string at = $"{path}.levels[{i}]";
            Keys(reader, item, at, s_levelKeys, "a level record {\"number\", \"name\", \"strokes\", \"stars\"}");
            var record = new LevelRecord(
                reader.Whole(item.GetProperty("number"), at + ".number", 1, int.MaxValue),
                Name(reader, item.GetProperty("name"), at + ".name"),
                reader.Whole(item.GetProperty("strokes"), at + ".strokes", 1, int.MaxValue),
                reader.Whole(item.GetProperty("stars"), at + ".stars", 1, StarRating.Max));
            if (progress.IndexOf(record.Number, record.Name) >= 0)
            {
                throw reader.Fail(at, $"one record per level (level {record.Number} \"{record.Name}\" is there twice)");
            }
            progress.Levels.Add(record);
            i++;
        }
        return progress;
    }

    /// <summary>An object with every one of <paramref name="keys"/> and no other (the reader has already refused a key given twice).</summary>
    private static void Keys(ContentReader reader, JsonElement obj, string path, string[] keys, string expected)
    {
        reader.RequireObject(obj, path, expected);
        reader.CheckKeys(obj, path, keys);
        foreach (string key in keys)
        {
            reader.Required(obj, path, key);
        }
    }

    private static float Fraction(ContentReader reader, JsonElement element, string path)
    {
        float value = reader.Number(element, path);
        return value is >= 0f and <= 1f ? value : throw reader.Fail(path, "a number from 0 to 1");
    }

    private static string Name(ContentReader reader, JsonElement element, string path)
    {
        string name = reader.String(element, path);
        return name.Length <= MaxNameLength ? name : throw reader.Fail(path, $"a level name of 1 to {MaxNameLength} characters");
    }
}
