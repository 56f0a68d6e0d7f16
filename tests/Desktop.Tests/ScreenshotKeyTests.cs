/*
 * Runs the game on an X display with a temporary data folder, presses F12 and compares three
 * captures of the window's foot: before the key, while the notice should show, and once it should
 * be gone. Foot cuts the strip out of a capture and Differing counts the pixels that changed. The
 * comparison works only while nothing else moves in that strip, and the waits between the captures
 * decide which state each one sees.
 */
namespace Cleave.Desktop.Tests;

/// <summary>F12 in a running game saves a screenshot and says so on the screen for a few seconds.</summary>
[Collection(DrivenWindows.Name)]
public sealed class ScreenshotKeyTests : IDisposable
{
    private const uint F12 = 0xFFC9;

    private readonly string m_folder = Path.Combine(Path.GetTempPath(), $"cleave-f12-{Guid.NewGuid():N}");

    public ScreenshotKeyTests() => Directory.CreateDirectory(m_folder);

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [WindowFact]
    public void F12SavesAScreenshotAndShowsANoticeForAWhile()
    {
        using var x = new XServer();
        Assert.True(x.Display is not null, x.SkipReason);
        using var client = new XClient(x.Display);
        using var game = new RunningProgram(x.Display, "--level", "8", "--no-msaa", "--data-dir", m_folder);
        IntPtr window = client.WaitForWindow(game.Id, TimeSpan.FromSeconds(60));
        Assert.True(window != IntPtr.Zero, $"no window\n{game.Output}");
        Thread.Sleep(2000);
        int[] before = Foot(client, window);

        client.PressKey(window, F12);
        Thread.Sleep(700);
        int[] showing = Foot(client, window);
        // The notice's own duration plus a second, on top of the 700 ms already waited, so the
        // last capture falls after its end.
        Thread.Sleep((int)(ScreenshotNotice.Seconds * 1000) + 1000);
        int[] after = Foot(client, window);

        string shots = Path.Combine(m_folder, "screenshots");
        string saved = Assert.Single(Directory.Exists(shots) ? Directory.GetFiles(shots, "cleave-*.png") : []);
        Assert.Contains($"Screenshot saved: {saved}", game.Output);
        Assert.True(Differing(before, showing) > 500, $"the foot of the window shows no notice ({Differing(before, showing)} pixels changed)");
        Assert.Equal(0, Differing(before, after));
    }

    /// <summary>The bottom tenth of the window.</summary>
    private static int[] Foot(XClient client, IntPtr window)
    {
        (int width, int height, int[] pixels) = client.Capture(window);
        // Rows run from the top, so the slice starts at the first row of the last tenth: at 1280 ×
        // 720 that is row 648, index 829440.
        return pixels[(width * (height - height / 10))..];
    }

    /// <summary>
    /// Both captures must have the same size, since the loop indexes b by a's length.
    /// </summary>
    private static int Differing(int[] a, int[] b)
    {
        int count = 0;
        for (int i = 0; i < a.Length; i++)
        {
            // The three channel differences are added up: a change of 10 in each gives 30 and is
            // not counted, 31 is.
            int d = Math.Abs(((a[i] >> 16) & 255) - ((b[i] >> 16) & 255)) + Math.Abs(((a[i] >> 8) & 255) - ((b[i] >> 8) & 255)) + Math.Abs((a[i] & 255) - (b[i] & 255));
            count += d > 30 ? 1 : 0;
        }
        return count;
    }
}
