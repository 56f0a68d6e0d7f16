namespace Cleave.Desktop;

/// <summary>
/// Where the editor's parts go in a window: the toolbar along the top, the palette of objects, the
/// level's view, the property panel and the status line along the bottom. A wide window puts the
/// palette on the left and the panel on the right of the view; a narrow (portrait) one puts the
/// palette in a strip under the toolbar and the panel under the view. Sizes follow the window's
/// height (<see cref="Unit"/> is the letter size), so every window size gets a usable layout.
/// </summary>
public sealed record EditorLayout(UiBox Toolbar, UiBox Palette, UiBox View, UiBox Panel, UiBox Status, float Unit, bool Wide)
{
    /// <summary>The narrowest window laid out with side columns, in pixels.</summary>
    public const int WideFrom = 820;

    /// <summary>The layout of a <paramref name="width"/> × <paramref name="height"/> window whose toolbar needs <paramref name="toolbarRows"/> rows and palette <paramref name="paletteRows"/> rows when narrow.</summary>
    public static EditorLayout For(int width, int height, int toolbarRows = 1, int paletteRows = 2)
    {
        float unit = Math.Clamp(MathF.Min(height / 52f, width / 40f), 11f, 20f);
        float row = RowHeight(unit);
        float gap = Gap(unit);
        float status = unit * 1.8f;
        bool wide = width >= WideFrom;
        if (wide)
        {
            float bar = row + 2f * gap;
            float palette = unit * 8.5f;
            float panel = Math.Clamp(width * 0.3f, unit * 17f, unit * 26f);
            float middle = MathF.Max(1f, height - bar - status);
            return new EditorLayout(
                new UiBox(0, 0, width, bar),
                new UiBox(0, bar, palette, middle),
                new UiBox(palette, bar, MathF.Max(1f, width - palette - panel), middle),
                new UiBox(width - panel, bar, panel, middle),
                new UiBox(0, height - status, width, status),
                unit,
                wide);
        }
        float top = toolbarRows * (row + gap) + gap;
        float strip = paletteRows * (row + gap) + gap;
        float panelHeight = MathF.Round(height * 0.36f);
        float view = MathF.Max(1f, height - top - strip - panelHeight - status);
        return new EditorLayout(
            new UiBox(0, 0, width, top),
            new UiBox(0, top, width, strip),
            new UiBox(0, top + strip, width, view),
            new UiBox(0, top + strip + view, width, panelHeight),
            new UiBox(0, height - status, width, status),
            unit,
            wide);
    }

    public static float RowHeight(float unit) => MathF.Round(unit * 1.9f);

    public static float Gap(float unit) => MathF.Round(unit * 0.35f);

    public float Row => RowHeight(Unit);

    public float Spacing => Gap(Unit);

    /// <summary>
    /// Lays buttons of <paramref name="widths"/> out in rows across <paramref name="area"/>, each row
    /// <see cref="Row"/> high; returns their boxes and how many rows they took.
    /// </summary>
    public (UiBox[] Boxes, int Rows) Flow(UiBox area, IReadOnlyList<float> widths)
    {
        var boxes = new UiBox[widths.Count];
        float x = area.X + Spacing, y = area.Y + Spacing;
        int rows = widths.Count > 0 ? 1 : 0;
        for (int i = 0; i < widths.Count; i++)
        {
            float w = MathF.Min(widths[i], MathF.Max(1f, area.W - 2f * Spacing));
            if (x + w > area.Right - Spacing && x > area.X + Spacing)
            {
                x = area.X + Spacing;
                y += Row + Spacing;
                rows++;
            }
            boxes[i] = new UiBox(x, y, w, Row);
            x += w + Spacing;
        }
        return (boxes, rows);
    }

    /// <summary>Buttons of <paramref name="count"/> stacked down a column.</summary>
    public UiBox[] Column(UiBox area, int count)
    {
        var boxes = new UiBox[count];
        for (int i = 0; i < count; i++)
        {
            boxes[i] = new UiBox(area.X + Spacing, area.Y + Spacing + i * (Row + Spacing), area.W - 2f * Spacing, Row);
        }
        return boxes;
    }
}
