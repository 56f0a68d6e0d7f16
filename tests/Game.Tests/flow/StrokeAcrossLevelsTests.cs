namespace Cleave.Game.Tests.Flow;

/// <summary>A stroke under way when a level is built (restart, next level) is not a stroke of the new level.</summary>
public sealed class StrokeAcrossLevelsTests
{
    private sealed class Strokes : IDisposable
    {
        public int Tries { get; private set; }
        public int Cuts { get; private set; }

        public Strokes()
        {
            Knife.OnTryCut += Try;
            Knife.OnCut += Cut;
        }

        private void Try() => Tries++;

        private void Cut() => Cuts++;

        public void Dispose()
        {
            Knife.OnTryCut -= Try;
            Knife.OnCut -= Cut;
        }
    }

    private static Vec2 Pixel(GameFixture game, float x, float y) => SolutionScript.PixelOf(game.Scene.Camera!, new Vec2(x, y));

    private static void Touch(GameFixture game, TouchPhase phase, Vec2 pixel)
    {
        game.Input.Enqueue(phase, pixel);
        game.World.Frame(GameFixture.Step);
    }

    private static void Win(GameFixture game)
    {
        for (int i = 0; i < GameFixture.EnemyCount; i++)
        {
            game.KillOne();
        }
        Assert.True(game.Manager.IsLevelWon);
    }

    /// <summary>The new level's box lies where the old one did: a stroke carried over would cross it.</summary>
    [Theory]
    [InlineData(false)] // restart while playing
    [InlineData(true)] // next level from the completion window, by its key
    public void AFingerHeldThroughALevelBuildCutsNothingWhenItLifts(bool next)
    {
        using var game = new GameFixture();
        using var strokes = new Strokes();
        if (next)
        {
            Win(game);
        }
        Touch(game, TouchPhase.Began, Pixel(game, -4f, 4f));
        Touch(game, TouchPhase.Moved, Pixel(game, -2f, 4f));

        if (next)
        {
            game.Manager.LoadNewLevel();
            Assert.Equal(2, game.CurrentLevel);
        }
        else
        {
            game.Manager.RestartLevel();
        }
        Assert.Equal(0, game.Scene.Knife!.GetComponent<LineRenderer>()!.PositionCount);
        Touch(game, TouchPhase.Moved, Pixel(game, 2f, 4f));
        Touch(game, TouchPhase.Moved, Pixel(game, 4f, 4f));
        Touch(game, TouchPhase.Ended, Pixel(game, 4f, 4f));
        game.World.Frames(30, GameFixture.Step);

        Assert.Equal((0, 0), (strokes.Tries, strokes.Cuts));
        Assert.Equal(1, game.Scene.Pieces.PooledCount);
        Assert.False(Blade(game).ActiveSelf, "the blade shows in the new level");
        Assert.Equal(0, game.Scene.CutMarks!.PooledCount);
    }

    /// <summary>A stroke over the completion window, then the next level by its key while the blade still sweeps: the blade stays in the old level.</summary>
    [Fact]
    public void TheBladeOfAStrokeOverTheCompletionWindowStopsAtTheNextLevel()
    {
        using var game = new GameFixture();
        using var strokes = new Strokes();
        Win(game);
        Touch(game, TouchPhase.Began, Pixel(game, -4f, 4f));
        Touch(game, TouchPhase.Moved, Pixel(game, 0f, 4f));
        Touch(game, TouchPhase.Ended, Pixel(game, 4f, 4f));
        Assert.Equal(1, strokes.Tries);
        Assert.True(Blade(game).ActiveSelf, "the stroke's blade sweeps");

        game.Manager.LoadNewLevel();
        game.World.Frame(GameFixture.Step);

        Assert.False(game.Manager.IsLevelWon);
        Assert.False(Blade(game).ActiveSelf, "the blade of the last level's stroke flies on in the new level");
        game.World.Frames(30, GameFixture.Step);
        Assert.Equal(1, game.Scene.Pieces.PooledCount);
        Assert.Equal(0, game.Scene.CutMarks!.PooledCount);
    }

    private static SceneObject Blade(GameFixture game) => game.World.FindObjectOfType<KnifeRenderer>()!.Knife.SceneObject;
}
