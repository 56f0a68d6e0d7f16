using Raylib_cs;

namespace Cleave.Desktop;

public sealed partial class DesktopApp
{
    /// <summary>F3 overlay, F11 full screen, F12 screenshot, M mute, R restart, N next; Esc quits (raylib's exit key).</summary>
    private void HandleKeys(World world, WorldRenderer renderer)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F3))
        {
            renderer.Overlay.Visible = !renderer.Overlay.Visible;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))))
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
        if (Raylib.IsKeyPressed(KeyboardKey.N))
        {
            m_scene?.Next();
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
