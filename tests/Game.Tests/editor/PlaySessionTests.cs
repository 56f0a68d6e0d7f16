/*
 * Runs test plays of a small hanging level frame by frame, with touches either queued in a
 * ScriptedInputSource or drawn from a solution script. A PlaySession records each stroke with the
 * frame it was lifted on, and Solution turns those records into strokes with waits in seconds. The
 * tests feed that solution to the headless checker or to a second session and compare the win or
 * the spacing of the lifts. The last test covers LevelStage, which shows a level without playing
 * it.
 */
using Cleave.Game.Tests.Headless;

namespace Cleave.Game.Tests.Editor;

/// <summary>A test play builds the level with the game's builder, keeps the strokes drawn, and turns them into a solution the checker wins with.</summary>
public sealed class PlaySessionTests
{
    private static readonly LevelDefinition s_hanging = LevelFixtures.Parse(LevelFixtures.Hanging(LevelFixtures.DropStroke));

    /// <summary>Plays <paramref name="session"/> until it is won or <paramref name="frames"/> have passed.</summary>
    private static void PlayUntilWon(PlaySession session, int frames)
    {
        // The frame limit ends a play that is never won, so the caller's check on Won fails
        // instead of the test hanging.
        for (int i = 0; i < frames && !session.Won; i++)
        {
            session.Frame();
        }
    }

    private static void Idle(ScriptedInputSource finger, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            finger.EnqueueNone();
        }
    }

    [Fact]
    public void StrokesDrawnInAPlayBecomeASolutionTheCheckerWinsWith()
    {
        var finger = new ScriptedInputSource();
        using PlaySession session = PlaySession.Start(s_hanging.With(solution: []), finger, 540, 960, theme: null);
        Camera camera = session.Scene.Camera!;
        // The author looks for two seconds, then cuts under the pin.
        Idle(finger, 120);
        finger.EnqueueStroke(SolutionScript.PixelOf(camera, new Vec2(-2f, 0.5f)), SolutionScript.PixelOf(camera, new Vec2(2f, 0.5f)), 12);

        PlayUntilWon(session, 900);

        Assert.True(session.Won);
        PlayedStroke drawn = Assert.Single(session.Strokes);
        // Two decimals are compared because the points went from world to pixels and back.
        Assert.Equal(-2f, drawn.From.x, 2);
        Assert.Equal(0.5f, drawn.From.y, 2);
        Assert.Equal(2f, drawn.To.x, 2);
        SolutionStroke kept = Assert.Single(session.Solution());
        Assert.Equal(drawn.From, kept.From);
        // The wait must last at least from the lift to the win, at 60 frames a second. A win 85
        // frames after the lift needs 1.42 s; a wait of 1.5 s covers 90 frames and also passes the
        // half-second check below.
        Assert.True(kept.Wait * 60f >= session.WonFrame!.Value - drawn.LiftFrame, $"wait {kept.Wait} s");
        Assert.True(kept.Wait % 0.5f == 0f, $"wait {kept.Wait} s");

        HeadlessResult checkedRun = HeadlessRun.Play(s_hanging.With(solution: session.Solution()), 1);
        Assert.True(checkedRun.Won);
    }

    [Fact]
    public void TheWaitsBetweenStrokesReplayTheSameGapsWhenTheCheckerDrawsThem()
    {
        var finger = new ScriptedInputSource();
        var level = s_hanging.With(solution: []);
        var session = PlaySession.Start(level, finger, 540, 960, theme: null);
        Camera camera = session.Scene.Camera!;
        Vec2 a = SolutionScript.PixelOf(camera, new Vec2(-2f, 7f)), b = SolutionScript.PixelOf(camera, new Vec2(2f, 7f));
        Idle(finger, 30);
        finger.EnqueueStroke(a, b, 5);
        Idle(finger, 47);
        // Idle times and stroke lengths all differ, so the two gaps are unequal. A gap runs from
        // lift to lift and so includes drawing the next stroke: here 47 idle frames plus this
        // stroke's own.
        finger.EnqueueStroke(a, b, 20);
        Idle(finger, 3);
        finger.EnqueueStroke(a, b, 8);
        for (int i = 0; i < 200; i++)
        {
            session.Frame();
        }
        // Strokes and solution are read before the session is disposed and the replay starts.
        int[] drawn = [.. session.Strokes.Select(s => s.LiftFrame)];
        IReadOnlyList<SolutionStroke> solution = session.Solution();
        session.Dispose();

        // The same strokes drawn by the checker's script: lifted at the same distances apart.
        using PlaySession replay = PlaySession.Start(level, null, 540, 960, theme: null, script: solution);
        for (int i = 0; i < 300; i++)
        {
            replay.Frame();
        }
        int[] replayed = [.. replay.Strokes.Select(s => s.LiftFrame)];
        Assert.Equal(3, drawn.Length);
        Assert.Equal(3, replayed.Length);
        // Only the distances between lifts have to match; the idle frames before the first stroke
        // are not compared.
        Assert.Equal(drawn[1] - drawn[0], replayed[1] - replayed[0]);
        Assert.Equal(drawn[2] - drawn[1], replayed[2] - replayed[1]);
    }

    [Fact]
    public void AStoppedPlayHearsNoMoreStrokes()
    {
        var first = PlaySession.Start(s_hanging, null, 540, 960, theme: null, script: s_hanging.Solution);
        // The first play is stopped before it runs a frame, so a stroke in its list could only
        // have come from the second play.
        first.Dispose();

        using PlaySession second = PlaySession.Start(s_hanging, null, 540, 960, theme: null, script: s_hanging.Solution);
        PlayUntilWon(second, 600);

        Assert.Empty(first.Strokes);
        Assert.Single(second.Strokes);
        Assert.True(second.Won);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(59)]
    [InlineData(60)]
    [InlineData(61)]
    [InlineData(3599)]
    public void AWaitIsCountedBackAsExactlyItsFrames(int frames)
    {
        float wait = PlaySession.WaitOf(frames);

        // The ceiling turns the smallest excess into a whole extra frame: 61 frames stored a hair
        // too long would count back as 62.
        Assert.Equal(frames, (int)MathF.Ceiling(wait / PlaySession.FrameTime));
        // The wait must also survive the level file, so its written text has to parse to the very
        // same float.
        Assert.Equal(wait, float.Parse(LevelFileWriter.Number(wait), System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void TheStageBuildsTheLevelWithTheGameBuilderAndNothingMoves()
    {
        using var stage = new LevelStage(540, 960, theme: null);
        stage.Show(s_hanging);
        // Showing the same definition again must not rebuild, hence the single build counted
        // below.
        stage.Show(s_hanging);

        Assert.Equal(1, stage.Builds);
        Assert.Null(stage.Problem);
        GameScene scene = stage.Scene;
        Assert.Equal(1, scene.StandingEnemies);
        // Inactive pieces may also be in the list, so only active ones count.
        Cuttable piece = Assert.Single(scene.Pieces, p => p.SceneObject.ActiveSelf);
        Assert.Equal(new Vec3(0, 1.5f, 0), piece.Transform.Position);

        // Root(1) and Objects[1] are the same object, the hanging piece. Its new position makes a
        // different definition, which forces the second build in the same scene.
        LevelDefinition moved = LevelTree.Replace(s_hanging, ObjectPath.Root(1), s_hanging.Objects[1].With(position: new Vec3(1, 2, 0)));
        stage.Show(moved);
        Assert.Equal(2, stage.Builds);
        piece = Assert.Single(scene.Pieces, p => p.SceneObject.ActiveSelf);
        Assert.Equal(new Vec3(1, 2, 0), piece.Transform.Position);
    }
}
