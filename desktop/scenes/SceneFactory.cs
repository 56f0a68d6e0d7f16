namespace Cleave.Desktop;

/// <summary>Picks what the window runs from the options.</summary>
public static class SceneFactory
{
    /// <summary>The sandbox; until the game scene is composed it is also what runs without --sandbox.</summary>
    public static IDesktopScene Create(DesktopOptions options) => new SandboxScene(options);
}
