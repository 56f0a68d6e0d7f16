namespace Cleave.Engine;

/// <summary>How a world is set up: seed, screen, fixed step, input, data folder, layer names.</summary>
public sealed class WorldOptions
{
    /// <summary>The seed of the world's random generator.</summary>
    public int Seed { get; init; } = 12345;

    /// <summary>The screen size in pixels; a headless world keeps this virtual size.</summary>
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;

    /// <summary>The physics step in seconds.</summary>
    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>Where touches come from; none means no touches.</summary>
    public IInputSource? InputSource { get; init; }

    /// <summary>The persistent data folder; null means the default (see <see cref="ApplicationState"/>).</summary>
    public string? PersistentDataPath { get; init; }

    /// <summary>The names of the layers; null means <see cref="LayerTable.Plain"/> (only "Default").</summary>
    public LayerTable? Layers { get; init; }

    /// <summary>Whether log lines also go to standard error.</summary>
    public bool LogToConsole { get; init; } = true;
}
