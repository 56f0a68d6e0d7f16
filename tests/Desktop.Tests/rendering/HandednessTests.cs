/*
 * Checks the conversion from the game's coordinates, cameras and colours to raylib's. Points and
 * matrices are converted separately and must still agree, and the converted camera must show the
 * same view the game's camera uses to convert positions. The expected numbers come from GameView's
 * constants, so they follow a change to the game's framing.
 */
using System.Numerics;

namespace Cleave.Desktop.Tests.Rendering;

public sealed class HandednessTests
{
    /// <summary>raylib's matrices act on column vectors with the translation in the last column (M14, M24, M34).</summary>
    private static Vector3 Apply(Matrix4x4 m, Vector3 p) => new(
        m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z + m.M14,
        m.M21 * p.X + m.M22 * p.Y + m.M23 * p.Z + m.M24,
        m.M31 * p.X + m.M32 * p.Y + m.M33 * p.Z + m.M34);

    /// <summary>
    /// The first row has no rotation and so isolates translation and scale; the next turns about
    /// one axis, the last about all three.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 0f, 90f)]
    [InlineData(30f, -20f, 75f)]
    public void AMirroredPointMovedByTheMirroredMatrixIsTheMirrorOfTheMovedPoint(float ex, float ey, float ez)
    {
        // The scale differs on each axis, so a mix-up of axes or of the order of rotation and
        // scale shows in the result.
        Mat4 m = Mat4.Trs(new Vec3(1f, -2f, 3f), Quat.Euler(ex, ey, ez), new Vec3(2f, 1f, 0.5f));
        var p = new Vec3(0.3f, -0.7f, 1.1f);

        // Two routes to one point: move then mirror, against mirror then move by the mirrored
        // matrix. They round differently, hence the tolerance below.
        Vector3 expected = Handedness.ToRaylib(m.MultiplyPoint3x4(p));
        Vector3 actual = Apply(Handedness.ToRaylib(m), Handedness.ToRaylib(p));

        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} vs {actual}");
    }

    [Fact]
    public void TheGameCameraLooksDownRaylibsNegativeZWithYUp()
    {
        using var world = new World(new WorldOptions { Layers = Layers.Table, LogToConsole = false });
        Camera camera = GameView.CreateCamera(world);

        Raylib_cs.Camera3D view = Handedness.ToRaylib(camera);

        Assert.Equal(new Vector3(0f, 0f, GameView.Distance), view.Position);
        // The target is one unit nearer the origin than the position, which makes the viewing
        // direction (0, 0, -1).
        Assert.Equal(new Vector3(0f, 0f, GameView.Distance - 1f), view.Target);
        Assert.Equal(Vector3.UnitY, view.Up);
        Assert.Equal(camera.FieldOfView, view.FovY);
    }

    /// <summary>On a screen narrower than the level, raylib gets the taller view the camera converts with, so that what is drawn is where touches land.</summary>
    [Fact]
    public void ANarrowScreenGivesRaylibTheStretchedView()
    {
        using var world = new World(new WorldOptions { Layers = Layers.Table, LogToConsole = false, ScreenWidth = 300, ScreenHeight = 900 });
        Camera camera = GameView.CreateCamera(world);

        float fovY = Handedness.ToRaylib(camera).FovY;

        // FovY is the full vertical angle in degrees, so half of it in radians gives the visible
        // half height at that distance.
        float halfHeight = GameView.Distance * MathF.Tan(fovY * 0.5f * MathUtil.Deg2Rad);
        // At 300 by 900 the half height must be three times HalfWidth, which keeps the level's
        // full width in view.
        Assert.Equal(GameView.HalfWidth * 900f / 300f, halfHeight, 3);
        Assert.Equal(halfHeight, camera.HalfHeightAt(GameView.Distance), 3);
    }

    [Fact]
    public void ColoursRoundToBytesAndClamp()
    {
        Raylib_cs.Color c = Handedness.ToRaylib(new ColorRgba(1.5f, 0.5f, -1f, 1f));
        // 0.5 becomes 127.5 and rounds up to 128, where truncating would give 127; 1.5 and -1
        // clamp to 255 and 0.
        Assert.Equal((255, 128, 0, 255), (c.R, c.G, c.B, c.A));
    }
}
