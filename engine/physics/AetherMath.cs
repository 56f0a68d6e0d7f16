/*
 * Copies vectors component by component between the engine and the physics library, and supplies
 * small helpers that work directly on the library's vectors or on angles.
 */
using System.Runtime.CompilerServices;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Cleave.Engine;

/// <summary>Conversions between the engine's vectors and the physics library's.</summary>
internal static class AetherMath
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static AVector2 ToAether(this Vec2 v) => new(v.x, v.y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec2 ToVec2(this AVector2 v) => new(v.X, v.Y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float DistanceSquared(AVector2 a, AVector2 b)
    {
        float dx = a.X - b.X;
        float dy = a.Y - b.Y;
        return dx * dx + dy * dy;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Dot(AVector2 a, AVector2 b) => a.X * b.X + a.Y * b.Y;

    /// <summary>An angle difference in radians brought into (−π, π].</summary>
    public static float WrapPi(float radians)
    {
        // The remainder rounds to the nearest whole turn, so 3π/2 becomes −π/2, where % would
        // leave it unchanged.
        float r = MathF.IEEERemainder(radians, 2f * MathF.PI);
        // An input of −π comes back as −π; adding a turn keeps π as the only form of a half turn.
        return r <= -MathF.PI ? r + 2f * MathF.PI : r;
    }
}
