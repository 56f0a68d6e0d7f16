namespace Cleave.Engine;

/// <summary>The points p with normal · p + distance = 0, for a unit normal.</summary>
public struct Plane3
{
    public Vec3 normal;
    public float distance;

    /// <summary>The plane through <paramref name="point"/> with the given normal (normalised here).</summary>
    public Plane3(Vec3 normal, Vec3 point)
    {
        this.normal = normal.Normalized;
        distance = -Vec3.Dot(this.normal, point);
    }

    /// <summary>The plane with the given normal (normalised here) and distance.</summary>
    public Plane3(Vec3 normal, float distance)
    {
        this.normal = normal.Normalized;
        this.distance = distance;
    }

    /// <summary>Signed distance of a point from the plane; positive on the normal's side.</summary>
    public readonly float GetDistanceToPoint(Vec3 point) => Vec3.Dot(normal, point) + distance;

    public readonly bool GetSide(Vec3 point) => GetDistanceToPoint(point) > 0f;

    /// <summary>
    /// Intersects a ray with the plane. A ray parallel to the plane misses (enter 0); so does one
    /// whose meeting point is not strictly ahead of its origin (enter is then that distance, ≤ 0).
    /// </summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        float along = Vec3.Dot(ray.Direction, normal);
        if (along == 0f)
        {
            enter = 0f;
            return false;
        }
        enter = (-Vec3.Dot(ray.Origin, normal) - distance) / along;
        return enter > 0f;
    }

    public override readonly string ToString() => $"Plane(normal {normal}, distance {distance:0.#####})";
}
