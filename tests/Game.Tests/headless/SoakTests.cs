using Cleave.Game.Tests.Scene;

namespace Cleave.Game.Tests.Headless;

/// <summary>A short soak: a few hundred random strokes of every kind on every shipped level, seeded so a failure replays.</summary>
public class SoakTests
{
    /// <summary>Strokes per level: enough to pile halves on the floor and cut them again.</summary>
    private const int Strokes = 300;

    /// <summary>
    /// The most pieces a level may hold: far above what slicing every shipped level for this long
    /// leaves (about a hundred), far below what play without bounds reaches.
    /// </summary>
    private const int MostPieces = 400;

    /// <summary>
    /// No cut may take longer than this: a warm cut of a whole pile takes a few milliseconds, while a
    /// hang in the collider's decomposition or a cut of thousands of pieces takes seconds.
    /// </summary>
    private const double SlowestCutMs = 1_000;

    [Theory]
    [MemberData(nameof(GameSceneTests.ShippedLevels), MemberType = typeof(GameSceneTests))]
    public void RandomStrokesNeverBreakALevel(int number)
    {
        var input = new ScriptedInputSource();
        using var world = TestWorld.Game(seed: number, input: input);
        string folder = LevelLoader.FindDefaultFolder()!;
        GameScene scene = GameScene.Create(world, LevelLoader.LoadFolder(world, folder));
        world.Frame(1f / 60f);
        scene.PlayLevel(number);
        var soak = new StrokeSoak(world, input, scene, seed: 1000 + number);

        for (int done = 0; done < Strokes; done += 50)
        {
            soak.Run(50);
            Assert.Null(soak.FindNonFinitePose());
        }

        // Some levels hold only a few thin pieces, which random strokes seldom cross whole; a soak
        // whose strokes miss everything still fails here.
        Assert.True(soak.Cuts > 5, $"only {soak.Cuts} of {soak.Strokes} strokes cut something");
        Assert.True(soak.MostPieces <= MostPieces, $"{soak.MostPieces} live pieces");
        Assert.True(soak.SlowestCutMs < SlowestCutMs, $"a cut took {soak.SlowestCutMs:F0} ms");
    }

    [Fact]
    public void ABodyGoneNonFiniteIsTakenOutAndTheRestStayFinite()
    {
        var input = new ScriptedInputSource();
        using var world = TestWorld.Game(input: input);
        CaptureLogSink log = world.Logger.Capture();
        GameScene scene = GameScene.Create(world, LevelLoader.LoadFolder(world, LevelLoader.FindDefaultFolder()!));
        world.Frame(1f / 60f);
        scene.PlayLevel(1);
        SolutionScript.Queue(input, scene.Camera!, scene.LevelDatabase!.GetLevel(1).Solution, 1f / 60f);
        var soak = new StrokeSoak(world, input, scene, seed: 5);
        soak.Run(0);
        world.Frames(150, 1f / 60f); // the blocks are cut and fall onto the enemies, who collapse

        int before = scene.Pieces.PooledCount;
        Cuttable poisoned = scene.Pieces.First();
        poisoned.GetComponent<Rigidbody2D>()!.Velocity = new Vec2(float.NaN, 0f);
        RagdollPart limb = scene.Enemies.First().Parts[^1];
        Vec2 limbBefore = limb.Body.Position;
        Assert.False(scene.Enemies.First().Freezed);
        limb.Body.AngularVelocity = float.PositiveInfinity;
        world.Frames(120, 1f / 60f);

        Assert.False(poisoned.SceneObject.ActiveInHierarchy, "the poisoned piece went back to its pool");
        Assert.True(limb.Body.IsFaulted);
        Assert.True(float.IsFinite(limb.Body.Position.x) && float.IsFinite(limb.Body.Position.y));
        Assert.True((limb.Body.Position - limbBefore).Magnitude < 1f, "the limb stays about where it last was finite");
        Assert.Null(soak.FindNonFinitePose());
        Assert.Equal(before - 1, scene.Pieces.PooledCount); // only the poisoned piece left play
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("left the simulation")));
    }
}
