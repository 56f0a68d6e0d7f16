/*
 * Drives the on-screen hand with scripted touches and checks when its canvas is enabled and where
 * it stands. Each test builds a TouchFixture, creates the hand over its world and camera, then
 * sends touch phases one at a time and looks at the state after each. Positions are compared both
 * in the world, on the hand's plane, and in pixels, on its picture.
 */
using Cleave.Game.Tests.Input;

namespace Cleave.Game.Tests.Presentation;

public sealed class AdsHandTests
{
    /// <summary>
    /// Compares by distance, since converting between pixels and world points leaves small rounding
    /// errors.
    /// </summary>
    private static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True((expected - actual).Magnitude < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>Down, two moves, up: shown at each converted point of its plane in turn, its picture under the finger, then hidden where it was.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(2.5f)]
    public void ATouchShowsTheHandUnderTheFingerUntilItLifts(float planeZ)
    {
        using var fixture = new TouchFixture();
        Camera camera = fixture.Camera!;
        AdsHand hand = AdsHandCanvas.Create(fixture.World, camera, planeZ);
        UiRect picture = hand.Canvas.SceneObject.GetComponentInChildren<UiRect>()!;
        // The expected points come from the camera's own conversion onto a plane at planeZ that
        // faces the negative z axis.
        var plane = new Plane3(new Vec3(0f, 0f, -1f), new Vec3(0f, 0f, planeZ));
        (TouchPhase Phase, Vec2 Pixel)[] touches = [(TouchPhase.Began, new(108f, 192f)), (TouchPhase.Moved, new(200f, 300f)), (TouchPhase.Moved, new(320f, 500f))];
        Assert.False(hand.Canvas.Enabled);
        // Declared outside the loop because the last converted point is needed again after the
        // lift.
        Vec3 point = default;

        foreach ((TouchPhase phase, Vec2 pixel) in touches)
        {
            fixture.Touch(phase, pixel);

            Assert.True(hand.Canvas.Enabled);
            camera.ScreenToPlanePoint(new Vec3(pixel.x, pixel.y, 0f), plane, out point);
            AssertNear(point, hand.Transform.Position);
            Assert.Equal(planeZ, hand.Transform.Position.z, 3);
            AssertNear(new Vec3(pixel.x, pixel.y, 0f), new Vec3(picture.Position.x, picture.Position.y, 0f));
        }
        // The lift comes ten pixels away from the last move on both axes, so a hand that followed
        // it would fail the position check below.
        fixture.Touch(TouchPhase.Ended, new Vec2(330f, 510f));

        Assert.False(hand.Canvas.Enabled);
        AssertNear(point, hand.Transform.Position);
    }

    /// <summary>With the top quarter of the screen outside the input boundaries: shown or not after a touch down and after one move.</summary>
    [Theory]
    [InlineData("begins outside", 900f, 300f, false, false)]
    [InlineData("leaves the boundaries", 300f, 900f, true, false)]
    public void OnlyATouchInsideTheBoundariesShowsTheHand(string touch, float downY, float moveY, bool shownAfterDown, bool shownAfterMove)
    {
        using var fixture = new TouchFixture(manager => manager.TopMargin = 0.25f);
        AdsHand hand = AdsHandCanvas.Create(fixture.World, fixture.Camera!);

        fixture.Touch(TouchPhase.Began, new Vec2(270f, downY));
        // Read before the move, which may change it: in the second row the hand is shown first and
        // hidden after. In the first row, moving inside does not bring up a hand whose touch began
        // outside.
        bool afterDown = hand.Canvas.Enabled;
        fixture.Touch(TouchPhase.Moved, new Vec2(270f, moveY));

        Assert.True((shownAfterDown, shownAfterMove) == (afterDown, hand.Canvas.Enabled), $"{touch}: shown {afterDown}, then {hand.Canvas.Enabled}");
    }

    [Fact]
    public void ADestroyedHandListensNoMore()
    {
        using var fixture = new TouchFixture();
        AdsHand hand = AdsHandCanvas.Create(fixture.World, fixture.Camera!);
        // Taken before the hand is destroyed, to have a canvas to look at afterwards. It starts
        // hidden, so a hand still listening would show up as enabled.
        Canvas canvas = hand.Canvas;

        hand.SceneObject.Destroy();
        fixture.Touch(TouchPhase.Began, new Vec2(270f, 480f));

        Assert.False(canvas.Enabled);
    }
}
