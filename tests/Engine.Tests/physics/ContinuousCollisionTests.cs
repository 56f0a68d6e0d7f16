using static Cleave.Engine.Tests.Physics.PhysicsFixture;

namespace Cleave.Engine.Tests.Physics;

/// <summary>
/// Bodies fast enough to pass through a thin obstacle in one step are stopped by it. The time-of-
/// impact pass that does this is left out for static and kinematic bodies no fast body can reach,
/// so these scenes also hold still bodies beside the obstacle, which must not switch it off.
/// </summary>
public class ContinuousCollisionTests
{
    public static TheoryData<string, float> Shots => new()
    {
        { "box", 60f },
        { "ball", 60f },
        { "pentagon", 60f },
        { "box", 25f },
        { "ball", 120f },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void AFastSmallBodyDoesNotPassThroughAThinPlatform(string shape, float speed)
    {
        using World world = NewWorld();
        Platform(new Vec2(0f, 0f), new Vec2(6f, 0.05f));
        // A piece at rest on the same platform, and a still platform far off.
        Box(new Vec2(2f, 0.3f), new Vec2(0.5f, 0.5f), "resting");
        Platform(new Vec2(20f, 0f), new Vec2(2f, 0.05f), "far");
        var start = new Vec2(-1f, 3f);
        Rigidbody2D shot = shape switch
        {
            "box" => Box(start, new Vec2(0.1f, 0.1f), "shot"),
            "ball" => Circle(start, 0.05f, "shot"),
            _ => Polygon(start, RegularPolygon(5, 0.06f), "shot"),
        };
        Steps(world, 30);
        shot.Velocity = new Vec2(0f, -speed);

        Steps(world, 30);

        Assert.True(shot.Position.y > 0f, $"the {shape} at {speed} passed through, to y = {shot.Position.y}");
    }

    [Fact]
    public void AFastKinematicBarPushesAStillBodyInsteadOfPassingIt()
    {
        using World world = NewWorld();
        Platform(new Vec2(0f, 0f), new Vec2(20f, 0.5f));
        Rigidbody2D still = Box(new Vec2(0f, 0.5f), new Vec2(0.1f, 0.5f), "still");
        Rigidbody2D bar = Box(new Vec2(-3f, 0.6f), new Vec2(0.05f, 0.4f), "bar");
        bar.BodyType = RigidbodyType2D.Kinematic;
        Steps(world, 60);
        Assert.Equal(0f, still.Position.x, 0.01f);

        bar.Velocity = new Vec2(60f, 0f);
        Steps(world, 10);

        Assert.True(still.Position.x > bar.Position.x - 0.5f, $"the bar at x = {bar.Position.x} passed the body at x = {still.Position.x}");
    }

    [Fact]
    public void BodiesAtRestKeepRestingWhereTheyLie()
    {
        using World world = NewWorld();
        Platform(new Vec2(0f, 0f), new Vec2(12f, 0.5f));
        var bodies = new List<Rigidbody2D>();
        for (int i = 0; i < 12; i++)
        {
            bodies.Add(Box(new Vec2(-5f + i * 0.9f, 0.6f), new Vec2(0.5f, 0.5f)));
        }
        Steps(world, 200);
        float[] before = [.. bodies.Select(b => b.Position.y)];

        Steps(world, 200);

        for (int i = 0; i < bodies.Count; i++)
        {
            Assert.Equal(before[i], bodies[i].Position.y, 1e-3f);
            Assert.InRange(bodies[i].Position.y, 0.5f, 0.53f);
        }
    }
}
