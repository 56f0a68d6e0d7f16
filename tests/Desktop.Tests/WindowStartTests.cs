namespace Cleave.Desktop.Tests;

/// <summary>A window that fails to open, for whatever reason, is said in one line with exit code 1, not a crash.</summary>
public sealed class WindowStartTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), $"cleave-start-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", "GLX: Failed to create context: GLXBadFBConfig")]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :71", "X11: Failed to open display :71")]
    [InlineData("GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig", "GLX: Failed to find a suitable GLXFBConfig")]
    [InlineData("GLFW: Failed to initialize Window", "GLFW: Failed to initialize Window")]
    [InlineData("PLATFORM: Failed to initialize graphics device", "PLATFORM: Failed to initialize graphics device")]
    // A feature the platform lacks, and the catch-all platform error, come from windows that open too.
    [InlineData("GLFW: Error: 65548 Description: Wayland: The platform does not support setting the window position", null)]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to read EWMH property", null)]
    [InlineData("GLFW: Error: x Description: garbled", null)]
    [InlineData("DISPLAY: Trying to enable MSAA x4", null)]
    public void TheLinesThatMeanNoWindowAreTold(string line, string? reason)
    {
        Assert.Equal(reason, WindowStart.Failure(line));
    }

    /// <summary>
    /// Mesa told to offer OpenGL 2.1 only: the window library finds no context of the version the
    /// window needs, and raylib would go on and crash.
    /// </summary>
    [WindowFact]
    public void AWindowWithoutItsOpenGlVersionIsOneLineAndExitCodeOne()
    {
        using var x = new XServer();
        Assert.True(x.Display is not null, x.SkipReason);
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = x.Display, ["MESA_GL_VERSION_OVERRIDE"] = "2.1" };

        (int exit, string output, string errors) = DesktopRun.RunIn(environment, TimeSpan.FromSeconds(60), "--level", "1", "--quit-after", "1", "--data-dir", m_folder);

        Assert.True(exit == 1, $"exit {exit}\n{output}\n{errors}");
        Assert.Equal(WindowStart.Message("GLX: Failed to create context: GLXBadFBConfig"), Assert.Single(errors.TrimEnd('\n').Split('\n')));
        Assert.Equal("", output);
    }
}
