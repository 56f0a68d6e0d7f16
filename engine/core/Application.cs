/*
 * Forwards static calls to the state of whichever world is current at that moment; nothing is
 * cached, and without a current world each member throws.
 */
namespace Cleave.Engine;

/// <summary>The current world's application state.</summary>
public static class Application
{
    private static ApplicationState State => World.Current?.Application ?? throw new InvalidOperationException("There is no current world.");

    public static bool IsQuitting => State.IsQuitting;

    public static bool IsPaused => State.IsPaused;

    public static string PersistentDataPath => State.PersistentDataPath;

    public static void Quit() => State.Quit();
}
