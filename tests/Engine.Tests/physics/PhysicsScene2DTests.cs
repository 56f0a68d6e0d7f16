/*
 * Runs small scenes in a fresh World for each test and checks what physics reports about them:
 * trigger and collision enters, point queries, shape counts, final poses and the state after
 * disposal. NewWorld comes first, since the fixture's Platform, Box, Circle and Polygon take no
 * world argument. A ContactRecorder added to an object before stepping collects its callbacks, and
 * the assertions read the totals afterwards. Steps drives the simulation, except where a test
 * syncs moved transforms without stepping.
 */
using static Cleave.Engine.Tests.Physics.PhysicsFixture;

namespace Cleave.Engine.Tests.Physics;

public class PhysicsScene2DTests
{
    [Fact]
    public void ATriggerReportsOneEnterPerEntryToBothSidesAndStopsNothing()
    {
        using World world = NewWorld();
        BoxCollider2D zone = Platform(new Vec2(0f, 0f), new Vec2(4f, 1f), "Zone");
        zone.IsTrigger = true;
        var zoneRecorder = zone.SceneObject.AddComponent<ContactRecorder>();
        Rigidbody2D ball = Circle(new Vec2(0f, 3f), 0.25f);
        var ballRecorder = ball.SceneObject.AddComponent<ContactRecorder>();

        Steps(world, 60);

        Assert.Equal("Ball", Assert.Single(zoneRecorder.Triggers).Name);
        Assert.Equal("Zone", Assert.Single(ballRecorder.Triggers).Name);
        Assert.Empty(zoneRecorder.Collisions);
        // The zone reaches down to y = -0.5, so below -1 the whole ball of radius 0.25 has left
        // it.
        Assert.True(ball.Position.y < -1f);

        // A second entry is a second enter.
        ball.Position = new Vec2(0f, 3f);
        // Zeroed so that the second fall starts from rest, as the first did.
        ball.Velocity = Vec2.Zero;
        Steps(world, 60);
        // The recorder is not cleared between the falls, so this is the total: one enter from
        // each.
        Assert.Equal(2, zoneRecorder.Triggers.Count);
    }

    [Fact]
    public void SyncingWithoutAStepMovesNothingAndReportsNoContactThoughQueriesSeeTheMoves()
    {
        using World world = NewWorld();
        Rigidbody2D a = Box(new Vec2(0f, 0f), new Vec2(1f, 1f), "A");
        Rigidbody2D b = Box(new Vec2(5f, 0f), new Vec2(1f, 1f), "B");
        var recorder = a.SceneObject.AddComponent<ContactRecorder>();
        world.Frame(0f);

        // Moved by code onto each other, again and again, as a view that rebuilds a level does.
        for (int i = 0; i < 100; i++)
        {
            // Alternating the target makes every pass a real move. The last pass has i = 99, which
            // is odd, so B ends at 0.6 and overlaps A by 0.4.
            b.Transform.Position = new Vec3(i % 2 == 0 ? 0.5f : 0.6f, 0f, 0f);
            world.Physics.SyncWithoutStep();
        }

        Assert.Equal(new Vec2(0f, 0f), a.Position);
        Assert.Equal(new Vec2(0.6f, 0f), b.Position);
        Assert.Empty(recorder.Collisions);
        // B now covers x from 0.1 to 1.1 and A only up to 0.5, so B alone can answer at x = 1.
        Assert.Equal("B", Physics2D.OverlapPoint(new Vec2(1f, 0f), LayerSet.All)?.Name);

        Steps(world, 1);
        Assert.Equal("B", Assert.Single(recorder.Collisions).Other);
    }

    [Fact]
    public void AColliderSwitchedOffInItsTriggerCallbackReportsNoMoreEnters()
    {
        using World world = NewWorld();
        BoxCollider2D barrel = Platform(new Vec2(0f, 0f), new Vec2(4f, 1f), "Barrel");
        barrel.IsTrigger = true;
        var recorder = barrel.SceneObject.AddComponent<ContactRecorder>();
        // Switches the collider off from inside its own callback. Both balls start at the same
        // height, so the second enter falls due while the first is being handled.
        recorder.OnTrigger = _ => barrel.Enabled = false;
        Circle(new Vec2(-1f, 2f), 0.25f, "A");
        Circle(new Vec2(1f, 2f), 0.25f, "B");

        Steps(world, 60);

        Assert.Single(recorder.Triggers);
        Assert.Equal(0, barrel.ShapeCount);
    }

    [Fact]
    public void AMultiFixtureColliderRestingOnTwoFixturesEntersOnce()
    {
        using World world = NewWorld();
        BoxCollider2D platform = Platform(new Vec2(0f, -0.5f), new Vec2(10f, 1f));
        var recorder = platform.SceneObject.AddComponent<ContactRecorder>();
        // A U: both feet touch the platform, each through its own convex piece.
        Rigidbody2D u = Polygon(new Vec2(0f, 0.5f),
            [new(-1f, 0f), new(-0.5f, 0f), new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0f), new(1f, 0f), new(1f, 1f), new(-1f, 1f)], "U");

        Steps(world, 150);

        // Guards the premise: were the U a single fixture, one enter would prove nothing about
        // merging contacts.
        Assert.True(u.GetComponent<PolygonCollider2D>()!.ShapeCount > 1);
        Assert.Equal(0.02f, u.Position.y, 0.03f);
        Assert.Equal("U", Assert.Single(recorder.Collisions).Other);
    }

    [Fact]
    public void TwoRunsOfTheSameSceneEndAtBitIdenticalPoses()
    {
        Assert.Equal(Run(), Run());

        static string Run()
        {
            using World world = NewWorld();
            Platform(new Vec2(0f, 0f), new Vec2(12f, 1f));
            var bodies = new List<Rigidbody2D>();
            for (int i = 0; i < 20; i++)
            {
                // Five columns, with each row shifted by 0.3: i = 7 is column 2 of row 1, at (0.1,
                // 3.3).
                Vec2 p = new(-4f + (i % 5) * 1.9f + (i / 5) * 0.3f, 2f + (i / 5) * 1.3f);
                bodies.Add(i % 3 == 0
                    ? Polygon(p, RegularPolygon(5 + i % 4, 0.5f))
                    : Box(p, new Vec2(0.8f, 0.5f + 0.05f * i), rotation: 7f * i));
            }
            Steps(world, 300);
            // Comparing the raw bits allows no tolerance, so a difference in the last binary digit
            // fails the test.
            return string.Join(";", bodies.Select(b =>
                $"{BitConverter.SingleToInt32Bits(b.Position.x)},{BitConverter.SingleToInt32Bits(b.Position.y)},{BitConverter.SingleToInt32Bits(b.Rotation)}"));
        }
    }

    [Fact]
    public void DisposingTheWorldEndsItsPhysics()
    {
        // Not a using declaration, because the disposal is the step under test and the assertions
        // follow it.
        var world = NewWorld();
        Rigidbody2D box = Box(Vec2.Zero, Vec2.One);
        Steps(world, 1);
        world.Dispose();
        Assert.Equal(0, world.Physics.BodyCount);
        Assert.True(box.IsDestroyed);
    }
}
