using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Cleave.Engine;

/// <summary>
/// A collider of one closed path in the object's local coordinates, either winding. Concave paths
/// and paths with more corners than the physics allows in one polygon are split into convex
/// fixtures. A path that <see cref="CheckPath"/> refuses (too few points, no area, crossing
/// itself, not finite, too many points, only slivers) gives no fixture: a warning names the
/// reason once per path, and <see cref="PathFault"/> keeps it.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    /// <summary>Longest path accepted.</summary>
    public const int MaxPoints = PolygonDecomposer.MaxPoints;

    /// <summary>Least area a path must enclose, in square units of its own coordinates.</summary>
    public const float MinArea = (float)PolygonDecomposer.MinArea;

    /// <summary>Convex pieces narrower than this are dropped as slivers; a path of nothing else is <see cref="PolygonPathFault.TooThin"/>.</summary>
    public const float MinThickness = (float)PolygonDecomposer.MinThickness;

    /// <summary>Convex pieces longer than this many times their width are dropped as slivers too.</summary>
    public const float MaxAspect = (float)PolygonDecomposer.MaxAspect;

    private Vec2[] m_path =
    [
        new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f),
    ];
    private int m_count = 4;
    private AVector2[] m_scratch = new AVector2[8];
    private PolygonPathFault m_fault;
    private int m_pathVersion;
    private int m_warnedVersion = -1;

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

    /// <summary>
    /// Why the collider has no fixture as its path and transform stand (after the next sync):
    /// <see cref="PolygonPathFault.None"/> when it has fixtures. At unit scale this is
    /// <see cref="CheckPath"/> of <see cref="Path"/>; a scale that flattens every piece gives
    /// <see cref="PolygonPathFault.TooThin"/>.
    /// </summary>
    public PolygonPathFault PathFault
    {
        get
        {
            SyncSelf();
            return m_fault;
        }
    }

    /// <summary>
    /// Whether <paramref name="points"/> would make a usable path, by the rules the collider builds
    /// its fixtures with: <see cref="PolygonPathFault.None"/> exactly when a collider with this path
    /// (at unit scale, without offset) gets at least one fixture, otherwise the reason. Repeated
    /// points (closer than 1e-4) and straight-through points are dropped first, as the collider
    /// does. Allocates nothing once the calling thread's working storage has grown to the path's
    /// size; takes time about quadratic in the point count (some milliseconds at the limit).
    /// </summary>
    public static PolygonPathFault CheckPath(ReadOnlySpan<Vec2> points) => PolygonDecomposer.Shared.Decompose(points);

    /// <summary>Replaces the path (copied; the collider keeps no reference to the argument).</summary>
    public void SetPath(ReadOnlySpan<Vec2> points)
    {
        if (points.Length > m_path.Length)
        {
            m_path = new Vec2[Math.Max(points.Length, m_path.Length * 2)];
        }
        points.CopyTo(m_path);
        m_count = points.Length;
        m_pathVersion++;
        MarkShapeDirty();
    }

    public void SetPath(Vec2[]? points) => SetPath(points is null ? ReadOnlySpan<Vec2>.Empty : points.AsSpan());

    /// <summary>
    /// Splits the path in its own coordinates (so that the outcome is the one <see cref="CheckPath"/>
    /// gives), then maps the pieces' corners into the body's frame.
    /// </summary>
    internal override void BuildShapes(in ShapeMatrix toBody, float density, List<Shape> shapes)
    {
        PolygonDecomposer decomposer = PolygonDecomposer.Shared;
        PolygonPathFault fault = decomposer.Decompose(Path);
        if (fault == PolygonPathFault.None)
        {
            if (m_scratch.Length < m_count)
            {
                m_scratch = new AVector2[Math.Max(m_count, m_scratch.Length * 2)];
            }
            Vec2 offset = Offset;
            for (int i = 0; i < m_count; i++)
            {
                m_scratch[i] = toBody.Apply(m_path[i] + offset);
            }
            fault = ShapeFactory.AddPieces(decomposer, m_scratch.AsSpan(0, m_count), density, shapes);
        }
        m_fault = fault;
        if (fault != PolygonPathFault.None && m_warnedVersion != m_pathVersion)
        {
            m_warnedVersion = m_pathVersion;
            Log.Warning($"The polygon collider of '{Name}' has no fixture: its path of {m_count} points is refused ({fault}).", SceneObject);
        }
    }
}
