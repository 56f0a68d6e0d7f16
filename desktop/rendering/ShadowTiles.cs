namespace Cleave.Desktop;

/// <summary>
/// The screen in square tiles, marking those a shadow may reach, so that the shadows are drawn
/// over those parts of the screen only, as runs of marked tiles along each row (runs never overlap).
/// Pixels have their origin at the bottom left.
/// </summary>
public sealed class ShadowTiles
{
    public const int TileSize = 16;

    private bool[] m_marked = [];
    // Tiles taken by the current walk hold its number.
    private int[] m_taken = [];
    private int m_walk;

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
    /// The next rectangle of marked tiles (or, with <paramref name="marked"/> false, of unmarked
    /// ones), in pixels clipped to the target; start a walk with <see cref="BeginWalk"/> and a
    /// <paramref name="cursor"/> of 0. Runs along a row are joined with the same runs in the rows
    /// above, so that few rectangles cover the tiles; the rectangles of one walk never overlap, and
    /// those of the marked and the unmarked walks together cover the target once. False when there
    /// are no more.
    /// </summary>
    public bool NextRect(ref int cursor, out int x0, out int y0, out int x1, out int y1, bool marked = true)
    {
        int count = Columns * Rows;
        while (cursor < count && (m_marked[cursor] != marked || m_taken[cursor] == m_walk))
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
        while (end < Columns && Free(row, end, marked))
        {
            m_taken[row * Columns + end] = m_walk;
            end++;
        }
        int top = row + 1;
        while (top < Rows && FreeRun(top, first, end, marked))
        {
            for (int c = first; c < end; c++)
            {
                m_taken[top * Columns + c] = m_walk;
            }
            top++;
        }
        cursor = row * Columns + end;
        x0 = first * TileSize;
        x1 = Math.Min(Width, end * TileSize);
        y0 = row * TileSize;
        y1 = Math.Min(Height, top * TileSize);
        return true;
    }

    /// <summary>Starts a walk of <see cref="NextRect"/>: no tile is taken yet.</summary>
    public void BeginWalk()
    {
        if (m_taken.Length < m_marked.Length)
        {
            m_taken = new int[m_marked.Length];
        }
        if (m_walk == int.MaxValue)
        {
            Array.Clear(m_taken);
            m_walk = 0;
        }
        m_walk++;
    }

    private bool Free(int row, int column, bool marked) =>
        m_marked[row * Columns + column] == marked && m_taken[row * Columns + column] != m_walk;

    private bool FreeRun(int row, int first, int end, bool marked)
    {
        for (int c = first; c < end; c++)
        {
            if (!Free(row, c, marked))
            {
                return false;
            }
        }
        return true;
    }
}
