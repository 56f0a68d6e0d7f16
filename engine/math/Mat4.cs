/*
 * Builds, combines, inverts and applies 4×4 transforms. Trs, Perspective and Orthographic make the
 * matrices, the product chains them with the right-hand one applied first, and the Multiply
 * methods apply the result to points or directions. Since vectors are columns, translation sits in
 * the last column, and the bottom row decides w. Affine matrices keep that row at 0, 0, 0, 1;
 * Perspective does not, so its results need the divide in MultiplyPoint.
 */
namespace Cleave.Engine;

/// <summary>
/// A 4×4 matrix acting on column vectors (p' = M p); mRC is row R, column C.
/// </summary>
public struct Mat4
{
    /// <summary>
    /// Declared row by row, which is also their order in memory, so reordering them changes what
    /// code reading the raw floats sees.
    /// </summary>
    public float m00, m01, m02, m03;
    public float m10, m11, m12, m13;
    public float m20, m21, m22, m23;
    public float m30, m31, m32, m33;

    /// <summary>
    /// Needed as a starting value because default(Mat4) is all zeros and sends every finite point
    /// to the origin.
    /// </summary>
    public static Mat4 Identity => new() { m00 = 1f, m11 = 1f, m22 = 1f, m33 = 1f };

    /// <summary>Translation × rotation × scale.</summary>
    public static Mat4 Trs(Vec3 position, Quat rotation, Vec3 scale)
    {
        // The entries below are a rotation only for a unit quaternion; Normalized also turns one
        // of almost no length into the identity.
        Quat q = rotation.Normalized;
        float xx = q.x * q.x, yy = q.y * q.y, zz = q.z * q.z;
        float xy = q.x * q.y, xz = q.x * q.z, yz = q.y * q.z;
        float wx = q.w * q.x, wy = q.w * q.y, wz = q.w * q.z;
        // Each scale factor multiplies a whole column, so scaling happens along the local axes
        // before the rotation. Half a right angle in q (z = w = 0.7071, a quarter turn about z)
        // gives m00 = 0 and m10 = scale.x, carrying +x to +y. The bottom row's first three entries
        // are left at zero.
        return new Mat4
        {
            m00 = (1f - 2f * (yy + zz)) * scale.x,
            m01 = 2f * (xy - wz) * scale.y,
            m02 = 2f * (xz + wy) * scale.z,
            m03 = position.x,
            m10 = 2f * (xy + wz) * scale.x,
            m11 = (1f - 2f * (xx + zz)) * scale.y,
            m12 = 2f * (yz - wx) * scale.z,
            m13 = position.y,
            m20 = 2f * (xz - wy) * scale.x,
            m21 = 2f * (yz + wx) * scale.y,
            m22 = (1f - 2f * (xx + yy)) * scale.z,
            m23 = position.z,
            m33 = 1f,
        };
    }

    /// <summary>
    /// Row of a times column of b, so (a * b) applied to p equals a applied to b's result. The
    /// order matters: parent * child takes child space to parent space.
    /// </summary>
    public static Mat4 operator *(Mat4 a, Mat4 b)
    {
        // Left without an initial value, so all sixteen fields must be assigned before the return
        // or the code does not compile.
        Mat4 r;
        r.m00 = a.m00 * b.m00 + a.m01 * b.m10 + a.m02 * b.m20 + a.m03 * b.m30;
        r.m01 = a.m00 * b.m01 + a.m01 * b.m11 + a.m02 * b.m21 + a.m03 * b.m31;
        r.m02 = a.m00 * b.m02 + a.m01 * b.m12 + a.m02 * b.m22 + a.m03 * b.m32;
        r.m03 = a.m00 * b.m03 + a.m01 * b.m13 + a.m02 * b.m23 + a.m03 * b.m33;
        r.m10 = a.m10 * b.m00 + a.m11 * b.m10 + a.m12 * b.m20 + a.m13 * b.m30;
        r.m11 = a.m10 * b.m01 + a.m11 * b.m11 + a.m12 * b.m21 + a.m13 * b.m31;
        r.m12 = a.m10 * b.m02 + a.m11 * b.m12 + a.m12 * b.m22 + a.m13 * b.m32;
        r.m13 = a.m10 * b.m03 + a.m11 * b.m13 + a.m12 * b.m23 + a.m13 * b.m33;
        r.m20 = a.m20 * b.m00 + a.m21 * b.m10 + a.m22 * b.m20 + a.m23 * b.m30;
        r.m21 = a.m20 * b.m01 + a.m21 * b.m11 + a.m22 * b.m21 + a.m23 * b.m31;
        r.m22 = a.m20 * b.m02 + a.m21 * b.m12 + a.m22 * b.m22 + a.m23 * b.m32;
        r.m23 = a.m20 * b.m03 + a.m21 * b.m13 + a.m22 * b.m23 + a.m23 * b.m33;
        r.m30 = a.m30 * b.m00 + a.m31 * b.m10 + a.m32 * b.m20 + a.m33 * b.m30;
        r.m31 = a.m30 * b.m01 + a.m31 * b.m11 + a.m32 * b.m21 + a.m33 * b.m31;
        r.m32 = a.m30 * b.m02 + a.m31 * b.m12 + a.m32 * b.m22 + a.m33 * b.m32;
        r.m33 = a.m30 * b.m03 + a.m31 * b.m13 + a.m32 * b.m23 + a.m33 * b.m33;
        return r;
    }

    /// <summary>Transforms a point (w = 1), dividing by w when the matrix is projective.</summary>
    public readonly Vec3 MultiplyPoint(Vec3 p)
    {
        float x = m00 * p.x + m01 * p.y + m02 * p.z + m03;
        float y = m10 * p.x + m11 * p.y + m12 * p.z + m13;
        float z = m20 * p.x + m21 * p.y + m22 * p.z + m23;
        float w = m30 * p.x + m31 * p.y + m32 * p.z + m33;
        // An affine matrix gives w = 1 for finite points and needs no division. With w = 0 the
        // point has no finite image, so the undivided values are returned instead of infinities or
        // NaN.
        return w == 1f || w == 0f ? new Vec3(x, y, z) : new Vec3(x / w, y / w, z / w);
    }

    /// <summary>Transforms a point by an affine matrix (the last row is ignored).</summary>
    public readonly Vec3 MultiplyPoint3x4(Vec3 p) => new(
        m00 * p.x + m01 * p.y + m02 * p.z + m03,
        m10 * p.x + m11 * p.y + m12 * p.z + m13,
        m20 * p.x + m21 * p.y + m22 * p.z + m23);

    /// <summary>Transforms a direction (w = 0).</summary>
    public readonly Vec3 MultiplyVector(Vec3 v) => new(
        m00 * v.x + m01 * v.y + m02 * v.z,
        m10 * v.x + m11 * v.y + m12 * v.z,
        m20 * v.x + m21 * v.y + m22 * v.z);

    /// <summary>The general inverse; a singular matrix gives the zero matrix.</summary>
    public readonly Mat4 Inverse
    {
        get
        {
            // Each name lists two columns, then two rows: a1323 is the 2×2 determinant of columns
            // 1 and 3 in rows 2 and 3. These eighteen values are shared by the determinant and the
            // entries below.
            float a2323 = m22 * m33 - m23 * m32, a1323 = m21 * m33 - m23 * m31, a1223 = m21 * m32 - m22 * m31;
            float a0323 = m20 * m33 - m23 * m30, a0223 = m20 * m32 - m22 * m30, a0123 = m20 * m31 - m21 * m30;
            float a2313 = m12 * m33 - m13 * m32, a1313 = m11 * m33 - m13 * m31, a1213 = m11 * m32 - m12 * m31;
            float a2312 = m12 * m23 - m13 * m22, a1312 = m11 * m23 - m13 * m21, a1212 = m11 * m22 - m12 * m21;
            float a0313 = m10 * m33 - m13 * m30, a0213 = m10 * m32 - m12 * m30, a0312 = m10 * m23 - m13 * m20;
            float a0212 = m10 * m22 - m12 * m20, a0113 = m10 * m31 - m11 * m30, a0112 = m10 * m21 - m11 * m20;
            // Expansion along the top row; the four brackets reappear, with the same signs, as the
            // first column of the inverse.
            float det = m00 * (m11 * a2323 - m12 * a1323 + m13 * a1223)
                - m01 * (m10 * a2323 - m12 * a0323 + m13 * a0223)
                + m02 * (m10 * a1323 - m11 * a0323 + m13 * a0123)
                - m03 * (m10 * a1223 - m11 * a0223 + m12 * a0123);
            // Compared with exact zero because a small determinant can be quite valid: a uniform
            // scale of 0.001 has one of about 1e-9 and still inverts to a scale of 1000.
            if (det == 0f)
            {
                return default;
            }
            float k = 1f / det;
            // The transposed cofactors divided by the determinant: the entry at row R, column C
            // comes from leaving out row C and column R, with a minus sign where R + C is odd.
            return new Mat4
            {
                m00 = k * (m11 * a2323 - m12 * a1323 + m13 * a1223),
                m01 = k * -(m01 * a2323 - m02 * a1323 + m03 * a1223),
                m02 = k * (m01 * a2313 - m02 * a1313 + m03 * a1213),
                m03 = k * -(m01 * a2312 - m02 * a1312 + m03 * a1212),
                m10 = k * -(m10 * a2323 - m12 * a0323 + m13 * a0223),
                m11 = k * (m00 * a2323 - m02 * a0323 + m03 * a0223),
                m12 = k * -(m00 * a2313 - m02 * a0313 + m03 * a0213),
                m13 = k * (m00 * a2312 - m02 * a0312 + m03 * a0212),
                m20 = k * (m10 * a1323 - m11 * a0323 + m13 * a0123),
                m21 = k * -(m00 * a1323 - m01 * a0323 + m03 * a0123),
                m22 = k * (m00 * a1313 - m01 * a0313 + m03 * a0113),
                m23 = k * -(m00 * a1312 - m01 * a0312 + m03 * a0112),
                m30 = k * -(m10 * a1223 - m11 * a0223 + m12 * a0123),
                m31 = k * (m00 * a1223 - m01 * a0223 + m02 * a0123),
                m32 = k * -(m00 * a1213 - m01 * a0213 + m02 * a0113),
                m33 = k * (m00 * a1212 - m01 * a0212 + m02 * a0112),
            };
        }
    }

    /// <summary>A perspective projection for a left-handed view looking along +z, to clip space with z in [-1, 1].</summary>
    public static Mat4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        // The cotangent of half the vertical angle: 90 degrees gives 1, so a point as high as it
        // is deep lands on the top edge.
        float f = 1f / MathF.Tan(verticalFovDegrees * MathUtil.Deg2Rad * 0.5f);
        // m32 copies view z into w and m33 stays zero, so the later divide is by depth. With near
        // 1 and far 3, m22 is 2 and m23 is -3: z = 1 gives -1 / 1 = -1, and z = 3 gives 3 / 3 = 1.
        // Near and far must differ, and aspect must not be zero.
        return new Mat4
        {
            m00 = f / aspect,
            m11 = f,
            m22 = (far + near) / (far - near),
            m23 = -2f * far * near / (far - near),
            m32 = 1f,
        };
    }

    /// <summary>An orthographic projection for a left-handed view looking along +z.</summary>
    public static Mat4 Orthographic(float halfHeight, float aspect, float near, float far) => new()
    {
        m00 = 1f / (halfHeight * aspect),
        m11 = 1f / halfHeight,
        m22 = 2f / (far - near),
        m23 = -(far + near) / (far - near),
        m33 = 1f,
    };
}
