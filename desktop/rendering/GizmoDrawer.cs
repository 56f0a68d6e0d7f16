using System.Numerics;
using Raylib_cs;

namespace Cleave.Desktop;

/// <summary>
/// The debug overlay's gizmos: lines that components draw in world space, projected through the
/// main camera and drawn flat on the screen (so that lines on the near clipping plane, such as the
/// touch manager's input boundaries, are never clipped away).
/// </summary>
public sealed class GizmoDrawer : IDebugDraw
{
    private Camera? m_camera;
    private float m_scaleX = 1f;
    private float m_scaleY = 1f;
    private int m_height;
    private int m_lines;

    public ColorRgba Color { get; set; } = ColorRgba.White;

    /// <summary>Draws the gizmos of the scene's touch manager onto a target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public int Draw(World world, Camera camera, int width, int height)
    {
        m_camera = camera;
        m_scaleX = width / (float)world.Screen.Width;
        m_scaleY = height / (float)world.Screen.Height;
        m_height = height;
        m_lines = 0;
        world.FindObjectOfType<TouchManager>()?.OnDrawGizmos(this);
        m_camera = null;
        return m_lines > 0 ? 1 : 0;
    }

    public void DrawLine(Vec3 from, Vec3 to)
    {
        if (m_camera is null)
        {
            return;
        }
        Raylib.DrawLineEx(ToTarget(m_camera.WorldToScreenPoint(from)), ToTarget(m_camera.WorldToScreenPoint(to)), 2f, Handedness.ToRaylib(Color));
        m_lines++;
    }

    /// <summary>Screen pixels from the bottom-left to the target's pixels from the top-left.</summary>
    private Vector2 ToTarget(Vec3 screen) => new(screen.x * m_scaleX, m_height - screen.y * m_scaleY);
}
