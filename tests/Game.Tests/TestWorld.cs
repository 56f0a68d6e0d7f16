namespace Cleave.Game.Tests;

/// <summary>
/// Worlds made the way the game makes them for play without a window (the level checker, the
/// analyzer's trials): the game's layer table, the log kept off the console (a test captures it),
/// and whatever a test sets; what it does not set keeps the world's defaults.
/// </summary>
internal static class TestWorld
{
    private static readonly WorldOptions s_defaults = new();

    public static World Game(int? seed = null, IInputSource? input = null, string? dataPath = null, int? width = null, int? height = null) =>
        new(new WorldOptions
        {
            Layers = Layers.Table,
            LogToConsole = false,
            Seed = seed ?? s_defaults.Seed,
            InputSource = input,
            PersistentDataPath = dataPath,
            ScreenWidth = width ?? s_defaults.ScreenWidth,
            ScreenHeight = height ?? s_defaults.ScreenHeight,
        });
}
