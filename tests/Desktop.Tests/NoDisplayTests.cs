/*
 * Starts the program with DISPLAY missing, empty or naming a server that cannot be opened, and
 * expects one exact line on standard error each time. It calls RunIn because Run would leave an
 * inherited DISPLAY in place for null.
 */
namespace Cleave.Desktop.Tests;

/// <summary>Without a display the program says so in one line and exits with 1, before raylib is asked for a window.</summary>
public sealed class NoDisplayTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), $"cleave-nodisplay-{Guid.NewGuid():N}");

    /// <summary>
    /// The test never creates the folder itself, so it may not exist when the program stops early.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(null, "no display: set DISPLAY or run under xvfb-run")]
    [InlineData("", "no display: set DISPLAY or run under xvfb-run")]
    [InlineData(":1999", "no display: cannot open DISPLAY=:1999; set DISPLAY or run under xvfb-run")]
    public void WithoutADisplayOneLineAndExitCodeOne(string? display, string line)
    {
        // WAYLAND_DISPLAY is removed too, so that a developer's own Wayland session cannot count
        // as a display.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };

        (int exit, string output, string errors) = DesktopRun.RunIn(environment, TimeSpan.FromSeconds(60), "--level", "1", "--data-dir", m_folder);

        Assert.True(exit == 1, $"exit {exit}\n{output}\n{errors}");
        Assert.Equal(line, Assert.Single(errors.TrimEnd('\n').Split('\n')));
        Assert.Equal("", output);
    }
}
