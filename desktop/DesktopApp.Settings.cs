using Raylib_cs;

namespace Cleave.Desktop;

public sealed partial class DesktopApp
{
    /// <summary>Gives the game's settings page the window's full screen switch.</summary>
    private void WireSettings()
    {
        if (m_scene?.Windows?.Settings is { } settings)
        {
            settings.ToggleFullScreen = ToggleFullscreen;
            settings.IsFullScreen = static () => Raylib.IsWindowFullscreen();
        }
    }
}
