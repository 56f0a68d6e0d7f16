/*
 * Runs the desktop program on a display from XServer and judges the pictures and text it leaves
 * behind. The tests take a display, run the program through DesktopRun with its data in a
 * temporary folder, require exit code 0, and then read pixels with raylib or match the printed
 * text. Colours are compared by summed channel differences against loose limits. Images from
 * Raylib.LoadImage hold native memory, so they are unloaded once their pixels or size have been
 * read.
 */
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Cleave.Desktop.Tests.Modes;

/// <summary>The program under an X server: sandbox screenshots have the asked size and show the scene.</summary>
public sealed class ScreenshotTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives each case its own
    /// folder and Dispose can delete it whole.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), $"cleave-shots-{Guid.NewGuid():N}");

    public ScreenshotTests() => Directory.CreateDirectory(m_folder);

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [WindowTheory]
    [InlineData(null, 540, 960)]
    [InlineData("360x640", 360, 640)]
    [InlineData("1080x1920", 1080, 1920)]
    public void SandboxScreenshotHasTheSizeAndShowsTheScene(string? size, int width, int height)
    {
        using var x = new XServer();
        Assert.True(x.Display is not null, x.SkipReason);
        string path = Path.Combine(m_folder, $"sandbox-{width}x{height}.png");
        var args = new List<string> { "--sandbox", "--screenshot", path, "--frames", "90", "--data-dir", m_folder };
        // A null size leaves the option out, so the first case checks that the sandbox's own
        // default is 540x960.
        if (size is not null)
        {
            args.AddRange(["--size", size]);
        }

        (int exit, string output, string errors) = DesktopRun.Run(x.Display, TimeSpan.FromSeconds(90), [.. args]);

        Assert.True(exit == 0, $"exit {exit}\n{output}\n{errors}");
        Assert.True(File.Exists(path), $"no screenshot at {path}\n{output}\n{errors}");
        PixelSummary summary = PixelSummary.Of(path);
        Assert.Equal(width, summary.Width);
        Assert.Equal(height, summary.Height);
        // Together these limits reject an empty picture: one flat colour gives 1 distinct colour
        // and a commonest share of 1, and a flat grey also has a saturated share of 0.
        Assert.True(summary.DistinctColors > 50, $"only {summary.DistinctColors} colours");
        Assert.True(summary.CommonestShare < 0.5, $"one colour covers {summary.CommonestShare:P0} of the image");
        Assert.True(summary.SaturatedShare > 0.02, $"the pieces' colours cover only {summary.SaturatedShare:P1}");
    }

    /// <summary>
    /// A landscape window shows the level whole in its middle, at the height's scale: the level's
    /// shapes stay within the column x in [-5, 5] makes there and fill most of it, the theme's
    /// gradient fills the sides from top to bottom (the same colour left and right on every row,
    /// lighter further down), and the title and the restart button sit in the top band.
    /// </summary>
    [WindowFact]
    public void ALandscapeWindowShowsTheLevelWholeOnTheThemesGradient()
    {
        using var x = new XServer();
        Assert.True(x.Display is not null, x.SkipReason);
        const int width = 1280, height = 720;
        string path = Path.Combine(m_folder, "landscape.png");

        (int exit, string output, string errors) = DesktopRun.Run(x.Display, TimeSpan.FromSeconds(90),
            "--level", "1", "--width", $"{width}", "--height", $"{height}", "--screenshot", path, "--frames", "20", "--no-msaa", "--data-dir", m_folder);

        Assert.True(exit == 0, $"exit {exit}\n{output}\n{errors}");
        RlImage image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            // Averages a patch 10 pixels wide and 5 rows high so that grain evens out. The patch
            // is cut at the image's edges: at y = 108 it reads rows 106 to 110, at y = 718 only
            // 716 to 719.
            static Color Average(RlImage image, int x0, int y0, int width, int height)
            {
                int r = 0, g = 0, b = 0, n = 0;
                for (int y = Math.Max(0, y0 - 2); y <= Math.Min(height - 1, y0 + 2); y++)
                {
                    for (int x = x0; x < Math.Min(width, x0 + 10); x++)
                    {
                        Color c = Raylib.GetImageColor(image, x, y);
                        r += c.R;
                        g += c.G;
                        b += c.B;
                        n++;
                    }
                }
                return new Color(r / n, g / n, b / n, 255);
            }
            static int Distance(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
            // The window's height spans twice HalfHeight, so this ratio times the height is twice
            // HalfWidth in pixels, the column the level may use.
            float column = GameView.HalfWidth / GameView.HalfHeight * height;
            // For a height of 720 this is row 108: the level is searched from there down, the
            // title and the button above it.
            int band = (int)(height * 0.15f);
            // The ends start inverted, so the first marked pixel sets both. If none is found, minX
            // stays 1280 and fails the range check below.
            int minX = width, maxX = 0;
            for (int y = band; y < height; y += 2)
            {
                // The backdrop has a fine grain and a faint light across it: compare small patches, loosely.
                Color left = Average(image, 2, y, width, height);
                Color right = Average(image, width - 12, y, width, height);
                Assert.True(Distance(left, right) <= 24, $"row {y}: sides {left} and {right} differ");
                for (int px = 0; px < width; px += 2)
                {
                    // The left patch of the same row stands for the gradient at that height, so a
                    // pixel far from it belongs to the level and the change from row to row does
                    // not count.
                    if (Distance(Raylib.GetImageColor(image, px, y), left) > 60)
                    {
                        minX = Math.Min(minX, px);
                        maxX = Math.Max(maxX, px);
                    }
                }
            }
            Color top = Raylib.GetImageColor(image, 3, band), bottom = Raylib.GetImageColor(image, 3, height - 3);
            Assert.True(Distance(top, bottom) > 40, $"no gradient down the sides: {top} to {bottom}");
            // Each end may overstep the column by 12 pixels but must lie on its own side of the
            // middle, x = 640, so a level pushed to one side fails.
            Assert.InRange(minX, (width - column) / 2f - 12f, width / 2f);
            Assert.InRange(maxX, width / 2f, (width + column) / 2f + 12f);
            Assert.True(maxX - minX > column * 0.7f, $"the level spans only x {minX} to {maxX} of a {column:0} px column");

            // Counts samples that stand out from the side colour at x = 3 in their own row. It
            // takes every second row and column, so the title's box of 200 by 108 pixels gives at
            // most 100 x 54 = 5400.
            int Marked(int x0, int x1, int y1)
            {
                int marked = 0;
                for (int y = 0; y < y1; y += 2)
                {
                    Color side = Raylib.GetImageColor(image, 3, y);
                    for (int px = x0; px < x1; px += 2)
                    {
                        marked += Distance(Raylib.GetImageColor(image, px, y), side) > 60 ? 1 : 0;
                    }
                }
                return marked;
            }
            Assert.True(Marked(width / 2 - 100, width / 2 + 100, band) > 100, "no title at the top");
            Assert.True(Marked(width - 140, width, band) > 300, "no restart button in the top-right corner");
            // Here a single marked sample fails the test: the columns below x = 490 must show only
            // the backdrop.
            Assert.True(Marked(0, width / 2 - 150, band) == 0, "something in the top band's left part");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// A screenshot drawn off-screen at another size than the window lays its top band (title,
    /// counts, restart button) out for that size, as a window of that size shows it.
    /// </summary>
    [WindowFact]
    public void AnOffScreenShotOfAnotherSizeShowsTheTopBandAsSuchAWindowDoes()
    {
        using var x = new XServer();
        Assert.True(x.Display is not null, x.SkipReason);
        string window = Path.Combine(m_folder, "window.png"), offScreen = Path.Combine(m_folder, "off-screen.png");
        // Both runs take these same arguments and differ only in how the size is asked for and
        // where the picture goes.
        string[] common = ["--level", "1", "--frames", "20", "--no-msaa", "--no-analytics", "--data-dir", m_folder];

        (int exit, string output, string errors) = DesktopRun.Run(x.Display, TimeSpan.FromSeconds(90), [.. common, "--width", "1280", "--height", "720", "--screenshot", window]);
        Assert.True(exit == 0, $"exit {exit}\n{output}\n{errors}");
        (exit, output, errors) = DesktopRun.Run(x.Display, TimeSpan.FromSeconds(90), [.. common, "--size", "1280x720", "--screenshot", offScreen]);
        Assert.True(exit == 0, $"exit {exit}\n{output}\n{errors}");

        RlImage a = Raylib.LoadImage(window), b = Raylib.LoadImage(offScreen);
        try
        {
            // Equal sizes are checked first because the loop reads both images with the first
            // one's width.
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            int differing = 0;
            for (int y = 0; y < 100; y++)
            {
                for (int px = 0; px < a.Width; px++)
                {
                    Color p = Raylib.GetImageColor(a, px, y), q = Raylib.GetImageColor(b, px, y);
                    // Only a summed difference above 30 marks a pixel, so slight changes in shade
                    // pass. Of the 100 x 1280 = 128000 pixels read, fewer than 200 may differ.
                    differing += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30 ? 1 : 0;
                }
            }
            Assert.True(differing < 200, $"{differing} pixels of the top band differ between the window and the off-screen shot");
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }

    /// <summary>A window asked larger than the screen opens at the screen's size, with a warning that says so.</summary>
    [WindowFact]
    public void AWindowBeyondTheScreenIsClampedToIt()
    {
        using var x = new XServer();
        Assert.True(x.Display is not null, x.SkipReason);
        // The width of 16000 is below the 16384 that the command line accepts, so the request gets
        // past that check and meets the screen's size. The height of 300 must come through
        // unchanged.
        string path = Path.Combine(m_folder, "big.png");

        (int exit, string output, string errors) = DesktopRun.Run(x.Display, TimeSpan.FromSeconds(90),
            "--level", "1", "--width", "16000", "--height", "300", "--screenshot", path, "--frames", "2", "--no-msaa", "--data-dir", m_folder);

        Assert.True(exit == 0, $"exit {exit}\n{output}\n{errors}");
        System.Text.RegularExpressions.Match warning = System.Text.RegularExpressions.Regex.Match(errors,
            @"\[warning\] The window of 16000x300 does not fit the (\d+)x(\d+) screen; it opens at (\d+)x300\.");
        Assert.True(warning.Success, errors);
        Assert.Equal(warning.Groups[1].Value, warning.Groups[3].Value);
        RlImage image = Raylib.LoadImage(path);
        Assert.Equal((int.Parse(warning.Groups[3].Value), 300), (image.Width, image.Height));
        Raylib.UnloadImage(image);
    }

    /// <summary>
    /// Asks for no size, so the printed line must name 540x960, and both timings must have two
    /// decimals.
    /// </summary>
    [WindowFact]
    public void BenchFramesPrintsMedianAndPercentile()
    {
        using var x = new XServer();
        Assert.True(x.Display is not null, x.SkipReason);
        (int exit, string output, string errors) = DesktopRun.Run(x.Display, TimeSpan.FromSeconds(90), "--sandbox", "--bench-frames", "30", "--data-dir", m_folder);

        Assert.True(exit == 0, $"exit {exit}\n{output}\n{errors}");
        Assert.Matches(@"bench: 30 frames at 540x960: frame median \d+\.\d\d ms, p99 \d+\.\d\d ms", output);
    }

    /// <summary>Size and colour spread of a PNG, read with raylib's image loader (no window needed).</summary>
    private sealed record PixelSummary(int Width, int Height, int DistinctColors, double CommonestShare, double SaturatedShare)
    {
        /// <summary>
        /// Samples every third pixel of every third row, so a 540x960 image gives 180 x 320 = 57600
        /// samples, and both shares are fractions of those. The image needs at least one pixel, as
        /// Max throws when there are no counts.
        /// </summary>
        public static PixelSummary Of(string path)
        {
            RlImage image = Raylib.LoadImage(path);
            try
            {
                var counts = new Dictionary<int, int>();
                int samples = 0, saturated = 0;
                for (int y = 0; y < image.Height; y += 3)
                {
                    for (int x = 0; x < image.Width; x += 3)
                    {
                        Color c = Raylib.GetImageColor(image, x, y);
                        int key = (c.R << 16) | (c.G << 8) | c.B;
                        counts[key] = counts.GetValueOrDefault(key) + 1;
                        samples++;
                        // The gap between the strongest and the weakest channel measures how
                        // strong a colour is: (200, 60, 80) gives 140 and counts, a grey gives 0
                        // and does not.
                        int max = Math.Max(c.R, Math.Max(c.G, c.B));
                        int min = Math.Min(c.R, Math.Min(c.G, c.B));
                        // The backdrop is pale and the platform grey-violet; the pieces are strong colours.
                        if (max - min > 90)
                        {
                            saturated++;
                        }
                    }
                }
                return new PixelSummary(image.Width, image.Height, counts.Count, counts.Values.Max() / (double)samples, saturated / (double)samples);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }
}
