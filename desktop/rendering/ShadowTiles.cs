namespace Cleave.Desktop;

/// <summary>
/// The screen in square tiles, marking those a shadow may reach, so that the shadows are laid
/// over those parts of the screen only, as runs of marked tiles along each row (runs never overlap,
/// so no pixel is darkened twice). Pixels have their origin at the bottom left.
/// </summary>
public sealed class ShadowTiles
{
    public const int TileSize = 16;

    private bool[] m_marked = [];

    public int Width { get; private set; }

    public int Height { get; private set; }

    public int Columns { get; private set; }

    public int Rows { get; private set; }

    /// <summary>Clears every mark, for a target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Reset(int width, int height)
    {
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        Columns = (Width + TileSize - 1) / TileSize;
        Rows = (Height + TileSize - 1) / TileSize;
        if (m_marked.Length < Columns * Rows)
        {
            m_marked = new bool[Columns * Rows];
        }
        Array.Clear(m_marked, 0, Columns * Rows);
    }

    /// <summary>Marks every tile that the pixel rectangle touches; the parts off the target are ignored.</summary>
    public void Mark(float xMin, float yMin, float xMax, float yMax)
    {
        if (!(xMax >= 0f && yMax >= 0f && xMin < Width && yMin < Height && xMin <= xMax && yMin <= yMax))
        {
            return;
        }
        int c0 = Math.Max(0, (int)(xMin / TileSize));
        int c1 = Math.Min(Columns - 1, (int)(xMax / TileSize));
        int r0 = Math.Max(0, (int)(yMin / TileSize));
        int r1 = Math.Min(Rows - 1, (int)(yMax / TileSize));
        for (int r = r0; r <= r1; r++)
        {
            Array.Fill(m_marked, true, r * Columns + c0, c1 - c0 + 1);
        }
    }

    public bool IsMarked(int column, int row) => m_marked[row * Columns + column];

    /// <summary>
    /// The next run of marked tiles, row by row from the bottom, as a pixel rectangle clipped to the
    /// target; <paramref name="cursor"/> starts at 0 and is moved on. False when there are no more.
    /// </summary>
    public bool NextRun(ref int cursor, out int x0, out int y0, out int x1, out int y1)
    {
        int count = Columns * Rows;
        while (cursor < count && !m_marked[cursor])
        {
            cursor++;
        }
        if (cursor >= count)
        {
            x0 = y0 = x1 = y1 = 0;
            return false;
        }
        int row = cursor / Columns;
        int first = cursor % Columns;
        int end = first;
        while (end < Columns && m_marked[row * Columns + end])
        {
            end++;
        }
        cursor = row * Columns + end;
        x0 = first * TileSize;
        x1 = Math.Min(Width, end * TileSize);
        y0 = row * TileSize;
        y1 = Math.Min(Height, (row + 1) * TileSize);
        return true;
    }
}
