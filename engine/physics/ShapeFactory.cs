using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using ASettings = nkast.Aether.Physics2D.Settings;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Cleave.Engine;

/// <summary>
/// Turns outlines into the convex shapes the physics accepts, through <see cref="PolygonDecomposer"/>.
/// Degenerate outlines give no shape and throw nothing; the reason is returned.
/// </summary>
internal static class ShapeFactory
{
    /// <summary>Points closer than this are one point; smaller circles are dropped.</summary>
    private const float WeldDistance = (float)PolygonDecomposer.WeldDistance;

    [ThreadStatic]
    private static Vertices? s_corners;

    /// <summary>Adds the convex pieces of a closed outline (either winding) to <paramref name="shapes"/>.</summary>
    public static PolygonPathFault AddPolygon(ReadOnlySpan<AVector2> outline, float density, List<Shape> shapes)
    {
        PolygonDecomposer decomposer = PolygonDecomposer.Shared;
        PolygonPathFault fault = decomposer.Decompose(outline);
        return fault != PolygonPathFault.None ? fault : AddPieces(decomposer, outline, density, shapes);
    }

    /// <summary>
    /// Adds the pieces of the outline <paramref name="decomposer"/> split last, each corner taken
    /// from <paramref name="points"/> at the same index: the outline mapped into the body's frame.
    /// A piece the map made degenerate is dropped; <see cref="PolygonPathFault.TooThin"/> (or
    /// <see cref="PolygonPathFault.NotFinite"/>) when none is left.
    /// </summary>
    public static PolygonPathFault AddPieces(PolygonDecomposer decomposer, ReadOnlySpan<AVector2> points, float density, List<Shape> shapes)
    {
        Span<int> corners = stackalloc int[ASettings.MaxPolygonVertices];
        Span<AVector2> piece = stackalloc AVector2[ASettings.MaxPolygonVertices];
        PolygonPathFault fault = PolygonPathFault.TooThin;
        int added = 0;
        for (int i = 0; i < decomposer.PieceCount; i++)
        {
            int count = decomposer.GetPiece(i, corners);
            for (int k = 0; k < count; k++)
            {
                piece[k] = points[corners[k]];
            }
            PolygonPathFault result = AddConvex(piece[..count], density, shapes);
            if (result == PolygonPathFault.None)
            {
                added++;
            }
            else
            {
                fault = result;
            }
        }
        return added > 0 ? PolygonPathFault.None : fault;
    }

    public static void AddCircle(AVector2 centre, float radius, float density, List<Shape> shapes)
    {
        if (!(radius > WeldDistance) || !float.IsFinite(radius) || !float.IsFinite(centre.X) || !float.IsFinite(centre.Y))
        {
            return;
        }
        shapes.Add(new CircleShape(radius, density) { Position = centre });
    }

    /// <summary>
    /// Adds one convex piece. Checked again in the body's frame (a scale may have flattened it),
    /// and the made shape is checked too, so that no shape with a degenerate normal or mass
    /// reaches the simulation.
    /// </summary>
    private static PolygonPathFault AddConvex(Span<AVector2> corners, float density, List<Shape> shapes)
    {
        foreach (AVector2 p in corners)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                return PolygonPathFault.NotFinite;
            }
        }
        double area = SignedArea(corners);
        if (area < 0.0)
        {
            corners.Reverse(); // mirrored by the body's frame
            area = -area;
        }
        // Loosened limits: a turn or a shift of the frame must not drop a piece the decomposer kept.
        if (!PolygonDecomposer.IsSolid(area, Thickness(corners), Diameter(corners), 0.5))
        {
            return PolygonPathFault.TooThin;
        }
        // The shape copies its corners, so one list per thread serves every call.
        Vertices vertices = s_corners ??= new Vertices(ASettings.MaxPolygonVertices);
        vertices.Clear();
        foreach (AVector2 p in corners)
        {
            vertices.Add(p);
        }
        PolygonShape shape;
        try
        {
            shape = new PolygonShape(vertices, density);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            return PolygonPathFault.TooThin;
        }
        if (!IsSane(shape, area))
        {
            return PolygonPathFault.TooThin;
        }
        shapes.Add(shape);
        return PolygonPathFault.None;
    }

    /// <summary>Whether the library's shape kept a proper polygon: unit normals, and for a solid one a positive area, mass and inertia near what was given.</summary>
    private static bool IsSane(PolygonShape shape, double area)
    {
        if (shape.Vertices.Count < 3 || shape.Normals.Count != shape.Vertices.Count)
        {
            return false;
        }
        foreach (AVector2 normal in shape.Normals)
        {
            float length = normal.X * normal.X + normal.Y * normal.Y;
            if (!(MathF.Abs(length - 1f) < 1e-3f))
            {
                return false;
            }
        }
        if (shape.Density <= 0f)
        {
            return true;
        }
        MassData mass = shape.MassData;
        return mass.Area > 0.5 * area && mass.Area < 2.0 * area && float.IsFinite(mass.Mass) && mass.Mass > 0f &&
            float.IsFinite(mass.Centroid.X) && float.IsFinite(mass.Centroid.Y) && float.IsFinite(mass.Inertia) && mass.Inertia > 0f;
    }

    private static double SignedArea(ReadOnlySpan<AVector2> corners)
    {
        double ox = corners[0].X;
        double oy = corners[0].Y;
        double sum = 0.0;
        for (int k = 1; k + 1 < corners.Length; k++)
        {
            sum += (corners[k].X - ox) * (corners[k + 1].Y - oy) - (corners[k].Y - oy) * (corners[k + 1].X - ox);
        }
        return 0.5 * sum;
    }

    /// <summary>The longest distance between two corners.</summary>
    private static double Diameter(ReadOnlySpan<AVector2> corners)
    {
        double longest = 0.0;
        for (int i = 0; i < corners.Length; i++)
        {
            for (int j = i + 1; j < corners.Length; j++)
            {
                double dx = (double)corners[j].X - corners[i].X;
                double dy = (double)corners[j].Y - corners[i].Y;
                longest = Math.Max(longest, dx * dx + dy * dy);
            }
        }
        return Math.Sqrt(longest);
    }

    /// <summary>The smallest width of a counter-clockwise convex polygon: over its edges, the farthest corner from each.</summary>
    private static double Thickness(ReadOnlySpan<AVector2> corners)
    {
        double thinnest = double.MaxValue;
        for (int k = 0; k < corners.Length; k++)
        {
            AVector2 a = corners[k];
            AVector2 b = corners[(k + 1) % corners.Length];
            double ex = (double)b.X - a.X;
            double ey = (double)b.Y - a.Y;
            double length = Math.Sqrt(ex * ex + ey * ey);
            if (!(length > 0.0))
            {
                return 0.0;
            }
            double widest = 0.0;
            foreach (AVector2 p in corners)
            {
                widest = Math.Max(widest, (ex * ((double)p.Y - a.Y) - ey * ((double)p.X - a.X)) / length);
            }
            thinnest = Math.Min(thinnest, widest);
        }
        return thinnest;
    }
}
