/*
 * Checks how a hinge joins two bodies, turns within its limits and lets go. In most scenes a
 * static pin carries the hinge and a box is its connected body; the last scene puts the hinge on
 * the moving arm instead. Joints are examined after the world has been stepped, through
 * IsConnected, the joint count and where the bodies end up. Two scenes contrast switching off only
 * the connected body, which leaves the hinge unconnected, with switching off the hinge's own
 * object as well, after which it connects again.
 */
using static Cleave.Engine.Tests.Physics.PhysicsFixture;

namespace Cleave.Engine.Tests.Physics;

public class HingeJoint2DTests
{
    /// <summary>
    /// The hinge needs a body on its own object; a static one without a collider gives a fixed
    /// point that neither falls nor bumps into the box hung from it.
    /// </summary>
    private static HingeJoint2D Pin(Vec2 position)
    {
        var obj = new SceneObject("Pin");
        obj.Transform.Position = position;
        obj.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        return obj.AddComponent<HingeJoint2D>();
    }

    /// <summary>
    /// Gap between the hinge's anchor and the point of the body that should sit on it, both in
    /// world space, so it stays near zero however far the body has swung.
    /// </summary>
    private static float AnchorError(HingeJoint2D hinge, Rigidbody2D body, Vec2 localPointOnBody) =>
        ((Vec2)body.Transform.TransformPoint(localPointOnBody) - hinge.WorldAnchor).Magnitude;

    [Fact]
    public void AHingeHoldsADynamicBoxAtItsAnchorAndReconnectingHoldsAnother()
    {
        using World world = NewWorld();
        HingeJoint2D pin = Pin(new Vec2(0f, 0f));
        Rigidbody2D first = Box(new Vec2(1f, 0f), new Vec2(2f, 0.5f), "First");
        Rigidbody2D second = Box(new Vec2(-1f, 0.5f), new Vec2(1f, 2f), "Second");
        // Held still until its turn, so that it is still at (-1, 0.5) when the hinge takes it
        // over.
        second.Constraints = RigidbodyConstraints2D.FreezeAll;
        pin.ConnectedBody = first;

        Steps(world, 100);

        Assert.True(pin.IsConnected);
        // Not set by the test: it follows from the poses at connection. The pin at (0, 0) seen
        // from a box at (1, 0) is (-1, 0), the middle of its left edge.
        Assert.Equal(new Vec2(-1f, 0f), pin.ConnectedAnchor);
        Assert.True(AnchorError(pin, first, new Vec2(-1f, 0f)) < 0.01f);
        Assert.True(first.Position.y < -0.5f, $"the box swung down: {first.Position}");
        // The centre stays on a circle of radius 1 around the pin, which tells a swing from a
        // fall.
        Assert.Equal(1f, first.Position.Magnitude, 0.02f);

        second.Constraints = RigidbodyConstraints2D.None;
        pin.ConnectedBody = second;
        Steps(world, 100);

        // Worked out anew for the second body: the pin at (0, 0) seen from (-1, 0.5) is (1, -0.5).
        Assert.True(AnchorError(pin, second, new Vec2(1f, -0.5f)) < 0.01f);
        Assert.True(first.Position.y < -5f, $"the first box fell free: {first.Position}");
    }

    [Fact]
    public void NoConnectedBodyMeansNoJoint()
    {
        using World world = NewWorld();
        HingeJoint2D pin = Pin(new Vec2(0f, 0f));
        Rigidbody2D box = Box(new Vec2(1f, 0f), Vec2.One);
        pin.ConnectedBody = box;
        Steps(world, 1);
        // Read after a step, and again after the steps that follow clearing the body, when the
        // count must be back to 0.
        Assert.Equal(1, world.Physics.JointCount);

        pin.ConnectedBody = null;
        Steps(world, 50);

        Assert.False(pin.IsConnected);
        Assert.Equal(0, world.Physics.JointCount);
        Assert.True(box.Position.y < -2f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LimitsStopTheTurnAlsoForAMirroredFigure(bool mirrored)
    {
        using World world = NewWorld();
        var figure = new SceneObject("Figure");
        // Half a turn about Y mirrors the figure in the XY plane: the arm at local x = 1 then
        // points to world x = -1.
        figure.Transform.EulerAngles = new Vec3(0f, mirrored ? 180f : 0f, 0f);
        HingeJoint2D pin = Pin(new Vec2(0f, 0f));
        pin.Transform.SetParent(figure.Transform, false);
        Rigidbody2D box = Box(new Vec2(0f, 0f), new Vec2(2f, 0.2f));
        box.Transform.SetParent(figure.Transform, false);
        // Placed before it is connected, so the hinge grips the left end of the 2-long arm and not
        // its middle.
        box.Transform.LocalPosition = new Vec3(1f, 0f, 0f);
        pin.ConnectedBody = box;
        pin.UseLimits = true;
        pin.Limits = new JointAngleLimits2D(-50f, 30f);

        Steps(world, 100);

        // The arm hangs on its lower limit, turned down (clockwise in its own frame) by 50 degrees.
        Assert.InRange(pin.JointAngle, -52f, -48f);
        // DeltaAngle brings the rotation into a signed range, so 310 reads as -50. The expected
        // sign is the same for the mirrored figure, as the angle is counted in its own frame.
        Assert.InRange(MathUtil.DeltaAngle(0f, box.Rotation), -52f, -48f);
        Assert.InRange(box.Transform.LocalEulerAngles.z, 308f, 312f);
    }

    [Fact]
    public void AHingeWhoseConnectedBodyWasSwitchedOffDoesNotPullItBackWhenItReturnsElsewhere()
    {
        using World world = NewWorld();
        HingeJoint2D pin = Pin(new Vec2(0f, 0f));
        Rigidbody2D box = Box(new Vec2(1f, 0f), Vec2.One);
        pin.ConnectedBody = box;
        Steps(world, 5);

        box.SceneObject.SetActive(false);
        // A step with the body switched off lets the physics notice it is gone before it is moved
        // and returned.
        Steps(world, 1);
        box.Transform.Position = new Vec3(10f, 10f, 0f);
        box.SceneObject.SetActive(true);
        // Without this gravity would move the box during the 20 steps and the exact comparison
        // below would fail.
        box.Constraints = RigidbodyConstraints2D.FreezeAll;
        Steps(world, 20);

        Assert.False(pin.IsConnected);
        Assert.Equal(new Vec2(10f, 10f), box.Position);
    }

    [Fact]
    public void HingesSwitchedOffWithTheirBodiesComeBackWithThem()
    {
        using World world = NewWorld();
        var root = new SceneObject("Figure");
        var torso = new SceneObject("Torso");
        torso.Transform.SetParent(root.Transform, false);
        torso.AddComponent<BoxCollider2D>();
        var torsoBody = torso.AddComponent<Rigidbody2D>();
        torsoBody.BodyType = RigidbodyType2D.Static;
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(torso.Transform, false);
        arm.Transform.LocalPosition = new Vec3(1.5f, 0f, 0f);
        arm.AddComponent<BoxCollider2D>().Size = new Vec2(2f, 0.3f);
        var armBody = arm.AddComponent<Rigidbody2D>();
        var hinge = arm.AddComponent<HingeJoint2D>();
        hinge.Anchor = new Vec2(-1f, 0f);
        // The anchor (-1, 0) on an arm centred at x = 1.5 is the arm's left end, at world (0.5,
        // 0).
        hinge.ConnectedBody = torsoBody;
        Steps(world, 5);
        Assert.True(hinge.IsConnected);

        root.SetActive(false);
        Steps(world, 1);
        // The arm has already swung for 5 steps; resetting its pose while it is off makes it
        // return with its end at (0.5, 0) again.
        arm.Transform.LocalPosition = new Vec3(1.5f, 0f, 0f);
        arm.Transform.LocalRotation = Quat.Identity;
        root.SetActive(true);
        Steps(world, 50);

        Assert.True(hinge.IsConnected);
        Assert.True(((Vec2)arm.Transform.TransformPoint(new Vec3(-1f, 0f, 0f)) - new Vec2(0.5f, 0f)).Magnitude < 0.01f);
        // Being connected is not enough: the arm must also have swung down, so it is simulated
        // again.
        Assert.True(armBody.Position.y < -0.3f);
    }
}
