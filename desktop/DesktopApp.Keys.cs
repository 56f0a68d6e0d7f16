using Raylib_cs;

namespace Cleave.Desktop;

public sealed partial class DesktopApp
{
    // raylib itself also saves "screenshotNNN.png" into the working directory when F12 is pressed
    // (a built-in that cannot be switched off at run time); that copy is removed after the frame.
    private int m_nativeCaptures;
    private string? m_nativeCapture;
    private DateTime m_nativeCaptureSince;

    /// <summary>F3 overlay, F11 or Alt+Enter full screen, F12 screenshot, M mute, R restart, N, Enter or Space next level; Esc quits (raylib's exit key).</summary>
    private void HandleKeys(World world, WorldRenderer renderer)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F3))
        {
            renderer.Overlay.Visible = !renderer.Overlay.Visible;
        }
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (Raylib.IsKeyPressed(KeyboardKey.Enter) && alt))
        {
            ToggleFullscreen();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F12))
        {
            string folder = Path.Combine(world.Application.PersistentDataPath, "screenshots");
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, $"cleave-{DateTime.Now:yyyy-MM-dd_HH-mm-ss-fff}.png");
            if (SaveScreenshot(world, renderer, path, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()))
            {
                world.Logger.Write(LogLevel.Info, $"Screenshot saved: {path}");
            }
            if (!Raylib.IsKeyDown(KeyboardKey.LeftControl) && !Raylib.IsKeyDown(KeyboardKey.RightControl))
            {
                m_nativeCapture = Path.Combine(Directory.GetCurrentDirectory(), $"screenshot{m_nativeCaptures++:000}.png");
                m_nativeCaptureSince = DateTime.UtcNow.AddSeconds(-1);
            }
        }
        if (Raylib.IsKeyPressed(KeyboardKey.M))
        {
            AudioOutput audio = AudioOutput.For(world);
            audio.Muted = !audio.Muted;
            world.Logger.Write(LogLevel.Info, audio.Muted ? "Sound muted." : "Sound on.");
        }
        if (Raylib.IsKeyPressed(KeyboardKey.R))
        {
            m_scene?.Restart();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.N) || Raylib.IsKeyPressed(KeyboardKey.Space) || (Raylib.IsKeyPressed(KeyboardKey.Enter) && !alt) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
        {
            m_scene?.Next();
        }
    }

    /// <summary>After the frame is shown: deletes the copy raylib saved of it for F12, if it made one just now.</summary>
    private void RemoveNativeCapture(World world)
    {
        if (m_nativeCapture is not { } path)
        {
            return;
        }
        m_nativeCapture = null;
        try
        {
            var file = new FileInfo(path);
            if (file.Exists && file.LastWriteTimeUtc >= m_nativeCaptureSince)
            {
                file.Delete();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Logger.Write(LogLevel.Warning, $"Could not remove raylib's screenshot copy '{path}': {e.Message}");
        }
    }

    private void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            // Full screen at the monitor's own size, so the scene fills it.
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(m_options.Width, m_options.Height);
        }
    }
}
