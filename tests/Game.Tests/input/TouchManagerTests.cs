/*
 * Tests how TouchManager turns the first touch of each frame into down, moved, up, touch and swipe
 * events. TouchFixture feeds it one scripted touch per 0.25 s frame on a 540 × 960 screen, and
 * TouchEventLog notes the events with the positions handlers see. Events and positions are static,
 * so the log is opened after any preparing strokes and unsubscribes on disposal, before the world
 * goes. The later tests cover swipe limits, margins, the choice of camera and the drawn
 * boundaries.
 */
namespace Cleave.Game.Tests.Input;

public sealed class TouchManagerTests
{
    private static Vec2 P(float x, float y) => new(x, y);

    /// <summary>
    /// Viewport positions come from a division and are compared with a small tolerance; pixel
    /// positions must match exactly.
    /// </summary>
    private static void AssertNear(Vec2 expected, Vec2 actual) =>
        Assert.True((expected - actual).Magnitude < 1e-5f, $"expected {expected}, got {actual}");

    [Fact]
    public void AcceptedStrokeRaisesDownMovesAndUpWithThePositionsHandlersSee()
    {
        using var fixture = new TouchFixture();
        using var log = new TouchEventLog();

        fixture.Touch(TouchPhase.Began, P(108, 192));
        fixture.Touch(TouchPhase.Moved, P(162, 288));
        fixture.Touch(TouchPhase.Stationary, P(162, 288));
        fixture.Touch(TouchPhase.Moved, P(216, 384));
        fixture.Touch(TouchPhase.Ended, P(270, 480));

        // In a frame with a move, Moved comes before Touch; a still finger gives Touch alone, and
        // down and lift frames give none. The lift comes four frames, or 1 s, after the down, too
        // late for a swipe under the default limit.
        Assert.Equal(["Down 108,192", "Moved 162,288", "Touch", "Touch", "Moved 216,384", "Touch", "Up 270,480"], log.Events);
        // Down: first and current both hold the touch-down position, in pixels and viewport units.
        Assert.Equal((P(108, 192), P(108, 192), P(0.2f, 0.2f), P(0.2f, 0.2f)), log.Seen[0]);
        // Moved: the current positions follow, the first ones stay.
        Assert.Equal((P(108, 192), P(162, 288), P(0.2f, 0.2f), P(0.3f, 0.3f)), log.Seen[1]);
        // Up: the lift position.
        Assert.Equal((P(108, 192), P(270, 480), P(0.2f, 0.2f), P(0.5f, 0.5f)), log.Seen[3]);
    }

    [Fact]
    public void FramesWithoutTouchRaiseNothingAndKeepTheLastPositions()
    {
        using var fixture = new TouchFixture();
        // This stroke runs before the log opens, so it adds no events but leaves known positions
        // to check after the idle frames.
        fixture.Input.EnqueueStroke(P(54, 96), P(270, 96), moves: 2);
        fixture.RunQueued();
        using var log = new TouchEventLog();

        fixture.NoTouch();
        fixture.NoTouch();

        Assert.Empty(log.Events);
        Assert.Equal(P(54, 96), TouchManager.FirstPixelPosition);
        Assert.Equal(P(270, 96), TouchManager.CurrentPixelPosition);
        AssertNear(P(0.1f, 0.1f), TouchManager.FirstViewportPosition);
        AssertNear(P(0.5f, 0.1f), TouchManager.CurrentViewportPosition);
    }

    [Fact]
    public void TouchBegunOutsideNeverBecomesAStrokeButStillRaisesOnTouch()
    {
        // A left margin of 0.5 puts the boundary at x = 270 px.
        using var fixture = new TouchFixture(m => m.LeftMargin = 0.5f);
        // An accepted stroke first, so the checks below can tell that the rejected touch overwrote
        // neither position.
        fixture.Input.EnqueueStroke(P(300, 100), P(400, 100), moves: 1);
        fixture.RunQueued();
        using var log = new TouchEventLog();

        fixture.Touch(TouchPhase.Began, P(100, 500));     // outside: left half
        fixture.Touch(TouchPhase.Moved, P(400, 500));     // back inside: still rejected
        fixture.Touch(TouchPhase.Stationary, P(400, 500));
        fixture.Touch(TouchPhase.Ended, P(400, 500));

        // The move and the still frame raise OnTouch even for a rejected touch; its down and lift
        // raise nothing.
        Assert.Equal(["Touch", "Touch"], log.Events);
        Assert.Equal(P(300, 100), TouchManager.FirstPixelPosition);
        Assert.Equal(P(400, 100), TouchManager.CurrentPixelPosition);
    }

    /// <summary>
    /// The margin 0.25 and the matching viewport values, such as 135 / 540, are exact in binary, so
    /// points on the line do not depend on rounding. Points half a pixel further out must fail.
    /// </summary>
    public static TheoryData<float, float, bool> BoundaryPoints => new()
    {
        // Margins 0.25 all round: the rectangle runs from 135 to 405 px across and 240 to 720 px up.
        { 135f, 480f, true },
        { 405f, 480f, true },
        { 270f, 240f, true },
        { 270f, 720f, true },
        { 135f, 240f, true },
        { 405f, 720f, true },
        { 134.5f, 480f, false },
        { 405.5f, 480f, false },
        { 270f, 239.5f, false },
        { 270f, 720.5f, false },
    };

    [Theory]
    [MemberData(nameof(BoundaryPoints))]
    public void BoundaryLinesCountAsInside(float x, float y, bool accepted)
    {
        using var fixture = new TouchFixture(m =>
        {
            m.TopMargin = 0.25f;
            m.BottomMargin = 0.25f;
            m.LeftMargin = 0.25f;
            m.RightMargin = 0.25f;
        });
        using var log = new TouchEventLog();

        fixture.Touch(TouchPhase.Began, P(x, y));
        fixture.Touch(TouchPhase.Ended, P(x, y));

        Assert.Equal(accepted ? [$"Down {x:0.##},{y:0.##}", $"Up {x:0.##},{y:0.##}"] : [], log.Events);
    }

    [Fact]
    public void LeavingTheBoundariesEndsTheStrokeOnceAtTheFirstOutsidePosition()
    {
        // A top margin of 0.5 puts the upper boundary at y = 480 px.
        using var fixture = new TouchFixture(m => m.TopMargin = 0.5f);
        using var log = new TouchEventLog();

        fixture.Touch(TouchPhase.Began, P(100, 100));
        fixture.Touch(TouchPhase.Moved, P(100, 400));
        fixture.Touch(TouchPhase.Moved, P(100, 500)); // first outside
        fixture.Touch(TouchPhase.Moved, P(100, 600));
        fixture.Touch(TouchPhase.Moved, P(100, 300)); // back inside: stays ended
        fixture.Touch(TouchPhase.Ended, P(100, 300));

        // Up carries the outside position 500, not the last inside one. The later moves are
        // ignored, so the current position stays there too.
        Assert.Equal(["Down 100,100", "Moved 100,400", "Up 100,500"], log.Strokes);
        Assert.Equal(P(100, 500), TouchManager.CurrentPixelPosition);
        Assert.Equal(P(100, 100), TouchManager.FirstPixelPosition);
    }

    [Fact]
    public void HoldingStillRaisesOnlyOnTouchAndKeepsThePositions()
    {
        using var fixture = new TouchFixture();
        fixture.Touch(TouchPhase.Began, P(100, 100));
        fixture.Touch(TouchPhase.Moved, P(120, 130));
        using var log = new TouchEventLog();

        // The still finger reports a slightly different pixel than the last move, which shows that
        // a Stationary frame does not update the position.
        fixture.Touch(TouchPhase.Stationary, P(125, 135));
        fixture.Touch(TouchPhase.Stationary, P(125, 135));

        Assert.Equal(["Touch", "Touch"], log.Events);
        Assert.Equal(P(120, 130), TouchManager.CurrentPixelPosition);
    }

    [Fact]
    public void CanceledRaisesNothingAndTheNextTouchDownStartsAfresh()
    {
        using var fixture = new TouchFixture();
        using var log = new TouchEventLog();

        fixture.Touch(TouchPhase.Began, P(100, 100));
        // A cancel raises neither Up nor Touch, so the stroke has no end event.
        fixture.Touch(TouchPhase.Canceled, P(110, 110));
        fixture.NoTouch();
        Assert.Equal(["Down 100,100"], log.Events);

        // The canceled touch stayed accepted: a move of the same finger is still a stroke move.
        fixture.Touch(TouchPhase.Moved, P(120, 120));
        // Strokes is used because in the full list the move is followed by a Touch.
        Assert.Equal("Moved 120,120", log.Strokes[^1]);

        // A new Began needs no Up before it: it raises Down again and replaces the first position.
        fixture.Touch(TouchPhase.Began, P(300, 400));
        Assert.Equal("Down 300,400", log.Events[^1]);
        Assert.Equal(P(300, 400), TouchManager.FirstPixelPosition);
        Assert.DoesNotContain(log.Events, e => e.StartsWith("Up", StringComparison.Ordinal));
    }

    [Fact]
    public void TouchThatBecomesFirstWithoutItsBeganIsNeverAccepted()
    {
        using var fixture = new TouchFixture();
        // A complete tap comes first, so the test also shows that its acceptance ended with the
        // lift and does not pass to the next finger.
        fixture.Touch(TouchPhase.Began, P(100, 100));
        fixture.Touch(TouchPhase.Ended, P(100, 100));
        using var log = new TouchEventLog();

        // A second finger, already down, becomes touch 0 after the first lifted.
        fixture.Touch(TouchPhase.Moved, P(300, 300));
        fixture.Touch(TouchPhase.Stationary, P(300, 300));
        fixture.Touch(TouchPhase.Ended, P(310, 300));

        Assert.Equal(["Touch", "Touch"], log.Events);
    }

    /// <summary>
    /// Each row sets one limit at, inside or just past its bound; 269 px of 540 is 0.498, just
    /// short of 0.5.
    /// </summary>
    public static TheoryData<float, float, int, float, bool> SwipeCases => new()
    {
        // min length (viewport), max time (s), frames from down to lift (0.25 s each), lift x (px, from 0), swipe?
        { 0f, 1f, 1, 0f, true },        // no minimum length: a lift in time is a swipe
        { 0f, 0.5f, 2, 100f, true },    // exactly the maximum time
        { 0f, 0.25f, 2, 100f, false },  // too slow
        { 0.5f, 10f, 1, 270f, true },   // exactly the minimum length: 270 px of 540
        { 0.5f, 10f, 1, 269f, false },  // too short
    };

    [Theory]
    [MemberData(nameof(SwipeCases))]
    public void LiftIsASwipeWhenQuickAndLongEnoughBothBoundsInclusive(float minLength, float maxTime, int frames, float liftX, bool swipe)
    {
        using var fixture = new TouchFixture(m =>
        {
            m.MinSwipeViewportLength = minLength;
            m.MaxSwipeTime = maxTime;
        });
        using var log = new TouchEventLog();

        fixture.Touch(TouchPhase.Began, P(0, 480));
        // The down and lift frames are not counted here: with frames = 2 one still frame runs, and
        // the lift comes 0.5 s after the down.
        for (int i = 1; i < frames; i++)
        {
            fixture.Touch(TouchPhase.Stationary, P(0, 480));
        }
        fixture.Touch(TouchPhase.Ended, P(liftX, 480));

        string up = $"Up {liftX:0.##},480";
        // A lift on the starting point has no dominant axis and counts as Up.
        string expectedDirection = liftX > 0f ? "Swipe Right" : "Swipe Up";
        Assert.Equal(swipe ? ["Down 0,480", up, expectedDirection] : ["Down 0,480", up], log.Strokes);
    }

    /// <summary>
    /// Both rows would turn out the other way on the unscaled clock: 0.5 s is over 0.3 but under
    /// 0.55.
    /// </summary>
    public static TheoryData<float, float, bool> ScaledSwipes => new()
    {
        // time scale, max time (s), swipe? Down to lift takes two frames, 0.5 s on the unscaled clock.
        { 0.5f, 0.3f, true },    // 0.25 game seconds: quick enough
        { 1.2f, 0.55f, false },  // 0.6 game seconds: too slow
    };

    [Theory]
    [MemberData(nameof(ScaledSwipes))]
    public void TheSwipeIsTimedInGameSeconds(float timeScale, float maxTime, bool swipe)
    {
        using var fixture = new TouchFixture(m => m.MaxSwipeTime = maxTime);
        // Set once the fixture has run its first frame, so only the frames with touches are
        // scaled.
        Time.TimeScale = timeScale;
        using var log = new TouchEventLog();

        fixture.Touch(TouchPhase.Began, P(0, 480));
        fixture.Touch(TouchPhase.Stationary, P(0, 480));
        fixture.Touch(TouchPhase.Ended, P(100, 480));

        Assert.Equal(swipe ? ["Down 0,480", "Up 100,480", "Swipe Right"] : ["Down 0,480", "Up 100,480"], log.Strokes);
    }

    /// <summary>
    /// The tie rows hold only if the axes are compared in pixels: in viewport units, 50 / 540 is
    /// 0.093 and 50 / 960 is 0.052, which would make the stroke horizontal.
    /// </summary>
    public static TheoryData<float, float, TouchManager.SwipeDirection> Directions => new()
    {
        { 100f, 0f, TouchManager.SwipeDirection.Right },
        { -100f, 20f, TouchManager.SwipeDirection.Left },
        { 10f, 100f, TouchManager.SwipeDirection.Up },
        { -10f, -100f, TouchManager.SwipeDirection.Down },
        { 50f, 50f, TouchManager.SwipeDirection.Up },     // a tie goes to the vertical
        { -50f, -50f, TouchManager.SwipeDirection.Down },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void SwipeCarriesTheDominantAxisOfTheStroke(float dx, float dy, TouchManager.SwipeDirection direction)
    {
        using var fixture = new TouchFixture(m => m.MaxSwipeTime = 1f);
        using var log = new TouchEventLog();

        fixture.Touch(TouchPhase.Began, P(270, 480));
        fixture.Touch(TouchPhase.Ended, P(270 + dx, 480 + dy));

        // The swipe is raised after Up, so it is the last event.
        Assert.Equal($"Swipe {direction}", log.Events[^1]);
    }

    [Fact]
    public void EditingLetsTheBottomAndLeftMarginsWin()
    {
        using var fixture = new TouchFixture();
        TouchManager manager = fixture.TouchManager;

        // Opposite margins may add up to at most 1. With bottom at 0.7, the 0.5 asked for the top
        // is cut to 0.3; with left at 0.6, the right is cut to 0.4.
        manager.BottomMargin = 0.7f;
        manager.TopMargin = 0.5f;
        manager.LeftMargin = 0.6f;
        manager.RightMargin = 0.6f;

        Assert.Equal(0.3f, manager.TopMargin, 1e-6f);
        Assert.Equal(0.4f, manager.RightMargin, 1e-6f);
        Assert.Equal(0.7f, manager.BottomMargin);
        Assert.Equal(0.6f, manager.LeftMargin);

        // The rectangle has shrunk to its bottom-left corner line: a touch there is still accepted.
        using var log = new TouchEventLog();
        // 0.6 of 540 is 324 and 0.7 of 960 is 672. Both pairs of boundaries now meet, so this one
        // point is all that is left inside.
        fixture.Touch(TouchPhase.Began, P(324, 672));
        Assert.Equal(["Down 324,672"], log.Events);
    }

    [Fact]
    public void TakesTheMainCameraAtCreationWhenNoneIsAuthored()
    {
        using var fixture = new TouchFixture();
        Assert.Same(fixture.Camera, fixture.TouchManager.Camera);
        // Read only: the authored camera is set through MainCamera.
        Assert.Null(typeof(TouchManager).GetProperty(nameof(TouchManager.Camera))!.SetMethod);
    }

    [Fact]
    public void AnAuthoredCameraIsKeptInsteadOfTheMainOne()
    {
        // Not the main camera, and farther back: the boundaries are drawn on its near plane.
        Camera? authored = null;
        // The callback runs while the manager's object is still inactive, so the authored camera
        // is in place before the manager starts and looks for one.
        using var fixture = new TouchFixture(m =>
        {
            // The fixture variable is not assigned yet inside its own constructor, so the world is
            // reached through World.Current.
            var cameraObject = new SceneObject(World.Current!, "Authored Camera");
            cameraObject.Transform.Position = new Vec3(0f, 0f, -20f);
            authored = cameraObject.AddComponent<Camera>();
            m.MainCamera = authored;
            m.DrawGizmos = true;
        });
        var gizmos = new DebugDrawRecorder();

        fixture.TouchManager.OnDrawGizmos(gizmos);

        Assert.Same(authored, fixture.TouchManager.Camera);
        Assert.NotSame(fixture.Camera, fixture.TouchManager.Camera);
        // The main camera stands at z = -10, so lines drawn from it would lie 10 units nearer.
        Assert.All(gizmos.Lines, l => Assert.Equal(-20f + authored!.NearClipPlane, l.From.z, 1e-4f));
    }

    [Fact]
    public void WithoutAnyCameraTouchesAreIgnoredAfterOneWarning()
    {
        using var fixture = new TouchFixture(withCamera: false);
        using var log = new TouchEventLog();

        fixture.Input.EnqueueStroke(P(100, 100), P(200, 200));
        fixture.RunQueued();

        Assert.Empty(log.Events);
        // The stroke spans several frames, yet only one warning may appear. The capture began with
        // the world, so a warning from the fixture's own first frame would count too.
        Assert.Single(fixture.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void DrawsTheBoundariesInRedOnTheNearPlaneOnlyWhenAsked()
    {
        using var fixture = new TouchFixture(m =>
        {
            m.TopMargin = 0.1f;
            m.BottomMargin = 0.2f;
            m.LeftMargin = 0.3f;
            m.RightMargin = 0.4f;
        });
        var gizmos = new DebugDrawRecorder();

        fixture.TouchManager.OnDrawGizmos(gizmos);
        // Drawing is off by default, so the call must leave the recorder empty.
        Assert.Empty(gizmos.Lines);

        fixture.TouchManager.DrawGizmos = true;
        fixture.TouchManager.OnDrawGizmos(gizmos);

        Camera camera = fixture.Camera!;
        // The z passed in is the distance from the camera, which puts the point on the near plane.
        Vec3 W(float x, float y) => camera.ViewportToWorldPoint(new Vec3(x, y, camera.NearClipPlane));
        // Margins count inwards from each side: top 0.1 gives y = 0.9, and right 0.4 gives x =
        // 0.6.
        Vec3 topLeft = W(0.3f, 0.9f), topRight = W(0.6f, 0.9f), bottomLeft = W(0.3f, 0.2f), bottomRight = W(0.6f, 0.2f);
        // The order top, bottom, left, right and the direction of each line are part of the check.
        Assert.Equal(
            [(topLeft, topRight), (bottomLeft, bottomRight), (topLeft, bottomLeft), (topRight, bottomRight)],
            gizmos.Lines.Select(l => (l.From, l.To)));
        Assert.All(gizmos.Lines, l => Assert.Equal(ColorRgba.Red, l.Color));
        Assert.All(gizmos.Lines, l => Assert.Equal(-10f + camera.NearClipPlane, l.From.z, 1e-4f));
    }
}
