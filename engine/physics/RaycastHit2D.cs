namespace Cleave.Engine;

/// <summary>One collider struck by a 2D ray cast.</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vec2 point, Vec2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    /// <summary>The collider struck; null in an empty record.</summary>
    public Collider2D? Collider { get; }

    /// <summary>Where the ray first enters the collider, in world space.</summary>
    public Vec2 Point { get; }

    /// <summary>The surface normal at <see cref="Point"/>.</summary>
    public Vec2 Normal { get; }

    /// <summary>The distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    /// <summary><see cref="Distance"/> as a fraction of the ray's length.</summary>
    public float Fraction { get; }

    public Transform? Transform => Collider?.Transform;

    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;
}
