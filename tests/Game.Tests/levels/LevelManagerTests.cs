/*
 * Checks how LevelManager turns a blueprint into a running level with objects taken from pools.
 * Each test creates a scene, parses JSON into a blueprint, calls BuildLevel one or more times and
 * then reads the pools. Objects of the previous level go back to their pools and are used again,
 * so the tests look for state left over from earlier use as well as for right counts and places.
 * The event raised at the end of a build is static and outlives a test's world, so its handler has
 * to be removed.
 */
namespace Cleave.Game.Tests.Levels;

public class LevelManagerTests
{
    /// <summary>
    /// Holds 2 pieces, 2 pins, 3 enemies, 1 platform and 1 barrel, the counts the tests expect in
    /// that order. Several z values are not zero, so that the placement test can tell which kinds
    /// keep their depth and which drop it.
    /// </summary>
    private const string Big = """
        {
          "name": "Big",
          "objects": [
            { "type": "cuttable", "name": "a", "position": [-2, 2, 3], "rotation": 30, "scale": [2, 1], "shape": "box" },
            { "type": "cuttable", "name": "b", "position": [2, 2, -1], "shape": "hexagon" },
            { "type": "joint", "position": [-2, 2.2, 4] },
            { "type": "joint", "position": [6, 6] },
            { "type": "enemy", "position": [-3, -5, 0.75] },
            { "type": "enemy", "position": [0, -5] },
            { "type": "enemy", "position": [3, -5, -0.5] },
            { "type": "platform", "position": [0, -7, 0.2], "rotation": 5, "scale": [9, 0.6, 7] },
            { "type": "barrel", "position": [4, -6], "rotation": 10 }
          ]
        }
        """;

    /// <summary>
    /// Has one piece and one enemy and none of the other kinds, so building it after the big level
    /// must empty three pools.
    /// </summary>
    private const string Small = """
        {
          "name": "Small",
          "objects": [
            { "type": "cuttable", "position": [0, 2], "shape": "triangle" },
            { "type": "enemy", "position": [1, -5] }
          ]
        }
        """;

    private static LevelBlueprint Blueprint(World world, string json) => LevelLoader.Parse("test.json", json).CreateBlueprint(world);

    /// <summary>
    /// PooledCount is the number of objects in use in the level; ReturnedCount is the number
    /// waiting to be taken again.
    /// </summary>
    private static int Active<T>(AObjectPool<T> pool) where T : Component => pool.PooledCount;

    /// <summary>
    /// In use plus waiting gives the number of objects a pool holds altogether. If this sum rises
    /// between builds, the pool had to make new ones.
    /// </summary>
    private static (int, int, int, int, int) Totals(GameScene s) =>
        (s.Pieces.PooledCount + s.Pieces.ReturnedCount,
         s.Pins.PooledCount + s.Pins.ReturnedCount,
         s.Enemies.PooledCount + s.Enemies.ReturnedCount,
         s.Platforms.PooledCount + s.Platforms.ReturnedCount,
         s.Barrels.PooledCount + s.Barrels.ReturnedCount);

    [Fact]
    public void BuildingTheSameBlueprintTwiceGivesTheSameLevelWithoutGrowingAPool()
    {
        using var world = TestWorld.Game();
        GameScene scene = GameScene.CreateLevelsOnly(world);
        LevelBlueprint big = Blueprint(world, Big);

        scene.LevelManager.BuildLevel(big);
        // Sorted by x because the pool may hand its pieces out in another order next time. ToArray
        // fixes the values now, before the second build changes the transforms.
        var first = scene.Pieces.Select(p => p.Transform.Position).OrderBy(p => p.x).ToArray();
        var firstObjects = scene.Enemies.ToHashSet();
        (int, int, int, int, int) totals = Totals(scene);
        Assert.Equal((2, 2, 3, 1, 1), totals);

        // Lets the level run between the builds, so that equal positions afterwards come from
        // placing the objects again.
        world.Frames(10, 0.02f);
        scene.LevelManager.BuildLevel(big);

        Assert.Equal(totals, Totals(scene));
        Assert.Equal((2, 2, 3, 1, 1), (Active(scene.Pieces), Active(scene.Pins), Active(scene.Enemies), Active(scene.Platforms), Active(scene.Barrels)));
        // The same enemy objects must serve again, not equal ones made anew.
        Assert.True(firstObjects.SetEquals(scene.Enemies));
        Assert.Equal(first, scene.Pieces.Select(p => p.Transform.Position).OrderBy(p => p.x));
    }

    [Fact]
    public void PiecesThatServedAsCutHalvesShowTheTemplatesMaterialsAgainWhenTheBuilderTakesThem()
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        GameScene scene = GameScene.CreateLevelsOnly(world);
        Material cross = scene.Materials.CrossSection;
        scene.LevelManager.BuildLevel(Blueprint(world, Small));
        Cuttable piece = Assert.Single(scene.Pieces);
        // The materials of an uncut piece, kept as the reference for the reused halves.
        Material[] template = piece.GetComponent<MeshRenderer>()!.SharedMaterials;

        // A cut, as the knife makes it: two halves from the pool with the piece's materials and
        // the cross-section material, and the piece back in the pool.
        HullPair hulls = MeshSlicer.Slice(piece.SceneObject, piece.Transform.Position, Vec3.Up, cross)!;
        // Both halves are taken while the piece is still in use, so the pool has to supply two
        // other objects. With the piece that makes three.
        Cuttable upper = scene.Pieces.Get(), lower = scene.Pieces.Get();
        HullBuilder.CreateUpperHull(hulls, piece.SceneObject, cross, upper.SceneObject);
        HullBuilder.CreateLowerHull(hulls, piece.SceneObject, cross, lower.SceneObject);
        upper.Config(hulls.UpperHull, piece.Position, piece.Rotation);
        lower.Config(hulls.LowerHull, piece.Position, piece.Rotation);
        // Returned only now, because the steps above still read the piece's materials, position
        // and rotation.
        scene.Pieces.Return(piece);
        // Shows that a half really carries one material more than the template. Without this, the
        // last check could pass although nothing had needed resetting.
        Assert.Equal([.. template, cross], upper.GetComponent<MeshRenderer>()!.SharedMaterials);

        // Three pieces: every object of the pool, the two halves among them, serves again.
        scene.LevelManager.BuildLevel(Blueprint(world, """
            { "name": "Three", "objects": [
                { "type": "cuttable", "position": [-2, 2], "shape": "box" },
                { "type": "cuttable", "position": [0, 2], "shape": "hexagon" },
                { "type": "cuttable", "position": [2, 2], "shape": "triangle" },
                { "type": "enemy", "position": [1, -5] } ] }
            """));

        // Three in use and none waiting means the pool made no fourth object, so both halves must
        // be among the pieces.
        Assert.Equal((3, 0), (scene.Pieces.PooledCount, scene.Pieces.ReturnedCount));
        Assert.Contains(upper, scene.Pieces);
        Assert.Contains(lower, scene.Pieces);
        Assert.All(scene.Pieces, p => Assert.Equal(template, p.GetComponent<MeshRenderer>()!.SharedMaterials));
    }

    [Fact]
    public void ALevelWithFewerObjectsLeavesTheRestSwitchedOffInTheirPools()
    {
        using var world = TestWorld.Game();
        GameScene scene = GameScene.CreateLevelsOnly(world);
        scene.LevelManager.BuildLevel(Blueprint(world, Big));
        // Copied before the next build, since afterwards the pool lists only the enemy still in
        // use.
        Ragdoll[] all = [.. scene.Enemies];

        scene.LevelManager.BuildLevel(Blueprint(world, Small));

        Assert.Equal(1, scene.Enemies.PooledCount);
        // Of the three enemies one serves the small level, and the other two must be switched off.
        Assert.Equal(2, all.Count(e => !e.SceneObject.ActiveSelf));
        Assert.Equal(0, scene.Pins.PooledCount);
        Assert.Equal(0, scene.Platforms.PooledCount);
        Assert.Equal(0, scene.Barrels.PooledCount);
        Assert.Equal(1, scene.Pieces.PooledCount);
        Assert.All(scene.Pins.Concat<Component>(scene.Platforms).Concat(scene.Barrels), c => Assert.False(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void OnLevelBuiltIsRaisedOnceAfterEveryKindIsPlaced()
    {
        using var world = TestWorld.Game();
        GameScene scene = GameScene.CreateLevelsOnly(world);
        var seen = new List<(int, int, int, int, int)>();
        // Reads the counts at the moment the event is raised. If it came before some kind was
        // placed, that kind's number would be too low.
        void Record() => seen.Add((Active(scene.Pieces), Active(scene.Pins), Active(scene.Enemies), Active(scene.Platforms), Active(scene.Barrels)));
        LevelManager.OnLevelBuilt += Record;
        try
        {
            scene.LevelManager.BuildLevel(Blueprint(world, Big));
            Assert.Equal([(2, 2, 3, 1, 1)], seen);
            scene.LevelManager.BuildLevel(Blueprint(world, """{ "name": "E", "objects": [ { "type": "enemy", "position": [0, 0] } ] }"""));
            // The list keeps both builds, so a second raise in either of them would show as an
            // extra entry.
            Assert.Equal([(2, 2, 3, 1, 1), (0, 0, 1, 0, 0)], seen);
        }
        finally
        {
            // The event is static, so a handler left on it would also run for levels built by
            // later tests.
            LevelManager.OnLevelBuilt -= Record;
        }
    }

    [Fact]
    public void ObjectsArePlacedFromTheirPlaceholders()
    {
        using var world = TestWorld.Game();
        GameScene scene = GameScene.CreateLevelsOnly(world);
        scene.LevelManager.BuildLevel(Blueprint(world, Big));

        // Enemies keep the placeholder's z; pieces and pins stand at z = 0.
        Assert.Equal([-0.5f, 0f, 0.75f], scene.Enemies.Select(e => e.Transform.Position.z).Order());
        // The enemies' scale is a constant of the manager; the placeholders set none here.
        Assert.All(scene.Enemies, e => Assert.Equal(LevelManager.EnemyScale, e.Transform.LocalScale));
        Assert.All(scene.Pieces, p => Assert.Equal(0f, p.Transform.Position.z));
        // Piece a is authored with scale [2, 1], yet its transform stays at one, because the scale
        // is already in the mesh it is given.
        Assert.All(scene.Pieces, p => Assert.Equal(Vec3.One, p.Transform.LocalScale));
        Assert.All(scene.Pins, p => Assert.Equal(0f, p.Transform.Position.z));
        // Only piece a lies left of the centre, at x = -2; b is at x = 2.
        Cuttable a = scene.Pieces.Single(p => p.Transform.Position.x < 0f);
        Assert.Equal(new Vec3(-2f, 2f, 0f), a.Transform.Position);
        Assert.Equal(30f, a.Rotation, 3);
        Assert.Equal(new Vec2(-2f, 2f), a.Position);

        // A platform takes the placeholder's x and y scale but keeps its own depth.
        Transform platform = Assert.Single(scene.Platforms).Transform;
        Assert.Equal(new Vec3(0f, -7f, 0.2f), platform.Position);
        // The authored scale is [9, 0.6, 7]: 9 and 0.6 are kept, and the 7 gives way to the fixed
        // depth.
        Assert.Equal(new Vec3(9f, 0.6f, SceneTuning.PlatformDepth), platform.LocalScale);
        Assert.Equal(5f, platform.EulerAngles.z, 3);

        Barrel barrel = Assert.Single(scene.Barrels);
        Assert.Equal(new Vec3(4f, -6f, 0f), barrel.Transform.Position);
        Assert.Equal(10f, barrel.Transform.EulerAngles.z, 3);
        Assert.False(barrel.Exploded);
    }

    [Fact]
    public void APieceGetsTheSameScaledMeshAtEveryBuild()
    {
        using var world = TestWorld.Game();
        GameScene scene = GameScene.CreateLevelsOnly(world);
        // One blueprint serves both builds, because the scaled mesh belongs to its placeholder.
        LevelBlueprint small = Blueprint(world, Small);
        scene.LevelManager.BuildLevel(small);
        Mesh first = Assert.Single(scene.Pieces).GetComponent<MeshFilter>()!.SharedMesh!;
        scene.LevelManager.BuildLevel(small);
        Assert.Same(first, Assert.Single(scene.Pieces).GetComponent<MeshFilter>()!.SharedMesh);
        // The piece shows the placeholder's own mesh, not a copy, so a change to that mesh would
        // reach later builds as well.
        Assert.Same(small.Cuttables[0].ScaledMesh, first);
    }
}
