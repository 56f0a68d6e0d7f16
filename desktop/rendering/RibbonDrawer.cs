using Raylib_cs;
using Transform = Cleave.Engine.Transform;

namespace Cleave.Desktop;

/// <summary>
/// Line renderers and trails, drawn in the 3D pass as flat ribbons turned towards the camera; lines
/// over everything, but lines laid behind the pieces and trails depth-tested. Immediate-mode
/// vertices: nothing is allocated per frame.
/// </summary>
public sealed class RibbonDrawer
{
    private Vec3 m_viewForward;
    private Vec3 m_viewRight;
    private Vec3 m_viewUp;

    /// <summary>Draws every live line and trail of <paramref name="world"/> as seen by <paramref name="camera"/>.</summary>
    public int Draw(World world, Camera camera)
    {
        Transform view = camera.Transform;
        m_viewForward = view.Forward;
        m_viewRight = view.Right;
        m_viewUp = view.Up;
        int drawn = 0;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();

        // Lines laid behind the pieces (the cut marks on the backdrop) are depth-tested, so that
        // whatever stands in front of them hides them; so are trails, which follow the blade just
        // behind it, in front of the pieces: the blade covers the part of them it lies over.
        IReadOnlyList<LineRenderer> lines = world.Registry<LineRenderer>().Items;
        for (int i = 0; i < lines.Count; i++)
        {
            LineRenderer line = lines[i];
            if (IsBehindPieces(line.Points))
            {
                drawn += DrawLine(line.Points, line.Width, line.Color);
            }
        }
        IReadOnlyList<TrailRenderer> trails = world.Registry<TrailRenderer>().Items;
        for (int i = 0; i < trails.Count; i++)
        {
            drawn += DrawTrail(trails[i]);
        }

        // Strokes lie on the pieces' own plane; they are drawn over the scene so that the player
        // always sees the stroke, also where it runs across a piece.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        for (int i = 0; i < lines.Count; i++)
        {
            LineRenderer line = lines[i];
            if (!IsBehindPieces(line.Points))
            {
                drawn += DrawLine(line.Points, line.Width, line.Color);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return drawn;
    }

    /// <summary>True for a line that starts behind the pieces' back faces.</summary>
    private static bool IsBehindPieces(ReadOnlySpan<Vec3> points) => points.Length > 0 && points[0].z > PrismBuilder.BackZ;

    private int DrawLine(ReadOnlySpan<Vec3> points, float width, ColorRgba color)
    {
        if (points.Length < 2 || width <= 0f || color.a <= 0f)
        {
            return 0;
        }
        Color c = Handedness.ToRaylib(color);
        Rlgl.Begin((int)DrawMode.Triangles);
        Vec3 previousLeft = default, previousRight = default;
        for (int i = 0; i < points.Length; i++)
        {
            Vec3 side = Side(points, i) * (width * 0.5f);
            Vec3 left = points[i] + side;
            Vec3 right = points[i] - side;
            if (i > 0)
            {
                Quad(previousLeft, previousRight, right, left, c, c);
            }
            previousLeft = left;
            previousRight = right;
        }
        Rlgl.End();
        return 1;
    }

    private int DrawTrail(TrailRenderer trail)
    {
        int count = trail.PositionCount;
        if (count < 1)
        {
            return 0;
        }
        // The newest segment reaches the object itself.
        Vec3 head = trail.Transform.Position;
        Rlgl.Begin((int)DrawMode.Triangles);
        Vec3 previousLeft = default, previousRight = default;
        Color previousColor = default;
        for (int i = 0; i <= count; i++)
        {
            Vec3 point = i < count ? trail.GetPosition(i) : head;
            Vec3 before = i > 0 ? trail.GetPosition(i - 1) : point;
            Vec3 after = i < count - 1 ? trail.GetPosition(i + 1) : head;
            float age = i < count ? trail.GetAge(i) : 0f;
            float width = trail.StartWidth + (trail.EndWidth - trail.StartWidth) * age;
            Color color = Handedness.ToRaylib(ColorRgba.Lerp(trail.StartColor, trail.EndColor, age));
            Vec3 side = SideOf(after - before) * (width * 0.5f);
            Vec3 left = point + side;
            Vec3 right = point - side;
            if (i > 0)
            {
                Quad(previousLeft, previousRight, right, left, previousColor, color);
            }
            previousLeft = left;
            previousRight = right;
            previousColor = color;
        }
        Rlgl.End();
        return 1;
    }

    /// <summary>The unit vector across the polyline at point i, in the plane facing the camera.</summary>
    private Vec3 Side(ReadOnlySpan<Vec3> points, int i)
    {
        Vec3 before = points[Math.Max(0, i - 1)];
        Vec3 after = points[Math.Min(points.Length - 1, i + 1)];
        return SideOf(after - before);
    }

    private Vec3 SideOf(Vec3 tangent)
    {
        Vec3 side = Vec3.Cross(m_viewForward, tangent).Normalized;
        return side.SqrMagnitude == 0f ? m_viewUp : side;
    }

    /// <summary>Two triangles a-b-c and a-c-d; a and b take the first colour, c and d the second.</summary>
    private static void Quad(Vec3 a, Vec3 b, Vec3 c, Vec3 d, Color first, Color second)
    {
        Vertex(a, first);
        Vertex(b, first);
        Vertex(c, second);
        Vertex(a, first);
        Vertex(c, second);
        Vertex(d, second);
    }

    private static void Vertex(Vec3 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        System.Numerics.Vector3 v = Handedness.ToRaylib(p);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }
}
