/*
 * Follows a ragdoll enemy from standing with frozen limbs, through one reported death, to a loose
 * body that collapses, sleeps, leaves the world or is reused from its pool. Each test builds its
 * own world and a levels-only scene, places enemies and blocks through the ActorFixture helpers,
 * steps the world by a fixed time and reads the limbs, the material and the Freezed flag. Deaths
 * are counted by the points a HitRecorder gathers, so it must exist before the deaths a test wants
 * to count.
 */
using static Cleave.Game.Tests.Actors.ActorFixture;

namespace Cleave.Game.Tests.Actors;

public class RagdollTests
{
    /// <summary>
    /// Shares x 1 with the blocks dropped in the tests, so they come straight down on the enemy's
    /// head.
    /// </summary>
    private static readonly Vec3 s_stand = new(1f, -2f, 0.3f);

    [Fact]
    public void APieceFallingOnAStandingEnemyKillsItOnceAtTheContactPoint()
    {
        using World world = NewWorld();
        GameScene scene = GameScene.CreateLevelsOnly(world);
        Ragdoll enemy = Enemy(scene, s_stand);
        using var hits = new HitRecorder();
        Rigidbody2D block = Block(world, new Vec2(1f, 1f), new Vec2(0.6f, 0.6f));
        bool frozenDuringReport = false;
        // Samples the limbs from inside the event, the one moment that shows whether the report
        // comes before the release; once the frame is over they are already free.
        void Check(Vec2 _) => frozenDuringReport = enemy.Freezable.All(b => b.Constraints == RigidbodyConstraints2D.FreezeAll);
        Ragdoll.OnRagdollHitted += Check;
        // The event is static, so the handler has to come off even when a frame throws, or it
        // would run in later tests and hold on to this enemy.
        try
        {
            // Stops at the first hit. The cap of 100 frames turns a missed contact into a failed
            // assertion below instead of an endless loop.
            for (int i = 0; i < 100 && hits.Points.Count == 0; i++)
            {
                world.Frame(Step);
            }
        }
        finally
        {
            Ragdoll.OnRagdollHitted -= Check;
        }

        Vec2 point = Assert.Single(hits.Points);
        // The head's top is at 1.37 × 0.8 above the hips.
        Assert.InRange(point.y, s_stand.y + 0.9f, s_stand.y + 1.2f);
        // The block is 0.6 wide and centred on the enemy, so a contact lies at most about 0.3 to
        // either side; 0.4 leaves some slack.
        Assert.InRange(point.x, s_stand.x - 0.4f, s_stand.x + 0.4f);
        Assert.True(frozenDuringReport, "handlers run while the limbs are still frozen");
        Assert.False(enemy.Freezed);
        Assert.Same(scene.Materials.EnemyDead, enemy.MeshRenderer!.SharedMaterial);
        Assert.All(enemy.Freezable, b => Assert.Equal(RigidbodyConstraints2D.None, b.Constraints));

        // Later contacts report nothing more.
        world.Frames(60, Step);
        Assert.Single(hits.Points);
        Assert.Same(scene.Materials.EnemyDead, enemy.MeshRenderer!.SharedMaterial);
        _ = block;
    }

    [Fact]
    public void APieceAlreadyTouchingKillsInTheFirstStepAndOtherObjectsDoNot()
    {
        using World world = NewWorld();
        GameScene scene = GameScene.CreateLevelsOnly(world);
        Ragdoll touched = Enemy(scene, new Vec3(-2f, 0f, 0f));
        Ragdoll untouched = Enemy(scene, new Vec3(2f, 0f, 0f));
        using var hits = new HitRecorder();
        // Resting on the first enemy's head, at no speed; a plain (untagged) box on the second's.
        Block(world, new Vec2(-2f, 1.14f), new Vec2(0.5f, 0.2f));
        // Same place and size as the first block, so the cuttable flag is the only thing that can
        // make the two enemies fare differently.
        Block(world, new Vec2(2f, 1.14f), new Vec2(0.5f, 0.2f), cuttable: false);

        // One step from rest leaves no time to fall, so the kill has to come from the touch
        // itself: the block's underside at 1.04 is already below the head's top at about 1.10.
        world.Frame(Step);

        Assert.Single(hits.Points);
        Assert.False(touched.Freezed);
        Assert.True(untouched.Freezed);
        // The plain box goes on pressing on the second enemy, which shows that lasting contact
        // does not kill it either.
        world.Frames(50, Step);
        Assert.True(untouched.Freezed);
        Assert.Single(hits.Points);
    }

    [Fact]
    public void TwoLimbsTouchedInOneStepReportOneDeath()
    {
        using World world = NewWorld();
        GameScene scene = GameScene.CreateLevelsOnly(world);
        Ragdoll enemy = Enemy(scene, Vec3.Zero);
        using var hits = new HitRecorder();
        // A set, because a limb may report more than one contact while the test needs the number
        // of different limbs.
        var touchedParts = new HashSet<RagdollPart>();
        var handlers = new List<(RagdollPart, Action<Vec2>)>();
        foreach (RagdollPart part in enemy.Parts)
        {
            // The loop variable is new in each round, so each handler adds its own limb. The
            // delegate is kept in a list because unsubscribing needs an equal one, and a lambda
            // written out again would not match.
            Action<Vec2> handler = _ => touchedParts.Add(part);
            part.OnCuttableCollisionEnter += handler;
            handlers.Add((part, handler));
        }
        try
        {
            // A bar across both lower arms and the torso (arms at x ±0.29, y 0.14 at 0.8 scale).
            Block(world, new Vec2(0f, 0.14f), new Vec2(1.2f, 0.1f));
            world.Frame(Step);
        }
        finally
        {
            foreach ((RagdollPart part, Action<Vec2> handler) in handlers)
            {
                part.OnCuttableCollisionEnter -= handler;
            }
        }

        // Guards the test itself: had the bar met only one limb, a single death would say nothing
        // about merging several touches.
        Assert.True(touchedParts.Count >= 2, $"only {touchedParts.Count} limb was touched");
        Assert.Single(hits.Points);
        Assert.False(enemy.Freezed);
    }

    [Fact]
    public void KillWithForceKillsAStandingEnemyAtItsFirstBodyAndThrowsIt()
    {
        using World world = NewWorld();
        GameScene scene = GameScene.CreateLevelsOnly(world);
        Ragdoll enemy = Enemy(scene, s_stand);
        world.Frame(Step);
        using var hits = new HitRecorder();
        // The first entry of Freezable is the body that takes the impulse and whose position is
        // reported as the hit point.
        Rigidbody2D torso = enemy.Freezable[0];
        Vec2 torsoPosition = torso.Position;

        enemy.KillWithForce(new Vec2(6f, 2f));

        Assert.Equal([torsoPosition], hits.Points);
        Assert.False(enemy.Freezed);
        Assert.Same(scene.Materials.EnemyDead, enemy.MeshRenderer!.SharedMaterial);
        // An impulse changes velocity by impulse over mass, and the frozen torso starts at rest.
        // No frame runs between the kill and this check, so gravity has not yet added anything.
        Vec2 expected = new Vec2(6f, 2f) * (1f / torso.Mass);
        Assert.True((torso.Velocity - expected).Magnitude < 1e-3f, $"velocity {torso.Velocity}, expected {expected}");
    }

    [Fact]
    public void KillWithForceOnADeadEnemyOnlyAddsTheImpulse()
    {
        using World world = NewWorld();
        GameScene scene = GameScene.CreateLevelsOnly(world);
        Ragdoll enemy = Enemy(scene, s_stand);
        // A zero impulse kills without throwing. The recorder is created afterwards, so this first
        // death is not among its points.
        enemy.KillWithForce(Vec2.Zero);
        world.Frame(Step);
        using var hits = new HitRecorder();
        Rigidbody2D torso = enemy.Freezable[0];
        Vec2 before = torso.Velocity;

        enemy.KillWithForce(new Vec2(0f, 5f));

        Assert.Empty(hits.Points);
        // The torso has been moving freely for a frame, so the impulse shows only in the
        // difference from the velocity before it, not in the velocity itself.
        Vec2 change = torso.Velocity - before;
        Assert.True((change - new Vec2(0f, 5f / torso.Mass)).Magnitude < 1e-3f, $"velocity change {change}");
    }

    [Fact]
    public void AnEnemyReusedFromThePoolStandsAgainInItsTemplatePose()
    {
        using World world = NewWorld();
        GameScene scene = GameScene.CreateLevelsOnly(world);
        Ragdoll enemy = Enemy(scene, s_stand);
        world.Frame(Step);
        // ToArray reads the pose now, while the enemy still stands; a lazy query would be
        // evaluated later and return the collapsed pose.
        var templatePose = enemy.Parts.Select(p => (p.Transform.LocalPosition, p.Transform.LocalRotation)).ToArray();
        enemy.KillWithForce(new Vec2(3f, 4f));
        world.Frames(40, Step);
        // Makes sure the limbs really left the template pose, or the comparison after reuse would
        // pass without any reset.
        Assert.NotEqual(templatePose[0].LocalPosition, enemy.Parts[0].Transform.LocalPosition);

        scene.Enemies.ReturnAllPooled();
        Ragdoll again = scene.Enemies.Get();
        // The pool must hand back the very same object, otherwise the checks below would look at a
        // fresh copy of the template.
        Assert.Same(enemy, again);
        var place = new Vec3(-2f, 3f, 0.7f);
        again.Init(place, LevelManager.EnemyScale);

        Assert.True(again.Freezed);
        Assert.Same(scene.Materials.EnemyAlive, again.MeshRenderer!.SharedMaterial);
        Assert.Equal(place, again.Transform.Position);
        Assert.Equal(LevelManager.EnemyScale, again.Transform.LocalScale);
        Assert.True(again.Transform.Rotation == Quat.Euler(0f, 180f, 0f));
        for (int i = 0; i < again.Parts.Count; i++)
        {
            RagdollPart part = again.Parts[i];
            Assert.True((part.Transform.LocalPosition - templatePose[i].LocalPosition).Magnitude < 1e-5f, part.Name);
            Assert.True(part.Transform.LocalRotation == templatePose[i].LocalRotation, part.Name);
            Assert.Equal(Vec2.Zero, part.Body.Velocity);
            Assert.Equal(0f, part.Body.AngularVelocity);
            Vec3 world3 = part.Transform.Position;
            // Body and transform each have a position, so resetting one alone would leave the limb
            // drawn in one place and simulated in another.
            Assert.True((part.Body.Position - new Vec2(world3.x, world3.y)).Magnitude < 1e-5f, part.Name);
        }

        // It stays where it was put.
        world.Frames(30, Step);
        // The limit is 1e-3 here against 1e-5 right after Init, which leaves room for small drift
        // over 30 steps but not for a fall.
        for (int i = 0; i < again.Parts.Count; i++)
        {
            Assert.True((again.Parts[i].Transform.LocalPosition - templatePose[i].LocalPosition).Magnitude < 1e-3f, again.Parts[i].Name);
        }
    }

    [Fact]
    public void AReleasedEnemyCollapsesOntoTheFloorInOnePiece()
    {
        using World world = NewWorld();
        Ragdoll enemy = EnemyOnAFloor(world);
        world.Frame(Step);
        float headBefore = enemy.Parts[1].Body.Position.y;

        enemy.KillWithForce(new Vec2(1f, 0f));
        world.Frames(150, Step);

        Vec2 torso = enemy.Freezable[0].Position;
        Assert.True(enemy.Parts[1].Body.Position.y < headBefore - 0.5f, "the head came down");
        foreach (RagdollPart part in enemy.Parts)
        {
            Vec2 p = part.Body.Position;
            // The floor's top is at -7 + 0.3 = -6.7. The lower bound allows a body to sink 0.05
            // below it, and the upper one lies 1.2 above it.
            Assert.True(p.y > -6.75f && p.y < -5.5f, $"{part.Name} at {p}: not lying on the floor");
            // Hinged limbs stay within reach of the torso; a larger distance means that a joint
            // has let go.
            Assert.True(Vec2.Distance(p, torso) < 1.1f, $"{part.Name} at {p} came loose from the torso at {torso}");
        }
    }

    [Fact]
    public void AFallenEnemyLyingStillFallsAsleepAndWakesWhenAPieceLandsOnIt()
    {
        using World world = NewWorld();
        Ragdoll enemy = EnemyOnAFloor(world);
        world.Frame(Step);
        enemy.KillWithForce(new Vec2(1f, 0f));

        // Hinged limbs at rest may never satisfy the solver's own test for sleep; they must
        // still sleep, or the step keeps working on them (and allocating) for good.
        world.Frames(400, Step);
        Assert.All(enemy.Parts, part => Assert.True(part.Body.IsSleeping, $"{part.Name} is still awake"));

        Vec2 torso = enemy.Freezable[0].Position;
        // Dropped from 1.5 above the torso and not cuttable, so the waking comes from plain
        // contact and not from the kill logic.
        Block(world, torso + new Vec2(0f, 1.5f), new Vec2(0.6f, 0.6f), cuttable: false);
        world.Frames(40, Step);
        Assert.Contains(enemy.Parts, part => !part.Body.IsSleeping);
    }

    [Fact]
    public void AnEnemyStandingForSecondsStillDiesWhenAPieceFallsOnIt()
    {
        using World world = NewWorld();
        GameScene scene = GameScene.CreateLevelsOnly(world);
        Ragdoll enemy = Enemy(scene, s_stand);
        using var hits = new HitRecorder();
        // A long wait with nothing moving, so the kill cannot depend on the enemy having just been
        // placed.
        world.Frames(300, Step);

        Block(world, new Vec2(1f, 1f), new Vec2(0.6f, 0.6f));
        for (int i = 0; i < 100 && hits.Points.Count == 0; i++)
        {
            world.Frame(Step);
        }

        Assert.Single(hits.Points);
        Assert.False(enemy.Freezed);
    }

    /// <summary>An enemy standing on a wide platform.</summary>
    private static Ragdoll EnemyOnAFloor(World world)
    {
        GameScene scene = GameScene.CreateLevelsOnly(world);
        Platform floor = scene.Platforms.Get();
        // With a height of 0.6 the platform's top is at y -6.7, 0.98 under the point where the
        // enemy is put.
        floor.Transform.Position = new Vec3(0f, -7f, 0f);
        floor.Transform.LocalScale = new Vec3(9f, 0.6f, 1.5f);
        return Enemy(scene, new Vec3(0f, -5.72f, 0f));
    }

    [Fact]
    public void ADeadEnemyThrownOutOfTheWorldStopsFallingAndStaysDead()
    {
        using World world = NewWorld();
        GameScene scene = GameScene.CreateLevelsOnly(world);
        Ragdoll thrown = Enemy(scene, s_stand);
        Ragdoll standing = Enemy(scene, new Vec3(-3f, -2f, 0.3f));
        using var hits = new HitRecorder();

        // A hard downward impulse carries the enemy out of the world within the 120 frames; the
        // other one, four units to the side, is left standing.
        thrown.KillWithForce(new Vec2(0f, -400f));
        world.Frames(120, Step);

        Assert.False(thrown.SceneObject.ActiveInHierarchy);
        // Being switched off outside the world must not put the enemy back into its frozen, living
        // state.
        Assert.False(thrown.Freezed);
        Assert.True(standing.Freezed);
        Assert.Equal(1, scene.StandingEnemies);
        // The one point is from KillWithForce; leaving the world is not reported as a second
        // death.
        Assert.Single(hits.Points);
    }
}
