/*
 * Plays the whole game through GameFixture and checks how it moves between playing and won. Kills
 * go straight to the enemies, so the state changes inside the call, while labels need a frame and
 * the completion window needs about a second of frames. From there the tests click Next or call
 * the manager, then read the remaining enemies, splats, theme, windows and saved level. Level
 * starts are counted from the calls noted by the fake analytics SDK, which shows whether a level
 * was really begun again.
 */
namespace Cleave.Game.Tests.Flow;

public sealed class GameFlowTests
{
    /// <summary>Runs an action when its object is switched on.</summary>
    private sealed class EnableProbe : Component
    {
        /// <summary>
        /// Does nothing by default, so being enabled before a handler is set is harmless.
        /// </summary>
        public Action OnEnabled { get; set; } = () => { };

        protected override void OnEnable() => OnEnabled();
    }

    /// <summary>
    /// Matches the whole call text, so starts of other levels are not counted.
    /// </summary>
    private static int Starts(GameFixture game, string level) => game.AnalyticsCalls.Count(c => c == $"analytics: Start World_01 {level}");

    [Fact]
    public void TheLastOfThreeEnemiesWinsTheLevelAfterItsSplatAndAdvancesTheSavedLevel()
    {
        using var game = new GameFixture();
        Assert.Equal(1, Starts(game, "Level 1"));
        Assert.True(game.Windows.GameWindow.SceneObject.ActiveSelf);
        Assert.True(game.TutorialShown);

        game.KillOne();
        game.KillOne();
        // The enemies and level labels are written during a frame, so one has to run before they
        // are read.
        game.World.Frame(GameFixture.Step);
        Assert.Equal(1, game.Playing.RemainingEnemies);
        Assert.Equal("1 ENEMY LEFT", game.Windows.EnemiesLabel.Value);
        Assert.Equal("LEVEL 1", game.Windows.LevelLabel.Value);
        Assert.False(game.Manager.IsLevelWon);

        // A pool count cannot be -1, so the check below also fails if the window is never switched
        // on.
        int splatsWhenShown = -1;
        // Takes the splat count at the moment the window is switched on; reading it after the wait
        // could not tell which came first.
        game.Windows.GameWonWindow.SceneObject.AddComponent<EnableProbe>().OnEnabled = () => splatsWhenShown = game.Scene.Splats.PooledCount;
        game.KillOne();
        Assert.True(game.Manager.IsLevelWon); // the state changes in the kill; the window comes after the blow is seen
        game.ShowCompletionWindow();

        Assert.Equal(3, splatsWhenShown); // the third splat is out before the window shows
        Assert.Equal("LEVEL 1 COMPLETED", game.Windows.CompletedLabel.Value);
        Assert.False(game.Windows.GameWindow.SceneObject.ActiveSelf);
        Assert.Equal(2, game.CurrentLevel);
        Assert.Equal(2, game.LevelOnNextStart()); // saved at once: a crash now loses nothing

        // An enemy that stands again and dies while the window shows: nobody counts it.
        Ragdoll late = game.Scene.Enemies.First();
        // Init stands the dead enemy up again at the height where the fixture's enemies stand, so
        // the next hit is a real death that arrives after the win.
        late.Init(new Vec3(0f, -5.72f, 0f), LevelManager.EnemyScale);
        late.OnCuttableCollision(late.Freezable[0].Position);
        Assert.True(game.Manager.IsLevelWon);
        Assert.Equal(2, game.CurrentLevel);
        // Still three: the late death adds no splat, just as it adds no level.
        Assert.Equal(3, game.Scene.Splats.PooledCount);
        Assert.Empty(game.Log.Messages(LogLevel.Error));
    }

    /// <summary>Every entry of the playing state listens afresh: the handler of the entry before is gone, so each death counts once.</summary>
    [Theory]
    [InlineData("next level")]
    [InlineData("restart")]
    public void AfterTheLevelIsBuiltAgainEachDeathCountsOnce(string change)
    {
        using var game = new GameFixture();
        // Both branches enter the playing state a second time, one through a win and the Next
        // button, the other through a restart with no kills.
        if (change == "next level")
        {
            for (int i = 0; i < GameFixture.EnemyCount; i++)
            {
                game.KillOne();
            }
            game.ShowCompletionWindow();
            game.Windows.NextButton.Click();
        }
        else
        {
            game.Manager.RestartLevel();
        }

        // With three enemies the loop makes two kills, leaving 2 and then 1. A handler left over
        // from the first entry would count each death twice, so the remaining count or the splats
        // would be wrong at the first kill.
        for (int dead = 1; dead < GameFixture.EnemyCount; dead++)
        {
            game.KillOne();
            Assert.Equal(GameFixture.EnemyCount - dead, game.Playing.RemainingEnemies);
            Assert.Equal(dead, game.Scene.Splats.PooledCount);
            Assert.False(game.Manager.IsLevelWon, $"won with {game.Scene.StandingEnemies} standing");
        }
        // The last kill stays outside the loop because it is the one that must win.
        game.KillOne();
        Assert.True(game.Manager.IsLevelWon);
        Assert.Equal(GameFixture.EnemyCount, game.Scene.Splats.PooledCount);
    }

    [Fact]
    public void RestartRebuildsTheSameLevelAndClearsSplatsAndMarks()
    {
        using var game = new GameFixture();
        // The kill, the cut mark and the closed hint each leave something for the restart to undo;
        // without them the zero counts and the visible hint below would prove nothing.
        game.KillOne();
        game.Scene.CutMarks!.Get();
        game.Scene.TutorialManager!.CloseTutorial();

        game.Manager.RestartLevel();

        Assert.Equal(GameFixture.EnemyCount, game.Playing.RemainingEnemies);
        Assert.Equal(GameFixture.EnemyCount, game.Scene.StandingEnemies);
        Assert.Equal(0, game.Scene.Splats.PooledCount);
        Assert.Equal(0, game.Scene.CutMarks.PooledCount);
        Assert.Equal(1, game.CurrentLevel);
        Assert.Equal(2, Starts(game, "Level 1")); // a restart is a new start of the same level
        Assert.True(game.TutorialShown, "the hint shows again");
        Assert.True(game.Windows.GameWindow.SceneObject.ActiveSelf);
    }

    [Fact]
    public void EachControlDoesNothingInTheStateThatDoesNotTakeIt()
    {
        using var game = new GameFixture();
        // Calls the manager directly, since the Next button belongs to a window that is not
        // showing during play.
        game.Manager.LoadNewLevel(); // next level while playing
        Assert.False(game.Manager.IsLevelWon);
        Assert.Equal(1, game.CurrentLevel);
        Assert.Equal(1, Starts(game, "Level 1"));

        for (int i = 0; i < GameFixture.EnemyCount; i++)
        {
            game.KillOne();
        }
        // The last kill has already set the won state, so the restart is ignored although no frame
        // has run since.
        game.Manager.RestartLevel(); // restart while the completion window shows
        Assert.True(game.Manager.IsLevelWon);
        Assert.Equal(2, game.CurrentLevel);
        Assert.Equal(1, Starts(game, "Level 1"));
        // Winning moves the current level to 2, but level 2 only starts once the player goes on to
        // it.
        Assert.Equal(0, Starts(game, "Level 2"));
    }

    [Fact]
    public void NextLevelBuildsTheNewNumberInTheNextTheme()
    {
        using var game = new GameFixture();
        Assert.Equal(game.Themes[0].BackgroundTopColor, game.BackgroundTop);
        for (int i = 0; i < GameFixture.EnemyCount; i++)
        {
            game.KillOne();
        }
        // The win has already raised the level number, yet the background must keep the old theme
        // until the next level is built.
        Assert.Equal(game.Themes[0].BackgroundTopColor, game.BackgroundTop);
        game.ShowCompletionWindow();

        game.Windows.NextButton.Click();

        Assert.Equal(game.Themes[1].BackgroundTopColor, game.BackgroundTop);
        Assert.False(game.Windows.GameWonWindow.SceneObject.ActiveSelf);
        Assert.False(game.Manager.IsLevelWon);
        Assert.Equal("Level 2", game.Playing.Level!.Name);
        Assert.Equal(GameFixture.EnemyCount, game.Playing.RemainingEnemies);
        Assert.Equal(1, Starts(game, "Level 2"));
        // The level, theme and start call are in place right after the click; only the label waits
        // for a frame.
        game.World.Frame(GameFixture.Step);
        Assert.Equal("LEVEL 2", game.Windows.LevelLabel.Value);
    }

    [Fact]
    public void ALevelWithoutEnemiesStaysInPlay()
    {
        // The edit runs on the blueprints before the game is created, so level 1 is built without
        // enemies from the start.
        using var game = new GameFixture(edit: levels =>
        {
            // Inactive objects are included so that placeholders under a switched-off blueprint
            // are found too.
            foreach (EnemyPlaceholder enemy in levels[0].SceneObject.GetComponentsInChildren<EnemyPlaceholder>(includeInactive: true))
            {
                enemy.SceneObject.SetActive(false);
            }
        });
        // Fifty frames of 0.02 s make one second of play, time for a mistaken win to show.
        game.World.Frames(50, GameFixture.Step);

        // Nobody is left to kill, yet the level is not won: a count of zero is not enough by
        // itself.
        Assert.Equal(0, game.Playing.RemainingEnemies);
        Assert.False(game.Manager.IsLevelWon);
    }

    [Fact]
    public void AStartLevelForThisRunReplacesTheSavedOne()
    {
        // The fixture has three levels by default, so this starts at the last one, in a fresh data
        // folder with no earlier save.
        using var game = new GameFixture(startLevel: 3);
        Assert.Equal("Level 3", game.Playing.Level!.Name);
        Assert.Equal(1, Starts(game, "Level 3"));
        Assert.False(game.TutorialShown); // no hint beyond the first level here
    }
}
