namespace Cleave.Game.Tests.Input;

/// <summary>Keeps every debug line drawn, with the colour it was drawn in.</summary>
public sealed class DebugDrawRecorder : IDebugDraw
{
    public ColorRgba Color { get; set; } = ColorRgba.White;

    public List<(Vec3 From, Vec3 To, ColorRgba Color)> Lines { get; } = [];

    public void DrawLine(Vec3 from, Vec3 to) => Lines.Add((from, to, Color));
}
