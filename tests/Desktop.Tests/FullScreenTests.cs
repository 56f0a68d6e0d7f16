using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Cleave.Desktop.Tests;

/// <summary>Full screen on and off (F11) draws the shadows under their casters, as a window of either size does from the start.</summary>
[Collection(DrivenWindows.Name)]
public sealed class FullScreenTests : IDisposable
{
    private const uint F11 = 0xFFC8;
    // The level's pieces rest and its enemies stand still, and no hint moves over it.
    private const string Level = "8";
    private const int ScreenWidth = 1920, ScreenHeight = 1080;

    private readonly string m_folder = Path.Combine(Path.GetTempPath(), $"cleave-fullscreen-{Guid.NewGuid():N}");

    public FullScreenTests() => Directory.CreateDirectory(m_folder);

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    /// <summary>
    /// On a landscape screen, so that full screen changes the window's shape: the full-screen frame
    /// matches a screenshot drawn at the screen's size, and the frame after full screen is left
    /// matches the one before it.
    /// </summary>
    [WindowFact]
    public void ShadowsFollowFullScreenOnAndOff()
    {
        using var x = new XServer(ScreenWidth, ScreenHeight);
        Assert.True(x.Display is not null, x.SkipReason);
        string reference = Path.Combine(m_folder, "reference.png");
        (int exit, string output, string errors) = DesktopRun.Run(x.Display, TimeSpan.FromSeconds(90),
            "--level", Level, "--size", $"{ScreenWidth}x{ScreenHeight}", "--screenshot", reference, "--frames", "150", "--no-msaa", "--data-dir", m_folder);
        Assert.True(exit == 0, $"exit {exit}\n{output}\n{errors}");

        using var client = new XClient(x.Display);
        using var game = new RunningProgram(x.Display, "--level", Level, "--no-msaa", "--data-dir", m_folder);
        IntPtr window = client.WaitForWindow(game.Id, TimeSpan.FromSeconds(60));
        Assert.True(window != IntPtr.Zero, $"no window\n{game.Output}");
        Thread.Sleep(2500);
        (int Width, int Height, int[] Pixels) before = client.Capture(window);
        client.PressKey(window, F11);
        Thread.Sleep(1500);
        (int Width, int Height, int[] Pixels) full = client.Capture(window);
        client.PressKey(window, F11);
        Thread.Sleep(1500);
        (int Width, int Height, int[] Pixels) after = client.Capture(window);

        Assert.Equal((ScreenWidth, ScreenHeight), (full.Width, full.Height));
        Assert.Equal((before.Width, before.Height), (after.Width, after.Height));
        int[] drawn = Pixels(reference, ScreenWidth, ScreenHeight);
        int fullDiffers = Differing(full.Pixels, drawn, full.Width, full.Height);
        int afterDiffers = Differing(after.Pixels, before.Pixels, after.Width, after.Height);
        Assert.True(fullDiffers < full.Pixels.Length / 500 && afterDiffers < after.Pixels.Length / 500,
            $"pixels unlike the frame drawn at that size: {fullDiffers} of {full.Pixels.Length} in full screen, {afterDiffers} of {after.Pixels.Length} after it");
    }

    /// <summary>
    /// How many pixels below the top band differ clearly: by more than a shadow's edge or a rounding
    /// would. (A screenshot drawn at another size lays out the band's buttons for the window.)
    /// </summary>
    private static int Differing(int[] a, int[] b, int width, int height)
    {
        int count = 0;
        for (int i = width * (height * 15 / 100); i < a.Length; i++)
        {
            int d = Math.Abs(((a[i] >> 16) & 255) - ((b[i] >> 16) & 255)) + Math.Abs(((a[i] >> 8) & 255) - ((b[i] >> 8) & 255)) + Math.Abs((a[i] & 255) - (b[i] & 255));
            count += d > 60 ? 1 : 0;
        }
        return count;
    }

    private static int[] Pixels(string path, int width, int height)
    {
        RlImage image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            var pixels = new int[width * height];
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    Color c = Raylib.GetImageColor(image, x, y);
                    pixels[y * width + x] = (c.R << 16) | (c.G << 8) | c.B;
                }
            }
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
