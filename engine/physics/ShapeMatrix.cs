using System.Runtime.CompilerServices;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Cleave.Engine;

/// <summary>
/// The 2×2 map from a collider's local x-y coordinates to its body's frame: the transform's scale,
/// mirroring and any tilt, without the body's own turn and position.
/// </summary>
internal struct ShapeMatrix
{
    public float m00;
    public float m01;
    public float m10;
    public float m11;

    public static ShapeMatrix Identity => new() { m00 = 1f, m11 = 1f };

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly AVector2 Apply(Vec2 p) => new(m00 * p.x + m01 * p.y, m10 * p.x + m11 * p.y);

    public readonly bool IsFinite => float.IsFinite(m00) && float.IsFinite(m01) && float.IsFinite(m10) && float.IsFinite(m11);

    /// <summary>The larger stretch of the two axes, for radii.</summary>
    public readonly float MaxAxisScale => MathF.Max(MathF.Sqrt(m00 * m00 + m10 * m10), MathF.Sqrt(m01 * m01 + m11 * m11));

    public readonly bool NearlyEquals(in ShapeMatrix other, float tolerance) =>
        MathF.Abs(m00 - other.m00) <= tolerance && MathF.Abs(m01 - other.m01) <= tolerance &&
        MathF.Abs(m10 - other.m10) <= tolerance && MathF.Abs(m11 - other.m11) <= tolerance;

    public readonly bool TryInvert(out ShapeMatrix inverse)
    {
        float det = m00 * m11 - m01 * m10;
        if (MathF.Abs(det) < 1e-12f)
        {
            inverse = Identity;
            return false;
        }
        float inv = 1f / det;
        inverse = new ShapeMatrix { m00 = m11 * inv, m01 = -m01 * inv, m10 = -m10 * inv, m11 = m00 * inv };
        return true;
    }
}
