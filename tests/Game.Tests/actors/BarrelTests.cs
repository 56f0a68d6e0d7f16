/*
 * Checks what a barrel's explosion does to enemies, cut pieces and its own effects, and that
 * Config makes it ready again. Each test builds a levels-only scene in its own world, takes
 * objects from the scene's pools, and sets off the barrel by a contact or by calling Explode.
 * Results are read from body velocities, the Freezed flags and the hits a HitRecorder collects.
 * Where velocities are compared with exact values, gravity is switched off first.
 */
using static Cleave.Game.Tests.Actors.ActorFixture;

namespace Cleave.Game.Tests.Actors;

public class BarrelTests
{
    private static readonly Vec3 s_barrelAt = new(0f, -6f, 0f);

    private static Barrel PlaceBarrel(GameScene scene)
    {
        Barrel barrel = scene.Barrels.Get();
        barrel.Transform.Position = s_barrelAt;
        barrel.Config();
        return barrel;
    }

    private static Cuttable Piece(GameScene scene, Vec2 position, string shape = "box")
    {
        Cuttable piece = scene.Pieces.Get();
        piece.ResetMaterials();
        piece.Config(UnitShapes.Prism(shape), position, 0f);
        return piece;
    }

    [Fact]
    public void APieceFallingIntoTheBarrelBlowsItUpAndThrowsEverythingInTheRadiusOutward()
    {
        using World world = NewWorld();
        // Without gravity the pieces hang where they are placed, so the speeds read later come
        // from the blast and not from falling.
        Physics2D.Gravity = Vec2.Zero;
        GameScene scene = GameScene.CreateLevelsOnly(world);
        Barrel barrel = PlaceBarrel(scene);
        Ragdoll near = Enemy(scene, new Vec3(-2f, -6f, 0f));
        // 4.5 across and 9 up from the barrel, about 10.1 away, against 2 for the near enemy: this
        // one must stay out of reach.
        Ragdoll far = Enemy(scene, new Vec3(4.5f, 3f, 0f));
        Cuttable left = Piece(scene, new Vec2(-1.3f, -3.6f));
        Cuttable right = Piece(scene, new Vec2(2f, -6f), "hexagon");
        Cuttable falling = Piece(scene, new Vec2(0f, -4.2f));
        falling.GetComponent<Rigidbody2D>()!.Velocity = new Vec2(0f, -8f);
        // The recorder subscribes to a static event, so it must be disposed for its handler not to
        // outlive the test.
        using var hits = new HitRecorder();

        // The piece starts 1.8 above the barrel's centre and moves 0.16 a frame, so contact is due
        // within about a dozen frames; 50 is only a bound that keeps a missed contact from looping
        // for ever.
        for (int i = 0; i < 50 && !barrel.Exploded; i++)
        {
            world.Frame(Step);
        }

        Assert.True(barrel.Exploded);
        Assert.False(barrel.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.False(barrel.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(barrel.GetComponent<ParticleSystem>()!.IsPlaying, "the explosion plays the barrel's burst");
        Assert.True(barrel.Flash!.SceneObject.ActiveSelf, "the explosion shows the flash");

        Assert.False(near.Freezed);
        Assert.True(far.Freezed);
        Assert.Single(hits.Points);
        Assert.True(near.Freezable[0].Velocity.x < -1f, $"the enemy is thrown away from the barrel: {near.Freezable[0].Velocity}");

        // Pieces at the barrel's depth get exactly the explosion's impulse, away from its centre.
        foreach (Cuttable piece in new[] { left, right })
        {
            Rigidbody2D body = piece.GetComponent<Rigidbody2D>()!;
            Vec2 away = (piece.Position - new Vec2(s_barrelAt.x, s_barrelAt.y)).Normalized;
            float speed = SceneTuning.ExplosionForce / body.Mass;
            // A dot product of 0.98 between unit vectors allows about 11 degrees of deviation.
            Assert.True(Vec2.Dot(body.Velocity.Normalized, away) > 0.98f, $"{body.Velocity} is not away from the barrel");
            Assert.InRange(body.Velocity.Magnitude, speed * 0.97f, speed * 1.03f);
        }

        // The flash goes away soon; a second contact does nothing.
        world.Frames(20, Step);
        Assert.False(barrel.Flash!.SceneObject.ActiveSelf);
        // Hits and velocity are noted just before the second Explode, and no frame runs in
        // between, so any difference could only come from that call.
        int reports = hits.Points.Count;
        Vec2 velocity = left.GetComponent<Rigidbody2D>()!.Velocity;
        barrel.Explode();
        Assert.Equal(reports, hits.Points.Count);
        Assert.Equal(velocity, left.GetComponent<Rigidbody2D>()!.Velocity);
    }

    [Fact]
    public void TwoEnemiesInTheRadiusBothDieAtTheirFirstBodies()
    {
        using World world = NewWorld();
        GameScene scene = GameScene.CreateLevelsOnly(world);
        Barrel barrel = PlaceBarrel(scene);
        Ragdoll a = Enemy(scene, new Vec3(-1.8f, -5.7f, 0f));
        Ragdoll b = Enemy(scene, new Vec3(1.8f, -5.7f, 0f));
        world.Frame(Step);
        // Gravity is on here, so the torsos are read after the frame and right before the blast;
        // the reported points must equal them exactly.
        Vec2[] torsos = [a.Freezable[0].Position, b.Freezable[0].Position];
        using var hits = new HitRecorder();

        barrel.Explode();

        // Both sides are sorted by x because the order in which the enemies are hit does not
        // matter.
        Assert.Equal(torsos.OrderBy(p => p.x), hits.Points.OrderBy(p => p.x));
        Assert.False(a.Freezed);
        Assert.False(b.Freezed);
        Assert.True(a.Freezable[0].Velocity.x < 0f && b.Freezable[0].Velocity.x > 0f);
    }

    [Fact]
    public void ADeadEnemyIsNotThrownAgain()
    {
        using World world = NewWorld();
        Physics2D.Gravity = Vec2.Zero;
        GameScene scene = GameScene.CreateLevelsOnly(world);
        Barrel barrel = PlaceBarrel(scene);
        Ragdoll dead = Enemy(scene, new Vec3(2f, -6f, 0f));
        dead.KillWithForce(Vec2.Zero);
        world.Frame(Step);
        // Created after the kill, so a hit reported by KillWithForce itself is not counted. The
        // zero force leaves the dead body at rest, and any later movement would be the blast's.
        using var hits = new HitRecorder();

        barrel.Explode();

        Assert.Empty(hits.Points);
        Assert.Equal(Vec2.Zero, dead.Freezable[0].Velocity);
    }

    [Fact]
    public void AnEnemyAtAnotherDepthIsPushedLess()
    {
        using World world = NewWorld();
        Physics2D.Gravity = Vec2.Zero;
        GameScene scene = GameScene.CreateLevelsOnly(world);
        Barrel barrel = PlaceBarrel(scene);
        // The hips 2 to the right and 2 deeper: the push is (1/√2) × the force along x.
        Ragdoll deep = Enemy(scene, new Vec3(2f, -6f, 2f));
        world.Frame(Step);
        Rigidbody2D torso = deep.Freezable[0];

        barrel.Explode();

        float expected = SceneTuning.ExplosionForce / MathF.Sqrt(2f) / torso.Mass;
        // The enemy stands at the barrel's height, so nothing goes into y. The rest of the push
        // points along z, where a 2D body cannot move.
        Assert.Equal(expected, torso.Velocity.x, 2);
        Assert.Equal(0f, torso.Velocity.y, 2);
    }

    [Fact]
    public void TheExplosionStartsEveryEffectOfTheBarrelAndNoneGoesBeforeIt()
    {
        using World world = NewWorld();
        GameScene scene = GameScene.CreateLevelsOnly(world);
        Barrel barrel = PlaceBarrel(scene);
        ParticleSystem glow = barrel.Flash!.SceneObject.GetComponent<ParticleSystem>()!;
        ParticleSystem[] effects = [barrel.GetComponent<ParticleSystem>()!, .. barrel.Bursts];
        // With no bursts, the checks below would cover only the barrel's own system and still
        // pass.
        Assert.NotEmpty(barrel.Bursts);
        // A frame runs before the check so that an effect which starts by itself with the scene
        // would be caught.
        world.Frame(Step);
        Assert.All(effects, e => Assert.False(e.IsPlaying));

        barrel.Explode();
        world.Frame(Step);

        Assert.All(effects, e => Assert.True(e.IsPlaying, $"{e.SceneObject.Name} does not play"));
        Assert.True(glow.IsPlaying, "the flash glows");
    }

    [Fact]
    public void ConfigReArmsAnExplodedBarrel()
    {
        using World world = NewWorld();
        GameScene scene = GameScene.CreateLevelsOnly(world);
        Barrel barrel = PlaceBarrel(scene);
        barrel.Explode();
        Assert.True(barrel.Exploded);

        barrel.Config();

        Assert.False(barrel.Exploded);
        Assert.True(barrel.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.True(barrel.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(barrel.Flash!.SceneObject.ActiveSelf);
        // The enemy is brought in after the first blast, so only the second can unfreeze it. This
        // shows that the barrel really works again, beyond its flags being reset.
        Ragdoll enemy = Enemy(scene, new Vec3(1f, -5.7f, 0f));
        barrel.Explode();
        Assert.False(enemy.Freezed);
    }
}
