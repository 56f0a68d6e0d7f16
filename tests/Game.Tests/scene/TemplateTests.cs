/*
 * Checks the objects that a scene's pools hand out: their layers, tags, colliders, bodies, joints
 * and tuned scales. Each test creates a scene without playing a level, takes objects with Get and
 * inspects them as they come. The enemy has a test to itself because its parts, freezable bodies
 * and drawn limbs must agree on one order.
 */
namespace Cleave.Game.Tests.Scene;

public class TemplateTests
{
    [Fact]
    public void TheEnemyIsTenHingedLimbsOnTheRagdollLayerDrawnByOneFigure()
    {
        using var world = TestWorld.Game();
        GameScene scene = GameScene.CreateLevelsOnly(world);
        Ragdoll enemy = scene.Enemies.Get();

        Assert.Equal(EnemyTemplate.LimbCount, enemy.Parts.Count);
        // Both lists must hold the same bodies in the same order, with the torso at index 0.
        Assert.Equal(enemy.Parts.Select(p => p.Body), enemy.Freezable);
        Assert.Equal("Torso", enemy.Freezable[0].Name);
        Assert.All(enemy.Parts, p =>
        {
            Assert.Equal(Layers.Ragdoll, p.SceneObject.Layer);
            Assert.Same(enemy, p.Parent);
            Assert.NotNull(p.GetComponent<Collider2D>());
        });
        // The first part is the root the others hang from, so LimbCount parts give LimbCount - 1
        // hinges, each with limits and a connected body.
        HingeJoint2D[] hinges = [.. enemy.Parts.Skip(1).Select(p => p.GetComponent<HingeJoint2D>()!)];
        Assert.All(hinges, h => Assert.True(h.UseLimits && h.ConnectedBody is not null));
        Assert.Null(enemy.Parts[0].GetComponent<HingeJoint2D>());

        FigureRenderer figure = enemy.MeshRenderer!;
        // The figure draws from the parts' own transforms, matched by index.
        Assert.Equal(enemy.Parts.Select(p => p.Transform), figure.Limbs.Select(l => l.Bone));
        Assert.Contains(figure, world.Registry<FigureRenderer>().Items);
        // Going back to the pool must also take the figure out of the registry, or code that walks
        // the registry would still meet a pooled enemy.
        scene.Enemies.ReturnAllPooled();
        Assert.DoesNotContain(figure, world.Registry<FigureRenderer>().Items);
    }

    [Fact]
    public void TheOtherTemplatesCarryWhatTheirComponentsNeed()
    {
        using var world = TestWorld.Game();
        GameScene scene = GameScene.CreateLevelsOnly(world);

        Cuttable piece = scene.Pieces.Get();
        Assert.Equal(Layers.Cuttable, piece.SceneObject.Layer);
        Assert.True(piece.SceneObject.CompareTag("Cuttable"));
        Assert.Equal(RigidbodyType2D.Dynamic, piece.GetComponent<Rigidbody2D>()!.BodyType);

        Platform platform = scene.Platforms.Get();
        Assert.Equal(SceneTuning.PlatformDepth, platform.Transform.LocalScale.z);
        Assert.False(platform.GetComponent<BoxCollider2D>()!.IsTrigger);
        Assert.Null(platform.GetComponent<Rigidbody2D>());

        Barrel barrel = scene.Barrels.Get();
        Assert.True(barrel.GetComponent<BoxCollider2D>()!.IsTrigger);
        Assert.NotNull(barrel.GetComponent<ParticleSystem>());
        // The flash is a separate object that has to start switched off.
        Assert.False(barrel.Flash!.SceneObject.ActiveSelf);

        JointHandler pin = scene.Pins.Get();
        Assert.Equal(RigidbodyType2D.Static, pin.GetComponent<Rigidbody2D>()!.BodyType);
        Assert.NotNull(pin.GetComponent<HingeJoint2D>());

        Splat splat = scene.Splats.Get();
        Assert.Equal(SceneTuning.SplatScale, splat.TargetScale);
        Assert.Equal(SceneTuning.SplatStartingFraction, splat.StartingScalePercentage);
    }
}
