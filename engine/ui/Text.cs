namespace Cleave.Engine;

/// <summary>A text label, drawn vertically centred in the <see cref="UiRect"/> of its object.</summary>
public sealed class Text : Component
{
    /// <summary>The text shown; may be empty.</summary>
    public string Value { get; set; } = "";

    /// <summary>Letter height in pixels.</summary>
    public float FontSize { get; set; } = 48f;

    public ColorRgba Color { get; set; } = ColorRgba.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
}
