namespace Cleave.Engine;

/// <summary>The base of every 2D collider.</summary>
public abstract class Collider2D : Component
{
}
