namespace Cleave.Desktop;

/// <summary>What the window runs: builds its objects into a world and answers the scene keys.</summary>
public interface IDesktopScene
{
    /// <summary>Builds the scene's objects into <paramref name="world"/> (the current world).</summary>
    void Build(World world);

    /// <summary>The game's windows, with the pause menu; null when the scene has none.</summary>
    GameWindows? Windows { get; }

    /// <summary>The level the scene started on (after <see cref="Build"/>); 0 for a scene without levels.</summary>
    int Level { get; }

    /// <summary>The restart key (R).</summary>
    void Restart();

    /// <summary>The next-level key (N).</summary>
    void Next();
}
