namespace Cleave.Engine;

/// <summary>A filled vector shape, or a picture the backend has by name, drawn in the <see cref="UiRect"/> of its object.</summary>
public sealed class Image : Component
{
    public ColorRgba Color { get; set; } = ColorRgba.White;

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>
    /// A picture the backend draws in the rectangle instead of <see cref="Shape"/>, tinted by
    /// <see cref="Color"/>; null: the shape. The names are the game's; a backend without a picture
    /// of that name draws the shape.
    /// </summary>
    public string? Sprite { get; set; }
}
