/// <summary>
/// A sink for debug lines in world space, such as the desktop's debug overlay. Components that
/// draw their own debug shapes write them here with the current colour.
/// </summary>
public interface IDebugDraw
{
    /// <summary>The colour of the lines drawn from now on.</summary>
    ColorRgba Color { get; set; }

    void DrawLine(Vec3 from, Vec3 to);
}
