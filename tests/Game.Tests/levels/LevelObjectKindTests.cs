/*
 * Checks the recipes that describe each kind of level object: the layer its bodies are on, its
 * key, and how its pool joins a build. The first tests go through the built-in kinds. The last one
 * defines a crate kind of its own, attaches its pool to the manager and builds a level twice,
 * recording what happens in order. It shows that a new kind needs only a recipe and an actor type,
 * with no change to the builder.
 */
namespace Cleave.Game.Tests.Levels;

public sealed class LevelObjectKindTests
{
    /// <summary>
    /// A kind's recipe names the layer of its objects (the shadows and the physics go by it): every
    /// body and collider its template makes must be on it.
    /// </summary>
    [Fact]
    public void EveryBuiltKindsBodiesAreOnTheLayerItsRecipeNames()
    {
        using var world = TestWorld.Game();
        GameScene scene = GameScene.CreateLevelsOnly(world);

        // Objects come straight from the pools without a level, so what is checked is what the
        // template made.
        AssertOnLayer(LevelObjectKind.Cuttable.Layer, scene.Pieces.Get());
        AssertOnLayer(LevelObjectKind.Joint.Layer, scene.Pins.Get());
        AssertOnLayer(LevelObjectKind.Enemy.Layer, scene.Enemies.Get());
        AssertOnLayer(LevelObjectKind.Platform.Layer, scene.Platforms.Get());
        AssertOnLayer(LevelObjectKind.Barrel.Layer, scene.Barrels.Get());
        // Groups only hold other objects and have no pool. The other kinds must have one each, in
        // the order of LevelObjectKind.All.
        Assert.Equal([.. LevelObjectKind.All.Where(k => k != LevelObjectKind.Group)], scene.KindPools.Select(p => p.Kind));
    }

    private static void AssertOnLayer(int layer, Component actor)
    {
        // Parts that are switched off count too, because they would be on the wrong layer once
        // switched on.
        Component[] physical = [.. actor.SceneObject.GetComponentsInChildren<Collider2D>(includeInactive: true), .. actor.SceneObject.GetComponentsInChildren<Rigidbody2D>(includeInactive: true)];
        // Assert.All passes on an empty list, so an actor without bodies or colliders has to fail
        // here.
        Assert.NotEmpty(physical);
        Assert.All(physical, c => Assert.True(c.SceneObject.Layer == layer, $"{c.SceneObject.Name} of {actor.Name} is on layer {c.SceneObject.Layer}, not {layer}"));
    }

    /// <summary>
    /// Removing duplicates must not shorten the list of keys; two kinds that share a key would make
    /// it one shorter.
    /// </summary>
    [Fact]
    public void EveryKindHasAKeyOfItsOwn() =>
        Assert.Equal(LevelObjectKind.All.Count, LevelObjectKind.All.Select(k => k.Key).Distinct().Count());

    /// <summary>
    /// A kind made of its recipe and its actor alone: its placeholders are marked from its
    /// definition, its pool made from its template, and the builder places its objects after the
    /// kinds it names and before it says the level stands.
    /// </summary>
    [Fact]
    public void ANewKindIsBuiltFromItsRecipeAloneAfterTheNamedKinds()
    {
        using var world = TestWorld.Game();
        GameScene scene = GameScene.CreateLevelsOnly(world);
        var crates = new CrateKind();
        KindPool pool = crates.CreatePool(scene.Pieces.SceneObject.Transform.Parent!.SceneObject, scene.Materials)!;
        // Attaching makes the manager's builds include this pool; it has to happen before
        // BuildLevel.
        pool.Attach(scene.LevelManager);
        LevelDefinition level = LevelLoader.Parse("crates.json", """
            { "name": "Crates", "objects": [ { "type": "enemy", "position": [0, -5] }, { "type": "barrel", "position": [4, -6] } ] }
            """);
        // Crates are added in code to a parsed level. One stands at the top and one inside a
        // group, so the build must also find nested placeholders.
        LevelObjectDefinition Crate(float x) => new() { Kind = crates, Name = "crate", Position = new Vec3(x, 1f, 0f) };
        level = level.With(objects: [.. level.Objects, Crate(-2f), new LevelObjectDefinition { Kind = LevelObjectKind.Group, Name = "g", Children = [Crate(3f)] }]);
        LevelBlueprint blueprint = level.CreateBlueprint(world);
        var seen = new List<string>();
        // Runs inside Place, so the barrel count it notes is the one at that moment. A 1 proves
        // that the barrels were placed before the crates.
        crates.Placed = crate => seen.Add($"crate at {crate.Transform.Position.x} with {scene.Barrels.PooledCount} barrel");
        Action built = () => seen.Add("built");
        LevelManager.OnLevelBuilt += built;
        try
        {
            scene.LevelManager.BuildLevel(blueprint);
            // The second build must repeat the same steps and reuse the two crates.
            scene.LevelManager.BuildLevel(blueprint);
        }
        finally
        {
            LevelManager.OnLevelBuilt -= built;
        }

        // The event comes last in each build, after both crates, so its handlers see the whole
        // level.
        string[] once = ["crate at -2 with 1 barrel", "crate at 3 with 1 barrel", "built"];
        Assert.Equal([.. once, .. once], seen);
        // The cast is needed to reach the typed pool. It still has 2 crates in use, not 4, since
        // the second build took back those of the first.
        Assert.Equal(2, ((KindPool<LevelObjectPlaceholder<Crate>, Crate, LevelObjectPool<Crate>>)pool).Pool.PooledCount);
    }

    private sealed class Crate : Component
    {
    }

    private sealed class CrateKind : LevelObjectKind<Crate>
    {
        /// <summary>
        /// Does nothing by default, so Place can call it without a null check.
        /// </summary>
        public Action<Crate> Placed { get; set; } = _ => { };

        public override string Key => "crate";

        public override string PoolName => "Crates";

        public override int Layer => Layers.Platform;

        /// <summary>
        /// The template object is made inactive and gets the recipe's layer, as the other kinds
        /// must do with theirs.
        /// </summary>
        public override Template<Crate> CreateTemplate(SceneMaterials materials) =>
            new("Crate", world => new SceneObject(world, "Crate", active: false) { Layer = Layer }.AddComponent<Crate>());

        public override void Place(Crate crate, LevelObjectPlaceholder<Crate> placeholder)
        {
            crate.Transform.Position = placeholder.Transform.Position;
            // Called after the position is set, because the test's handler reads it.
            Placed(crate);
        }
    }
}
