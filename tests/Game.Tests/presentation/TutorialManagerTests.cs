/*
 * Drives the tutorial hint through TutorialFixture: LoadTutorialLine shows the stroke of a level,
 * frames move the finger along it, and a touch hides it. Strokes are given in world units while
 * the hint is laid out in screen pixels, so expected positions come from fixture.Pixel, which
 * projects through the camera as it is at that moment. They must therefore be worked out again
 * after a resize. NoTouch runs one frame of 0.25 s, a quarter of the default one second glide.
 */
namespace Cleave.Game.Tests.Presentation;

public sealed class TutorialManagerTests
{
    /// <summary>
    /// One stroke is horizontal and the other vertical, so a hint laid out for the wrong level ends
    /// up at clearly different pixels.
    /// </summary>
    private static readonly TutorialManager.Line s_level1 = new(new Vec2(-4.5f, 0f), new Vec2(4.5f, 0f));
    private static readonly TutorialManager.Line s_level2 = new(new Vec2(1.5f, 3f), new Vec2(1.5f, -2f));

    private static void AssertNear(Vec2 expected, Vec2 actual, float tolerance = 1e-3f) =>
        Assert.True((expected - actual).Magnitude < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The fraction is not clamped: 0 gives the start, 1 the end, and a value outside that range a
    /// point beyond the markers.
    /// </summary>
    private static Vec2 Along(Vec2 start, Vec2 end, float f) => start + (end - start) * f;

    [Theory]
    [InlineData(1080, 1920, 38.4f, 19.2f, 192f)]
    [InlineData(540, 960, 19.2f, 9.6f, 96f)]
    public void ElementsAreSizedFromTheScreenHeightAndTheHintStartsHidden(int width, int height, float marker, float barHeight, float finger)
    {
        using var fixture = new TutorialFixture([s_level1], width: width, height: height);
        TutorialManager tutorial = fixture.Tutorial;

        // The fixture ends by activating the tutorial's object, so being inactive here means that
        // the tutorial hid itself while starting.
        Assert.False(fixture.Shown);
        // Sizes are fractions of the screen height: at 1920 the markers are 1920 / 50 = 38.4, the
        // bar 1920 / 100 = 19.2 high and the finger 1920 / 10 = 192. The bar keeps its authored
        // width because no stroke has been loaded yet.
        Assert.Equal(new Vec2(marker, marker), tutorial.StartPoint.Size);
        Assert.Equal(new Vec2(marker, marker), tutorial.EndPoint.Size);
        Assert.Equal(new Vec2(TutorialFixture.BarWidth, barHeight), tutorial.Bar.Size);
        Assert.Equal(new Vec2(finger, finger), tutorial.Finger.Size);
    }

    /// <summary>
    /// Levels count from 1, so with two strokes level 3 is the first without one, and 40 lies far
    /// past the end.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(40, false)]
    public void LevelsWithAnAuthoredStrokeShowItsHintAndOthersNothing(int level, bool shown)
    {
        using var fixture = new TutorialFixture([s_level1, s_level2]);
        TutorialManager tutorial = fixture.Tutorial;

        tutorial.LoadTutorialLine(level);

        Assert.Equal(shown, fixture.Shown);
        if (shown)
        {
            TutorialManager.Line line = level == 1 ? s_level1 : s_level2;
            Vec2 start = fixture.Pixel(line.StartPoint);
            Vec2 end = fixture.Pixel(line.EndPoint);
            AssertNear(start, tutorial.StartPoint.Position);
            AssertNear(end, tutorial.EndPoint.Position);
            // No frame has run since the load, so loading itself must put the finger at the start.
            AssertNear(start, tutorial.Finger.Position);
            AssertNear((start + end) * 0.5f, tutorial.Bar.Position);
        }
    }

    [Fact]
    public void ALevelWithoutAStrokeLeavesAShownHintAsItIs()
    {
        using var fixture = new TutorialFixture([s_level1, s_level2]);
        fixture.Tutorial.LoadTutorialLine(2);

        // With no stroke for level 3 the call changes nothing: the hint is neither hidden nor
        // moved away from the stroke of level 2.
        fixture.Tutorial.LoadTutorialLine(3);

        Assert.True(fixture.Shown);
        AssertNear(fixture.Pixel(s_level2.StartPoint), fixture.Tutorial.StartPoint.Position);
    }

    public static TheoryData<float, float, float, float> Strokes => new()
    {
        { -4f, 0f, 4f, 0f },   // left to right
        { 4f, 0f, -4f, 0f },   // right to left: the bar's up turns half way round
        { 1.5f, 3f, 1.5f, -2f }, // downwards
        { -2f, -3f, 3f, 5f },  // slanted
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void TheBarRunsFromTheStartMarkerToTheEndMarker(float x0, float y0, float x1, float y1)
    {
        var line = new TutorialManager.Line(new Vec2(x0, y0), new Vec2(x1, y1));
        using var fixture = new TutorialFixture([line]);
        UiRect bar = fixture.Tutorial.Bar;

        fixture.Tutorial.LoadTutorialLine(1);

        Vec2 start = fixture.Pixel(line.StartPoint);
        Vec2 end = fixture.Pixel(line.EndPoint);
        // Loading replaces the authored width with the stroke's length in pixels, compared to two
        // decimals.
        Assert.Equal((end - start).Magnitude, bar.Width, 2);
        Assert.Equal(960f / 100f, bar.Height, 4);
        // Turned about the screen's normal only, its width axis pointing from start to end.
        Assert.Equal(1f, bar.Transform.Forward.z, 4);
        Vec2 right = bar.Transform.Right;
        AssertNear((end - start).Normalized, right, 1e-4f);
        // The bar's position is its centre, so half a width back along its own axis must meet the
        // start marker and half a width forward the end marker. This also catches a bar that has
        // the right length but is turned the wrong way.
        AssertNear(start, bar.Position - right * (bar.Width * 0.5f));
        AssertNear(end, bar.Position + right * (bar.Width * 0.5f));
    }

    public static TheoryData<string, float, float[]> Glides => new()
    {
        // Finger fractions of the way after each 0.25 s frame of a 1 s glide: four steps, one
        // frame resting at the end, then the glide starts over.
        { "linear", 1f, [0.25f, 0.5f, 0.75f, 1f, 1f, 0.25f] },
        // A curve from −1 to 2 leaves [0, 1]: the finger stays between the markers.
        { "overshoot", 1f, [0f, 0.5f, 1f, 1f, 1f, 0f] },
        // The glide runs on game time: at half speed each frame is 0.125 s of it ...
        { "linear", 0.5f, [0.125f, 0.25f, 0.375f, 0.5f, 0.625f, 0.75f] },
        // ... and a stopped game (the social SDK hides it) holds the finger at the start.
        { "linear", 0f, [0f, 0f, 0f, 0f] },
    };

    [Theory]
    [MemberData(nameof(Glides))]
    public void TheFingerGlidesAlongTheCurveAndStartsOver(string curve, float timeScale, float[] fractions)
    {
        // The second curve gives 3t − 1: at 0.25 it is −0.25, held at 0; at 0.5 it is 0.5; at 0.75
        // it is 1.25, held at 1.
        AnimationCurve filter = curve == "linear" ? AnimationCurve.Linear(0f, 0f, 1f, 1f) : AnimationCurve.Linear(0f, -1f, 1f, 2f);
        using var fixture = new TutorialFixture([s_level1], filter: filter, duration: 1f);
        fixture.Tutorial.LoadTutorialLine(1);
        Time.TimeScale = timeScale;
        Vec2 start = fixture.Pixel(s_level1.StartPoint);
        Vec2 end = fixture.Pixel(s_level1.EndPoint);

        var seen = new List<Vec2>();
        // The fractions only set the number of frames here. Positions are recorded after each
        // frame and compared afterwards.
        foreach (float _ in fractions)
        {
            fixture.Touch.NoTouch();
            seen.Add(fixture.Tutorial.Finger.Position);
        }

        for (int i = 0; i < fractions.Length; i++)
        {
            AssertNear(Along(start, end, fractions[i]), seen[i]);
        }
    }

    [Fact]
    public void ATouchDownInsideTheBoundariesHidesTheHintUntilTheLevelIsLoadedAgain()
    {
        // The margin makes the lower part of the screen ignore touches: y = 100 falls in it and y
        // = 600 lies above it.
        using var fixture = new TutorialFixture([s_level1], margins: m => m.BottomMargin = 0.25f);
        TutorialManager tutorial = fixture.Tutorial;
        tutorial.LoadTutorialLine(1);
        // Moves the finger off the start, so that the check after reloading can tell a restarted
        // glide from one that merely continued.
        fixture.Touch.NoTouch();

        // Below the boundaries: the touch manager ignores it, the hint stays.
        fixture.Touch.Touch(TouchPhase.Began, new Vec2(270f, 100f));
        fixture.Touch.Touch(TouchPhase.Ended, new Vec2(270f, 100f));
        Assert.True(fixture.Shown);

        // The hint must go on the touch down itself, before the touch has ended.
        fixture.Touch.Touch(TouchPhase.Began, new Vec2(270f, 600f));
        Assert.False(fixture.Shown);
        fixture.Touch.Touch(TouchPhase.Ended, new Vec2(270f, 600f));
        // A further frame without a touch must not bring the hint back; only loading the level
        // does.
        fixture.Touch.NoTouch();
        Assert.False(fixture.Shown);

        // A restart enters the level again: the hint comes back, the glide from the start.
        tutorial.LoadTutorialLine(1);
        Assert.True(fixture.Shown);
        AssertNear(fixture.Pixel(s_level1.StartPoint), tutorial.Finger.Position);
        fixture.Touch.NoTouch();
        // One frame after reloading the finger is a quarter of the way, so the glide time was
        // reset along with the position.
        AssertNear(Along(fixture.Pixel(s_level1.StartPoint), fixture.Pixel(s_level1.EndPoint), 0.25f), tutorial.Finger.Position);

        // And the next touch hides it again.
        fixture.Touch.Touch(TouchPhase.Began, new Vec2(270f, 600f));
        Assert.False(fixture.Shown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AResizedScreenLaysTheHintOutAgain(bool shownWhileResized)
    {
        using var fixture = new TutorialFixture([s_level2]);
        TutorialManager tutorial = fixture.Tutorial;
        if (shownWhileResized)
        {
            tutorial.LoadTutorialLine(1);
            fixture.Touch.NoTouch(); // the finger a quarter of the way
        }

        fixture.World.Screen.Resize(1080, 1920);
        // A shown hint must pick up the new size in its next frame. A hidden one gets no frame
        // after the resize here, so loading alone has to lay it out for the new screen.
        if (shownWhileResized)
        {
            fixture.Touch.NoTouch(); // the finger half of the way
        }
        else
        {
            tutorial.LoadTutorialLine(1);
        }

        Vec2 start = fixture.Pixel(s_level2.StartPoint);
        Vec2 end = fixture.Pixel(s_level2.EndPoint);
        AssertNear(start, tutorial.StartPoint.Position);
        AssertNear(end, tutorial.EndPoint.Position);
        AssertNear((start + end) * 0.5f, tutorial.Bar.Position);
        // Two frames of 0.25 s make 0.5, one before and one after the resize, so the new layout
        // must keep the progress of the glide. The hint loaded after the resize has had no frame
        // and stands at 0.
        AssertNear(Along(start, end, shownWhileResized ? 0.5f : 0f), tutorial.Finger.Position);
        Assert.Equal((end - start).Magnitude, tutorial.Bar.Width, 2);
        Assert.Equal(new Vec2(38.4f, 38.4f), tutorial.StartPoint.Size);
        Assert.Equal(new Vec2(38.4f, 38.4f), tutorial.EndPoint.Size);
        Assert.Equal(19.2f, tutorial.Bar.Height, 4);
        Assert.Equal(new Vec2(192f, 192f), tutorial.Finger.Size);
    }
}
