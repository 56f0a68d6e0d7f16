/*
 * Checks how a stroke sets the transform of the cut plane. Two tests drive it through KnifeFixture
 * with simulated touches, and the last calls CutPlane directly in a bare world. In each, the
 * transform is then read back: position at the middle of the stroke, x scale equal to its length.
 */
namespace Cleave.Game.Tests.Cutting;

public sealed class CutPlaneTests
{
    private const float Tolerance = 1e-4f;

    private static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True((expected - actual).Magnitude < Tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The up axis is the stroke's direction turned a quarter counter-clockwise, so reversing a
    /// stroke flips it: rightwards gives Up, leftwards gives Down. Every row must be a stroke of
    /// length 2, because the test expects one fixed scale for them all.
    /// </summary>
    public static TheoryData<float, float, float, float, Vec3, Vec3, Vec3> Strokes => new()
    {
        // from, to, expected centre (x, y at the plane's own depth), up, local x axis
        { -1f, 0f, 1f, 0f, new Vec3(0f, 0f, KnifeFixture.CutPlaneZ), Vec3.Up, Vec3.Right },
        { 0f, 0f, 0f, 2f, new Vec3(0f, 1f, KnifeFixture.CutPlaneZ), Vec3.Left, Vec3.Up },
        { 1f, 0f, -1f, 0f, new Vec3(0f, 0f, KnifeFixture.CutPlaneZ), Vec3.Down, Vec3.Left },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void StrokePlacesTurnsAndStretchesThePlane(float x0, float y0, float x1, float y1, Vec3 centre, Vec3 up, Vec3 right)
    {
        using var fixture = new KnifeFixture();

        fixture.Stroke(new Vec2(x0, y0), new Vec2(x1, y1));

        Transform plane = fixture.CutPlane.Transform;
        AssertNear(centre, plane.Position);
        AssertNear(up, plane.Up);
        AssertNear(right, plane.Right);
        AssertNear(new Vec3(2f, 0.05f, 2f), plane.LocalScale);
    }

    [Fact]
    public void TouchDownGivesAPlaneOfLengthZero()
    {
        using var fixture = new KnifeFixture();

        // No move follows, so both ends of the stroke are still the same point.
        fixture.Touch.Touch(TouchPhase.Began, fixture.PixelOf(1f, 2f));

        Transform plane = fixture.CutPlane.Transform;
        Assert.True(plane.SceneObject.ActiveSelf);
        AssertNear(new Vec3(1f, 2f, KnifeFixture.CutPlaneZ), plane.Position);
        Assert.Equal(0f, plane.LocalScale.x);
    }

    [Fact]
    public void SettingTheEndsDirectlyFollowsTheLatestEndAndKeepsTheDepth()
    {
        using var world = TestWorld.Game();
        var obj = new SceneObject(world, "Cut Plane");
        obj.Transform.Position = new Vec3(0f, 0f, -2f);
        CutPlane plane = obj.AddComponent<CutPlane>();

        // The ends lie at z = 5 while the object is at z = -2, which shows that their depth is
        // ignored. From (1, 1) to (4, 5) the step is (3, 4): length 5, middle (2.5, 3), up (-4/5,
        // 3/5).
        plane.SetStartPosition(new Vec3(1f, 1f, 5f));
        plane.SetEndPosition(new Vec3(4f, 5f, 5f));

        AssertNear(new Vec3(2.5f, 3f, -2f), obj.Transform.Position);
        AssertNear(new Vec3(-0.8f, 0.6f, 0f), obj.Transform.Up);
        Assert.Equal(5f, obj.Transform.LocalScale.x, 5);
    }
}
