using System.Text.Json;

namespace Cleave.Engine;

/// <summary>
/// The checks of the values of a JSON file that <see cref="DataFile.ParseJson"/> has read: each
/// gives the value in the form asked for or throws a <see cref="DataFileException"/> naming the
/// file, the JSON path and what was expected there. Numbers are checked for their range by the
/// caller, where it knows what the number is for.
/// </summary>
public class JsonChecks(string file)
{
    /// <summary>The file's name, for the messages.</summary>
    public string File => file;

    /// <summary>The error for the value at <paramref name="path"/>: "file: path: expected <paramref name="expected"/>".</summary>
    public DataFileException Fail(string path, string expected) => new(file, path, expected);

    /// <summary>An object (its keys were checked for valid text and repeats when the file was read).</summary>
    public void RequireObject(JsonElement element, string path, string expected)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fail(path, expected);
        }
    }

    /// <summary>Rejects property names the format does not know (a misspelt key would otherwise be silently ignored).</summary>
    public void CheckKeys(JsonElement obj, string path, string[] known)
    {
        foreach (JsonProperty property in obj.EnumerateObject())
        {
            if (Array.IndexOf(known, property.Name) < 0)
            {
                throw Fail($"{path}.{property.Name}", $"only the keys {string.Join(", ", known.Select(k => $"\"{k}\""))} here");
            }
        }
    }

    public JsonElement Required(JsonElement obj, string path, string key) =>
        obj.TryGetProperty(key, out JsonElement value) ? value : throw Fail($"{path}.{key}", $"a value for \"{key}\" (it is missing)");

    /// <summary>An array; walk it with <see cref="JsonElement.EnumerateArray"/> (indexing an array of objects costs a walk from its start each time).</summary>
    public JsonElement RequireArray(JsonElement element, string path, string expected) =>
        element.ValueKind == JsonValueKind.Array ? element : throw Fail(path, expected);

    public JsonElement RequiredArray(JsonElement obj, string path, string key, string expected) =>
        RequireArray(Required(obj, path, key), $"{path}.{key}", expected);

    public string RequiredString(JsonElement obj, string path, string key) => String(Required(obj, path, key), $"{path}.{key}");

    /// <summary>A non-empty string.</summary>
    public string String(JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.String)
        {
            throw Fail(path, "a non-empty string");
        }
        string? text;
        try
        {
            text = element.GetString();
        }
        catch (InvalidOperationException)
        {
            throw Fail(path, "a string of valid text (this one holds a lone surrogate or bad UTF-8)");
        }
        return text is { Length: > 0 } ? text : throw Fail(path, "a non-empty string");
    }

    public bool Bool(JsonElement element, string path) => element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail(path, "true or false"),
    };

    /// <summary>A finite number that fits a 32-bit float.</summary>
    public float Number(JsonElement element, string path)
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

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, written without a fraction or an exponent's decimals (3, not 3.5).</summary>
    public int Whole(JsonElement element, string path, int min, int max)
    {
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out int value) || value < min || value > max)
        {
            string range = (min, max) switch
            {
                (int.MinValue, int.MaxValue) => "a whole number",
                (_, int.MaxValue) => $"a whole number from {min}",
                _ => $"a whole number from {min} to {max}",
            };
            throw Fail(path, range);
        }
        return value;
    }
}
