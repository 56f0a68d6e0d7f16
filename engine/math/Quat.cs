namespace Cleave.Engine;

/// <summary>A rotation quaternion (x, y, z, w).</summary>
public struct Quat : IEquatable<Quat>
{
    public float x;
    public float y;
    public float z;
    public float w;

    public Quat(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    public static Quat Identity => new(0f, 0f, 0f, 1f);

    /// <summary>A rotation of <paramref name="degrees"/> about <paramref name="axis"/>.</summary>
    public static Quat AngleAxis(float degrees, Vec3 axis)
    {
        Vec3 n = axis.Normalized;
        if (n.SqrMagnitude == 0f)
        {
            return Identity;
        }
        float half = degrees * MathUtil.Deg2Rad * 0.5f;
        float s = MathF.Sin(half);
        return new Quat(n.x * s, n.y * s, n.z * s, MathF.Cos(half));
    }

    /// <summary>Turns about z first, then about x, then about y (all in degrees).</summary>
    public static Quat Euler(float x, float y, float z)
    {
        float hx = x * MathUtil.Deg2Rad * 0.5f;
        float hy = y * MathUtil.Deg2Rad * 0.5f;
        float hz = z * MathUtil.Deg2Rad * 0.5f;
        var qx = new Quat(MathF.Sin(hx), 0f, 0f, MathF.Cos(hx));
        var qy = new Quat(0f, MathF.Sin(hy), 0f, MathF.Cos(hy));
        var qz = new Quat(0f, 0f, MathF.Sin(hz), MathF.Cos(hz));
        return qy * qx * qz;
    }

    public static Quat Euler(Vec3 angles) => Euler(angles.x, angles.y, angles.z);

    /// <summary>
    /// The Euler angles (z, then x, then y order) of this rotation, each in [0, 360).
    /// </summary>
    public readonly Vec3 EulerAngles
    {
        get
        {
            Quat q = Normalized;
            // Rotation matrix entries of R = Ry * Rx * Rz.
            float m12 = 2f * (q.y * q.z - q.w * q.x);
            float m02 = 2f * (q.x * q.z + q.w * q.y);
            float m22 = 1f - 2f * (q.x * q.x + q.y * q.y);
            float m10 = 2f * (q.x * q.y + q.w * q.z);
            float m11 = 1f - 2f * (q.x * q.x + q.z * q.z);
            float sinX = Math.Clamp(-m12, -1f, 1f);
            float ex, ey, ez;
            if (MathF.Abs(sinX) < 0.99999f)
            {
                ex = MathF.Asin(sinX);
                ey = MathF.Atan2(m02, m22);
                ez = MathF.Atan2(m10, m11);
            }
            else
            {
                // Looking straight up or down: y and z turn about the same axis; put it all in y.
                float m20 = 2f * (q.x * q.z - q.w * q.y);
                float m00 = 1f - 2f * (q.y * q.y + q.z * q.z);
                ex = MathF.PI * 0.5f * MathF.Sign(sinX);
                ey = MathF.Atan2(-m20, m00);
                ez = 0f;
            }
            return new Vec3(
                MathUtil.Repeat360(ex * MathUtil.Rad2Deg),
                MathUtil.Repeat360(ey * MathUtil.Rad2Deg),
                MathUtil.Repeat360(ez * MathUtil.Rad2Deg));
        }
    }

    /// <summary>The shortest rotation carrying direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quat FromToRotation(Vec3 from, Vec3 to)
    {
        Vec3 f = from.Normalized;
        Vec3 t = to.Normalized;
        if (f.SqrMagnitude == 0f || t.SqrMagnitude == 0f)
        {
            return Identity;
        }
        float dot = Vec3.Dot(f, t);
        if (dot < -0.999999f)
        {
            // Opposite directions: half a turn about any axis perpendicular to from.
            Vec3 axis = Vec3.Cross(f, Vec3.Right);
            if (axis.SqrMagnitude < 1e-6f)
            {
                axis = Vec3.Cross(f, Vec3.Up);
            }
            return AngleAxis(180f, axis);
        }
        Vec3 c = Vec3.Cross(f, t);
        return new Quat(c.x, c.y, c.z, 1f + dot).Normalized;
    }

    /// <summary>The rotation whose forward (+z) is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as possible.</summary>
    public static Quat LookRotation(Vec3 forward, Vec3 up)
    {
        Vec3 f = forward.Normalized;
        if (f.SqrMagnitude == 0f)
        {
            return Identity;
        }
        Vec3 r = Vec3.Cross(up, f).Normalized;
        if (r.SqrMagnitude == 0f)
        {
            return FromToRotation(Vec3.Forward, f);
        }
        Vec3 u = Vec3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    public static Quat LookRotation(Vec3 forward) => LookRotation(forward, Vec3.Up);

    /// <summary>The rotation whose columns are the given orthonormal axes.</summary>
    private static Quat FromBasis(Vec3 r, Vec3 u, Vec3 f)
    {
        float m00 = r.x, m01 = u.x, m02 = f.x;
        float m10 = r.y, m11 = u.y, m12 = f.y;
        float m20 = r.z, m21 = u.z, m22 = f.z;
        float trace = m00 + m11 + m22;
        Quat q;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quat((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quat(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quat((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quat((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return q.Normalized;
    }

    public readonly Quat Normalized
    {
        get
        {
            float length = MathF.Sqrt(x * x + y * y + z * z + w * w);
            return length < 1e-12f ? Identity : new Quat(x / length, y / length, z / length, w / length);
        }
    }

    /// <summary>The inverse of a unit quaternion.</summary>
    public readonly Quat Inverse => new(-x, -y, -z, w);

    public static float Dot(Quat a, Quat b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    /// <summary>The angle between two rotations, in degrees.</summary>
    public static float Angle(Quat a, Quat b)
    {
        float dot = MathF.Min(MathF.Abs(Dot(a.Normalized, b.Normalized)), 1f);
        return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * MathUtil.Rad2Deg;
    }

    /// <summary>Spherical interpolation, t clamped to [0, 1].</summary>
    public static Quat Slerp(Quat a, Quat b, float t) => SlerpUnclamped(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>
    /// Spherical interpolation along the shorter arc, continued past the ends for t outside
    /// [0, 1]; nearly equal rotations blend linearly. The result is normalised.
    /// </summary>
    public static Quat SlerpUnclamped(Quat a, Quat b, float t)
    {
        float cos = Dot(a, b);
        if (cos < 0f)
        {
            b = new Quat(-b.x, -b.y, -b.z, -b.w);
            cos = -cos;
        }
        float ka, kb;
        if (cos > 0.9995f)
        {
            ka = 1f - t;
            kb = t;
        }
        else
        {
            float angle = MathF.Acos(cos);
            float sin = MathF.Sin(angle);
            ka = MathF.Sin((1f - t) * angle) / sin;
            kb = MathF.Sin(t * angle) / sin;
        }
        return new Quat(a.x * ka + b.x * kb, a.y * ka + b.y * kb, a.z * ka + b.z * kb, a.w * ka + b.w * kb).Normalized;
    }

    /// <summary>Composition: <c>a * b</c> applies b first, then a.</summary>
    public static Quat operator *(Quat a, Quat b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y + a.y * b.w + a.z * b.x - a.x * b.z,
        a.w * b.z + a.z * b.w + a.x * b.y - a.y * b.x,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    /// <summary>Rotates a vector.</summary>
    public static Vec3 operator *(Quat q, Vec3 v)
    {
        // v + 2w(u×v) + 2u×(u×v), u the vector part.
        float tx = 2f * (q.y * v.z - q.z * v.y);
        float ty = 2f * (q.z * v.x - q.x * v.z);
        float tz = 2f * (q.x * v.y - q.y * v.x);
        return new Vec3(
            v.x + q.w * tx + (q.y * tz - q.z * ty),
            v.y + q.w * ty + (q.z * tx - q.x * tz),
            v.z + q.w * tz + (q.x * ty - q.y * tx));
    }

    /// <summary>Same rotation (q and −q included) within single-precision noise.</summary>
    public static bool operator ==(Quat a, Quat b) => Dot(a, b) > 0.999999f || Dot(a, b) < -0.999999f;
    public static bool operator !=(Quat a, Quat b) => !(a == b);

    public readonly bool Equals(Quat other) =>
        x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);
    public override readonly bool Equals(object? obj) => obj is Quat other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public override readonly string ToString() => $"({x:0.#####}, {y:0.#####}, {z:0.#####}, {w:0.#####})";
}
