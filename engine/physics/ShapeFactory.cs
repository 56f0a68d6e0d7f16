using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ASettings = nkast.Aether.Physics2D.Settings;

namespace Cleave.Engine;

/// <summary>
/// Turns outlines into the convex shapes the physics accepts: welds repeated points, drops
/// straight-through points, fixes the winding, and splits concave or long outlines into convex
/// pieces within the vertex limit. Degenerate outlines give no shape and throw nothing.
/// </summary>
internal static class ShapeFactory
{
    /// <summary>Points closer than this are one point.</summary>
    private const float WeldDistance = 1e-4f;

    /// <summary>Pieces with less area than this are dropped (they would have no mass and no normal).</summary>
    private const float MinArea = 1e-6f;

    /// <summary>Adds the convex pieces of a closed outline (either winding) to <paramref name="shapes"/>.</summary>
    public static void AddPolygon(ReadOnlySpan<AVector2> outline, float density, List<Shape> shapes)
    {
        Vertices? vertices = Clean(outline);
        if (vertices is null)
        {
            return;
        }
        if (vertices.Count <= ASettings.MaxPolygonVertices && vertices.IsConvex())
        {
            AddConvex(vertices, density, shapes);
            return;
        }
        List<Vertices>? pieces = Split(vertices);
        if (pieces is null)
        {
            return;
        }
        foreach (Vertices piece in pieces)
        {
            Vertices? clean = Clean(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(piece));
            if (clean is not null && clean.Count <= ASettings.MaxPolygonVertices)
            {
                AddConvex(clean, density, shapes);
            }
        }
    }

    public static void AddCircle(AVector2 centre, float radius, float density, List<Shape> shapes)
    {
        if (!(radius > WeldDistance) || !float.IsFinite(centre.X) || !float.IsFinite(centre.Y))
        {
            return;
        }
        shapes.Add(new CircleShape(radius, density) { Position = centre });
    }

    private static void AddConvex(Vertices vertices, float density, List<Shape> shapes)
    {
        try
        {
            var shape = new PolygonShape(vertices, density);
            if (shape.Vertices.Count >= 3 && shape.MassData.Area > MinArea && float.IsFinite(shape.MassData.Centroid.X))
            {
                shapes.Add(shape);
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            // A sliver the library cannot make a polygon of: no fixture for it.
        }
    }

    private static List<Vertices>? Split(Vertices vertices)
    {
        TriangulationAlgorithm algorithm = vertices.IsSimple() ? TriangulationAlgorithm.Bayazit : TriangulationAlgorithm.Earclip;
        try
        {
            return Triangulate.ConvexPartition(vertices, algorithm, true, 0.001f, false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            try
            {
                return Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Earclip, true, 0.001f, true);
            }
            catch (Exception inner) when (inner is not OutOfMemoryException)
            {
                Log.Warning($"A collider outline of {vertices.Count} points could not be split into convex pieces: {inner.Message}");
                return null;
            }
        }
    }

    /// <summary>The outline without repeated and straight-through points, counter-clockwise; null when degenerate.</summary>
    private static Vertices? Clean(ReadOnlySpan<AVector2> outline)
    {
        var vertices = new Vertices(outline.Length);
        foreach (AVector2 p in outline)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                return null;
            }
            if (vertices.Count == 0 || AetherMath.DistanceSquared(vertices[^1], p) > WeldDistance * WeldDistance)
            {
                vertices.Add(p);
            }
        }
        while (vertices.Count > 1 && AetherMath.DistanceSquared(vertices[0], vertices[^1]) <= WeldDistance * WeldDistance)
        {
            vertices.RemoveAt(vertices.Count - 1);
        }
        // Drop points where the outline runs straight on (or doubles back on itself).
        for (int i = 0; vertices.Count >= 3 && i < vertices.Count;)
        {
            AVector2 prev = vertices[(i + vertices.Count - 1) % vertices.Count];
            AVector2 cur = vertices[i];
            AVector2 next = vertices[(i + 1) % vertices.Count];
            AVector2 a = cur - prev;
            AVector2 b = next - cur;
            float cross = a.X * b.Y - a.Y * b.X;
            if (MathF.Abs(cross) <= 1e-7f * MathF.Max(1f, a.Length() * b.Length()))
            {
                vertices.RemoveAt(i);
                i = Math.Max(0, i - 1);
            }
            else
            {
                i++;
            }
        }
        if (vertices.Count < 3)
        {
            return null;
        }
        float area = vertices.GetSignedArea();
        if (!(MathF.Abs(area) > MinArea))
        {
            return null;
        }
        if (area < 0f)
        {
            vertices.Reverse();
        }
        return vertices;
    }
}
