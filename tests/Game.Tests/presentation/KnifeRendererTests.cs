using Cleave.Game.Tests.Cutting;

namespace Cleave.Game.Tests.Presentation;

public sealed class KnifeRendererTests
{
    private const float Tolerance = 1e-3f;

    private static Vec2 P(float x, float y) => new(x, y);

    private static void AssertNear(Vec3 expected, Vec3 actual, string what = "") =>
        Assert.True((expected - actual).Magnitude < Tolerance, $"{what}: expected {expected}, got {actual}");

    [Theory]
    [InlineData(3f, 6f, 1f)]  // 0.5 s of sweep
    [InlineData(2f, 16f, 1f)] // 0.125 s
    [InlineData(3f, 6f, 0.5f)] // half speed: 0.5 s of game time in 1 s of frames
    [InlineData(3f, 6f, 0f)]  // a stopped game (the social SDK hides it): the blade waits at the start
    public void TheSweepTakesLengthOverSpeedThenTheBladeWaitsAQuarterSecondAtTheEndAndHides(float length, float speed, float timeScale)
    {
        // Frames a little over 1/20 s: a sweep of 0.5 s ends in the 10th, the pause in the 5th after.
        const float Frame = 0.0501f;
        using var fixture = new KnifeRendererFixture(speed);
        Vec2 start = P(-1f, 2f), end = P(-1f + length, 2f);
        fixture.Down(start);
        fixture.Move(end);
        Time.TimeScale = timeScale;

        float gameFrame = Frame * timeScale;
        bool stopped = timeScale == 0f;
        int sweepFrames = stopped ? 0 : (int)MathF.Ceiling(length / speed / gameFrame);
        int pauseFrames = stopped ? 0 : (int)MathF.Ceiling(0.25f / gameFrame);
        int frames = stopped ? 30 : sweepFrames + pauseFrames;
        for (int frame = 1; frame <= frames; frame++)
        {
            if (frame == 1)
            {
                fixture.Up(end, Frame); // the sweep's first frame is the lift's
            }
            else
            {
                fixture.Idle(Frame);
            }
            bool shown = stopped || frame < sweepFrames + pauseFrames;
            Assert.True(shown == fixture.BladeShown, $"frame {frame}: blade shown {fixture.BladeShown}");
            float travelled = MathF.Min(length, speed * gameFrame * frame);
            AssertNear(new Vec3(start.x + travelled, start.y, 0f), fixture.Blade.Position, $"frame {frame}");
        }
        fixture.Idle(Frame);
        Assert.Equal(stopped, fixture.BladeShown);
    }

    public static TheoryData<string, Vec2[], bool> Taps => new()
    {
        // The finger's path, from touch-down to the lift at its last point, and whether the knife
        // sees it close up (through the game's camera no stroke is exactly 0.001 long).
        { "a tap", [P(1f, 1f)], false },
        { "back to where it began", [P(1f, 1f), P(3f, -1f), P(1f, 1f)], false },
        { "exactly 0.001 long", [P(0f, 1f), P(0.001f, 1f)], true },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void AStrokeOfAtMostAThousandthHidesTheBladeAndTakesNoMark(string stroke, Vec2[] path, bool closeUp)
    {
        using var fixture = new KnifeRendererFixture(6f);
        if (closeUp)
        {
            StrokePixels.CloseUp(fixture.Knife.Knife, path[0], path[^1]);
        }
        (Vec2 down, Vec2 up) = StrokePixels.Exact(fixture.Knife.Knife, path[0], path[^1]);
        fixture.Touch(TouchPhase.Began, down);
        Assert.True(fixture.BladeShown);
        AssertNear(new Vec3(path[0].x, path[0].y, 0f), fixture.Blade.Position);
        for (int i = 1; i < path.Length - 1; i++)
        {
            fixture.Move(path[i]);
        }
        if (path.Length > 1)
        {
            fixture.Touch(TouchPhase.Moved, up);
        }

        fixture.Touch(TouchPhase.Ended, up);
        fixture.Idle();

        Assert.False(fixture.BladeShown, stroke);
        Assert.Equal(0, fixture.Marks.PooledCount + fixture.Marks.ReturnedCount);
    }

    [Theory]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(-1f, 0f, -1f, 0f)] // a half turn
    [InlineData(2f, -2f, 0.70711f, -0.70711f)]
    public void WhileAimingTheBladeStaysAtTheStartAndPointsAtTheFinger(float dx, float dy, float rightX, float rightY)
    {
        using var fixture = new KnifeRendererFixture(6f);
        fixture.Down(P(1f, 1f));
        // The offset (-dy, dx) is the final one turned by 90°, so a blade that kept the first
        // direction would fail for every row.
        fixture.Move(P(1f - dy, 1f + dx)); // somewhere else first: only the latest point counts
        fixture.Move(P(1f + dx, 1f + dy));

        AssertNear(new Vec3(1f, 1f, 0f), fixture.Blade.Position);
        // The blade's right axis is the way it points, at unit length however far the finger is:
        // an offset of (2, -2) gives (0.70711, -0.70711).
        AssertNear(new Vec3(rightX, rightY, 0f), fixture.Blade.Right);
        Assert.True(fixture.BladeShown);
    }

    public static TheoryData<string, float, float, float> Curves => new()
    {
        // curve, progress of the sweep, blade's fraction of the way, mark's fraction
        { "linear", 0.5f, 0.5f, 0.5f },
        { "linear", 1f, 1f, 1f },
        { "past the end", 0.5f, 0.6f, 0.6f },
        { "past the end", 1f, 1.2f, 1f },
        { "before the start", 0.1f, -0.125f, 0f },
    };

    /// <summary>
    /// "before the start" rises from -0.25 to 1, so at progress 0.1 it gives -0.25 + 1.25 * 0.1 =
    /// -0.125. "past the end" gives 0.6 at half time and 1.2 at the end, where the mark stops at 1.
    /// </summary>
    private static AnimationCurve Curve(string name) => name switch
    {
        "linear" => AnimationCurve.Linear(0f, 0f, 1f, 1f),
        "past the end" => AnimationCurve.Linear(0f, 0f, 1f, 1.2f),
        _ => AnimationCurve.Linear(0f, -0.25f, 1f, 1f),
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void TheBladeFollowsTheCurveUnclampedAndTheMarkGrowsBehindItClampedInEvenSteps(string curve, float progress, float bladeFraction, float markFraction)
    {
        // A stroke of 4 at speed 16: a sweep of 0.25 s, and the lift frame takes the given share of it.
        using var fixture = new KnifeRendererFixture(16f, Curve(curve));
        fixture.Stroke(P(0f, 0f), P(4f, 0f), liftSeconds: 0.25f * progress);

        AssertNear(new Vec3(4f * bladeFraction, 0f, 0f), fixture.Blade.Position, "blade");
        LineRenderer mark = Assert.Single(fixture.MarksOut);
        Assert.True(mark.SceneObject.ActiveSelf);
        Assert.Equal(KnifeRendererFixture.Resolution, mark.PositionCount);
        for (int i = 0; i < mark.PositionCount; i++)
        {
            // The number of points is fixed and their spacing grows with the mark. At a fraction
            // of 0.6 the five points lie at 0, 0.6, 1.2, 1.8 and 2.4; at 0 they all lie on the
            // start.
            float x = 4f * markFraction * i / (mark.PositionCount - 1);
            AssertNear(new Vec3(x, 0f, KnifeRendererFixture.MarkZ), mark.GetPosition(i), $"mark point {i}");
        }
    }

    [Fact]
    public void ANewStrokeDuringASweepTakesTheBladeAtOnceAndLeavesTheOldMarkAsFarAsItGot()
    {
        using var fixture = new KnifeRendererFixture(4f); // a stroke of 4: one second of sweep
        // The lift's frame and the idle one after it take 0.25 s each, half of the sweep.
        fixture.Stroke(P(0f, 0f), P(4f, 0f));
        fixture.Idle(); // halfway
        LineRenderer first = Assert.Single(fixture.MarksOut);
        Assert.All(fixture.Trails, t => Assert.True(t.PositionCount > 1));

        fixture.Down(P(-2f, 3f));

        AssertNear(new Vec3(-2f, 3f, 0f), fixture.Blade.Position, "blade");
        Assert.All(fixture.Trails, t =>
        {
            Assert.Equal(1, t.PositionCount); // erased, then the new place sampled
            AssertNear(t.Transform.Position, t.GetPosition(0), t.Name);
        });
        // Six frames are 1.5 s, while the old sweep had 0.5 s left and its pause 0.25 s. If the
        // old sweep still ran, it would have moved or hidden the blade by then.
        for (int i = 0; i < 6; i++) // longer than the old sweep and its pause had left
        {
            fixture.Idle();
        }
        Assert.True(fixture.BladeShown);
        AssertNear(new Vec3(-2f, 3f, 0f), fixture.Blade.Position, "blade");
        Assert.True(first.SceneObject.ActiveSelf);
        AssertNear(new Vec3(2f, 0f, KnifeRendererFixture.MarkZ), first.GetPosition(first.PositionCount - 1), "old mark's end");

        fixture.Move(P(2f, 3f));
        fixture.Up(P(2f, 3f));

        Assert.Equal(2, fixture.Marks.PooledCount);
        // The second sweep draws into a mark of its own, so the first still ends at x = 2.
        AssertNear(new Vec3(2f, 0f, KnifeRendererFixture.MarkZ), first.GetPosition(first.PositionCount - 1), "old mark's end");
    }

    [Fact]
    public void ADisabledRendererIgnoresStrokesAndAReEnabledOneTakesOneMarkPerSweep()
    {
        using var fixture = new KnifeRendererFixture(6f);
        fixture.Renderer.Enabled = false;
        fixture.Stroke(P(-2f, 0f), P(2f, 0f));
        Assert.False(fixture.BladeShown);
        Assert.Equal(0, fixture.Marks.PooledCount);

        // Going on, off and on again would leave a second subscription if switching off did not
        // remove the first, and the stroke would then take two marks.
        fixture.Renderer.Enabled = true;
        fixture.Renderer.Enabled = false;
        fixture.Renderer.Enabled = true;
        fixture.Stroke(P(-2f, 0f), P(2f, 0f));

        // A stroke of 4 at speed 6 sweeps for 0.67 s and the lift's frame covers 0.25 s, so the
        // blade is still on its way.
        Assert.True(fixture.BladeShown);
        Assert.Equal(1, fixture.Marks.PooledCount);
    }
}
