/*
 * Holds three floats as a mutable value type, with the same split as Vec2 between tolerant
 * operators and exact Equals and hashing. Both of its thresholds, for normalising and for ==, are
 * borrowed from Vec2, so changing them there changes this type as well. Interpolation goes through
 * one unclamped formula, and angles are built from the dot product and squared lengths.
 */
namespace Cleave.Engine;

/// <summary>A 3D vector of single-precision floats.</summary>
public struct Vec3 : IEquatable<Vec3>
{
    public float x;
    public float y;
    public float z;

    public Vec3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    /// <summary>
    /// Places a 2D point on the z = 0 plane, matching the implicit conversion from Vec2.
    /// </summary>
    public Vec3(float x, float y)
    {
        this.x = x;
        this.y = y;
        z = 0f;
    }

    public static Vec3 Zero => default;
    public static Vec3 One => new(1f, 1f, 1f);
    public static Vec3 Up => new(0f, 1f, 0f);
    public static Vec3 Down => new(0f, -1f, 0f);
    public static Vec3 Right => new(1f, 0f, 0f);
    public static Vec3 Left => new(-1f, 0f, 0f);
    /// <summary>+z, away from the viewer.</summary>
    public static Vec3 Forward => new(0f, 0f, 1f);
    public static Vec3 Back => new(0f, 0f, -1f);

    /// <summary>
    /// Maps 0, 1 and 2 to x, y and z; any other index, negative ones included, throws on both read
    /// and write.
    /// </summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            _ => throw new IndexOutOfRangeException("Vec3 index must be 0, 1 or 2."),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new IndexOutOfRangeException("Vec3 index must be 0, 1 or 2.");
            }
        }
    }

    public readonly float SqrMagnitude => x * x + y * y + z * z;
    public readonly float Magnitude => MathF.Sqrt(x * x + y * y + z * z);

    public readonly Vec3 Normalized
    {
        get
        {
            float length = Magnitude;
            // Returns zero for a vector too short to have a reliable direction, which also avoids
            // 0 / 0. Ray relies on this: built from a zero direction, its GetPoint returns the
            // origin for any finite distance.
            return length > Vec2.NormalizeEpsilon ? new Vec3(x / length, y / length, z / length) : Zero;
        }
    }

    public static float Dot(Vec3 a, Vec3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    /// <summary>
    /// The result is perpendicular to both inputs and zero when they are parallel. Order matters:
    /// Right with Up gives (0, 0, 1), and swapping them negates it.
    /// </summary>
    public static Vec3 Cross(Vec3 a, Vec3 b) =>
        new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);

    public static float Distance(Vec3 a, Vec3 b) => (a - b).Magnitude;

    public static Vec3 Lerp(Vec3 a, Vec3 b, float t) => LerpUnclamped(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>
    /// Values of t outside 0 to 1 extrapolate along the line: from x = 0 to x = 10, t = 1.5 gives
    /// 15.
    /// </summary>
    public static Vec3 LerpUnclamped(Vec3 a, Vec3 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);

    public static Vec3 Scale(Vec3 a, Vec3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    public static Vec3 Min(Vec3 a, Vec3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
    public static Vec3 Max(Vec3 a, Vec3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));

    /// <summary>The unsigned angle between two vectors, in degrees.</summary>
    public static float Angle(Vec3 from, Vec3 to)
    {
        // The root of the multiplied squares equals the product of the two lengths, at the cost of
        // one square root instead of two.
        float denominator = MathF.Sqrt(from.SqrMagnitude * to.SqrMagnitude);
        // A zero vector has no angle, and dividing by its length would give NaN, so the answer is
        // 0 degrees.
        if (denominator < 1e-15f)
        {
            return 0f;
        }
        // Rounding can push the cosine of parallel vectors just past 1, where Acos returns NaN;
        // the clamp prevents that. Right and Up give cosine 0, hence 90 degrees.
        float cos = Math.Clamp(Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cos) * MathUtil.Rad2Deg;
    }

    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vec3 operator -(Vec3 a) => new(-a.x, -a.y, -a.z);
    public static Vec3 operator *(Vec3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vec3 operator *(float d, Vec3 a) => new(a.x * d, a.y * d, a.z * d);
    public static Vec3 operator /(Vec3 a, float d) => new(a.x / d, a.y / d, a.z / d);

    /// <summary>Approximate equality: squared distance below <see cref="Vec2.EqualitySqrEpsilon"/>.</summary>
    public static bool operator ==(Vec3 a, Vec3 b) => (a - b).SqrMagnitude < Vec2.EqualitySqrEpsilon;
    /// <summary>
    /// Negates the tolerant ==, so a vector holding NaN is unequal even to itself, although Equals
    /// says it matches.
    /// </summary>
    public static bool operator !=(Vec3 a, Vec3 b) => !(a == b);

    /// <summary>Exact component equality, for hashing.</summary>
    public readonly bool Equals(Vec3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);
    public override readonly bool Equals(object? obj) => obj is Vec3 other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString() => $"({x:0.#####}, {y:0.#####}, {z:0.#####})";
}
