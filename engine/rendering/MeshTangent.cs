/*
 * Stores a tangent as four plain floats; both operators and the object overload defer to the typed
 * Equals, and the hash combines the same four fields, so equal tangents hash alike.
 */
namespace Cleave.Engine;

/// <summary>A vertex tangent: the direction of increasing u, and in w the sign (±1) that gives the bitangent.</summary>
public struct MeshTangent : IEquatable<MeshTangent>
{
    public float x;
    public float y;
    public float z;
    public float w;

    public MeshTangent(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    /// <summary>
    /// Stores the direction as given, without normalising it or checking that w is ±1.
    /// </summary>
    public MeshTangent(Vec3 direction, float w)
        : this(direction.x, direction.y, direction.z, w)
    {
    }

    public readonly Vec3 Direction => new(x, y, z);

    /// <summary>
    /// Exact, with no tolerance; float.Equals also matches NaN with NaN, which == would not.
    /// </summary>
    public readonly bool Equals(MeshTangent other) =>
        x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);

    public override readonly bool Equals(object? obj) => obj is MeshTangent other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);

    public static bool operator ==(MeshTangent a, MeshTangent b) => a.Equals(b);

    public static bool operator !=(MeshTangent a, MeshTangent b) => !a.Equals(b);

    /// <summary>
    /// Rounds to five decimals, so unequal tangents can print alike: 0.000001 shows as 0.
    /// </summary>
    public override readonly string ToString() => $"({x:0.#####}, {y:0.#####}, {z:0.#####}, {w:0.#####})";
}
