namespace Cleave.Game.Tests.Flow;

/// <summary>The pause menu: shown while the application is paused, its buttons clicked as the host clicks them (the world stands still meanwhile).</summary>
public sealed class PauseMenuTests
{
    private static Button? ClickCentre(GameFixture game, Button button)
    {
        Vec2 centre = button.GetComponent<UiRect>()!.Position;
        var clicks = new ClickTracker();
        clicks.Press(game.World, centre);
        return clicks.Release(game.World, centre);
    }

    /// <summary>What the host does each frame: the menu pauses the application, a closed menu resumes it.</summary>
    private static void Follow(GameFixture game)
    {
        game.World.Application.Pause(game.Windows.MenuOpen);
        game.World.Frame(GameFixture.Step);
    }

    [Fact]
    public void TheMenuShowsWhilePausedAndResumeClosesIt()
    {
        using var game = new GameFixture();
        Assert.False(game.Windows.PauseWindow.SceneObject.ActiveSelf);

        game.Windows.ToggleMenu();
        Follow(game);
        Assert.True(game.World.Application.IsPaused);
        Assert.True(game.Windows.PauseWindow.SceneObject.ActiveSelf);
        Assert.Same(game.Windows.RestartLevelButton, Button.FindAt(game.World, game.Windows.RestartLevelButton.GetComponent<UiRect>()!.Position)); // above the game window

        Assert.Same(game.Windows.ResumeButton, ClickCentre(game, game.Windows.ResumeButton));
        Assert.False(game.Windows.MenuOpen);
        Follow(game);
        Assert.False(game.World.Application.IsPaused);
        Assert.False(game.Windows.PauseWindow.SceneObject.ActiveSelf);
    }

    [Fact]
    public void RestartLevelRebuildsTheLevelWhilePausedAndClosesTheMenu()
    {
        using var game = new GameFixture();
        game.KillOne();
        game.Windows.OpenMenu();
        Follow(game);
        Assert.Equal(GameFixture.EnemyCount - 1, game.Playing.RemainingEnemies);

        ClickCentre(game, game.Windows.RestartLevelButton);

        Assert.Equal(GameFixture.EnemyCount, game.Playing.RemainingEnemies);
        Assert.Equal(GameFixture.EnemyCount, game.Scene.StandingEnemies);
        Assert.Equal(0, game.Scene.Splats.PooledCount);
        Assert.False(game.Windows.MenuOpen);
        Follow(game);
        Assert.False(game.World.Application.IsPaused);
    }

    [Fact]
    public void QuitQuitsTheApplicationWhichSavesTheLevel()
    {
        using var game = new GameFixture(startLevel: 3);
        game.Windows.OpenMenu();
        Follow(game);
        File.Delete(Path.Combine(game.DataPath, "player.data")); // saved at the pause: gone, to see the quit save it

        ClickCentre(game, game.Windows.QuitButton);

        Assert.True(game.World.Application.IsQuitting);
        Assert.Equal(3, game.LevelOnNextStart());
    }
}
