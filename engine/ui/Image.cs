namespace Cleave.Engine;

/// <summary>A filled vector shape drawn in the <see cref="UiRect"/> of its object.</summary>
public sealed class Image : Component
{
    public ColorRgba Color { get; set; } = ColorRgba.White;

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;
}
