/*
 * Checks when a TrailRenderer adds points and when it drops them, by moving its object and
 * stepping a world by hand in frames of 0.02 s. The position is set before each frame, because the
 * trail samples it while the frame runs.
 */
namespace Cleave.Engine.Tests.Rendering;

public sealed class TrailRendererTests
{
    [Fact]
    public void PointsFollowTheObjectAndExpireAfterTheirTime()
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        var obj = new SceneObject(world, "Blade");
        TrailRenderer trail = obj.AddComponent<TrailRenderer>();
        trail.Time = 0.1f;
        trail.MinVertexDistance = 0.05f;

        for (int i = 0; i < 5; i++)
        {
            obj.Transform.Position = new Vec3(i, 0f, 0f);
            world.Frame(0.02f);
        }
        // Each step of 1 passes the 0.05 minimum, and the oldest point is only about 0.08 s old,
        // so none has expired. Index 0 is the oldest.
        Assert.Equal(5, trail.PositionCount);
        Assert.Equal(new Vec3(0f, 0f, 0f), trail.GetPosition(0));
        Assert.Equal(new Vec3(4f, 0f, 0f), trail.GetPosition(4));
        Assert.True(trail.GetAge(0) > trail.GetAge(4));

        // Standing still adds nothing; the old points run out.
        world.Frames(10, 0.02f);
        // Ten frames last 0.2 s, twice the lifetime, yet one point is expected to remain until
        // Clear.
        Assert.Equal(1, trail.PositionCount);

        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void SmallMovesBelowTheMinimumDistanceAddNoPoint()
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        var obj = new SceneObject(world, "Blade");
        TrailRenderer trail = obj.AddComponent<TrailRenderer>();
        trail.MinVertexDistance = 0.5f;
        trail.Time = 10f;

        for (int i = 0; i < 10; i++)
        {
            obj.Transform.Position = new Vec3(i * 0.1f, 0f, 0f);
            world.Frame(0.02f);
        }

        // Points land at 0 and 0.5: a move equal to the minimum counts. The last position, 0.9, is
        // only 0.4 further on, and the 10 s lifetime rules out expiry.
        Assert.Equal(2, trail.PositionCount);
        Assert.Equal(new Vec3(0.5f, 0f, 0f), trail.GetPosition(1));
    }
}
