using System.Text.Json;

/// <summary>
/// Reads a themes file (JSON) into checked themes: {"themes": [{"name", "backgroundTopColor",
/// "backgroundBottomColor", "platformTopColor", "platformBottomColor"}, ...]}, at least one theme.
/// Every problem is thrown as a <see cref="ContentLoadException"/>.
/// </summary>
public static class ThemeFileParser
{
    private static readonly string[] s_fileKeys = ["themes"];
    private static readonly string[] s_themeKeys = ["name", "backgroundTopColor", "backgroundBottomColor", "platformTopColor", "platformBottomColor"];

    /// <summary>The themes of the text of a themes file named <paramref name="file"/>, in cycle order.</summary>
    public static Theme[] Parse(string file, string json) => new Reader(file).File(json);

    private sealed class Reader(string file) : ContentReader(file)
    {
        public Theme[] File(string json)
        {
            using JsonDocument document = ParseDocument(json);
            JsonElement root = document.RootElement;
            const string path = "$";
            RequireObject(root, path, "an object with \"themes\"");
            CheckKeys(root, path, s_fileKeys);
            JsonElement list = RequiredArray(root, path, "themes", "an array of themes");
            int count = list.GetArrayLength();
            if (count == 0)
            {
                throw Fail(path + ".themes", "at least one theme");
            }
            var themes = new Theme[count];
            for (int i = 0; i < count; i++)
            {
                themes[i] = Theme(list[i], $"{path}.themes[{i}]");
            }
            return themes;
        }

        private Theme Theme(JsonElement item, string path)
        {
            RequireObject(item, path, "a theme {\"name\", \"backgroundTopColor\", \"backgroundBottomColor\", \"platformTopColor\", \"platformBottomColor\"}");
            CheckKeys(item, path, s_themeKeys);
            string name = String(Required(item, path, "name"), path + ".name");
            return new Theme(
                name,
                Color(Required(item, path, "backgroundTopColor"), path + ".backgroundTopColor"),
                Color(Required(item, path, "backgroundBottomColor"), path + ".backgroundBottomColor"),
                Color(Required(item, path, "platformTopColor"), path + ".platformTopColor"),
                Color(Required(item, path, "platformBottomColor"), path + ".platformBottomColor"));
        }
    }
}
