namespace Cleave.Desktop.Tests;

/// <summary>The close button of the title bar (the window manager's close message) ends the game at once, with the level saved.</summary>
[Collection(DrivenWindows.Name)]
public sealed class CloseMessageTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), $"cleave-close-{Guid.NewGuid():N}");

    public CloseMessageTests() => Directory.CreateDirectory(m_folder);

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [WindowFact]
    public void OneCloseMessageEndsTheRunAndSavesTheLevel()
    {
        using var x = new XServer();
        Assert.True(x.Display is not null, x.SkipReason);
        using var client = new XClient(x.Display);
        using var game = new RunningProgram(x.Display, "--level", "4", "--no-msaa", "--data-dir", m_folder);
        IntPtr window = client.WaitForWindow(game.Id, TimeSpan.FromSeconds(60));
        Assert.True(window != IntPtr.Zero, $"no window\n{game.Output}");
        // A few hundred frames, with their input polls between, before the message arrives.
        Thread.Sleep(1500);

        client.SendClose(window);

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), $"still running 10 s after one close message\n{game.Output}");
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{game.Output}");
        byte[] save = File.ReadAllBytes(Path.Combine(m_folder, "player.data"));
        Assert.Equal(4, BitConverter.ToInt32(save, save.Length - 5)); // the level, just before the message end
    }
}
