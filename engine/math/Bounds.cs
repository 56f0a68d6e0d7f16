/*
 * Stores a box as centre and half size and derives its corners on demand, so growing it goes from
 * corners back to the stored form. Contains and Intersects compare corners with inclusive limits,
 * so a point on a face is inside and boxes that only touch intersect.
 */
namespace Cleave.Engine;

/// <summary>An axis-aligned box given by its centre and half size.</summary>
public struct Bounds
{
    public Vec3 center;
    public Vec3 extents;

    public Bounds(Vec3 center, Vec3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public readonly Vec3 Size => extents * 2f;
    public readonly Vec3 Min => center - extents;
    public readonly Vec3 Max => center + extents;

    public static Bounds FromMinMax(Vec3 min, Vec3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>Grows the box to hold the point.</summary>
    public void Encapsulate(Vec3 point)
    {
        // Both corners must be read before either field is written, because Min and Max are
        // computed from center and extents. Growing x from [0, 2] to hold 4 gives centre 2 and
        // half size 2.
        Vec3 min = Vec3.Min(Min, point);
        Vec3 max = Vec3.Max(Max, point);
        center = (min + max) * 0.5f;
        extents = (max - min) * 0.5f;
    }

    public readonly bool Contains(Vec3 point)
    {
        Vec3 min = Min, max = Max;
        return point.x >= min.x && point.x <= max.x && point.y >= min.y && point.y <= max.y
            && point.z >= min.z && point.z <= max.z;
    }

    public readonly bool Intersects(Bounds other)
    {
        Vec3 aMin = Min, aMax = Max, bMin = other.Min, bMax = other.Max;
        return aMin.x <= bMax.x && aMax.x >= bMin.x && aMin.y <= bMax.y && aMax.y >= bMin.y
            && aMin.z <= bMax.z && aMax.z >= bMin.z;
    }

    public override readonly string ToString() => $"Bounds(center {center}, extents {extents})";
}
