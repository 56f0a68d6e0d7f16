/*
 * Checks what happens when a level passes as data but fails while being made. One failure comes
 * early, when LevelLoader turns definitions into blueprints, the other late, when GameScene builds
 * a blueprint for play. In both cases the tests look for one logged error, nothing left over from
 * the failed level, and play going on with the good ones. Good and Broken supply the blueprints
 * for the late case.
 */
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
        using var world = new World(new WorldOptions { Layers = Layers.Table, LogToConsole = false });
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
        // Counted before the blueprints are made: A and C add two roots, and a half-made Bad left
        // in the world would make it three.
        int roots = world.Roots.Count;

        List<LevelBlueprint> blueprints = LevelLoader.CreateBlueprints(world, levels);

        Assert.Equal(["A", "C"], blueprints.Select(b => b.Name));
        Assert.Equal(roots + 2, world.Roots.Count);
        Assert.StartsWith("Skipping level file bad.json: the level cannot be built (", Assert.Single(log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void ALevelThatThrowsWhileBuildingIsSkippedAndTheNextIsPlayed()
    {
        using var world = new World(new WorldOptions { Layers = Layers.Table, LogToConsole = false });
        CaptureLogSink log = world.Logger.Capture();
        LevelBlueprint a = Good(world, "A"), c = Good(world, "C");
        GameScene scene = GameScene.Create(world, [a, Broken(world), c]);
        world.Frame(1f / 60f);

        Assert.Same(a, scene.PlayLevel(1, out int first));
        Assert.Equal(1, first);
        // Level 2 is the broken one, so the request moves on to c and reports 3 as the number
        // played.
        Assert.Same(c, scene.PlayLevel(2, out int second));
        Assert.Equal(3, second);
        // Only c's enemy stands. One left from level A would make it two.
        Assert.Equal(1, scene.StandingEnemies);
        Assert.StartsWith("Skipping level 2 (Broken): it cannot be built (", Assert.Single(log.Messages(LogLevel.Error)));

        // Past the authored levels the draws go on; the broken one is passed over without another try.
        int number = second + 1;
        for (int i = 0; i < 9; i++)
        {
            LevelBlueprint level = scene.PlayLevel(number, out int played);
            Assert.NotEqual("Broken", level.Name);
            Assert.Equal(1, scene.StandingEnemies);
            // Continues from the number played, not the one asked for, since skipping can move it
            // ahead.
            number = played + 1;
        }
        // Still the single error from before: nine more levels have not tried the broken one
        // again.
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void WithNoBuildableLevelPlayingSaysSo()
    {
        using var world = new World(new WorldOptions { Layers = Layers.Table, LogToConsole = false });
        GameScene scene = GameScene.Create(world, [Broken(world), Broken(world)]);
        world.Frame(1f / 60f);

        // With each blueprint broken there is nothing to move on to, so the call throws rather
        // than searching for ever.
        Assert.Throws<InvalidOperationException>(() => scene.PlayLevel(1));
    }
}
