using Cleave.Game.Tests.Flow;

namespace Cleave.Game.Tests.Levels;

/// <summary>A level that cannot be built at run time is skipped with its error; the game goes on with the next one.</summary>
public class LevelBuildGuardTests
{
    /// <summary>
    /// With $$ only doubled braces are filled in, so the single ones stay JSON. The level holds one
    /// enemy, the number StandingEnemies is later compared with.
    /// </summary>
    private static LevelBlueprint Good(World world, string name) =>
        LevelLoader.Parse($"{name}.json", $$"""{ "name": "{{name}}", "objects": [ { "type": "enemy", "position": [0, -5] } ] }""").CreateBlueprint(world);

    /// <summary>A blueprint whose piece has no mesh: building it throws part-way.</summary>
    private static LevelBlueprint Broken(World world)
    {
        var root = new SceneObject(world, "Broken", active: false);
        LevelBlueprint blueprint = root.AddComponent<LevelBlueprint>();
        var piece = new SceneObject(world, "piece without a mesh", active: false);
        piece.Transform.SetParent(root.Transform, worldPositionStays: false);
        piece.AddComponent<CuttablePlaceholder>();
        piece.SetActive(true);
        return blueprint;
    }

    [Fact]
    public void ALevelWhoseBlueprintCannotBeMadeIsLeftOutAndLeavesNothingBehind()
    {
        using var world = TestWorld.Game();
        CaptureLogSink log = world.Logger.Capture();
        LevelObjectDefinition enemy = new() { Kind = LevelObjectKind.Enemy, Name = "enemy" };
        // Made in code, past the file checks: an outline no mesh can be made of.
        LevelObjectDefinition flat = new() { Kind = LevelObjectKind.Cuttable, Name = "flat", Outline = [new Vec2(0, 0), new Vec2(1, 0)] };
        LevelDefinition[] levels =
        [
            new() { Name = "A", File = "a.json", Objects = [enemy] },
            new() { Name = "Bad", File = "bad.json", Objects = [enemy, flat] },
            new() { Name = "C", File = "c.json", Objects = [enemy] },
        ];
        int roots = world.Roots.Count;

        List<LevelBlueprint> blueprints = LevelLoader.CreateBlueprints(world, levels);

        Assert.Equal(["A", "C"], blueprints.Select(b => b.Name));
        Assert.Equal(roots + 2, world.Roots.Count);
        Assert.StartsWith("Skipping level file bad.json: the level cannot be built (", Assert.Single(log.Messages(LogLevel.Error)));
    }

    private static int Starts(GameFixture game, string level) => game.AnalyticsCalls.Count(c => c == $"analytics: Start World_01 {level}");

    /// <summary>Wins the level in play and presses NEXT LEVEL.</summary>
    private static void WinAndGoOn(GameFixture game)
    {
        while (game.Scene.StandingEnemies > 0)
        {
            game.KillOne();
        }
        game.ShowCompletionWindow(); // it comes a second after the winning blow
        game.Windows.NextButton.Click();
    }

    [Fact]
    public void ALevelThatThrowsWhileBuildingIsSkippedForTheNextNumberWhichIsSaved()
    {
        using var game = new GameFixture(edit: levels => levels[1] = Broken(levels[0].SceneObject.World));

        WinAndGoOn(game);

        Assert.Equal("Level 3", game.Playing.Level!.Name);
        Assert.Equal(3, game.CurrentLevel);
        Assert.Equal(3, game.LevelOnNextStart()); // saved at once: the next run does not try it again
        Assert.Equal(GameFixture.EnemyCount, game.Playing.RemainingEnemies);
        Assert.Equal(GameFixture.EnemyCount, game.Scene.StandingEnemies);
        Assert.Equal(1, Starts(game, "Level 3"));
        Assert.Equal(0, Starts(game, "Broken"));
        Assert.StartsWith("Skipping level 2 (Broken): it cannot be built (", Assert.Single(game.Log.Messages(LogLevel.Error)));
        game.World.Frame(GameFixture.Step);
        Assert.Equal("LEVEL 3", game.Windows.LevelLabel.Value);
        Assert.False(game.Manager.IsLevelWon);
    }

    [Fact]
    public void PastTheAuthoredLevelsABrokenDrawIsSkippedEachTimeAndNeverPlayed()
    {
        using var game = new GameFixture(startLevel: 4, edit: levels => levels[1] = Broken(levels[0].SceneObject.World));

        const int Wins = 9;
        for (int i = 0; i < Wins; i++)
        {
            Assert.NotEqual("Broken", game.Playing.Level!.Name);
            Assert.Equal(GameFixture.EnemyCount, game.Scene.StandingEnemies);
            WinAndGoOn(game);
        }

        // Three levels a pass: the broken one came up in most passes, and each time cost one number.
        string[] skips = game.Log.Messages(LogLevel.Error).ToArray();
        Assert.InRange(skips.Length, 2, Wins);
        Assert.All(skips, e => Assert.Matches(@"^Skipping level \d+ \(Broken\): it cannot be built \(", e));
        Assert.Equal(4 + Wins + skips.Length, game.CurrentLevel);
        Assert.Equal(0, Starts(game, "Broken"));
    }

    [Fact]
    public void WithNoBuildableLevelTheGameSaysSoAfterTryingEach()
    {
        var e = Assert.Throws<InvalidOperationException>(() => new GameFixture(levels: 2, edit: levels =>
        {
            World world = levels[0].SceneObject.World;
            levels[0] = Broken(world);
            levels[1] = Broken(world);
        }));

        Assert.StartsWith("No level can be built: 3 tried, the last: level 3 (Broken) cannot be built (", e.Message);
        Assert.NotNull(e.InnerException);
    }
}
