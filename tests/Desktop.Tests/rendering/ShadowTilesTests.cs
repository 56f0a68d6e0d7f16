/*
 * Checks that ShadowTiles splits a target into marked and unmarked rectangles which together cover
 * each pixel exactly once. Cover runs both walks and counts, per pixel, how many rectangles of
 * each kind lie on it. The tests compare those counts, or the number of marked rectangles, with
 * the marks they made after Reset had set the target size.
 */
namespace Cleave.Desktop.Tests.Rendering;

public sealed class ShadowTilesTests
{
    /// <summary>How many rectangles of each walk cover each pixel of the target.</summary>
    private static (int[,] Marked, int[,] Unmarked, int Rects) Cover(ShadowTiles tiles)
    {
        var marked = new int[tiles.Width, tiles.Height];
        var unmarked = new int[tiles.Width, tiles.Height];
        int rects = 0;
        foreach ((bool state, int[,] into) in new[] { (true, marked), (false, unmarked) })
        {
            // Each walk starts with BeginWalk and a cursor at 0, and NextRect is called with that
            // same cursor until it returns false.
            tiles.BeginWalk();
            int cursor = 0;
            while (tiles.NextRect(ref cursor, out int x0, out int y0, out int x1, out int y1, state))
            {
                // x1 and y1 are exclusive, so they may equal the width and height; this also keeps
                // the indexing below in range.
                Assert.True(x0 < x1 && y0 < y1 && x0 >= 0 && y0 >= 0 && x1 <= tiles.Width && y1 <= tiles.Height, $"({x0}, {y0})-({x1}, {y1})");
                // Only marked rectangles are counted.
                rects += state ? 1 : 0;
                for (int x = x0; x < x1; x++)
                {
                    for (int y = y0; y < y1; y++)
                    {
                        into[x, y]++;
                    }
                }
            }
        }
        return (marked, unmarked, rects);
    }

    [Theory]
    [InlineData(100, 70, 10f, 10f, 20f, 20f)]
    [InlineData(100, 70, -30f, 40f, 33f, 200f)]
    [InlineData(50, 50, 0f, 0f, 49f, 49f)]
    [InlineData(90, 60, 5f, 5f, 6f, 6f)]
    public void TheTwoWalksCoverTheTargetOnceAndTheMarkedOneCoversTheMarks(int width, int height, float x0, float y0, float x1, float y1)
    {
        var tiles = new ShadowTiles();
        tiles.Reset(width, height);
        tiles.Mark(x0, y0, x1, y1);
        tiles.Mark(60f, 2f, 70f, 30f);

        (int[,] marked, int[,] unmarked, _) = Cover(tiles);

        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                Assert.Equal(1, marked[x, y] + unmarked[x, y]);
                // Marks include both ends: 0 to 49 on a 50 pixel target reaches the last pixel.
                // Marked rectangles may cover more than this, so the reverse is not asserted.
                bool inside = (x >= x0 && x <= x1 && y >= y0 && y <= y1) || (x >= 60 && x <= 70 && y >= 2 && y <= 30);
                if (inside)
                {
                    Assert.True(marked[x, y] == 1, $"({x}, {y}) is marked but not covered");
                }
            }
        }
    }

    [Fact]
    public void MarksOffTheTargetOrEmptyMarkNothingAndResetClears()
    {
        var tiles = new ShadowTiles();
        tiles.Reset(64, 64);
        tiles.Mark(-50f, -50f, -1f, 30f);
        tiles.Mark(10f, 70f, 20f, 90f);
        // The x range runs backwards, from 30 to 20, which makes the mark empty.
        tiles.Mark(30f, 30f, 20f, 40f);
        Assert.Equal(0, Cover(tiles).Rects);

        tiles.Mark(0f, 0f, 63f, 63f);
        tiles.Reset(64, 64);
        Assert.Equal(0, Cover(tiles).Rects);
    }

    [Fact]
    public void ABlockOfMarkedRowsIsOneRectangle()
    {
        var tiles = new ShadowTiles();
        tiles.Reset(320, 320);
        tiles.Mark(40f, 40f, 120f, 200f);

        Assert.Equal(1, Cover(tiles).Rects);
    }
}
