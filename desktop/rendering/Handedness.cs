using System.Numerics;
using Raylib_cs;
using Transform = Cleave.Engine.Transform;

namespace Cleave.Desktop;

/// <summary>
/// The one place where our left-handed world (z away from the viewer) meets raylib's right-handed
/// one: every position, direction and matrix crosses by mirroring z.
/// </summary>
public static class Handedness
{
    public static Vector3 ToRaylib(Vec3 v) => new(v.x, v.y, -v.z);

    /// <summary>S·M·S with S = diag(1, 1, -1): the same transform seen in the mirrored space.</summary>
    public static Matrix4x4 ToRaylib(in Mat4 m) => new(
        m.m00, m.m01, -m.m02, m.m03,
        m.m10, m.m11, -m.m12, m.m13,
        -m.m20, -m.m21, m.m22, -m.m23,
        m.m30, m.m31, -m.m32, m.m33);

    /// <summary>The raylib camera that sees what <paramref name="camera"/> sees.</summary>
    public static Camera3D ToRaylib(Camera camera)
    {
        Transform t = camera.Transform;
        Vec3 position = t.Position;
        return new Camera3D
        {
            Position = ToRaylib(position),
            Target = ToRaylib(position + t.Forward),
            Up = ToRaylib(t.Up),
            // raylib's orthographic "field of view" is the full height of the view in world units.
            FovY = camera.Orthographic ? camera.ViewOrthographicSize * 2f : camera.ViewFieldOfView,
            Projection = camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
    }

    public static Color ToRaylib(ColorRgba c) => new(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));
}
