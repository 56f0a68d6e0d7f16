using System.Text.Json;

namespace Cleave.Engine;

public static partial class DataFile
{
    /// <summary>
    /// One walk over a parsed document, in the order of the text: every string and key must be valid
    /// Unicode (the parser leaves lone surrogate escapes and malformed UTF-8 to whoever reads the
    /// string), and a key may be in an object only once (a repeated key would otherwise silently win
    /// over the first). The path of the current value is kept as a list of steps and written out
    /// only for an error, so the walk takes time in proportion to the document.
    /// </summary>
    private sealed class TextCheck(string file)
    {
        // The steps from the root to the current value: a key, or an array index when the key is null.
        private readonly List<(string? Key, int Index)> m_steps = [];
        // One set of keys for each open object, reused from object to object at the same depth.
        private readonly List<HashSet<string>> m_keySets = [];

        public void Check(JsonElement root) => Walk(root, 0);

        private void Walk(JsonElement element, int depth)
        {
            switch (element.ValueKind)
            {
                case JsonValueKind.Object:
                    WalkObject(element, depth);
                    break;
                case JsonValueKind.Array:
                    int i = 0;
                    foreach (JsonElement item in element.EnumerateArray())
                    {
                        m_steps.Add((null, i++));
                        Walk(item, depth + 1);
                        m_steps.RemoveAt(m_steps.Count - 1);
                    }
                    break;
                case JsonValueKind.String:
                    try
                    {
                        _ = element.GetString();
                    }
                    catch (InvalidOperationException)
                    {
                        throw Fail(Path(), "a string of valid text (this one holds a lone surrogate or bad UTF-8)");
                    }
                    break;
            }
        }

        private void WalkObject(JsonElement element, int depth)
        {
            while (m_keySets.Count <= depth)
            {
                m_keySets.Add(new HashSet<string>(StringComparer.Ordinal));
            }
            HashSet<string> seen = m_keySets[depth];
            seen.Clear();
            int i = 0;
            foreach (JsonProperty property in element.EnumerateObject())
            {
                string name;
                try
                {
                    name = property.Name;
                }
                catch (InvalidOperationException)
                {
                    throw Fail(Path(), $"keys of valid text (key {i + 1} holds a lone surrogate or bad UTF-8)");
                }
                if (!seen.Add(name))
                {
                    throw Fail($"{Path()}.{name}", $"each key once in an object (\"{name}\" is there twice)");
                }
                m_steps.Add((name, 0));
                Walk(property.Value, depth + 1);
                m_steps.RemoveAt(m_steps.Count - 1);
                i++;
            }
        }

        private string Path()
        {
            var path = new System.Text.StringBuilder("$");
            foreach ((string? key, int index) in m_steps)
            {
                if (key is null)
                {
                    path.Append('[').Append(index).Append(']');
                }
                else
                {
                    path.Append('.').Append(key);
                }
            }
            return path.ToString();
        }

        private DataFileException Fail(string path, string expected) => new(file, path, expected);
    }
}
