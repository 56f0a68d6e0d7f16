/*
 * Drives the knife with touches at pixels computed from world points and checks the order of its
 * events, the two ends of the cut, and the line, markers and plane on show. Each test builds its
 * own KnifeFixture and then a KnifeEventLog, so the log is disposed first. Some tests send one
 * touch phase at a time to see the state in mid-stroke; others run a queued drag through Stroke
 * and look at the result. No test places a piece, so OnCut is never expected.
 */
namespace Cleave.Game.Tests.Cutting;

public sealed class KnifeTests
{
    /// <summary>
    /// Positions go from world to pixel and back, so they are compared by distance and not for
    /// equality.
    /// </summary>
    private const float Tolerance = 1e-4f;

    private static Vec2 P(float x, float y) => new(x, y);

    private static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True((expected - actual).Magnitude < Tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void StrokeShowsTheLineMarkersAndPlaneThenHidesThemAtTheLift()
    {
        using var fixture = new KnifeFixture();
        using var log = new KnifeEventLog();
        Assert.Equal(2, fixture.Line.PositionCount); // before the first stroke

        fixture.Touch.Touch(TouchPhase.Began, fixture.PixelOf(-1f, 0f));
        fixture.Touch.Touch(TouchPhase.Moved, fixture.PixelOf(0f, 0.5f));
        fixture.Touch.Touch(TouchPhase.Moved, fixture.PixelOf(1f, 1f));

        Assert.Equal(["OnCutLineStart", "OnCutLineUpdate", "OnCutLineUpdate"], log.Events);
        AssertNear(new Vec3(-1f, 0f, 0f), log.Points[0]);
        AssertNear(new Vec3(0f, 0.5f, 0f), log.Points[1]);
        AssertNear(new Vec3(1f, 1f, 0f), log.Points[2]);
        AssertNear(new Vec3(-1f, 0f, 0f), fixture.Knife.CutStartPos);
        AssertNear(new Vec3(1f, 1f, 0f), fixture.Knife.CutEndPos);
        Assert.Equal(2, fixture.Line.PositionCount);
        AssertNear(new Vec3(-1f, 0f, 0f), fixture.Line.GetPosition(0));
        AssertNear(new Vec3(1f, 1f, 0f), fixture.Line.GetPosition(1));
        AssertNear(new Vec3(-1f, 0f, 0f), fixture.StartMarker.Position);
        AssertNear(new Vec3(1f, 1f, 0f), fixture.EndMarker.Position);
        Assert.True(fixture.StartMarker.SceneObject.ActiveSelf);
        Assert.True(fixture.EndMarker.SceneObject.ActiveSelf);
        Assert.True(fixture.CutPlane.SceneObject.ActiveSelf);

        // Lifts at another point than the last move, so an end taken from the lift would show.
        fixture.Touch.Touch(TouchPhase.Ended, fixture.PixelOf(1.5f, 1.2f));

        Assert.Equal(["OnCutLineStart", "OnCutLineUpdate", "OnCutLineUpdate", "OnTryCut"], log.Events);
        Assert.Equal(0, fixture.Line.PositionCount);
        Assert.False(fixture.StartMarker.SceneObject.ActiveSelf);
        Assert.False(fixture.EndMarker.SceneObject.ActiveSelf);
        Assert.False(fixture.CutPlane.SceneObject.ActiveSelf);
        // The lift itself does not move the end.
        AssertNear(new Vec3(1f, 1f, 0f), fixture.Knife.CutEndPos);
        // The plane sits at the middle of the cut, ((-1 + 1) / 2, (0 + 1) / 2) = (0, 0.5), and
        // keeps its authored z.
        AssertNear(new Vec3(0f, 0.5f, KnifeFixture.CutPlaneZ), fixture.CutPlane.Transform.Position);
    }

    /// <summary>
    /// Without a Moved touch there is no OnCutLineUpdate, so the end must already be set when the
    /// stroke starts.
    /// </summary>
    [Fact]
    public void TapRaisesOnTryCutWithTheEndAtTheStart()
    {
        using var fixture = new KnifeFixture();
        using var log = new KnifeEventLog();

        fixture.Touch.Touch(TouchPhase.Began, fixture.PixelOf(2f, -3f));
        fixture.Touch.Touch(TouchPhase.Ended, fixture.PixelOf(2f, -3f));

        Assert.Equal(["OnCutLineStart", "OnTryCut"], log.Events);
        AssertNear(new Vec3(2f, -3f, 0f), fixture.Knife.CutStartPos);
        Assert.Equal(fixture.Knife.CutStartPos, fixture.Knife.CutEndPos);
    }

    [Fact]
    public void StrokeLeavingTheBoundariesEndsAtTheLastInsidePoint()
    {
        using var fixture = new KnifeFixture(m => m.TopMargin = 0.5f); // the upper half of the screen is outside
        using var log = new KnifeEventLog();

        fixture.Touch.Touch(TouchPhase.Began, fixture.PixelOf(0f, -4f));
        fixture.Touch.Touch(TouchPhase.Moved, fixture.PixelOf(0f, -1f));
        fixture.Touch.Touch(TouchPhase.Moved, fixture.PixelOf(0f, 3f));   // outside: the stroke ends here
        // The stroke is over by now: neither this move nor the lift may raise a second OnTryCut.
        fixture.Touch.Touch(TouchPhase.Moved, fixture.PixelOf(0f, 4f));
        fixture.Touch.Touch(TouchPhase.Ended, fixture.PixelOf(0f, 4f));

        Assert.Equal(["OnCutLineStart", "OnCutLineUpdate", "OnTryCut"], log.Events);
        AssertNear(new Vec3(0f, -1f, 0f), fixture.Knife.CutEndPos);
        AssertNear(new Vec3(0f, -1f, 0f), fixture.EndMarker.Position);
        // The plane's x scale becomes the cut's length: from y = -4 to y = -1 is 3, in place of
        // the authored 1.
        Assert.Equal(3f, fixture.CutPlane.Transform.LocalScale.x, 3);
    }

    [Fact]
    public void FingerDownOutsideTheBoundariesMakesNoStroke()
    {
        using var fixture = new KnifeFixture(m => m.BottomMargin = 0.5f);
        using var log = new KnifeEventLog();

        // The drag starts in the closed lower half and moves into the open upper half; entering
        // later must not begin a stroke.
        fixture.Stroke(P(-2f, -4f), P(2f, 4f));

        Assert.Empty(log.Events);
        Assert.False(fixture.CutPlane.SceneObject.ActiveSelf);
    }

    [Fact]
    public void DisabledKnifeIgnoresStrokesAndReenablingNeverSubscribesTwice()
    {
        using var fixture = new KnifeFixture();
        using var log = new KnifeEventLog();

        fixture.Knife.Enabled = false;
        fixture.Stroke(P(-1f, 0f), P(1f, 0f), moves: 1);
        Assert.Empty(log.Events);

        fixture.Knife.Enabled = true;
        // Each toggle is a further chance to subscribe; a doubled handler would repeat names in
        // the list below.
        fixture.Knife.SceneObject.SetActive(false);
        fixture.Knife.SceneObject.SetActive(true);
        fixture.Stroke(P(-1f, 0f), P(1f, 0f), moves: 1);
        Assert.Equal(["OnCutLineStart", "OnCutLineUpdate", "OnTryCut"], log.Events);
    }
}
