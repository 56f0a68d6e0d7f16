using Cleave.Tests.Shared;

namespace Cleave.Engine.Tests.Geometry;

public sealed class LoopCleanerTests
{
    private static readonly Dictionary<string, (Vec2[] Loop, Vec2[] Part)> s_parts = new()
    {
        ["simple"] = ([new(0, 0), new(0, 2), new(2, 2), new(2, 0)], [new(0, 0), new(0, 2), new(2, 2), new(2, 0)]),
        // (2, 0) lies on the first edge: the right lobe (area 4) beats the left one (area 3).
        ["corner on an edge"] = ([new(0, 0), new(4, 0), new(4, 4), new(2, 0), new(0, 3)], [new(2, 0), new(4, 0), new(4, 4)]),
        // The first and third edges cross at (4/3, 4/3); the lobe towards (4, 4) is the larger.
        ["crossing edges"] = ([new(0, 0), new(4, 4), new(4, 0), new(0, 2)], [new(4f / 3f, 4f / 3f), new(4, 4), new(4, 0)]),
        // The walk up to (2, 3) turns straight back: the spike goes.
        ["spike"] = ([new(0, 0), new(2, 0), new(2, 3), new(2, 2), new(0, 2)], [new(0, 0), new(2, 0), new(2, 2), new(0, 2)]),
    };

    [Theory]
    [InlineData("simple")]
    [InlineData("corner on an edge")]
    [InlineData("crossing edges")]
    [InlineData("spike")]
    public void LargestSimplePartSplitsWhereEdgesMeet(string name)
    {
        (Vec2[] loop, Vec2[] part) = s_parts[name];

        Vec2[]? result = LoopCleaner.LargestSimplePart(loop);

        Assert.NotNull(result);
        Assert.True(Outline.IsSimple(result));
        LoopAssert.Same(part, result, 1e-5f);
    }

    [Fact]
    public void NothingSimpleIsLeftOfALoopFoldedFlat() =>
        Assert.Null(LoopCleaner.LargestSimplePart([new(0, 0), new(2, 0), new(1, 0)]));

    [Fact]
    public void StraightPointsGoByDistanceNotByAngle()
    {
        // Along the bottom, points up to 1.5 grid steps off the line go, however sharply the short
        // edges between them turn (45 degrees at (1.499, 0)); on the left, a corner 0.01 off stays.
        Vec2[] loop =
        [
            new(0, 0), new(0.01f, 1), new(0, 2), new(2, 2), new(2, 0),
            new(1.5f, 0.001f), new(1.499f, 0f), new(1f, 0.0014f),
        ];

        Vec2[] result = LoopCleaner.DropStraightPoints(loop, 0.0015);

        Assert.Equal([new(0, 0), new(0.01f, 1), new(0, 2), new(2, 2), new(2, 0)], result);
    }
}
