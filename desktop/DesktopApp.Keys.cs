using Raylib_cs;

namespace Cleave.Desktop;

public sealed partial class DesktopApp
{
    // raylib itself may also save "screenshotNNN.png" into the working directory when F12 is pressed
    // (a built-in that cannot be switched off at run time; it counts only the copies it made); such
    // a copy is removed in the frames after the press.
    private const int NativeCaptureFrames = 3;
    private int m_nativeCaptures;
    private int m_nativeCaptureWatch;
    private DateTime m_nativeCaptureSince;

    /// <summary>
    /// The keys pressed since the last frame: Esc the pause menu, F1 the controls, F3 the overlay,
    /// F11 or Alt+Enter full screen, F12 a screenshot, M mute, L the level map, R restart, N, Enter
    /// or Space next level. A replay ignores the keys that would change the game (its recording holds them).
    /// </summary>
    private void HandleKeys(World world, WorldRenderer renderer)
    {
        bool replaying = m_input.Replay is not null;
        for (int i = 0; i < m_keys.Count; i++)
        {
            (KeyboardKey key, bool alt, bool control) = m_keys[i];
            switch (key)
            {
                case KeyboardKey.Escape when !replaying:
                    m_scene?.Windows?.ToggleMenu();
                    break;
                case KeyboardKey.F1:
                    m_controlsCard?.SceneObject.SetActive(!m_controlsCard.SceneObject.ActiveSelf);
                    break;
                case KeyboardKey.F3:
                    renderer.Overlay.Visible = !renderer.Overlay.Visible;
                    break;
                case KeyboardKey.F11:
                case KeyboardKey.Enter when alt:
                    ToggleFullscreen();
                    break;
                case KeyboardKey.F12:
                    TakeScreenshot(world, renderer, control);
                    break;
                case KeyboardKey.M:
                    AudioOutput audio = AudioOutput.For(world);
                    audio.Muted = !audio.Muted;
                    world.Logger.Write(LogLevel.Info, audio.Muted ? "Sound muted." : "Sound on.");
                    break;
                case KeyboardKey.L when !replaying:
                    m_input.RecordKey("levels");
                    m_scene?.Windows?.ToggleLevels();
                    break;
                case KeyboardKey.R when !replaying:
                    m_input.RecordKey("restart");
                    m_scene?.Restart();
                    break;
                case KeyboardKey.N or KeyboardKey.Space or KeyboardKey.Enter or KeyboardKey.KpEnter when !replaying:
                    m_input.RecordKey("next");
                    m_scene?.Next();
                    break;
            }
        }
        m_keys.Clear();
    }

    private void TakeScreenshot(World world, WorldRenderer renderer, bool control)
    {
        // The folder is made by the save, which reports a failure instead of throwing.
        string folder = Path.Combine(world.Application.PersistentDataPath, "screenshots");
        string path = Path.Combine(folder, $"cleave-{DateTime.Now:yyyy-MM-dd_HH-mm-ss-fff}.png");
        bool saved = Screenshot.Save(world, renderer, path, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (saved)
        {
            world.Logger.Write(LogLevel.Info, $"Screenshot saved: {path}");
        }
        // Shown after the picture is taken, so that it is not in it.
        m_screenshotNotice?.Show(saved ? Path.GetFileName(path) : null);
        if (!control)
        {
            m_nativeCaptureWatch = NativeCaptureFrames;
            m_nativeCaptureSince = DateTime.UtcNow.AddSeconds(-1);
        }
    }

    /// <summary>After the frame is shown: deletes the copy raylib saved of it for F12, if it made one just now.</summary>
    private void RemoveNativeCapture(World world)
    {
        if (m_nativeCaptureWatch == 0)
        {
            return;
        }
        m_nativeCaptureWatch--;
        string path = Path.Combine(Directory.GetCurrentDirectory(), $"screenshot{m_nativeCaptures:000}.png");
        try
        {
            var file = new FileInfo(path);
            if (file.Exists && file.LastWriteTimeUtc >= m_nativeCaptureSince)
            {
                file.Delete();
                m_nativeCaptures++;
                m_nativeCaptureWatch = 0;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Logger.Write(LogLevel.Warning, $"Could not remove raylib's screenshot copy '{path}': {e.Message}");
            m_nativeCaptureWatch = 0;
        }
    }

    private void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            // Full screen at the monitor's own size, so the scene fills it; leaving it restores the window's size.
            m_windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(m_windowedSize.Width, m_windowedSize.Height);
        }
    }
}
