namespace Cleave.Desktop;

/// <summary>Picks what the window runs from the options.</summary>
public static class SceneFactory
{
    /// <summary>The sandbox (or its stress scene) when asked for; otherwise the game over <paramref name="levels"/>.</summary>
    public static IDesktopScene Create(DesktopOptions options, IReadOnlyList<LevelDefinition>? levels) =>
        options.InSandbox || levels is not { Count: > 0 } ? new SandboxScene(options) : new PlayScene(options, levels);

    /// <summary>Whether the options ask for the game (and so its level files): everything but the sandbox.</summary>
    public static bool WantsLevel(DesktopOptions options) => !options.InSandbox;

    /// <summary>The folder of level files: --levels, or the shipped one; null when neither exists.</summary>
    public static string? LevelsFolder(DesktopOptions options) =>
        options.LevelsDir is { } dir ? Path.GetFullPath(dir) : LevelLoader.FindDefaultFolder();
}
