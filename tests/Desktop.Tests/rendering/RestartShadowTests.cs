using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Cleave.Desktop.Tests.Rendering;

/// <summary>The first frame of a restarted level shows its own shadows, not those of the pieces it replaced.</summary>
public sealed class RestartShadowTests : IDisposable
{
    private const int RestartFrame = 300;

    private readonly string m_folder = Path.Combine(Path.GetTempPath(), $"cleave-restart-{Guid.NewGuid():N}");

    public RestartShadowTests() => Directory.CreateDirectory(m_folder);

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    /// <summary>
    /// A replayed run of level 8: one stroke cuts the pinned block, whose lower half falls onto the
    /// enemy below; five seconds in, when everything has come to rest, the level restarts. The
    /// restart's frame must look like a frame a little later (the rebuilt level stands still).
    /// </summary>
    [WindowFact]
    public void TheRestartFrameShowsTheNewLevelsShadows()
    {
        using var x = new XServer();
        Assert.True(x.Display is not null, x.SkipReason);
        string recording = Path.Combine(m_folder, "restart.jsonl");
        var lines = new List<string> { """{"recording": "cleave", "version": 1, "seed": 12345, "level": 8, "width": 540, "height": 960}""" };
        // Across the block (x -3.1 to -1.9) at y = 0, the middle row of the 540 x 960 window.
        for (int i = 0; i <= 8; i++)
        {
            string phase = i == 0 ? "began" : i == 8 ? "ended" : "moved";
            lines.Add($$"""{"frame": {{40 + i}}, "touch": "{{phase}}", "x": {{43 + i * 23}}, "y": 480}""");
        }
        lines.Add($$"""{"frame": {{RestartFrame}}, "key": "restart"}""");
        File.WriteAllLines(recording, lines);

        int[] atRestart = Frame(x, recording, RestartFrame, out string run);
        int[] later = Frame(x, recording, RestartFrame + 10, out _);

        int differing = 0;
        for (int i = 0; i < atRestart.Length; i++)
        {
            int a = atRestart[i], b = later[i];
            int d = Math.Abs(((a >> 16) & 255) - ((b >> 16) & 255)) + Math.Abs(((a >> 8) & 255) - ((b >> 8) & 255)) + Math.Abs((a & 255) - (b & 255));
            differing += d > 30 ? 1 : 0;
        }
        Assert.True(differing < 100, $"{differing} pixels of the restart's frame differ from a frame after it\n{run}");
    }

    private int[] Frame(XServer x, string recording, int frame, out string run)
    {
        string path = Path.Combine(m_folder, $"frame{frame}.png");
        (int exit, string output, string errors) = DesktopRun.Run(x.Display, TimeSpan.FromSeconds(90),
            "--replay", recording, "--screenshot", path, "--frames", $"{frame}", "--no-msaa", "--data-dir", Path.Combine(m_folder, "data"));
        run = $"exit {exit}\n{output}\n{errors}";
        Assert.True(exit == 0, run);
        RlImage image = Raylib.LoadImage(path);
        try
        {
            var pixels = new int[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
            {
                for (int px = 0; px < image.Width; px++)
                {
                    Color c = Raylib.GetImageColor(image, px, y);
                    pixels[y * image.Width + px] = (c.R << 16) | (c.G << 8) | c.B;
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
