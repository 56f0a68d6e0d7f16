/*
 * Holds a pair of floats as a mutable value type and does its arithmetic component by component.
 * Length, distance and tolerant equality all derive from the same sum of squares. Equality comes
 * in two kinds: the == and != operators accept a small gap, while Equals and GetHashCode compare
 * exact components, so collections and operators can disagree. Implicit conversions lead to and
 * from Vec3.
 */
using System.Runtime.CompilerServices;

namespace Cleave.Engine;

/// <summary>A 2D vector of single-precision floats.</summary>
public struct Vec2 : IEquatable<Vec2>
{
    /// <summary>Vectors at most this long normalise to zero.</summary>
    public const float NormalizeEpsilon = 1e-5f;

    /// <summary>Two vectors are equal when the squared length of their difference is below this.</summary>
    public const float EqualitySqrEpsilon = 9.99999944e-11f;

    public float x;
    public float y;

    public Vec2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public static Vec2 Zero => default;
    public static Vec2 One => new(1f, 1f);
    public static Vec2 Up => new(0f, 1f);
    public static Vec2 Down => new(0f, -1f);
    public static Vec2 Left => new(-1f, 0f);
    public static Vec2 Right => new(1f, 0f);

    public readonly float SqrMagnitude => x * x + y * y;
    public readonly float Magnitude => MathF.Sqrt(x * x + y * y);

    public readonly Vec2 Normalized
    {
        get
        {
            float length = Magnitude;
            // Dividing a nearly zero vector by its length would magnify noise or give NaN, so
            // short ones become zero; a NaN length fails the comparison and ends there too. (3, 4)
            // has length 5 and gives (0.6, 0.8).
            return length > NormalizeEpsilon ? new Vec2(x / length, y / length) : Zero;
        }
    }

    public static float Dot(Vec2 a, Vec2 b) => a.x * b.x + a.y * b.y;

    /// <summary>The z component of the 3D cross product of a and b.</summary>
    public static float Cross(Vec2 a, Vec2 b) => a.x * b.y - a.y * b.x;

    public static float Distance(Vec2 a, Vec2 b) => (a - b).Magnitude;

    public static Vec2 Lerp(Vec2 a, Vec2 b, float t)
    {
        // Clamping prevents extrapolation: from (0, 0) to (10, 20), t = 0.25 gives (2.5, 5), and t
        // = 1.5 is treated as 1.
        t = Math.Clamp(t, 0f, 1f);
        return new Vec2(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);
    }

    /// <summary>
    /// Works per component, so the result may be neither input: (1, 5) and (3, 2) give (1, 2).
    /// </summary>
    public static Vec2 Min(Vec2 a, Vec2 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y));
    public static Vec2 Max(Vec2 a, Vec2 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));
    public static Vec2 Scale(Vec2 a, Vec2 b) => new(a.x * b.x, a.y * b.y);

    /// <summary>The vector turned a quarter turn counter-clockwise.</summary>
    public readonly Vec2 Perpendicular => new(-y, x);

    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.x + b.x, a.y + b.y);
    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.x - b.x, a.y - b.y);
    public static Vec2 operator -(Vec2 a) => new(-a.x, -a.y);
    public static Vec2 operator *(Vec2 a, float d) => new(a.x * d, a.y * d);
    public static Vec2 operator *(float d, Vec2 a) => new(a.x * d, a.y * d);
    /// <summary>
    /// Float division does not throw: a zero divisor yields infinities or NaN.
    /// </summary>
    public static Vec2 operator /(Vec2 a, float d) => new(a.x / d, a.y / d);

    /// <summary>Approximate equality: squared distance below <see cref="EqualitySqrEpsilon"/>.</summary>
    public static bool operator ==(Vec2 a, Vec2 b) => (a - b).SqrMagnitude < EqualitySqrEpsilon;
    public static bool operator !=(Vec2 a, Vec2 b) => !(a == b);

    /// <summary>
    /// Drops z without a cast, so a Vec3 passed through Vec2 and back returns with z = 0.
    /// </summary>
    public static implicit operator Vec2(Vec3 v) => new(v.x, v.y);
    public static implicit operator Vec3(Vec2 v) => new(v.x, v.y, 0f);

    /// <summary>Exact component equality, for hashing.</summary>
    public readonly bool Equals(Vec2 other) => x.Equals(other.x) && y.Equals(other.y);
    public override readonly bool Equals(object? obj) => obj is Vec2 other && Equals(other);
    /// <summary>
    /// Hashes the exact components to agree with Equals; changing x or y while the vector is a
    /// dictionary key makes its entry unfindable.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public override readonly string ToString() => $"({x:0.#####}, {y:0.#####})";

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vec3 ToVec3(float z) => new(x, y, z);
}
