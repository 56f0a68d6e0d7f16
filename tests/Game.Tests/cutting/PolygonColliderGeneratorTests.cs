/*
 * Checks how PolygonColliderGenerator turns a mesh's vertices into a 2D collider path. The path is
 * built by keeping front-face vertices, snapping them to a 0.001 grid, merging equal ones, sorting
 * them clockwise and dropping points where the outline runs nearly straight. Early tests take
 * these steps one at a time through RoundVector, AreCollinear and DeleteCollinearSegments. Later
 * ones run ConfigureCollider on whole and sliced prisms and compare the path with the face it
 * should cover, since dropping points must not eat away a round outline.
 */
namespace Cleave.Game.Tests;

public sealed class PolygonColliderGeneratorTests
{
    [Theory]
    [InlineData(0.12345f, 0.123f)]
    [InlineData(1.23456f, 1.235f)]
    [InlineData(0.0015f, 0.002f)]
    [InlineData(0.0025f, 0.002f)]
    [InlineData(-0.0015f, -0.002f)]
    [InlineData(-0.0025f, -0.002f)]
    [InlineData(0.0004f, 0f)]
    [InlineData(-0.0004f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void RoundVectorSnapsToTheGridHalvesToEven(float value, float expected)
    {
        // The value goes in with both signs, so each row checks rounding on either side of zero.
        // Halves go to the even step: 0.0015 is 1.5 steps and 0.0025 is 2.5 steps, and both give
        // 0.002.
        Vec3 rounded = PolygonColliderGenerator.RoundVector(new Vec3(value, -value, 0f));
        Assert.Equal(expected, rounded.x);
        Assert.Equal(-expected, rounded.y);
        Assert.Equal(0f, rounded.z);
    }

    /// <summary>
    /// A z from -1.01 to -0.09, both ends included, counts as the front face and becomes -1, so
    /// front vertices that differ only in depth can merge. The other rows lie outside and keep
    /// their z.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, -1f)]
    [InlineData(-0.09f, -1f)]
    [InlineData(-1.01f, -1f)]
    [InlineData(-0.05f, -0.05f)]
    [InlineData(-1.02f, -1.02f)]
    [InlineData(0.5f, 0.5f)]
    public void FrontFaceWindowIsInclusive(float z, float expected) =>
        Assert.Equal(expected, PolygonColliderGenerator.RoundVector(new Vec3(0f, 0f, z)).z);

    [Fact]
    public void SquarePrismGivesItsFourCornersInOrder()
    {
        using var world = TestWorld.Game();
        PolygonCollider2D collider = Collider(world);

        PolygonColliderGenerator.ConfigureCollider(UnitShapes.Prism(UnitShapes.Box), collider);

        // Clockwise from the upper left corner. The order is part of the check, not just the set
        // of points.
        Assert.Equal([new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f), new(-0.5f, -0.5f)], collider.Points);
    }

    [Fact]
    public void StraightOnPointIsDroppedAndZWindowDecides()
    {
        using var world = TestWorld.Game();
        PolygonCollider2D collider = Collider(world);
        // The mesh has vertices but no triangles, as the outline is worked out from the vertices
        // alone.
        var mesh = new Mesh
        {
            Vertices =
            [
                new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
                new(0f, 0.5f, -0.5f),       // on the top edge: a 0-degree turn
                new(0.5f, -0.5f, -0.5f),    // a duplicate
                new(3f, 3f, -0.05f),        // outside the front-face window
                new(-3f, 3f, -1.02f),       // outside too
                new(0f, 0f, 0.5f),          // back face
            ],
        };

        PolygonColliderGenerator.ConfigureCollider(mesh, collider);

        // Of nine vertices, three fail the z window, one is a duplicate and one lies straight on
        // the top edge, which leaves the four corners.
        Assert.Equal([new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f), new(-0.5f, -0.5f)], collider.Points);
    }

    [Theory]
    [InlineData(40, 40)]
    [InlineData(30, 30)]
    [InlineData(24, 24)]
    public void FineRegularPolygonsKeepTheirCorners(int corners, int expected)
    {
        using var world = TestWorld.Game();
        CaptureLogSink log = world.Logger.Capture();
        PolygonCollider2D collider = Collider(world);

        PolygonColliderGenerator.ConfigureCollider(PrismBuilder.Build(Outline.RegularPolygon(corners, 1f)), collider);

        // A 40-gon turns by 360 / 40 = 9 degrees at each corner, under the 10-degree limit, yet
        // all its corners must stay. The 30-gon and 24-gon turn by 12 and 15 degrees, above the
        // limit.
        Assert.Equal(expected, collider.PointCount);
        Assert.Empty(log.Entries);
        Assert.True(SignedArea(collider.Path) < 0f, "clockwise");
    }

    [Fact]
    public void TwoPointsAreReturnedSortedWithTheWarning()
    {
        using var world = TestWorld.Game();
        CaptureLogSink log = world.Logger.Capture();
        PolygonCollider2D collider = Collider(world);
        // The repeated (1, 1) merges and the back-face vertex is filtered out, so two points
        // remain. They are listed here in the opposite order to the expected path, which shows
        // that sorting happens even when there are too few points for an outline.
        var mesh = new Mesh { Vertices = [new(1f, 1f, -0.5f), new(-1f, -1f, -0.5f), new(1f, 1f, -0.5f), new(0f, 0f, 0.5f)] };

        PolygonColliderGenerator.ConfigureCollider(mesh, collider);

        Assert.Equal([new(-1f, -1f), new(1f, 1f)], collider.Points);
        Assert.Equal([PolygonColliderGenerator.TooFewPointsWarning], log.Messages(LogLevel.Warning));
        // The check above compares against the constant itself, so the wording is pinned
        // separately here.
        Assert.Equal("Returning argument, there are less than 3 points.", PolygonColliderGenerator.TooFewPointsWarning);
    }

    [Fact]
    public void NoFrontPointsGiveAnEmptyPathWithTheWarning()
    {
        using var world = TestWorld.Game();
        CaptureLogSink log = world.Logger.Capture();
        PolygonCollider2D collider = Collider(world);

        // The only vertex is on the back face, so nothing passes the filter. The path must come
        // out empty, with one warning and no exception.
        PolygonColliderGenerator.ConfigureCollider(new Mesh { Vertices = [new(0f, 0f, 0.5f)] }, collider);

        Assert.Equal(0, collider.PointCount);
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void PlusAndMinusZeroAreOnePoint()
    {
        using var world = TestWorld.Game();
        PolygonCollider2D collider = Collider(world);
        // The first two x values snap to 0 and -0. They must count as equal when duplicates are
        // merged, leaving a triangle.
        var mesh = new Mesh
        {
            Vertices = [new(0.0002f, 1f, -0.5f), new(-0.0002f, 1f, -0.5f), new(1f, -1f, -0.5f), new(-1f, -1f, -0.5f)],
        };

        PolygonColliderGenerator.ConfigureCollider(mesh, collider);

        Assert.Equal(3, collider.PointCount);
    }

    [Fact]
    public void CollinearPassKeepsTurnsAboveTenDegreesInOrderOneToZero()
    {
        Vec2[] square = [new(-1, -1), new(-1, 1), new(1, 1), new(1, -1)];
        // Each corner turns by 90 degrees, so all four stay. The result starts at index 1 and ends
        // with index 0, an order callers see in the path.
        Assert.Equal([square[1], square[2], square[3], square[0]], PolygonColliderGenerator.DeleteCollinearSegments(square));

        // Turns up to 10 degrees count as straight; just above do not. (No single-precision
        // direction computes to exactly 10.0 here, so the bound is probed from both sides.)
        Vec2 Turned(float d) => new(MathF.Cos(d * MathUtil.Deg2Rad), MathF.Sin(d * MathUtil.Deg2Rad));
        // The first segment heads along +x, so the direction passed to Turned is the turn itself.
        // The negative case below shows that its sign does not matter.
        Assert.True(PolygonColliderGenerator.AreCollinear(new Vec2(-1f, 0f), Vec2.Zero, Turned(9.999f)));
        Assert.False(PolygonColliderGenerator.AreCollinear(new Vec2(-1f, 0f), Vec2.Zero, Turned(10.001f)));
        Assert.True(PolygonColliderGenerator.AreCollinear(new Vec2(-1f, 0f), Vec2.Zero, Turned(-9.999f)));
        // A segment of zero length has no direction and counts as straight, so a repeated point
        // gets dropped.
        Assert.True(PolygonColliderGenerator.AreCollinear(Vec2.Zero, Vec2.Zero, Vec2.One));
        // Doubling back is a turn of 180 degrees, so a sharp spike is not mistaken for a straight
        // line.
        Assert.False(PolygonColliderGenerator.AreCollinear(new Vec2(-1f, 0f), Vec2.Zero, new Vec2(-1f, 0f)));
    }

    [Fact]
    public void TheCollinearPassAloneJudgesEachPointAgainstItsNeighbours()
    {
        // Every turn of a regular 40-gon is 9 degrees: each point is straight on between its
        // neighbours, and the pass alone keeps none. Those of a 30-gon (12 degrees) all stay, in
        // the order 1, ..., 29, 0.
        Assert.Empty(PolygonColliderGenerator.DeleteCollinearSegments(Clockwise(Outline.RegularPolygon(40, 1f))));
        // Snapping moves a corner by at most about 0.0007 on edges about 0.21 long. That changes a
        // turn by less than one degree, so 12 degrees stays above the limit.
        Vec2[] thirty = Clockwise(Outline.RegularPolygon(30, 1f));
        Assert.Equal([.. thirty[1..], thirty[0]], PolygonColliderGenerator.DeleteCollinearSegments(thirty));
    }

    /// <summary>
    /// The second row mirrors the first, so the rule is tried with the steeper side on either hand.
    /// In the first row the outline climbs at about 2.06 degrees and falls at about 7.94, together
    /// 10.
    /// </summary>
    public static TheoryData<float, float, float, float> TurnsOfExactlyTenDegrees => new()
    {
        // Left and right neighbours of (0, 1) on the grid where the outline turns by exactly 10
        // degrees: the cosine of the turn is the single-precision cosine of 10 degrees.
        { -0.25f, 0.991f, 0.251f, 0.965f },
        { -0.251f, 0.965f, 0.25f, 0.991f },
    };

    [Theory]
    [MemberData(nameof(TurnsOfExactlyTenDegrees))]
    public void ATurnOfExactlyTenDegreesIsStraightOn(float leftX, float leftY, float rightX, float rightY)
    {
        Vec2 left = new(leftX, leftY), top = new(0f, 1f), right = new(rightX, rightY);
        Vec2 from = top - left, to = right - top;
        // Guards the data: unless the cosine matches to the last bit, the row does not sit on the
        // limit and the next check would prove nothing about it.
        Assert.Equal((float)Math.Cos(10.0 * Math.PI / 180.0), Vec2.Dot(from, to) / MathF.Sqrt(from.SqrMagnitude * to.SqrMagnitude));
        Assert.True(PolygonColliderGenerator.AreCollinear(left, top, right));
        // Lowering the right neighbour by one grid step makes the turn about 10.2 degrees, enough
        // to keep the corner.
        Assert.False(PolygonColliderGenerator.AreCollinear(left, top, right - new Vec2(0f, 0.001f)));

        // On a round piece whose other corners turn by about 15 degrees, that corner alone goes:
        // dropping it costs a sliver of the piece's area, so the outline keeps the rule's result.
        var outline = new List<Vec2> { left, top, right };
        // Subtracting a full turn makes the angles run clockwise from right the long way round to
        // left, about 331 degrees, instead of back over the top.
        double from3 = Math.Atan2(right.y, right.x), to1 = Math.Atan2(left.y, left.x) - 2 * Math.PI;
        // Steps 1 to 21 of 22 add the points strictly between right and left, each about 15
        // degrees on. With the three given points the outline has 24 corners.
        for (int k = 1; k < 22; k++)
        {
            double angle = from3 + (to1 - from3) * k / 22;
            // Points already on the grid are not moved again by the collider's own rounding, so
            // the turns stay as built.
            outline.Add(new Vec2(MathF.Round((float)Math.Cos(angle) * 1000f) / 1000f, MathF.Round((float)Math.Sin(angle) * 1000f) / 1000f));
        }
        using var world = new World(new WorldOptions { LogToConsole = false });
        PolygonCollider2D collider = Collider(world);

        PolygonColliderGenerator.ConfigureCollider(PrismBuilder.Build([.. outline]), collider);

        Assert.Equal(outline.Count - 1, collider.PointCount);
        Assert.DoesNotContain(top, collider.Points);
        Assert.Contains(left, collider.Points);
        Assert.Contains(right, collider.Points);
    }

    public static TheoryData<string, int, float, float, float, float, float> ErodedOutlines => new()
    {
        // corners, stretch x and y, turn (degrees), cut normal (degrees), cut offset along it
        { "a 40-gon: a dense arc of 9-degree turns", 40, 2f, 2f, 0f, 37f, 0.3f },
        { "a thin lens: long sides of turns under 10 degrees", 9, 2.4593711f, 0.31153088f, 327.56755f, 56.12798f, -0.08150936f },
        { "a small half whose gentle side lies within snapping of its chord", 53, 0.31759207f, 0.95618564f, 45.5169f, 46.31056f, 0.08123709f },
    };

    [Theory]
    [MemberData(nameof(ErodedOutlines))]
    public void HalvesOfRoundAndStretchedPiecesKeepTheirShape(string what, int corners, float sx, float sy, float turn, float normal, float offset)
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        PolygonCollider2D collider = Collider(world);
        Quat q = Quat.Euler(0f, 0f, turn);
        // The polygon is stretched before it is turned, so the stretch follows its own axes and
        // the turn then tilts the finished shape.
        Mesh piece = PrismBuilder.Build([.. Outline.RegularPolygon(corners, 0.5f).Select(p => (Vec2)(q * new Vec3(p.x * sx, p.y * sy, 0f)))]);
        var n = new Vec3(MathF.Cos(normal * MathUtil.Deg2Rad), MathF.Sin(normal * MathUtil.Deg2Rad), 0f);
        // The plane lies at the signed distance offset from the centre, along n. It has to cross
        // the piece, as both halves are used below.
        HullPair pair = MeshSlicer.Slice(piece, new Plane3(n, n * offset))!;

        foreach (Mesh half in new[] { pair.UpperHull, pair.LowerHull })
        {
            // One collider serves both halves, so each call must replace the path left by the one
            // before.
            PolygonColliderGenerator.ConfigureCollider(half, collider);
            (double coverage, double allowance, double outside) = ConvexGeometry.FaceCoverage(half, collider.Points);
            // The 98 percent floor is lowered by what snapping alone may cost, which weighs more
            // on small or thin halves. The next check bounds the opposite error: no point may lie
            // more than one grid step outside the face.
            Assert.True(coverage >= 0.98 - allowance, $"{what}: the outline covers {coverage:P2} of the face (snapping may take {allowance:P2})");
            Assert.True(outside <= 0.001, $"{what}: a point lies {outside} outside the face");
        }
    }

    [Fact]
    public void AZigzagTheSortMakesAtACutCornerIsDroppedNotKept()
    {
        // A small 47-gon cut through its middle, its upper half cut again near the first cut's
        // end: round the mean of the wedge between them, the snapped corners near that end lie
        // almost on one ray, and the sort zigzags through them. Dropping the zigzag's points adds
        // area back; the outline keeps the rest of the face.
        using var world = new World(new WorldOptions { LogToConsole = false });
        PolygonCollider2D collider = Collider(world);
        Quat q = Quat.Euler(0f, 0f, 12f);
        Mesh piece = PrismBuilder.Build([.. Outline.RegularPolygon(47, 0.5f).Select(p => (Vec2)(q * new Vec3(p.x * 0.33333334f, p.y * 0.36550793f, 0f)))]);
        Vec3 first = Heading(37.87f), second = Heading(27f);
        Mesh upper = MeshSlicer.Slice(piece, new Plane3(first, Vec3.Zero))!.UpperHull;
        // The second plane goes through the middle of the first half's bounds, so it is sure to
        // cross that half. Its normal differs from the first by about 11 degrees, which makes the
        // remaining piece a narrow wedge.
        Vec3 middle = upper.Bounds.center;
        Mesh wedge = MeshSlicer.Slice(upper, new Plane3(second, new Vec3(middle.x, middle.y, 0f)))!.LowerHull;
        // Repeats the generator's filtering, snapping and merging, and the next line sorts round
        // the mean of the points. The result is the outline before any corner is dropped, kept for
        // comparison.
        Vec2[] sorted = [.. wedge.Vertices.Where(v => PolygonColliderGenerator.IsFrontZ(v.z)).Select(v => (Vec2)PolygonColliderGenerator.RoundVector(v)).Distinct()];
        new ClockwiseComparer(sorted.Aggregate(Vec2.Zero, (a, b) => a + b) / sorted.Length).Sort(sorted);

        PolygonColliderGenerator.ConfigureCollider(wedge, collider);

        (double coverage, _, _) = ConvexGeometry.FaceCoverage(wedge, collider.Points);
        (double sortedCoverage, _, _) = ConvexGeometry.FaceCoverage(wedge, sorted);
        Assert.True(coverage >= 0.99, $"the outline covers {coverage:P2} of the face; every sorted corner, {sortedCoverage:P2}");
        // Coverage alone could pass with nothing removed; the smaller count shows that the zigzag
        // points did go.
        Assert.True(collider.PointCount < sorted.Length);
    }

    private static Vec3 Heading(float degrees) => new(MathF.Cos(degrees * MathUtil.Deg2Rad), MathF.Sin(degrees * MathUtil.Deg2Rad), 0f);

    /// <summary>The outline snapped to the grid and in clockwise order, as the collider code sorts it.</summary>
    private static Vec2[] Clockwise(Vec2[] outline)
    {
        Vec2[] points = [.. outline.Select(p => (Vec2)PolygonColliderGenerator.RoundVector(new Vec3(p.x, p.y, 0f)))];
        // The origin serves as the centre because the regular polygons passed in are built round
        // it.
        new ClockwiseComparer(Vec2.Zero).Sort(points);
        return points;
    }

    internal static PolygonCollider2D Collider(World world) => new SceneObject(world, "collider").AddComponent<PolygonCollider2D>();

    /// <summary>
    /// Negative for a clockwise path, which is the direction the collider's points should run.
    /// </summary>
    internal static float SignedArea(ReadOnlySpan<Vec2> path) => (float)Outline.SignedArea(path);
}
