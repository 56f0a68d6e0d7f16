namespace Cleave.Game.Tests;

public sealed class ClockwiseComparerTests
{
    [Fact]
    public void SortsClockwiseFromJustLeftOfDown()
    {
        Vec2[] points = [new(0, 1), new(1, 0), new(0, -1), new(-1, 0), new(-0.1f, -1), new(1, 1), new(-1, -1)];
        Array.Sort(points, new ClockwiseComparer(Vec2.Zero));
        Assert.Equal([new(-0.1f, -1), new(-1, -1), new(-1, 0), new(0, 1), new(1, 1), new(1, 0), new(0, -1)], points);
    }

    [Fact]
    public void OnOneRayTheNearerComesFirstAndEqualPointsTie()
    {
        var origin = new Vec2(1f, 1f);
        Assert.Equal(-1, ClockwiseComparer.IsClockwise(new Vec2(1f, 2f), new Vec2(1f, 3f), origin));
        Assert.Equal(1, ClockwiseComparer.IsClockwise(new Vec2(1f, 3f), new Vec2(1f, 2f), origin));
        Assert.Equal(0, ClockwiseComparer.IsClockwise(new Vec2(1f, 2f), new Vec2(1f, 2.000005f), origin));

        var comparer = new ClockwiseComparer(Vec2.Zero) { origin = origin };
        Assert.Equal(origin, comparer.origin);
        Assert.Equal(-1, comparer.Compare(new Vec2(0f, 1f), new Vec2(1f, 2f)));
    }
}
