/*
 * Walks the physics world's outlines and turns each into 3D line segments, circles by sampling and
 * other shapes by joining their points. The lines are queued in raylib's batch and flushed before
 * the depth state is restored.
 */
using Raylib_cs;

namespace Cleave.Desktop;

/// <summary>The debug overlay's collider outlines: every fixture's outline as thin lines just in front of z = 0.</summary>
public static class ColliderOutlineDrawer
{
    private const float Depth = -0.55f;

    public static int Draw(World world)
    {
        var color = new Color(80, 255, 120, 255);
        int drawn = 0;
        Rlgl.DisableDepthTest();
        foreach (ColliderOutline outline in world.Physics.Outlines)
        {
            if (outline.IsCircle)
            {
                const int Segments = 24;
                for (int i = 0; i < Segments; i++)
                {
                    // Each segment spans 15 degrees; the last runs from 345 to 360, which closes
                    // the circle.
                    float a0 = i * MathF.Tau / Segments, a1 = (i + 1) * MathF.Tau / Segments;
                    Line(outline.Centre + new Vec2(MathF.Cos(a0), MathF.Sin(a0)) * outline.Radius, outline.Centre + new Vec2(MathF.Cos(a1), MathF.Sin(a1)) * outline.Radius, color);
                }
            }
            else
            {
                ReadOnlySpan<Vec2> points = outline.Points;
                for (int i = 0; i < points.Length; i++)
                {
                    // The remainder wraps the last point to the first: with 4 points, i = 3 joins
                    // point 3 to point 0.
                    Line(points[i], points[(i + 1) % points.Length], color);
                }
            }
            drawn++;
        }
        // Queued lines take the depth state in force when they are flushed, so this must precede
        // turning the test back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        // The result is 1 however many outlines were drawn, and 0 for none.
        return drawn > 0 ? 1 : 0;
    }

    private static void Line(Vec2 a, Vec2 b, Color color) =>
        Raylib.DrawLine3D(Handedness.ToRaylib(new Vec3(a.x, a.y, Depth)), Handedness.ToRaylib(new Vec3(b.x, b.y, Depth)), color);
}
