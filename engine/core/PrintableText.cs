using System.Globalization;
using System.Text;

namespace Cleave.Engine;

/// <summary>
/// Text from files, shown in a terminal, a table or a log line: control characters (line breaks,
/// escape sequences, bells, NUL) and the Unicode line and paragraph separators are written as
/// escapes (\n, \r, \t, \u001B), so that a name can neither break its line nor forge another one.
/// </summary>
public static class PrintableText
{
    /// <summary><paramref name="text"/> itself when it holds nothing to escape (no copy), else the escaped copy.</summary>
    public static string Escape(string text)
    {
        int first = FirstToEscape(text);
        if (first < 0)
        {
            return text;
        }
        var escaped = new StringBuilder(text.Length + 8);
        escaped.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\n':
                    escaped.Append("\\n");
                    break;
                case '\r':
                    escaped.Append("\\r");
                    break;
                case '\t':
                    escaped.Append("\\t");
                    break;
                default:
                    if (NeedsEscape(c))
                    {
                        escaped.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        escaped.Append(c);
                    }
                    break;
            }
        }
        return escaped.ToString();
    }

    private static int FirstToEscape(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (NeedsEscape(text[i]))
            {
                return i;
            }
        }
        return -1;
    }

    private static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';
}
