/*
 * Checks how the physics contains NaN, infinity and overflow. Most scenes start from a settled
 * stack, where touching bodies would pass a bad value on. A velocity that is not finite, or one
 * that overflows inside a step, faults the body: it returns to its last good pose, stops, leaves
 * collisions and queries, raises Faulted and is logged. Placing it again or reactivating it brings
 * it back. Other values that are not finite are refused when set, with one warning and no fault.
 */
using static Cleave.Engine.Tests.Physics.PhysicsFixture;

namespace Cleave.Engine.Tests.Physics;

/// <summary>A body whose state stops being finite is taken out before it can poison others; values that are not finite are refused at the door.</summary>
public class PhysicsFaultTests
{
    /// <summary>Five unit boxes stacked on a platform, settled.</summary>
    private static Rigidbody2D[] SettledStack(World world)
    {
        Platform(new Vec2(0f, -0.5f), new Vec2(10f, 1f));
        var boxes = new Rigidbody2D[5];
        for (int i = 0; i < boxes.Length; i++)
        {
            // The boxes start 0.001 apart, so they settle into contact instead of starting with an
            // overlap that would push them apart.
            boxes[i] = Box(new Vec2(0f, 0.5f + i * 1.001f), Vec2.One, $"Box{i}");
        }
        Steps(world, 100);
        return boxes;
    }

    /// <summary>
    /// Looks at the body and its Transform, as a bad value could reach one without the other.
    /// </summary>
    private static bool IsFinite(Rigidbody2D body) =>
        float.IsFinite(body.Position.x) && float.IsFinite(body.Position.y) && float.IsFinite(body.Rotation) &&
        float.IsFinite(body.Velocity.x) && float.IsFinite(body.Velocity.y) && float.IsFinite(body.AngularVelocity) &&
        float.IsFinite(body.Transform.Position.x) && float.IsFinite(body.Transform.Position.y);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodyGivenANaNVelocityIsTakenOutAtItsLastPoseAndTheStackStaysFinite(bool angular)
    {
        using World world = NewWorld();
        // Captured before the scene is built, so a warning given while building would break the
        // count at the end.
        CaptureLogSink log = world.Logger.Capture();
        Rigidbody2D[] stack = SettledStack(world);
        // From the middle of the stack, with neighbours touching it above and below.
        Rigidbody2D bad = stack[2];
        var faulted = new List<Rigidbody2D>();
        foreach (Rigidbody2D body in stack)
        {
            // All five are watched, so the list shows both who faulted and how often.
            body.Faulted += faulted.Add;
        }
        // Taken after settling and just before the bad value; the pose must come back exactly,
        // hence no tolerance further down.
        Vec2 before = bad.Position;
        float turnBefore = bad.Rotation;

        if (angular)
        {
            bad.AngularVelocity = float.NaN;
        }
        else
        {
            bad.Velocity = new Vec2(float.NaN, 0f);
        }
        Steps(world, 1);

        Assert.True(bad.IsFaulted);
        Assert.Equal([bad], faulted);
        Assert.Equal(before, bad.Position);
        Assert.Equal(turnBefore, bad.Rotation);
        // The bad velocity is cleared as well, so reading the body never hands NaN to game code.
        Assert.Equal(Vec2.Zero, bad.Velocity);
        Assert.Equal(new Vec3(before.x, before.y, 0f), bad.Transform.Position);
        // A faulted body no longer takes part in queries; the boxes above have fallen too little
        // in one step to cover this point.
        Assert.Null(Physics2D.OverlapPoint(before));

        Steps(world, 300);

        Assert.All(stack, body => Assert.True(IsFinite(body), $"{body.Name} at {body.Position}"));
        // Still a single entry after 300 more steps: the event is raised once, not in every step.
        Assert.Equal([bad], faulted);
        Assert.All(stack.Where(b => b != bad), body => Assert.False(body.IsFaulted));
        // The boxes above fell through the faulted one onto the two below it.
        Assert.Equal(2.5f, stack[3].Position.y, 0.05f);
        Assert.Equal(before, bad.Position);
        string warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains("'Box2'", warning);
        Assert.Contains("NaN", warning);
    }

    [Fact]
    public void BodiesTheStepItselfLeavesNotFiniteAreTakenOutAfterIt()
    {
        using World world = NewWorld();
        CaptureLogSink log = world.Logger.Capture();
        Rigidbody2D[] stack = SettledStack(world);
        var faulted = new List<Rigidbody2D>();
        foreach (Rigidbody2D body in stack)
        {
            body.Faulted += faulted.Add;
        }
        // Poses from before the bad step, to which all five must return.
        Vec2[] before = [.. stack.Select(b => b.Position)];

        // Finite, so it enters the step, but so large that the contact solver overflows; the NaN
        // runs up the touching stack within that one step, and into the static platform, which
        // would hand it to anything landing on it later.
        stack[0].Velocity = new Vec2(3e38f, -3e38f);
        Steps(world, 1);

        Assert.All(stack, body => Assert.True(body.IsFaulted, body.Name));
        // The names are sorted, as the order in which bodies fault within a step is left open.
        Assert.Equal(stack.Select(b => b.Name), faulted.Select(b => b.Name).Order());
        Assert.Equal(before, stack.Select(b => b.Position));
        string[] warnings = [.. log.Messages(LogLevel.Warning)];
        // One warning for each box and one more for the platform, which has no body to fault and
        // has its state put back instead.
        Assert.Equal(stack.Length + 1, warnings.Length);
        Assert.Single(warnings, w => w.Contains("'Platform'") && w.Contains("put back"));

        // Lands on the platform beside the stack. Had the platform kept a NaN, this box would
        // catch it on contact.
        Rigidbody2D fresh = Box(new Vec2(3f, 2f), Vec2.One, "Fresh");
        Steps(world, 200);

        Assert.Equal(stack.Length, faulted.Count);
        Assert.False(fresh.IsFaulted);
        Assert.Equal(0.5f, fresh.Position.y, 0.02f);
        Assert.All(stack, body => Assert.True(IsFinite(body) && body.IsFaulted, body.Name));
    }

    [Theory]
    [InlineData("position")]
    [InlineData("rotation")]
    [InlineData("reactivation")]
    public void PlacingAFaultedBodyAgainPutsItBackIntoTheSimulation(string how)
    {
        using World world = NewWorld();
        Rigidbody2D[] stack = SettledStack(world);
        // The top box: nothing rests on it, so the others keep their places while it is out.
        Rigidbody2D bad = stack[4];
        float top = bad.Position.y;
        bad.Velocity = new Vec2(0f, float.PositiveInfinity);
        Steps(world, 1);
        Assert.True(bad.IsFaulted);

        switch (how)
        {
            case "position":
                bad.Position = new Vec2(3f, 2f);
                break;
            case "rotation":
                // Turning it in place counts as placing it again. Set at 45 degrees it may topple,
                // which is why its final height is not checked.
                bad.Rotation = 45f;
                break;
            default:
                bad.SceneObject.SetActive(false);
                Steps(world, 1);
                // Switching it off does not clear the fault; only the return does.
                Assert.True(bad.IsFaulted);
                bad.SceneObject.SetActive(true);
                break;
        }
        Steps(world, 250);

        // Back in the simulation: it collides again and comes to rest on the platform or the stack.
        Assert.False(bad.IsFaulted);
        Assert.True(IsFinite(bad));
        // A box of half height 0.5 resting on the platform has its centre at 0.5 or higher, so 0.4
        // rules out one that fell past the edge.
        Assert.True(bad.Velocity.Magnitude < 0.05f && bad.Position.y > 0.4f, $"at rest on something: {bad.Position}, {bad.Velocity}");
        if (how != "rotation")
        {
            // Moved to x = 3 it lands on the bare platform at 0.5; reactivated it settles back at
            // its old height on the stack.
            Assert.Equal(how == "position" ? 0.5f : top, bad.Position.y, 0.02f);
        }
        Assert.NotNull(Physics2D.OverlapPoint(bad.Position));
    }

    [Fact]
    public void AFaultedLinkDropsOutOfAHingedChainWithoutPoisoningTheRest()
    {
        using World world = NewWorld();
        var anchor = new SceneObject("Anchor");
        anchor.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        var links = new Rigidbody2D[3];
        Rigidbody2D above = anchor.GetComponent<Rigidbody2D>()!;
        for (int i = 0; i < links.Length; i++)
        {
            links[i] = Box(new Vec2(0f, -0.5f - i), new Vec2(0.2f, 1f), $"Link{i}");
            // Each hinge sits on the lower link and connects it to the body above, so losing the
            // middle link affects two hinges: its own, and that of the link below.
            HingeJoint2D hinge = links[i].SceneObject.AddComponent<HingeJoint2D>();
            hinge.Anchor = new Vec2(0f, 0.5f);
            hinge.ConnectedBody = above;
            above = links[i];
        }
        // A sideways push sets the chain swinging, so the fault strikes joints under load.
        links[2].Velocity = new Vec2(1f, 0f);
        Steps(world, 50);

        links[1].AngularVelocity = float.NaN;
        Steps(world, 200);

        Assert.True(links[1].IsFaulted);
        Assert.All(links, link => Assert.True(IsFinite(link), $"{link.Name} at {link.Position}"));
        Assert.False(links[0].IsFaulted);
        Assert.False(links[2].IsFaulted);
        // The top link's centre moves on a circle of radius 0.5 around the anchor, so swinging
        // keeps it near its start while a fall would not.
        Assert.True((links[0].Position - new Vec2(0f, -0.5f)).Magnitude < 0.6f, $"the top link still hangs: {links[0].Position}");
        Assert.True(links[2].Position.y < -20f, $"the bottom link fell free: {links[2].Position}");
        HingeJoint2D own = links[1].GetComponent<HingeJoint2D>()!;
        HingeJoint2D below = links[2].GetComponent<HingeJoint2D>()!;
        Assert.False(own.IsConnected);
        Assert.False(below.IsConnected);

        // Placed again, the link hangs from the top one again; the one below, as after any
        // switch-off of its connected body, stays free until it is connected anew.
        links[1].Position = links[1].Position;
        Steps(world, 100);

        Assert.False(links[1].IsFaulted);
        Assert.True(own.IsConnected);
        Assert.False(below.IsConnected);
        // Links of length 1 joined end to end have their centres at most 1 apart; the rest is
        // slack.
        Assert.True((links[1].Position - links[0].Position).Magnitude < 1.2f, $"hangs from the top link: {links[1].Position}, {links[0].Position}");
        Assert.All(links, link => Assert.True(IsFinite(link), $"{link.Name} at {link.Position}"));
    }

    [Theory]
    [InlineData("force")]
    [InlineData("impulse")]
    [InlineData("torque")]
    [InlineData("position")]
    [InlineData("rotation")]
    [InlineData("mass")]
    [InlineData("drag")]
    [InlineData("gravity scale")]
    [InlineData("density")]
    [InlineData("friction")]
    [InlineData("transform")]
    [InlineData("world gravity")]
    public void AValueThatIsNotFiniteIsRefusedWithAWarning(string what)
    {
        using World world = NewWorld();
        CaptureLogSink log = world.Logger.Capture();
        Rigidbody2D[] stack = SettledStack(world);
        // The second box carries three others and rests on one, so a bad value here would spread
        // both ways.
        Rigidbody2D body = stack[1];

        switch (what)
        {
            case "force": body.AddForce(new Vec2(float.NaN, 1f)); break;
            case "impulse": body.AddForce(new Vec2(0f, float.NegativeInfinity), ForceMode2D.Impulse); break;
            case "torque": body.AddTorque(float.NaN, ForceMode2D.Impulse); break;
            case "position": body.Position = new Vec2(float.NaN, 0f); break;
            case "rotation": body.Rotation = float.PositiveInfinity; break;
            case "mass": body.Mass = float.NaN; break;
            case "drag": body.LinearDrag = float.NaN; break;
            case "gravity scale": body.GravityScale = float.NaN; break;
            case "density": body.GetComponent<BoxCollider2D>()!.Density = float.NaN; break;
            case "friction": body.GetComponent<BoxCollider2D>()!.Friction = float.NaN; break;
            case "transform": body.Transform.Position = new Vec3(float.NaN, 1f, 0f); break;
            // Takes the remaining case, "world gravity", which would reach all bodies at once.
            default: world.Physics.Gravity = new Vec2(0f, float.NaN); break;
        }
        Steps(world, 100);

        // Unlike a bad velocity, a refused value must not fault any body.
        Assert.All(stack, b => Assert.True(IsFinite(b) && !b.IsFaulted, $"{b.Name} at {b.Position}"));
        // On top of one unit box the centre is at 1.5: the old value stayed in force and the stack
        // did not move.
        Assert.Equal(1.5f, body.Position.y, 0.05f);
        // One warning in all, even though 100 steps follow the bad assignment.
        Assert.Single(log.Messages(LogLevel.Warning));
    }
}
