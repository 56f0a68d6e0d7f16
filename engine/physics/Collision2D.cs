namespace Cleave.Engine;

/// <summary>What a collider learns when another begins touching it.</summary>
public sealed class Collision2D
{
}
