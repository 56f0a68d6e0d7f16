/// <summary>
/// A colour theme: the two colours of the background gradient and the two of the platforms'
/// gradient (top and bottom). Themes are data, read from the themes file (<see cref="ThemeLoader"/>).
/// </summary>
public sealed class Theme(string name, ColorRgba backgroundTopColor, ColorRgba backgroundBottomColor, ColorRgba platformTopColor, ColorRgba platformBottomColor)
{
    /// <summary>The theme's name, for people reading the data and the log.</summary>
    public string Name { get; } = name;

    public ColorRgba BackgroundTopColor { get; } = backgroundTopColor;

    public ColorRgba BackgroundBottomColor { get; } = backgroundBottomColor;

    public ColorRgba PlatformTopColor { get; } = platformTopColor;

    public ColorRgba PlatformBottomColor { get; } = platformBottomColor;

    public override string ToString() => $"Theme '{Name}'";
}
