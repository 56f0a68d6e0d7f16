/*
 * Checks the splitting of polygon paths into convex fixtures against fixed outlines, two known
 * hard ones and randomly generated ones. PolygonCollider2D.CheckPath judges a bare path, while a
 * collider holding that path reports PathFault and its fixtures; at unit scale the two must agree.
 * Accepted paths are verified by collecting the world-space pieces, asserting each is convex, and
 * comparing their summed area with the outline's shoelace area. Refused paths must leave no
 * fixture. Random tests reuse one collider and replace its path for each sample.
 */
using CsCheck;
using static Cleave.Engine.Tests.Physics.PolygonShapes;

namespace Cleave.Engine.Tests.Physics;

/// <summary>How polygon paths become convex fixtures, and which paths are refused and why.</summary>
public class PolygonDecompositionTests
{
    public static TheoryData<string, Vec2[], PolygonPathFault> Outlines()
    {
        // Rows near a limit show which fault wins. In "repeated point" the third corner is only
        // 0.00005 away and counts as the same point, hence TooFewPoints. The "zero area" triangle
        // has three distinct corners but an area of just 2.5e-7. The "sliver" has a larger area,
        // 5e-5, yet is only 0.00005 high, so it is TooThin.
        var data = new TheoryData<string, Vec2[], PolygonPathFault>
        {
            { "square", [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)], PolygonPathFault.None },
            { "L", PhysicsFixture.LShape(), PolygonPathFault.None },
            { "U", [new(0f, 0f), new(3f, 0f), new(3f, 3f), new(2f, 3f), new(2f, 1f), new(1f, 1f), new(1f, 3f), new(0f, 3f)], PolygonPathFault.None },
            { "64-gon", PhysicsFixture.RegularPolygon(64, 1f), PolygonPathFault.None },
            { "star", StarOf(7, 0.3f, 1f), PolygonPathFault.None },
            { "comb", Comb(12), PolygonPathFault.None },
            { "collinear runs", SquareWithRuns(10), PolygonPathFault.None },
            { "tiny grid piece", Snapped([new(0.001f, 0f), new(0.012f, 0.001f), new(0.01f, 0.009f), new(0f, 0.01f)]), PolygonPathFault.None },
            { "octagon, clockwise", [.. PhysicsFixture.RegularPolygon(8, 1f).Reverse()], PolygonPathFault.None },
            { "pentagram: every turn alike, winding twice", Pentagram(), PolygonPathFault.SelfCrossing },
            { "bow tie", [new(0f, 0f), new(2f, 2f), new(2f, 0f), new(0f, 2f)], PolygonPathFault.SelfCrossing },
            { "touching itself", [new(0f, 0f), new(2f, 0f), new(1f, 1f), new(2f, 2f), new(0f, 2f), new(1f, 1f)], PolygonPathFault.SelfCrossing },
            { "winding twice", Star(new System.Random(3), 40, 0.8f, 1f, turns: 2.0), PolygonPathFault.SelfCrossing },
            { "back and forth", [new(0f, 0f), new(1f, 0f), new(2f, 0f), new(1f, 0f)], PolygonPathFault.TooFewPoints },
            { "two points", [new(0f, 0f), new(1f, 1f)], PolygonPathFault.TooFewPoints },
            { "repeated point", [new(0f, 0f), new(0f, 0f), new(0.00005f, 0f)], PolygonPathFault.TooFewPoints },
            { "zero area", [new(0f, 0f), new(0.001f, 0f), new(0.001f, 0.0005f)], PolygonPathFault.NoArea },
            { "sliver", [new(0f, 0f), new(1f, 0f), new(1.5f, 0.00005f), new(0.5f, 0.00005f)], PolygonPathFault.TooThin },
            { "NaN", [new(0f, 0f), new(1f, 0f), new(float.NaN, 1f)], PolygonPathFault.NotFinite },
            { "infinite", [new(0f, 0f), new(float.PositiveInfinity, 0f), new(1f, 1f)], PolygonPathFault.NotFinite },
            { "too many points", PhysicsFixture.RegularPolygon(PolygonCollider2D.MaxPoints + 1, 1f), PolygonPathFault.TooManyPoints },
        };
        return data;
    }

    /// <summary>A regular pentagon's corners taken every second one: convex at every corner, yet it crosses itself.</summary>
    private static Vec2[] Pentagram()
    {
        Vec2[] pentagon = PhysicsFixture.RegularPolygon(5, 1f);
        // Each step skips a corner and turns by 144 degrees. Five of them make 720 degrees, two
        // full turns, so a test of corner directions alone would take this for a convex polygon.
        return [pentagon[0], pentagon[2], pentagon[4], pentagon[1], pentagon[3]];
    }

    [Theory]
    [MemberData(nameof(Outlines))]
    public void AnOutlineGivesConvexPiecesCoveringItsAreaOrTheExpectedFault(string name, Vec2[] path, PolygonPathFault expected)
    {
        using World world = PhysicsFixture.NewWorld();
        PolygonCollider2D collider = Collider(path, name);

        // The static check and the built collider are asserted separately, since callers may use
        // either one and both have to name the same fault.
        Assert.Equal(expected, PolygonCollider2D.CheckPath(path));
        Assert.Equal(expected, collider.PathFault);
        List<Vec2[]> pieces = Pieces(world, collider);
        // A refused path must give no pieces at all, not a partial shape.
        if (expected != PolygonPathFault.None)
        {
            Assert.Empty(pieces);
            return;
        }
        Assert.NotEmpty(pieces);
        double area = AssertConvexPieces(pieces);
        // The absolute value is needed because clockwise rows, such as the reversed octagon, have
        // a negative signed area, while the pieces' total is positive.
        double outline = System.Math.Abs(SignedArea(path));
        // The tolerance is relative, so tiny and large outlines are held to the same accuracy. The
        // U covers 9 - 2 = 7, which allows an error of 7e-4; a lost or doubled piece would shift
        // the total far more.
        Assert.True(System.Math.Abs(area - outline) <= 1e-4 * outline, $"{name}: pieces cover {area}, the outline {outline}");
    }

    /// <summary>
    /// The outlines that sent the old splitter into an endless recursion and a minute-long check.
    /// Both come close to crossing themselves but, in exact arithmetic on their single-precision
    /// points, do not: they are split.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task TheOutlinesThatBrokeTheLibrarySplitterAreSplitWithoutHanging(bool recursion)
    {
        Vec2[] path = recursion ? RecursionOutline() : SlowValidationOutline();
        using World world = PhysicsFixture.NewWorld();
        PolygonCollider2D collider = Collider(path);

        // Only a guard against hanging the run; the build takes well under a millisecond.
        int shapes = await Task.Run(() => collider.ShapeCount).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(PolygonPathFault.None, PolygonCollider2D.CheckPath(path));
        Assert.True(shapes > 0);
        double area = AssertConvexPieces(Pieces(world, collider));
        double outline = System.Math.Abs(SignedArea(path));
        Assert.True(System.Math.Abs(area - outline) <= 1e-4 * outline, $"pieces cover {area}, the outline {outline}");
    }

    [Fact]
    public void ARefusedPathIsReportedOnceWithItsReasonAndPointCount()
    {
        using World world = PhysicsFixture.NewWorld();
        // Capturing starts before the body exists, so a warning from the very first build is
        // counted too.
        CaptureLogSink log = world.Logger.Capture();
        Rigidbody2D body = PhysicsFixture.Polygon(new Vec2(0f, 5f), [new(0f, 0f), new(2f, 2f), new(2f, 0f), new(0f, 2f)], "BowTie");

        PhysicsFixture.Steps(world, 20);
        body.Transform.LocalScale = new Vec3(2f, 2f, 1f); // a rebuild of the same path
        PhysicsFixture.Steps(world, 5);

        // Twenty steps and a rescale have passed, but the path is unchanged, so there must still
        // be exactly one warning.
        string warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains("'BowTie'", warning);
        Assert.Contains("4 points", warning);
        Assert.Contains(nameof(PolygonPathFault.SelfCrossing), warning);

        // A different path has to be reported anew, even though the previous one was refused as
        // well. Its three points lie on one line, which gives TooFewPoints.
        body.GetComponent<PolygonCollider2D>()!.SetPath([new(0f, 0f), new(1f, 0f), new(2f, 0f)]);
        PhysicsFixture.Steps(world, 1);
        // The capture keeps the earlier warning, so the total is two and the new one is last.
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count());
        Assert.Contains(nameof(PolygonPathFault.TooFewPoints), log.Messages(LogLevel.Warning).Last());
    }

    [Fact]
    public void AMirroredAndStretchedPathKeepsConvexPiecesCoveringTheScaledArea()
    {
        using World world = PhysicsFixture.NewWorld();
        Vec2[] path = Comb(5);
        PolygonCollider2D collider = Collider(path);

        collider.Transform.LocalScale = new Vec3(-2f, 0.5f, 1f); // mirrored: the pieces' corners turn clockwise
        PhysicsFixture.Steps(world, 1);

        double area = AssertConvexPieces(Pieces(world, collider));
        // Area scales by |-2 × 0.5| = 1, so the expected area equals the unscaled comb's: five
        // units of bar plus five teeth of 0.8 each, 9 in all.
        double expected = 2.0 * 0.5 * System.Math.Abs(SignedArea(path));
        Assert.True(System.Math.Abs(area - expected) <= 1e-4 * expected, $"pieces cover {area}, the scaled outline {expected}");
        Assert.Equal(PolygonPathFault.None, collider.PathFault);
    }

    [Fact]
    public void AScaleThatFlattensEveryPieceReportsThePathAsTooThin()
    {
        using World world = PhysicsFixture.NewWorld();
        PolygonCollider2D collider = Collider([new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)]);
        // A square is already convex and fits one fixture. This also shows that the collider was
        // solid before it is flattened.
        Assert.Equal(1, collider.ShapeCount);

        // The square becomes 1 wide and 0.00001 high. The path stays valid, but none of its scaled
        // pieces is thick enough to keep.
        collider.Transform.LocalScale = new Vec3(1f, 1e-5f, 1f);
        PhysicsFixture.Steps(world, 1);

        Assert.Equal(0, collider.ShapeCount);
        Assert.Equal(PolygonPathFault.TooThin, collider.PathFault);
        // CheckPath receives only the points and knows nothing of the scale, so it still answers
        // None while the collider reports TooThin.
        Assert.Equal(PolygonPathFault.None, PolygonCollider2D.CheckPath(collider.Path));
    }

    /// <summary>
    /// Random simple outlines: star-shaped about the origin at increasing jittered angles with
    /// random radii, neighbours farther apart than the weld distance (so the outline is split as given).
    /// </summary>
    private static readonly Gen<Vec2[]> s_simple =
        Gen.Select(Gen.Int[3, 300], Gen.Float[0.1f, 0.95f], Gen.Float[0.05f, 2f], Gen.Int[0, int.MaxValue])
            .Select((n, inner, scale, seed) => Star(new System.Random(seed), n, inner, scale))
            .Where(path => Enumerable.Range(0, path.Length).All(i => (path[i] - path[(i + 1) % path.Length]).Magnitude > 2.5e-4f));

    [Fact]
    public void RandomSimpleOutlinesAreCoveredExactlyByConvexPieces()
    {
        using World world = PhysicsFixture.NewWorld();
        // The triangle is only a valid starting path; each sample overwrites it.
        PolygonCollider2D collider = Collider([new(0f, 0f), new(1f, 0f), new(1f, 1f)]);
        // Samples share this one collider and world, so they run on a single thread. Reuse also
        // means that pieces left over from the previous outline would spoil the area sum.
        s_simple.Sample(path =>
        {
            collider.SetPath(path);
            Assert.Equal(PolygonPathFault.None, PolygonCollider2D.CheckPath(path));
            double area = AssertConvexPieces(Pieces(world, collider));
            double outline = SignedArea(path);
            Assert.True(System.Math.Abs(area - outline) <= 1e-4 * outline, $"pieces cover {area}, the outline {outline}");
        }, iter: 400, threads: 1, print: Describe);
    }

    [Fact]
    public void RandomOutlinesWindingTwiceRoundAreRefusedAsCrossing()
    {
        // With turns at 2 the corner angles spread over 4π. For n = 6 the step before jitter is
        // 120 degrees, so corner 3 points the same way as corner 0 and the second lap runs over
        // the first. Only the static check is called, so no world is needed and samples may run in
        // parallel.
        Gen.Select(Gen.Int[6, 300], Gen.Float[0.05f, 0.95f], Gen.Float[0.01f, 2f], Gen.Int[0, int.MaxValue])
            .Select((n, inner, scale, seed) => Star(new System.Random(seed), n, inner, scale, turns: 2.0))
            .Sample(path => Assert.Equal(PolygonPathFault.SelfCrossing, PolygonCollider2D.CheckPath(path)), iter: 400, print: Describe);
    }

    /// <summary>Anything: simple, crossing, tiny, thin, scattered, snapped, with repeats, near the area and width limits.</summary>
    private static readonly Gen<Vec2[]> s_any =
        Gen.Select(Gen.Int[0, 7], Gen.Int[0, 200], Gen.Float[0.0005f, 2f], Gen.Bool, Gen.Int[0, int.MaxValue])
            .Select((kind, n, scale, snap, seed) =>
            {
                // All further randomness comes from the generated seed, so a sample's values
                // rebuild the same path.
                var random = new System.Random(seed);
                // The exponent runs from -5.5 to -3, giving widths from about 0.000003 to 0.001,
                // spread evenly over the orders of magnitude so that both sides of the thinness
                // limit are hit.
                float width = (float)System.Math.Pow(10, -5.5 + 2.5 * random.NextDouble());
                // Where n + 3 is used there are at least three corners; the scattered kind takes n
                // itself and can be empty. Kind 1 winds one to three times, kind 4 lists each
                // corner twice plus a neighbour 0.00001 away, and kind 6 is a star whose outer
                // radius is at most 20 × width, so it can be minute.
                Vec2[] path = kind switch
                {
                    0 => Star(random, n + 3, 0.2f, scale),
                    1 => Star(random, n + 3, 0.9f, scale, turns: 1.0 + random.Next(0, 3)),
                    2 => [.. Enumerable.Range(0, n).Select(_ => new Vec2((float)random.NextDouble() * scale, (float)random.NextDouble() * scale))],
                    3 => [.. Enumerable.Range(0, n + 3).Select(i => new Vec2(scale * i / (n + 3), scale * 1e-4f * (float)random.NextDouble()))],
                    4 => [.. Star(random, n + 3, 0.5f, scale).SelectMany(p => new[] { p, p, new Vec2(p.x + 1e-5f, p.y) })],
                    5 => [new(0f, 0f), new(scale, 0f), new(1.5f * scale, width), new(0.5f * scale, width)],
                    6 => Star(random, 3 + n % 6, 0.5f, 0.002f * width * 1e4f),
                    _ => Star(random, n + 3, 0.01f, scale),
                };
                // Snapping moves a coordinate by up to 0.0005, which can merge corners or make
                // edges touch, so it produces repeats and crossings that the raw path did not
                // have.
                return snap ? Snapped(path) : path;
            });

    [Fact]
    public void TheCheckSaysNoneExactlyWhenTheColliderGetsAFixture()
    {
        using World world = PhysicsFixture.NewWorld();
        CaptureLogSink log = world.Logger.Capture();
        PolygonCollider2D collider = Collider([new(0f, 0f), new(1f, 0f), new(1f, 1f)]);
        s_any.Sample(path =>
        {
            collider.SetPath(path);
            PolygonPathFault fault = PolygonCollider2D.CheckPath(path);
            // The equality works in both directions: an accepted path without a fixture fails just
            // as a refused path with one does.
            Assert.Equal(fault == PolygonPathFault.None, collider.ShapeCount > 0);
            Assert.Equal(fault, collider.PathFault);
        }, iter: 1000, threads: 1, print: Describe);
        // Refusals are expected for many samples, so their number is not checked, only that no
        // other kind of warning appears. An empty log would pass too.
        Assert.All(log.Messages(LogLevel.Warning), m => Assert.Contains("is refused", m));
    }

    /// <summary>
    /// The R format keeps each float exactly and the invariant culture keeps the decimal point, so
    /// a printed failing outline can be handed to PolygonShapes.Parse to get the same points back.
    /// </summary>
    private static string Describe(Vec2[] path) =>
        "[" + string.Join(",", path.Select(p => FormattableString.Invariant($"[{p.x:R},{p.y:R}]"))) + "]";

    private static Vec2[] StarOf(int points, float inner, float outer)
    {
        // Two corners per point, alternating between the outer and inner radius at steps of π /
        // points. Seven points give 14 corners, with the first at (outer, 0).
        var star = new Vec2[2 * points];
        for (int i = 0; i < star.Length; i++)
        {
            float a = MathF.PI * i / points;
            float r = i % 2 == 0 ? outer : inner;
            star[i] = new Vec2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
        return star;
    }

    /// <summary>A bar along the bottom with <paramref name="teeth"/> thin teeth standing on it.</summary>
    private static Vec2[] Comb(int teeth)
    {
        // Starts along the bottom edge and then walks the top from right to left, which keeps the
        // outline counter-clockwise. Each tooth narrows from 0.6 at y = 1 to 0.2 at y = 3, with
        // 0.4 of bare bar between neighbours. The area is 1.8 per tooth, and 12 teeth give 51
        // points.
        var points = new List<Vec2> { new(0f, 0f), new(teeth, 0f) };
        for (int i = teeth - 1; i >= 0; i--)
        {
            points.Add(new Vec2(i + 1f, 1f));
            points.Add(new Vec2(i + 0.8f, 3f));
            points.Add(new Vec2(i + 0.6f, 3f));
            points.Add(new Vec2(i + 0.4f, 1f));
        }
        points.Add(new Vec2(0f, 1f));
        return [.. points];
    }

    /// <summary>A 2 × 2 square with <paramref name="perSide"/> points along each side, straight on.</summary>
    private static Vec2[] SquareWithRuns(int perSide)
    {
        Vec2[] corners = [new(0f, 0f), new(2f, 0f), new(2f, 2f), new(0f, 2f)];
        var points = new List<Vec2>();
        for (int s = 0; s < 4; s++)
        {
            // k stops before perSide, so a side leaves its end corner to the next side and no
            // point is repeated. Ten per side gives 40 points 0.2 apart, of which only four are
            // real corners.
            for (int k = 0; k < perSide; k++)
            {
                points.Add(Vec2.Lerp(corners[s], corners[(s + 1) % 4], (float)k / perSide));
            }
        }
        return [.. points];
    }
}
