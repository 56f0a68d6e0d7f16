using Cleave.Engine;

namespace Orsavel.Glidework;

/// <summary>
/// Unclamped interpolation for tween handlers: a tween's eased progress leaves [0, 1] for the
/// overshooting equations, and the value is meant to follow it beyond the ends.
/// </summary>
public static class Interpolation
{
    public static float Unclamped(float from, float to, float t) => from + (to - from) * t;

    public static Vec2 Unclamped(Vec2 from, Vec2 to, float t) =>
        new(from.x + (to.x - from.x) * t, from.y + (to.y - from.y) * t);

    public static Vec3 Unclamped(Vec3 from, Vec3 to, float t) =>
        new(from.x + (to.x - from.x) * t, from.y + (to.y - from.y) * t, from.z + (to.z - from.z) * t);

    public static ColorRgba Unclamped(ColorRgba from, ColorRgba to, float t) =>
        new(from.r + (to.r - from.r) * t, from.g + (to.g - from.g) * t, from.b + (to.b - from.b) * t, from.a + (to.a - from.a) * t);

    /// <summary>Spherical interpolation along the shorter arc, continued past the ends (see <see cref="Quat.SlerpUnclamped"/>).</summary>
    public static Quat Unclamped(Quat from, Quat to, float t) => Quat.SlerpUnclamped(from, to, t);
}
