namespace Cleave.Engine;

/// <summary>The vector shapes an <see cref="Image"/> draws in its rectangle.</summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,
    /// <summary>A five-pointed star, point up, as large as fits the rectangle.</summary>
    Star,
}
