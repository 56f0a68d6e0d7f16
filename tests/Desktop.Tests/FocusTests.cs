/*
 * Judges by the brightness of captured pixels whether the game is showing its menu. The test
 * starts the game on its own X server, takes the focus away, gives it back and presses Escape,
 * sampling Brightness after each step. The steps depend on their order, as each later sample is
 * compared with the first one, taken while the game plays.
 */
namespace Cleave.Desktop.Tests;

/// <summary>Losing the focus pauses the game with its menu, and the menu stays when the focus comes back, until the player resumes.</summary>
[Collection(DrivenWindows.Name)]
public sealed class FocusTests : IDisposable
{
    private const uint Escape = 0xFF1B;

    private readonly string m_folder = Path.Combine(Path.GetTempPath(), $"cleave-focus-{Guid.NewGuid():N}");

    public FocusTests() => Directory.CreateDirectory(m_folder);

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [WindowFact]
    public void TheMenuOfAFocusLossStaysUntilThePlayerResumes()
    {
        using var x = new XServer();
        Assert.True(x.Display is not null, x.SkipReason);
        using var client = new XClient(x.Display);
        using var game = new RunningProgram(x.Display, "--level", "8", "--no-msaa", "--data-dir", m_folder);
        IntPtr window = client.WaitForWindow(game.Id, TimeSpan.FromSeconds(60));
        Assert.True(window != IntPtr.Zero, $"no window\n{game.Output}");
        client.Focus(window);
        // Gives the level time to be drawn, since this first sample is the baseline for the
        // others.
        Thread.Sleep(2000);
        double playing = Brightness(client, window);

        // A zero window handle takes the focus from the game without giving it to another window.
        client.Focus(IntPtr.Zero);
        Thread.Sleep(1000);
        double away = Brightness(client, window);
        client.Focus(window);
        Thread.Sleep(1000);
        double back = Brightness(client, window);
        client.PressKey(window, Escape);
        Thread.Sleep(1000);
        double resumed = Brightness(client, window);

        // The menu's veil darkens the whole view.
        string figures = $"brightness playing {playing:0.0}, away {away:0.0}, back {back:0.0}, after Esc {resumed:0.0}\n{game.Output}";
        // With 120 while playing, both paused samples must be under 105 and the resumed one
        // between 115 and 125.
        Assert.True(away < playing - 15, figures);
        Assert.True(back < playing - 15, figures);
        Assert.True(Math.Abs(resumed - playing) < 5, figures);
        Assert.False(game.HasExited, figures);
    }

    /// <summary>The mean of red, green and blue over the window's middle half.</summary>
    private static double Brightness(XClient client, IntPtr window)
    {
        (int width, int height, int[] pixels) = client.Capture(window);
        // A pixel adds up to 765, so an int could overflow after about 2.8 million pixels.
        long sum = 0;
        int count = 0;
        for (int y = height / 4; y < height * 3 / 4; y++)
        {
            for (int x = width / 4; x < width * 3 / 4; x++)
            {
                int c = pixels[y * width + x];
                sum += ((c >> 16) & 255) + ((c >> 8) & 255) + (c & 255);
                count++;
            }
        }
        // Dividing by 3.0 keeps the fraction: a lone pixel 0x102030 gives (16 + 32 + 48) / 3 = 32.
        return sum / (3.0 * count);
    }
}
