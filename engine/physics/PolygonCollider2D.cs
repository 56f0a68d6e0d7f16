using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Cleave.Engine;

/// <summary>
/// A collider of one closed path in the object's local coordinates, either winding. Concave paths
/// and paths with more corners than the physics allows in one polygon are split into convex
/// fixtures; a path of fewer than three points, or one with no area, gives no fixture.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vec2[] m_path =
    [
        new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f),
    ];
    private int m_count = 4;
    private AVector2[] m_scratch = new AVector2[8];

    /// <summary>Always one path.</summary>
    public int PathCount => 1;

    /// <summary>How many points the path has.</summary>
    public int PointCount => m_count;

    /// <summary>The path's points; reading gives a copy, writing copies in.</summary>
    public Vec2[] Points
    {
        get => m_path.AsSpan(0, m_count).ToArray();
        set => SetPath(value);
    }

    /// <summary>The path's points without copying; valid until the path changes.</summary>
    public ReadOnlySpan<Vec2> Path => m_path.AsSpan(0, m_count);

    /// <summary>Replaces the path (copied; the collider keeps no reference to the argument).</summary>
    public void SetPath(ReadOnlySpan<Vec2> points)
    {
        if (points.Length > m_path.Length)
        {
            m_path = new Vec2[Math.Max(points.Length, m_path.Length * 2)];
        }
        points.CopyTo(m_path);
        m_count = points.Length;
        MarkShapeDirty();
    }

    public void SetPath(Vec2[]? points) => SetPath(points is null ? ReadOnlySpan<Vec2>.Empty : points.AsSpan());

    internal override void BuildShapes(in ShapeMatrix toBody, float density, List<Shape> shapes)
    {
        if (m_count < 3)
        {
            return;
        }
        if (m_scratch.Length < m_count)
        {
            m_scratch = new AVector2[Math.Max(m_count, m_scratch.Length * 2)];
        }
        Vec2 offset = Offset;
        for (int i = 0; i < m_count; i++)
        {
            m_scratch[i] = toBody.Apply(m_path[i] + offset);
        }
        ShapeFactory.AddPolygon(m_scratch.AsSpan(0, m_count), density, shapes);
    }
}
