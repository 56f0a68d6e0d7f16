using System.Text;
using System.Text.Json;

/// <summary>
/// Reads a themes file (JSON) into checked themes: {"themes": [{"name", "backgroundTopColor",
/// "backgroundBottomColor", "platformTopColor", "platformBottomColor"}, ...]}, at least one theme.
/// Every problem is thrown as a <see cref="DataFileException"/>.
/// </summary>
public static class ThemeFileParser
{
    private static readonly string[] s_fileKeys = ["themes"];
    private static readonly string[] s_themeKeys = ["name", "backgroundTopColor", "backgroundBottomColor", "platformTopColor", "platformBottomColor"];

    /// <summary>The themes of the text of a themes file named <paramref name="file"/>, in cycle order.</summary>
    public static Theme[] Parse(string file, string json) => Parse(file, Encoding.UTF8.GetBytes(json));

    /// <summary>The themes of the UTF-8 bytes of a themes file named <paramref name="file"/>, in cycle order.</summary>
    public static Theme[] Parse(string file, ReadOnlyMemory<byte> utf8) => ContentFile.Parse(file, utf8, Read);

    /// <summary>The themes of a themes file's root, checked with <paramref name="json"/>.</summary>
    public static Theme[] Read(ContentReader json, JsonElement root)
    {
        const string path = "$";
        json.RequireObject(root, path, "an object with \"themes\"");
        json.CheckKeys(root, path, s_fileKeys);
        JsonElement list = json.RequiredArray(root, path, "themes", "an array of themes");
        int count = list.GetArrayLength();
        if (count == 0)
        {
            throw json.Fail(path + ".themes", "at least one theme");
        }
        var themes = new Theme[count];
        int i = 0;
        foreach (JsonElement item in list.EnumerateArray())
        {
            themes[i] = Theme(json, item, $"{path}.themes[{i}]");
            i++;
        }
        return themes;
    }

    private static Theme Theme(ContentReader json, JsonElement item, string path)
    {
        json.RequireObject(item, path, "a theme {\"name\", \"backgroundTopColor\", \"backgroundBottomColor\", \"platformTopColor\", \"platformBottomColor\"}");
        json.CheckKeys(item, path, s_themeKeys);
        string name = json.String(json.Required(item, path, "name"), path + ".name");
        return new Theme(
            name,
            json.Color(json.Required(item, path, "backgroundTopColor"), path + ".backgroundTopColor"),
            json.Color(json.Required(item, path, "backgroundBottomColor"), path + ".backgroundBottomColor"),
            json.Color(json.Required(item, path, "platformTopColor"), path + ".platformTopColor"),
            json.Color(json.Required(item, path, "platformBottomColor"), path + ".platformBottomColor"));
    }
}
