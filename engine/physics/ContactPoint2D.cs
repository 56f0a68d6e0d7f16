namespace Cleave.Engine;

/// <summary>One point of a contact, in world space.</summary>
public readonly struct ContactPoint2D
{
    internal ContactPoint2D(Vec2 point, Vec2 normal)
    {
        Point = point;
        Normal = normal;
    }

    /// <summary>Where the two colliders touch, in world space.</summary>
    public Vec2 Point { get; }

    /// <summary>The unit normal of the contact, pointing from the other collider towards this one.</summary>
    public Vec2 Normal { get; }
}
