using System.Numerics;
using Raylib_cs;

namespace Cleave.Desktop;

/// <summary>Text and simple widgets of the editor's panels, drawn with one font.</summary>
public sealed class EditorText(Font font)
{
    private readonly Utf8Cache m_bytes = new();

    public Font Font => font;

    public unsafe float Width(string text, float size)
    {
        fixed (byte* p = m_bytes.Get(text))
        {
            return Raylib.MeasureTextEx(font, (sbyte*)p, size, size * 0.02f).X;
        }
    }

    /// <summary>Draws <paramref name="text"/> with its top-left corner at (x, y).</summary>
    public unsafe void Draw(string text, float x, float y, float size, Color color)
    {
        fixed (byte* p = m_bytes.Get(text))
        {
            Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(MathF.Round(x), MathF.Round(y)), size, size * 0.02f, color);
        }
    }

    /// <summary>Draws <paramref name="text"/> within <paramref name="width"/>, cut with "…" where it would run over; the height it took.</summary>
    public void Clipped(string text, float x, float y, float width, float size, Color color) => Draw(Fit(text, width, size), x, y, size, color);

    /// <summary>The text, shortened with "…" until it fits <paramref name="width"/>.</summary>
    public string Fit(string text, float width, float size)
    {
        if (Width(text, size) <= width)
        {
            return text;
        }
        int low = 0, high = text.Length;
        while (low < high)
        {
            int mid = (low + high + 1) / 2;
            if (Width(text[..mid] + "…", size) <= width)
            {
                low = mid;
            }
            else
            {
                high = mid - 1;
            }
        }
        return text[..low] + "…";
    }

    /// <summary>Breaks <paramref name="text"/> into lines no wider than <paramref name="width"/> (at spaces where it can).</summary>
    public List<string> Wrap(string text, float width, float size)
    {
        var lines = new List<string>();
        foreach (string paragraph in text.Split('\n'))
        {
            string line = "";
            foreach (string word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Width(candidate, size) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>A button: its face (lit when <paramref name="on"/>, grey when not <paramref name="enabled"/>) and its label in the middle.</summary>
    public void Button(UiBox box, string label, float size, bool enabled = true, bool on = false, bool hover = false)
    {
        Color face = !enabled ? new Color(58, 62, 70, 255) : on ? new Color(214, 160, 52, 255) : hover ? new Color(92, 104, 124, 255) : new Color(74, 84, 102, 255);
        Raylib.DrawRectangleRounded(box.Rectangle, 0.25f, 6, face);
        Color ink = !enabled ? new Color(130, 134, 140, 255) : on ? new Color(30, 24, 10, 255) : new Color(236, 238, 242, 255);
        string fitted = Fit(label, box.W - size * 0.6f, size);
        Draw(fitted, box.X + (box.W - Width(fitted, size)) * 0.5f, box.Y + (box.H - size) * 0.5f, size, ink);
    }
}
