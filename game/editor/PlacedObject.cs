/// <summary>
/// An object of a level where the builder puts it: its world pose (its parents' applied) and the
/// outline it covers on the play plane (its footprint), which the editor draws and picks by.
/// </summary>
public sealed class PlacedObject
{
    public required ObjectPath Path { get; init; }

    public required LevelObjectDefinition Object { get; init; }

    /// <summary>The parent's local-to-world matrix (none for an object of the level itself).</summary>
    public required Mat4 ParentMatrix { get; init; }

    /// <summary>The parent's world rotation.</summary>
    public required Quat ParentRotation { get; init; }

    public required Mat4 Matrix { get; init; }

    public required Quat WorldRotation { get; init; }

    public required Vec3 WorldPosition { get; init; }

    /// <summary>Whether the level builds it: it and all its parents switched on.</summary>
    public required bool Live { get; init; }

    /// <summary>The angle its frame is turned by on the play plane, in degrees (a piece's is the z angle the builder turns it by).</summary>
    public required float FrameAngle { get; init; }

    /// <summary>Its box in its own frame (at <see cref="WorldPosition"/>, turned by <see cref="FrameAngle"/>), in world units.</summary>
    public required Vec2 LocalMin { get; set; }

    public required Vec2 LocalMax { get; set; }

    /// <summary>The outline it covers, in world units; empty for a group.</summary>
    public required Vec2[] Footprint { get; init; }

    /// <summary>The world box round the footprint (a group's round its children's).</summary>
    public Vec2 Min { get; set; }

    public Vec2 Max { get; set; }

    /// <summary>The footprint's area in square world units (0 for a group).</summary>
    public double Area { get; init; }

    /// <summary>A point of the frame in world units.</summary>
    public Vec2 FromFrame(Vec2 local)
    {
        float a = FrameAngle * MathUtil.Deg2Rad;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vec2(WorldPosition.x + c * local.x - s * local.y, WorldPosition.y + s * local.x + c * local.y);
    }

    /// <summary>A world point in the frame.</summary>
    public Vec2 ToFrame(Vec2 world)
    {
        float a = FrameAngle * MathUtil.Deg2Rad;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        float dx = world.x - WorldPosition.x, dy = world.y - WorldPosition.y;
        return new Vec2(c * dx + s * dy, -s * dx + c * dy);
    }

    public bool Contains(Vec2 point) => Footprint.Length >= 3 && Inside(Footprint, point);

    /// <summary>Even-odd test of a point against a closed polygon.</summary>
    public static bool Inside(ReadOnlySpan<Vec2> polygon, Vec2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            Vec2 a = polygon[i], b = polygon[j];
            if ((a.y > p.y) != (b.y > p.y) && p.x < (b.x - a.x) * (p.y - a.y) / (b.y - a.y) + a.x)
            {
                inside = !inside;
            }
        }
        return inside;
    }
}
