using Cleave.Game.Tests.Presentation;

namespace Cleave.Game.Tests.Flow;

/// <summary>The strokes of an attempt against par, the stars of a win, the completion window's coming after the blow, and the ending.</summary>
public sealed class StrokesAndStarsTests
{
    [Fact]
    public void TriesCountAsStrokesTapsDoNotAndARestartStartsOver()
    {
        using var game = new GameFixture();
        game.StrokeInTheAir();
        game.Tap(new Vec2(1f, 6f));
        game.Tap(new Vec2(0f, 4f)); // on the box: still a tap
        game.StrokeInTheAir();
        game.World.Frame(GameFixture.Step);

        Assert.Equal(2, game.Playing.Strokes);
        Assert.Equal("STROKES 2 · PAR 1", game.Windows.StrokesLabel.Value);

        game.Manager.RestartLevel();
        game.World.Frame(GameFixture.Step);
        Assert.Equal(0, game.Playing.Strokes);
        Assert.Equal("STROKES 0 · PAR 1", game.Windows.StrokesLabel.Value);
    }

    [Fact]
    public void StrokesAfterTheWinDoNotCount()
    {
        using var game = new GameFixture();
        game.StrokeInTheAir();
        game.KillAll();
        game.StrokeInTheAir(); // while the winning blow plays out

        Assert.Equal(1, game.Playing.Strokes);
        Assert.Equal(1, game.Won.Result!.Value.Strokes);
    }

    /// <summary>Par 1 (the level's one solution stroke): three stars at par or better, two at one over, one beyond.</summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    [InlineData(5, 1)]
    public void AWinIsRatedByItsStrokesAgainstParAndShown(int strokes, int stars)
    {
        using var game = new GameFixture();
        for (int i = 0; i < strokes; i++)
        {
            game.StrokeInTheAir();
        }
        game.KillAll();
        game.ShowCompletionWindow();
        game.World.Frames(100, GameFixture.Step); // every star has come

        Assert.Equal(new LevelResult(1, strokes, 1, stars, NewBest: true, LastLevel: false), game.Won.Result);
        Assert.Equal("LEVEL 1 COMPLETED", game.Windows.CompletedLabel.Value);
        Assert.Equal($"STROKES {strokes} · PAR 1", game.Windows.ResultLabel.Value);
        Assert.Equal(stars, game.Windows.Stars.Count(s => s.Color == UiParts.StarLit));
        Assert.Equal(new LevelRecord(1, "Level 1", Math.Max(1, strokes), stars), game.Progress.Best(1, "Level 1"));
    }

    [Fact]
    public void AParInTheFileRatesTheWinInsteadOfTheSolutionsStrokes()
    {
        using var game = new GameFixture(edit: levels => levels[0].Par = 3);
        for (int i = 0; i < 4; i++)
        {
            game.StrokeInTheAir();
        }
        Assert.Equal("STROKES 4 · PAR 3", game.HudAfterAFrame());
        game.KillAll();

        Assert.Equal(2, game.Won.Result!.Value.Stars);
    }

    /// <summary>
    /// The level is passed in the step of the last kill (the state's order is kept), but the
    /// window comes about a second later, while the blow plays in slow motion; then the chime, then
    /// the stars one by one, each with its sound.
    /// </summary>
    [Fact]
    public void TheCompletionWindowComesAboutASecondAfterTheWinningBlowThenItsStarsOneByOne()
    {
        using var game = new GameFixture();
        var sound = new FeedbackRecorder(game.World);
        AudioOutput.For(game.World).Device = sound;
        game.StrokeInTheAir();
        game.StrokeInTheAir(); // two stars

        game.KillAll();
        Assert.True(game.Manager.IsLevelWon);
        Assert.Equal(2, game.CurrentLevel);
        Assert.False(game.Windows.GameWonWindow.SceneObject.ActiveSelf);
        game.World.Frame(GameFixture.Step);
        Assert.True(game.World.Clock.TimeScale < 0.5f, $"time scale {game.World.Clock.TimeScale} at the blow");

        var litPerFrame = new List<int>();
        float shownAt = -1f;
        for (int frame = 1; frame <= 150; frame++)
        {
            game.World.Frame(GameFixture.Step);
            if (shownAt < 0f && game.Windows.GameWonWindow.SceneObject.ActiveSelf)
            {
                shownAt = (frame + 1) * GameFixture.Step;
                Assert.Equal(1f, game.World.Clock.TimeScale); // the slow motion is over by then
            }
            litPerFrame.Add(game.Windows.Stars.Count(s => s.Color == UiParts.StarLit));
        }

        Assert.InRange(shownAt, 0.9f, 1.1f);
        Assert.Equal(2, litPerFrame[^1]);
        Assert.All(litPerFrame.Zip(litPerFrame.Skip(1)), p => Assert.InRange(p.Second - p.First, 0, 1)); // one at a time
        Assert.Equal(["Completion View: win", "Star Sounds: star", "Star Sounds: star"], sound.Events.Where(e => !e.StartsWith("Feedback", StringComparison.Ordinal)));
        Assert.Equal([SoundTable.WinChime.ClipName(0), SoundTable.Stars.ClipName(0), SoundTable.Stars.ClipName(1)], sound.Played.Where(p => p.Source.SceneObject.Name != "Feedback").Select(p => p.Clip.Name));
    }

    [Fact]
    public void APauseHoldsTheRevealAndTheNextLevelControlGoesOnAtOnce()
    {
        using var game = new GameFixture();
        game.KillAll();
        game.World.Application.Pause(true);
        game.World.Frames(100, GameFixture.Step);
        Assert.False(game.Windows.GameWonWindow.SceneObject.ActiveSelf);
        game.World.Application.Pause(false);

        game.Manager.LoadNewLevel(); // before the window came: it never will, and the speed is normal again
        game.World.Frames(100, GameFixture.Step);

        Assert.Equal("Level 2", game.Playing.Level!.Name);
        Assert.False(game.Windows.GameWonWindow.SceneObject.ActiveSelf);
        Assert.Equal(1f, game.World.Clock.TimeScale);
    }

    [Fact]
    public void TheSlowMotionLeavesATimeScaleSetByTheSdkAlone()
    {
        using var game = new GameFixture();
        game.KillAll();
        game.World.Clock.TimeScale = 0f; // the social SDK hid the game
        game.World.Frames(100, GameFixture.Step);
        Assert.Equal(0f, game.World.Clock.TimeScale);
    }

    [Fact]
    public void TheBestResultIsKeptAcrossRuns()
    {
        using var folder = new Persistence.DataFolder();
        using (World world = folder.NewWorld(out _))
        {
            ProgressStore store = Persistence.DataFolder.Progress(world);
            Assert.True(store.RecordWin(2, "Two", 2, strokes: 2, stars: 2));
            Assert.False(store.RecordWin(2, "Two", 2, strokes: 4, stars: 1));
            Assert.False(store.RecordWin(2, "Two", 2, strokes: 2, stars: 2)); // as good is no better
        }
        using (World world = folder.NewWorld(out _))
        {
            ProgressStore store = Persistence.DataFolder.Progress(world);
            Assert.Equal(new LevelRecord(2, "Two", 2, 2), store.Best(2, "Two"));
            Assert.Null(store.Best(2, "Another level now"));
            Assert.True(store.RecordWin(2, "Two", 2, strokes: 1, stars: 3));
        }
        using (World world = folder.NewWorld(out _))
        {
            ProgressStore store = Persistence.DataFolder.Progress(world);
            Assert.Equal(new LevelRecord(2, "Two", 1, 3), store.Best(2, "Two"));
            Assert.Equal(2, store.FurthestLevel);
            Assert.Equal(3, store.TotalStars);
        }
    }

    /// <summary>Winning level 1 again after reaching level 3 leaves the save at 3 (it would go back to 2 otherwise).</summary>
    [Fact]
    public void ReplayingAnEarlierLevelAndWinningItNeverLowersTheSavedLevel()
    {
        using var game = new GameFixture();
        for (int level = 1; level <= 2; level++)
        {
            game.KillAll();
            game.Manager.LoadNewLevel();
        }
        Assert.Equal(3, game.LevelOnNextStart());

        game.Manager.PlayLevel(1);
        Assert.Equal("Level 1", game.Playing.Level!.Name);
        game.World.Application.Pause(true); // a save while level 1 is played
        game.World.Application.Pause(false);
        Assert.Equal(3, game.LevelOnNextStart());

        game.KillAll();
        Assert.Equal(2, game.CurrentLevel); // the next level of this replay
        Assert.Equal(3, game.LevelOnNextStart());
        game.Manager.LoadNewLevel();
        Assert.Equal("Level 2", game.Playing.Level!.Name);
        Assert.Equal(2, game.Progress.FurthestLevel);
    }

    [Fact]
    public void AfterTheLastLevelTheEndingComesFirstThenTheRandomLevelsGoOn()
    {
        using var game = new GameFixture(levels: 3, startLevel: 3);
        game.StrokeInTheAir();
        game.StrokeInTheAir(); // two stars
        game.KillAll();
        game.ShowCompletionWindow();
        Assert.True(game.Won.Result!.Value.LastLevel);

        game.Manager.LoadNewLevel();
        Assert.True(game.Manager.IsLevelWon);
        Assert.True(game.Won.EndingShown);
        Assert.True(game.Windows.Ending.Window.SceneObject.ActiveSelf);
        Assert.False(game.Windows.GameWonWindow.SceneObject.ActiveSelf);
        Assert.Equal("every one of the 3 levels is done", game.Windows.Ending.Detail.Value);
        Assert.Equal("2 OF 9 STARS", game.Windows.Ending.StarsLabel.Value);

        game.Windows.Ending.ContinueButton.Click();
        Assert.False(game.Manager.IsLevelWon);
        Assert.False(game.Windows.Ending.Window.SceneObject.ActiveSelf);
        Assert.Equal(4, game.CurrentLevel);
        Assert.StartsWith("Level ", game.Playing.Level!.Name); // a random draw of the three

        game.KillAll(); // a random level past the end: no ending again
        game.Manager.LoadNewLevel();
        Assert.Equal(5, game.CurrentLevel);
    }

    [Fact]
    public void TheEndingOffersTheLevelMap()
    {
        using var game = new GameFixture(levels: 2, startLevel: 2);
        game.KillAll();
        game.Manager.LoadNewLevel();

        game.Windows.Ending.LevelsButton.Click();
        Assert.Equal(MenuPage.Levels, game.Windows.Page);
        game.Windows.LevelMap.Cells[0].Button.Click();

        Assert.False(game.Windows.MenuOpen);
        Assert.False(game.Windows.Ending.Window.SceneObject.ActiveSelf);
        Assert.Equal("Level 1", game.Playing.Level!.Name);
        Assert.Equal(3, game.LevelOnNextStart());
    }
}
