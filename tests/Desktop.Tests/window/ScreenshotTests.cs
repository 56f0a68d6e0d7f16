/*
 * Drives the desktop program through DesktopRun on an X display and judges it from outside, by its
 * exit code, its printed text and the PNG it leaves. xUnit builds a new instance of the class for
 * each test case, so each case has its own temporary folder, used as data directory and deleted
 * afterwards. The XServer is held for the whole test, because disposing it stops a display it
 * started itself. PixelSummary reduces the PNG to its size and a few colour shares, so no
 * reference image is needed.
 */
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Cleave.Desktop.Tests.Window;

/// <summary>The program under an X server: sandbox screenshots have the asked size and show the scene.</summary>
public sealed class ScreenshotTests : IDisposable
{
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
        // When no server is found, the constructor leaves Display null and fills SkipReason, which
        // then becomes the failure message.
        Assert.True(x.Display is not null, x.SkipReason);
        string path = Path.Combine(m_folder, $"sandbox-{width}x{height}.png");
        var args = new List<string> { "--sandbox", "--screenshot", path, "--frames", "90", "--data-dir", m_folder };
        // Without a size the option is left out, so that case pins the program's default of
        // 540x960.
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
        // A blank frame has one colour with a share of 1, so it fails here. The limits are loose
        // enough to let the scene's details change.
        Assert.True(summary.DistinctColors > 50, $"only {summary.DistinctColors} colours");
        Assert.True(summary.CommonestShare < 0.5, $"one colour covers {summary.CommonestShare:P0} of the image");
        Assert.True(summary.SaturatedShare > 0.02, $"the pieces' colours cover only {summary.SaturatedShare:P1}");
    }

    [WindowFact]
    public void BenchFramesPrintsMedianAndPercentile()
    {
        using var x = new XServer();
        Assert.True(x.Display is not null, x.SkipReason);
        (int exit, string output, string errors) = DesktopRun.Run(x.Display, TimeSpan.FromSeconds(90), "--sandbox", "--bench-frames", "30", "--data-dir", m_folder);

        Assert.True(exit == 0, $"exit {exit}\n{output}\n{errors}");
        // No size is passed, so the line must name the default one; the 30 echoes the argument.
        Assert.Matches(@"bench: 30 frames at 540x960: frame median \d+\.\d\d ms, p99 \d+\.\d\d ms", output);
    }

    /// <summary>Size and colour spread of a PNG, read with raylib's image loader (no window needed).</summary>
    private sealed record PixelSummary(int Width, int Height, int DistinctColors, double CommonestShare, double SaturatedShare)
    {
        public static PixelSummary Of(string path)
        {
            RlImage image = Raylib.LoadImage(path);
            try
            {
                var counts = new Dictionary<int, int>();
                int samples = 0, saturated = 0;
                // Every third pixel of every third row is read, about a ninth of the image:
                // 540x960 gives 180 x 320 = 57,600 samples. The shares are fractions of these
                // samples, not of all pixels.
                for (int y = 0; y < image.Height; y += 3)
                {
                    for (int x = 0; x < image.Width; x += 3)
                    {
                        Color c = Raylib.GetImageColor(image, x, y);
                        // Packs the colour into one int and leaves alpha out: (255, 128, 0)
                        // becomes 0xFF8000.
                        int key = (c.R << 16) | (c.G << 8) | c.B;
                        counts[key] = counts.GetValueOrDefault(key) + 1;
                        samples++;
                        // The spread between the strongest and weakest channel measures
                        // colourfulness: (200, 60, 80) gives 140 and counts, (180, 175, 190) gives
                        // 15 and does not.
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
                // The pixels lie in native memory that the garbage collector does not free.
                Raylib.UnloadImage(image);
            }
        }
    }
}
