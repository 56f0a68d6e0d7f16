namespace Cleave.Desktop.Tests;

/// <summary>
/// The window tests that drive a window with the mouse, keys or window messages and wait for it
/// to answer within a time: each has an X server of its own, but beside a dozen other games drawing
/// on software OpenGL a window can miss a click or be late, so these run one at a time, after the
/// classes that run in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DrivenWindows
{
    public const string Name = "Driven windows";
}
