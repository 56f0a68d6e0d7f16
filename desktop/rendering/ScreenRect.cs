namespace Cleave.Desktop;

/// <summary>A rectangle of screen pixels, grown point by point from <see cref="Empty"/>.</summary>
public readonly record struct ScreenRect(float XMin, float YMin, float XMax, float YMax)
{
    public static ScreenRect Empty => new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

    public ScreenRect With(float x, float y) => new(MathF.Min(XMin, x), MathF.Min(YMin, y), MathF.Max(XMax, x), MathF.Max(YMax, y));

    public ScreenRect Grown(float margin) => new(XMin - margin, YMin - margin, XMax + margin, YMax + margin);
}
