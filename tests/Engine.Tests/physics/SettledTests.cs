using static Cleave.Engine.Tests.Physics.PhysicsFixture;

namespace Cleave.Engine.Tests.Physics;

public class SettledTests
{
    /// <summary>A 2 × 0.5 box hinged at its left end to a static pin at the origin: it swings within about 2.1 of the pin.</summary>
    private static Rigidbody2D Swing()
    {
        var pin = new SceneObject("Pin");
        pin.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        HingeJoint2D hinge = pin.AddComponent<HingeJoint2D>();
        Rigidbody2D box = Box(new Vec2(1f, 0f), new Vec2(2f, 0.5f), "Swing");
        hinge.ConnectedBody = box;
        return box;
    }

    [Fact]
    public void AFallingBoxSettlesOnceItSleepsOnThePlatform()
    {
        using World world = NewWorld();
        Platform(new Vec2(0f, -1f), new Vec2(10f, 1f));
        Rigidbody2D box = Box(new Vec2(0f, 2f), Vec2.One);

        Steps(world, 5);
        Assert.False(world.Physics.IsSettled);

        for (int i = 0; i < 500 && !box.IsSleeping; i++)
        {
            Steps(world, 1);
        }
        Assert.True(box.IsSleeping);
        Assert.True(world.Physics.IsSettled);
    }

    /// <summary>
    /// A swinging box settles while its reach holds nothing but static solids; a frozen body or a
    /// trigger within its reach keeps it unsettled, as one out of reach does not.
    /// </summary>
    [Theory]
    [InlineData("none", 0f, 0f, true)]
    [InlineData("platform", 0f, -1.5f, true)]
    [InlineData("frozen", 5f, 0f, true)]
    [InlineData("frozen", 1.5f, -1.5f, false)]
    [InlineData("trigger", 5f, 0f, true)]
    [InlineData("trigger", 1.5f, -1.5f, false)]
    public void ASwingSettlesOnlyWhenNothingIsWithinItsReach(string other, float x, float y, bool settled)
    {
        using World world = NewWorld();
        Rigidbody2D swing = Swing();
        switch (other)
        {
            case "platform":
                Platform(new Vec2(x, y), Vec2.One);
                break;
            case "frozen":
                Box(new Vec2(x, y), Vec2.One, "Frozen").Constraints = RigidbodyConstraints2D.FreezeAll;
                break;
            case "trigger":
                Platform(new Vec2(x, y), Vec2.One, "Trigger").IsTrigger = true;
                break;
        }

        Steps(world, 10);

        Assert.False(swing.IsSleeping);
        Assert.Equal(settled, world.Physics.IsSettled);
    }

    [Fact]
    public void AMovingKinematicBodyIsNotSettled()
    {
        using World world = NewWorld();
        Rigidbody2D mover = Box(new Vec2(0f, 0f), Vec2.One);
        mover.BodyType = RigidbodyType2D.Kinematic;
        mover.Velocity = new Vec2(1f, 0f);

        Steps(world, 3);
        Assert.False(world.Physics.IsSettled);

        mover.Velocity = Vec2.Zero;
        Steps(world, 1);
        Assert.True(world.Physics.IsSettled);
    }
}
