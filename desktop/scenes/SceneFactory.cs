namespace Cleave.Desktop;

/// <summary>Picks what the window runs from the options.</summary>
public static class SceneFactory
{
    /// <summary>A level of <paramref name="levels"/> when given (--level or --levels); otherwise the sandbox (until the game flow is composed).</summary>
    public static IDesktopScene Create(DesktopOptions options, IReadOnlyList<LevelDefinition>? levels) =>
        levels is { Count: > 0 } ? new LevelScene(options, levels) : new SandboxScene(options);

    /// <summary>Whether the options ask to start in a level.</summary>
    public static bool WantsLevel(DesktopOptions options) => !options.Sandbox && (options.Level > 0 || options.LevelsDir is not null);

    /// <summary>The folder of level files: --levels, or the shipped one; null when neither exists.</summary>
    public static string? LevelsFolder(DesktopOptions options) =>
        options.LevelsDir is { } dir ? Path.GetFullPath(dir) : LevelLoader.FindDefaultFolder();
}
