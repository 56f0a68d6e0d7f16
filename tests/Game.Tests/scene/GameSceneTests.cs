/*
 * Plays shipped levels through GameScene and checks how they end: won by their own solution,
 * unchanged without a stroke, and identical when replayed. Playable builds a world that reads
 * scripted input, loads the levels and runs one frame. A test then calls PlayLevel, queues strokes
 * with SolutionScript and lets Run step the world until the script is used up. The test that calls
 * Playable owns the returned world and disposes of it.
 */
namespace Cleave.Game.Tests.Scene;

public class GameSceneTests
{
    private const float FrameTime = 1f / 60f;

    private static (World, ScriptedInputSource, GameScene) Playable(int seed = 12345)
    {
        var input = new ScriptedInputSource();
        var world = TestWorld.Game(seed: seed, input: input);
        string folder = LevelLoader.FindDefaultFolder() ?? throw new InvalidOperationException("content/levels not found");
        List<LevelBlueprint> levels = LevelLoader.LoadFolder(world, folder);
        GameScene scene = GameScene.Create(world, levels);
        world.Frame(FrameTime); // Starts
        return (world, input, scene);
    }

    /// <summary>
    /// Ends only because world frames use up the queued input; with an empty queue it runs no frame
    /// at all.
    /// </summary>
    private static void Run(World world, ScriptedInputSource input)
    {
        while (input.QueuedFrames > 0)
        {
            world.Frame(FrameTime);
        }
    }

    /// <summary>
    /// Counts the level folder, so an added level is tested without a change here; numbers start at
    /// 1, as PlayLevel takes them, and three levels give 1, 2, 3.
    /// </summary>
    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        string folder = LevelLoader.FindDefaultFolder() ?? throw new InvalidOperationException("content/levels not found");
        for (int n = 1; n <= LevelLoader.ReadFolder(folder).Count; n++)
        {
            data.Add(n);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void EveryShippedLevelIsWonByItsSolution(int number)
    {
        (World world, ScriptedInputSource input, GameScene scene) = Playable();
        using (world)
        {
            LevelBlueprint level = scene.PlayLevel(number);
            int cuts = 0;
            void Count() => cuts++;
            // OnCut is static: a handler left on it would outlive this world, hence the removal in
            // the finally block.
            Knife.OnCut += Count;
            try
            {
                // Without a stroke nothing dies.
                world.Frames(60, FrameTime);
                Assert.Equal(level.Enemies.Count, scene.StandingEnemies);

                SolutionScript.Queue(input, scene.Camera!, level.Solution, FrameTime);
                Run(world, input);
            }
            finally
            {
                Knife.OnCut -= Count;
            }

            // The event must have fired once per entry of the solution, so a level won with fewer
            // cuts than it lists still fails.
            Assert.Equal(level.Solution.Count, cuts);
            Assert.Equal(0, scene.StandingEnemies);
            Assert.All(scene.Barrels, b => Assert.True(b.Exploded, "the level's barrel went off"));
        }
    }

    [Fact]
    public void ALevelWithoutItsStrokeKeepsItsEnemiesStanding()
    {
        (World world, _, GameScene scene) = Playable();
        using (world)
        {
            // The first shipped level with a barrel: nothing sets it off either.
            int number = 1 + Array.FindIndex(scene.LevelDatabase!.Levels, l => l.Placeholders<BarrelPlaceholder>().Count > 0);
            LevelBlueprint level = scene.PlayLevel(number);
            Assert.NotEmpty(level.Placeholders<BarrelPlaceholder>());
            // 300 frames of 1/60 s are five simulated seconds.
            world.Frames(300, FrameTime);
            Assert.Equal(level.Enemies.Count, scene.StandingEnemies);
            Assert.All(scene.Barrels, b => Assert.False(b.Exploded));
        }
    }

    [Fact]
    public void ReplayingALevelGivesTheSameBodiesAtTheSamePlaces()
    {
        Vec2[] Play()
        {
            (World world, ScriptedInputSource input, GameScene scene) = Playable(seed: 7);
            using (world)
            {
                LevelBlueprint level = scene.PlayLevel(1);
                SolutionScript.Queue(input, scene.Camera!, level.Solution, FrameTime);
                Run(world, input);
                // Sorting by x, then y keeps the listing order of pieces and limbs out of the
                // comparison. The array is filled before the world is disposed of.
                return [.. scene.Pieces.Select(p => p.Position).Concat(scene.Enemies.SelectMany(e => e.Parts.Select(l => l.Body.Position))).OrderBy(p => p.x).ThenBy(p => p.y)];
            }
        }

        Assert.Equal(Play(), Play());
    }

    [Fact]
    public void ASceneNeedsALevel()
    {
        using var world = TestWorld.Game();
        Assert.Throws<ArgumentException>(() => GameScene.Create(world, []));
    }
}
