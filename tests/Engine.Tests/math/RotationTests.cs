/*
 * Checks rotations, matrices and slerp against angles and vectors worked out by hand or against
 * their own inverse. Angles are in degrees. Results are compared with tolerances, and Euler angles
 * by their shortest difference, because 359.999 and 0 are nearly the same turn. Where several
 * angle triples describe one rotation, the rotation itself is compared.
 */
namespace Cleave.Engine.Tests.Math;

public class RotationTests
{
    private static void AssertClose(Vec3 expected, Vec3 actual, float tolerance = 1e-4f)
    {
        Assert.True((expected - actual).Magnitude < tolerance, $"expected {expected}, got {actual}");
    }

    private static void AssertAnglesClose(Vec3 expected, Vec3 actual)
    {
        for (int i = 0; i < 3; i++)
        {
            Assert.True(MathF.Abs(MathUtil.DeltaAngle(expected[i], actual[i])) < 0.01f, $"expected {expected}, got {actual}");
            // The shortest difference alone would accept -30 for 330, so the range is checked too.
            Assert.InRange(actual[i], 0f, 359.99999f);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 0f, 90f)]
    [InlineData(0f, 0f, 270f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(10f, 200f, 300f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(80f, 135f, 5f)]
    [InlineData(0f, 180f, 0f)]
    [InlineData(0f, 180f, 37f)]   // a figure turned half a turn about y keeps its z angle
    public void EulerAnglesReadBackIn0To360(float x, float y, float z)
    {
        Quat q = Quat.Euler(x, y, z);
        AssertAnglesClose(new Vec3(x, y, z), q.EulerAngles);
        Assert.True(Quat.Euler(q.EulerAngles) == q);
    }

    [Theory]
    [InlineData(-30f, -45f, -60f, 330f, 315f, 300f)]
    [InlineData(0f, 0f, 450f, 0f, 0f, 90f)]
    public void EulerAnglesAreBroughtIntoRange(float x, float y, float z, float ex, float ey, float ez)
    {
        AssertAnglesClose(new Vec3(ex, ey, ez), Quat.Euler(x, y, z).EulerAngles);
    }

    [Fact]
    public void LookingStraightDownTheXAxisStillRoundTrips()
    {
        Quat q = Quat.Euler(90f, 30f, 0f);
        // With x at 90 the y and z turns share an axis and only their combination is fixed, so the
        // rotation is compared and not the three angles.
        Assert.True(Quat.Euler(q.EulerAngles) == q);
        Assert.Equal(90f, q.EulerAngles.x, 2);
    }

    [Theory]
    // Euler angles, vector, expected: z turns first, then x, then y
    [InlineData(90f, 0f, 90f, 1f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 90f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]   // positive z: counter-clockwise on screen
    public void EulerTurnsAboutZThenXThenY(float ax, float ay, float az, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        // In the first case z turns (1, 0, 0) to (0, 1, 0), then x turns that to (0, 0, 1). With x
        // first the vector would stay put and z would leave it at (0, 1, 0).
        AssertClose(new Vec3(ex, ey, ez), Quat.Euler(ax, ay, az) * new Vec3(vx, vy, vz));
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, -1f, 0f)]   // opposite
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f)]   // opposite
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]   // opposite
    [InlineData(1f, 2f, 3f, -2f, 0.5f, 1f)]
    [InlineData(0f, 1f, 0f, 0f, 3f, 0f)]    // same direction, other length
    public void FromToRotationCarriesFromOntoToByTheShortestTurn(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var from = new Vec3(fx, fy, fz);
        var to = new Vec3(tx, ty, tz);
        Quat q = Quat.FromToRotation(from, to);
        AssertClose(to.Normalized, (q * from).Normalized);
        // A turn no larger than the angle between the vectors is the shortest one. For opposite
        // vectors that is 180 about any perpendicular axis, so the axis is left open.
        Assert.Equal(Vec3.Angle(from, to), Quat.Angle(Quat.Identity, q), 2);
    }

    [Theory]
    // the up directions of a stroke's cutting plane: left to right, upwards, right to left
    [InlineData(0f, 1f, 0f)]
    [InlineData(-1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(0.70710678f, 0.70710678f, 315f)]
    public void SettingUpTurnsAboutZForDirectionsInTheScreenPlane(float ux, float uy, float zAngle)
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        var obj = new SceneObject("plane");
        obj.Transform.Up = new Vec3(ux, uy, 0f);
        AssertClose(new Vec3(ux, uy, 0f), obj.Transform.Up);
        Vec3 euler = obj.Transform.EulerAngles;
        // Up alone would not settle the turn: (0, -1, 0) is also reached by half a turn about x.
        // Zero x and y pin it to z.
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, euler.x), 3);
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, euler.y), 3);
        Assert.Equal(0f, MathUtil.DeltaAngle(zAngle, euler.z), 3);
    }

    [Fact]
    public void MatrixInverseUndoesATransform()
    {
        Mat4 m = Mat4.Trs(new Vec3(1f, -2f, 3f), Quat.Euler(10f, 20f, 30f), new Vec3(2f, 0.5f, 3f));
        var p = new Vec3(0.3f, 4f, -7f);
        AssertClose(p, m.Inverse.MultiplyPoint3x4(m.MultiplyPoint3x4(p)));
        // Scale comes first, stretching Right to length 2, then the rotation; a vector, unlike a
        // point, ignores the translation.
        AssertClose(Quat.Euler(10f, 20f, 30f) * new Vec3(2f, 0f, 0f), m.MultiplyVector(Vec3.Right));
    }

    [Theory]
    [InlineData(0.5f, 45f, 45f)]
    [InlineData(1.5f, 90f, 135f)]   // the clamped one stops at the end, the unclamped one goes on
    [InlineData(-0.5f, 0f, 315f)]
    public void SlerpClampsAndSlerpUnclampedContinuesPastTheEnds(float t, float clamped, float unclamped)
    {
        Quat from = Quat.Euler(0f, 0f, 0f);
        Quat to = Quat.Euler(0f, 0f, 90f);
        // At t = 1.5 the unclamped turn is 1.5 × 90 = 135; at -0.5 it is -45, which reads back as
        // 315.
        AssertAnglesClose(new Vec3(0f, 0f, clamped), Quat.Slerp(from, to, t).EulerAngles);
        AssertAnglesClose(new Vec3(0f, 0f, unclamped), Quat.SlerpUnclamped(from, to, t).EulerAngles);
    }
}
