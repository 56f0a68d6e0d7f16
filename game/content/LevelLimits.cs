/// <summary>
/// What the loader accepts, so that every level it hands on can be built: the builder, the piece
/// mesh and the physics all work in 32-bit floats and need pieces of some size.
/// </summary>
public static class LevelLimits
{
    /// <summary>The largest level file read, in bytes (the shipped levels are about 1 KB).</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>The largest coordinate, local or composed into the world, in world units (the camera shows about ±10).</summary>
    public const double MaxCoordinate = 1000.0;

    /// <summary>The smallest scale on any axis, local or composed down the hierarchy.</summary>
    public const double MinScale = 1e-3;

    /// <summary>The largest scale on any axis, local or composed down the hierarchy.</summary>
    public const double MaxScale = 1e3;

    /// <summary>
    /// The smallest face of a piece after its scale, in square world units: a square of 0.01. The
    /// piece's collision outline is snapped to a 0.001 grid and the physics drops anything under
    /// 1e-6 square units, so smaller pieces would have no body to speak of.
    /// </summary>
    public const double MinPieceArea = 1e-4;

    /// <summary>
    /// The most objects in a level, groups and everything below them included (the shipped levels
    /// have at most 9). Every one is a pooled object, and pieces piled on one spot cost the physics
    /// the square of their number: some hundreds take seconds a step, thousands overflow it.
    /// </summary>
    public const int MaxObjects = 256;

    /// <summary>
    /// How deep objects nest: an object may have at most this many objects above it (groups within
    /// groups). Each level costs the loader and the builder a step of recursion.
    /// </summary>
    public const int MaxNesting = 30;

    /// <summary>The most corners of an outline (the round unit shape has 24; the checks grow with the square).</summary>
    public const int MaxOutlinePoints = 256;

    /// <summary>The longest wait after a solution stroke, in seconds (scripted play runs every frame of it).</summary>
    public const float MaxWait = 60f;

    /// <summary>The largest par a level file may give, in strokes.</summary>
    public const int MaxPar = 99;
}
