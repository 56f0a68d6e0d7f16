/*
 * Checks Outline's simplicity, convexity and signed area on a table of small named shapes, most of
 * them degenerate in one particular way. The theory passes only a name, since attribute arguments
 * cannot hold Vec2 arrays, and looks the points up in the table. Each shape is then tried from
 * every starting point and in both windings, because neither answer may depend on how the loop is
 * written down.
 */
namespace Cleave.Engine.Tests.Geometry;

public sealed class OutlineTests
{
    /// <summary>
    /// The outline a concave cut half got in play by sorting its points round their mean: a star
    /// of fine teeth, simple (its edges come within 0.0006 of each other but never touch), and
    /// not the face's outline.
    /// </summary>
    internal static readonly Vec2[] JaggedStar =
    [
        new(-0.206f, -0.019f), new(-0.206f, -0.018f), new(-0.208f, -0.015f), new(-0.208f, -0.014f), new(-0.21f, -0.012f),
        new(-0.21f, -0.011f), new(-0.211f, -0.011f), new(-0.213f, -0.006f), new(-0.219f, 0.002f), new(-0.22f, 0.004f),
        new(-0.223f, 0.008f), new(-0.222f, 0.008f), new(-0.224f, 0.01f), new(-0.223f, 0.01f), new(-0.226f, 0.013f),
        new(-0.225f, 0.013f), new(-0.226f, 0.014f), new(-0.228f, 0.017f), new(-0.229f, 0.018f), new(-0.228f, 0.018f),
        new(-0.23f, 0.02f), new(-0.229f, 0.02f), new(-0.23f, 0.021f), new(-0.253f, 0.057f), new(-0.251f, 0.055f),
        new(-0.258f, 0.067f), new(-0.252f, 0.061f), new(-0.252f, 0.062f), new(-0.238f, 0.051f), new(-0.198f, 0.018f),
        new(-0.197f, 0.018f), new(-0.185f, 0.007f), new(-0.183f, 0.006f), new(-0.148f, -0.023f), new(-0.153f, -0.028f),
        new(-0.153f, -0.029f), new(-0.156f, -0.032f), new(-0.158f, -0.035f), new(-0.159f, -0.036f), new(-0.172f, -0.036f),
        new(-0.176f, -0.034f), new(-0.177f, -0.033f), new(-0.179f, -0.033f), new(-0.18f, -0.032f), new(-0.202f, -0.022f),
        new(-0.204f, -0.022f),
    ];

    /// <summary>
    /// Must stay below JaggedStar: static initializers run in textual order, so placed above it the
    /// last entry would hold null. The keys must match the names in the theory's data, or the
    /// lookup throws.
    /// </summary>
    private static readonly Dictionary<string, Vec2[]> s_outlines = new()
    {
        ["triangle"] = [new(0, 0), new(1, 0), new(0, 1)],
        ["square"] = [new(-1, -1), new(-1, 1), new(1, 1), new(1, -1)],
        ["square with a straight-on point"] = [new(-1, -1), new(-1, 1), new(0, 1), new(1, 1), new(1, -1)],
        ["U, its arm tops on one line"] = [new(0, 0), new(3, 0), new(3, 2), new(2, 2), new(2, 1), new(1, 1), new(1, 2), new(0, 2)],
        ["bow tie"] = [new(0, 0), new(1, 1), new(1, 0), new(0, 1)],
        ["pentagram, winding twice"] = [.. Enumerable.Range(0, 5).Select(i => Corner(2 * i, 5))],
        ["corner visited twice"] = [new(0, 0), new(2, 0), new(1, 1), new(2, 2), new(0, 2), new(1, 1)],
        ["corner on another edge"] = [new(0, 0), new(2, 0), new(2, 2), new(1, 0), new(0, 2)],
        ["edges overlapping along a line"] = [new(0, 0), new(3, 0), new(3, 1), new(2, 0), new(1, 0), new(0, 1)],
        ["spike folding back"] = [new(0, 0), new(2, 0), new(2, 2), new(2, 1), new(0, 2)],
        ["three points on a line"] = [new(0, 0), new(1, 1), new(2, 2)],
        ["repeated point"] = [new(0, 0), new(1, 0), new(1, 0), new(0, 1)],
        ["two points"] = [new(0, 0), new(1, 0)],
        ["no points"] = [],
        ["jagged star"] = JaggedStar,
    };

    /// <summary>
    /// Touching is enough to lose simplicity, as with a corner visited twice or lying on another
    /// edge. A point in the middle of a straight side costs neither property, but a shape with no
    /// area or fewer than three points has neither.
    /// </summary>
    [Theory]
    [InlineData("triangle", true, true)]
    [InlineData("square", true, true)]
    [InlineData("square with a straight-on point", true, true)]
    [InlineData("U, its arm tops on one line", true, false)]
    [InlineData("bow tie", false, false)]
    [InlineData("pentagram, winding twice", false, false)]
    [InlineData("corner visited twice", false, false)]
    [InlineData("corner on another edge", false, false)]
    [InlineData("edges overlapping along a line", false, false)]
    [InlineData("spike folding back", false, false)]
    [InlineData("three points on a line", false, false)]
    [InlineData("repeated point", false, false)]
    [InlineData("two points", false, false)]
    [InlineData("no points", false, false)]
    [InlineData("jagged star", true, false)]
    public void SimpleAndConvexWhateverTheStartAndWinding(string name, bool simple, bool convex)
    {
        Vec2[] outline = s_outlines[name];
        // The minimum of 1 gives the empty outline one pass; with none, its case would succeed
        // without asserting anything.
        for (int start = 0; start < System.Math.Max(1, outline.Length); start++)
        {
            // Start 1 turns the triangle into (1, 0), (0, 1), (0, 0): the same loop, with a
            // different edge closing it.
            Vec2[] rotated = [.. outline.Skip(start), .. outline.Take(start)];
            Vec2[] reversed = [.. rotated.Reverse()];
            // Assert.True is used for its message, which tells the shape, start and winding that
            // failed.
            Assert.True(simple == Outline.IsSimple(rotated), $"{name} from point {start}: simple should be {simple}");
            Assert.True(simple == Outline.IsSimple(reversed), $"{name} reversed from point {start}: simple should be {simple}");
            Assert.True(convex == Outline.IsConvex(rotated), $"{name} from point {start}: convex should be {convex}");
            Assert.True(convex == Outline.IsConvex(reversed), $"{name} reversed from point {start}: convex should be {convex}");
        }
    }

    [Fact]
    public void SignedAreaIsNegativeClockwise()
    {
        // The square runs up its left side first, so clockwise: 2 x 2 gives -4. The U runs
        // counterclockwise: 3 x 2 less its 1 x 1 notch gives +5.
        Assert.Equal(-4.0, Outline.SignedArea(s_outlines["square"]), 12);
        Assert.Equal(5.0, Outline.SignedArea(s_outlines["U, its arm tops on one line"]), 12);
    }

    /// <summary>
    /// Corner i of a regular n-gon on the unit circle, counterclockwise from (1, 0). An i past n
    /// wraps round: the pentagram asks for 0, 2, 4, 6, 8 and so visits corners 0, 2, 4, 1, 3 in two
    /// full turns. It turns the same way at every corner, so a convexity test that looked only at
    /// turn directions would accept it.
    /// </summary>
    private static Vec2 Corner(int i, int n) => new(MathF.Cos(2f * MathF.PI * i / n), MathF.Sin(2f * MathF.PI * i / n));
}
