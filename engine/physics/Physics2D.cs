namespace Cleave.Engine;

/// <summary>Queries on the current world's 2D physics.</summary>
public static partial class Physics2D
{
    internal static PhysicsScene2D Scene => World.Current?.Physics ?? throw new InvalidOperationException("There is no current world.");
}
