using CsCheck;

namespace Cleave.Engine.Tests;

/// <summary>
/// Every way of triangulating (the sweep the caps use, the ear clipping the prism faces use) must
/// tile the outline exactly: n − 2 counter-clockwise triangles over its own points, every outline
/// edge in exactly one triangle the right way round, every inner edge shared by two triangles the
/// opposite ways, and together the outline's area.
/// </summary>
public sealed class PolygonTriangulatorTests
{
    public static TheoryData<string, Vec2[]> Outlines => new()
    {
        { "triangle", [new(0, 0), new(1, 0), new(0, 1)] },
        { "regular 24-gon", Regular(24, 1f) },
        { "regular 1000-gon", Regular(1000, 1f) },
        { "U", [new(-1, -1), new(1, -1), new(1, 1), new(0.5f, 1), new(0.5f, 0), new(-0.5f, 0), new(-0.5f, 1), new(-1, 1)] },
        { "comb of six teeth", Comb(6) },
        { "box with long straight runs", BoxWithRuns(200, 0.2f) },
        { "box with straight runs on every side", [new(0, 0), new(0.5f, 0), new(1, 0), new(1, 0.5f), new(1, 1), new(0.5f, 1), new(0, 1), new(0, 0.5f)] },
        { "spiral", Spiral(40) },
        { "square with a bridged hole", BridgedHole() },
        { "zig-zag top and bottom", ZigZag(30) },
        { "equal heights everywhere", [new(0, 0), new(1, 0), new(2, 0), new(2, 1), new(1, 1), new(0, 1)] },
    };

    /// <summary>
    /// Each outline by each way. The sweep must manage every simple outline itself: falling back
    /// to ear clipping would hide a fault in it behind a right result. Only the bridged hole, which
    /// touches itself along the bridge, may need the fallback.
    /// </summary>
    [Theory]
    [MemberData(nameof(Outlines))]
    public void TilesTheOutline(string name, Vec2[] outline)
    {
        foreach (TriangulationMethod method in Enum.GetValues<TriangulationMethod>())
        {
            var triangles = new GrowBuffer<int>();
            var triangulator = new PolygonTriangulator();
            Assert.True(triangulator.Triangulate(outline, triangles, method), name);
            AssertTiles(outline, triangles.Span, $"{name} ({method})");
            if (method == TriangulationMethod.Sweep)
            {
                Assert.True(!triangulator.ClippedEars || name.Contains("bridged"), $"{name}: the sweep fell back to ear clipping");
            }
        }
    }

    [Fact]
    public void ReusedTriangulatorGivesTheSameTrianglesAsAFreshOne()
    {
        var reused = new PolygonTriangulator();
        var scratch = new GrowBuffer<int>();
        reused.Triangulate(Regular(300, 1f), scratch, TriangulationMethod.Sweep);
        foreach ((_, Vec2[] outline) in Outlines.Select(row => ((string)row[0], (Vec2[])row[1])))
        {
            var fresh = new GrowBuffer<int>();
            var again = new GrowBuffer<int>();
            new PolygonTriangulator().Triangulate(outline, fresh, TriangulationMethod.Sweep);
            reused.Triangulate(outline, again, TriangulationMethod.Sweep);
            Assert.Equal(fresh.Span.ToArray(), again.Span.ToArray());
        }
    }

    [Fact]
    public void DegenerateOutlinesGiveNoTriangles()
    {
        var triangles = new GrowBuffer<int>();
        var triangulator = new PolygonTriangulator();
        Assert.False(triangulator.Triangulate([new(0, 0), new(1, 1)], triangles));
        Assert.False(triangulator.Triangulate([new(0, 0), new(1, 0), new(2, 0), new(3, 0)], triangles));
        Assert.Equal(0, triangles.Count);
    }

    /// <summary>
    /// Random star-shaped outlines, some with straight runs spliced into their edges. The corners
    /// are put on a grid of 1/4096 so that the spliced points lie exactly on their edges.
    /// </summary>
    [Fact]
    public void RandomOutlinesAreTiled()
    {
        Gen.Select(MeshSlicerPropertyTests.Concave, Gen.Int[0, 6]).Sample((star, runs) =>
        {
            Vec2[] outline = WithRuns([.. star.Select(p => new Vec2(MathF.Round(p.x * 4096f) / 4096f, MathF.Round(p.y * 4096f) / 4096f))], runs);
            if (MeshGeometry.Area(outline) < 0)
            {
                Array.Reverse(outline);
            }
            var triangles = new GrowBuffer<int>();
            var triangulator = new PolygonTriangulator();
            Assert.True(triangulator.Triangulate(outline, triangles, TriangulationMethod.Sweep));
            AssertTiles(outline, triangles.Span, "random outline");
            Assert.False(triangulator.ClippedEars, "the sweep fell back to ear clipping");
        }, iter: 2000, print: sample => string.Join(", ", sample.Item1.Select(p => $"new({p.x:R}f, {p.y:R}f)")) + $" runs {sample.Item2}");
    }

    /// <summary>
    /// A found case: runs spliced in by rounded interpolation, so they bend by about 1e-9 about
    /// their edge, on an edge short enough that two bends pass the straight limit and count as
    /// corners. Their corner triangle is a sliver, a run point crosses its diagonal, and one
    /// triangle of its fan comes out turned over by 1.3e-9. That is the tolerance the triangulator
    /// works to (points within the straight limit are taken as on their edge), so such a sliver is
    /// allowed; the rest of the tiling must hold exactly as for any outline.
    /// </summary>
    [Fact]
    public void RunsBentByRoundingTurnOverOnlySlivers()
    {
        Vec2[] star = [new(0.37692976f, 0.017701086f), new(1.0743196f, 0.26698178f), new(0.52028877f, 0.26544976f), new(0.8849477f, 0.8148511f), new(0.548991f, 0.9125502f), new(0.23990236f, 1.4768984f), new(0.1513594f, 1.4570081f), new(-0.05024334f, 0.30245507f), new(-0.12619588f, 0.234064f), new(-0.8622835f, 1.0323222f), new(-0.8795152f, 0.55166173f), new(-1.3803064f, 0.520766f), new(-1.270031f, 0.09537141f), new(-0.3214338f, -0.055449113f), new(-0.33458152f, -0.19670907f), new(-0.19998255f, -0.16530529f), new(-0.77820206f, -1.0876207f), new(-0.34772614f, -1.3630865f), new(0.030266166f, -0.91250587f), new(0.11587401f, -0.42707384f), new(0.3209155f, -0.69927955f), new(0.99509954f, -1.039259f), new(0.534984f, -0.25224617f), new(0.98784715f, -0.18980321f)];
        Vec2[] outline = WithRuns(star, 6);
        var triangles = new GrowBuffer<int>();
        var triangulator = new PolygonTriangulator();

        Assert.True(triangulator.Triangulate(outline, triangles, TriangulationMethod.Sweep));

        AssertTiles(outline, triangles.Span, "bent runs", slivers: true);
        Assert.False(triangulator.ClippedEars, "the sweep fell back to ear clipping");
    }

    /// <summary>
    /// The corners found eight points at a time are those found one at a time, for outlines of any
    /// length made of straight steps, turns just below and above the straight limit, ordinary
    /// turns, turns back and repeated points.
    /// </summary>
    [Fact]
    public void CornersEightAtATimeAreCornersOneAtATime()
    {
        Gen.Select(Gen.Int[3, 60], Gen.Int[0, int.MaxValue]).Sample((n, seed) =>
        {
            var random = new System.Random(seed);
            var outline = new Vec2[n];
            Vec2 point = Vec2.Zero, heading = new(1f, 0f);
            for (int i = 0; i < n; i++)
            {
                int kind = random.Next(6);
                if (kind == 5 && i > 0)
                {
                    outline[i] = point;
                    continue;
                }
                float turn = kind switch
                {
                    0 => 0f,
                    1 => (float)(random.NextDouble() * 2e-5),
                    2 => (float)(random.NextDouble() - 0.5),
                    3 => MathF.PI,
                    _ => (float)(random.NextDouble() * 2e-6),
                };
                (float sin, float cos) = MathF.SinCos(turn);
                heading = new Vec2(heading.x * cos - heading.y * sin, heading.x * sin + heading.y * cos);
                point += heading * (float)(0.1 + random.NextDouble());
                outline[i] = point;
            }
            int[] one = new PolygonTriangulator().CornersOf(outline, vectorised: false);
            int[] eight = new PolygonTriangulator().CornersOf(outline, vectorised: true);
            Assert.Equal(one, eight);
        }, iter: 3000);
    }

    /// <summary>
    /// The tiling checks. With <paramref name="slivers"/>, a triangle may turn clockwise when it
    /// is a sliver within the straight limit (the sine of its widest angle at most 1e-5): what an
    /// outline whose runs are straight only to rounding can give.
    /// </summary>
    private static void AssertTiles(Vec2[] outline, ReadOnlySpan<int> triangles, string name, bool slivers = false)
    {
        int n = outline.Length;
        Assert.True(triangles.Length == 3 * (n - 2), $"{name}: {triangles.Length / 3} triangles for {n} points");
        var edges = new Dictionary<(int From, int To), int>();
        double area = 0;
        for (int t = 0; t < triangles.Length; t += 3)
        {
            Vec2 a = outline[triangles[t]], b = outline[triangles[t + 1]], c = outline[triangles[t + 2]];
            double twice = ((double)b.x - a.x) * ((double)c.y - a.y) - ((double)b.y - a.y) * ((double)c.x - a.x);
            Assert.True(twice >= 0 || (slivers && -twice <= 1e-5 * ShorterEdgesProduct(a, b, c)), $"{name}: triangle {t / 3} turns clockwise ({twice})");
            area += twice / 2;
            for (int e = 0; e < 3; e++)
            {
                var edge = (triangles[t + e], triangles[t + (e + 1) % 3]);
                Assert.False(edges.ContainsKey(edge), $"{name}: edge {edge} in two triangles the same way");
                edges[edge] = t / 3;
            }
        }
        for (int i = 0; i < n; i++)
        {
            Assert.True(edges.Remove((i, (i + 1) % n)), $"{name}: outline edge {i} is in no triangle");
        }
        foreach ((int from, int to) in edges.Keys)
        {
            Assert.True(edges.ContainsKey((to, from)), $"{name}: edge {from} → {to} has no triangle on its other side");
        }
        double expected = MeshGeometry.Area(outline);
        Assert.True(System.Math.Abs(area - expected) <= 1e-5 * System.Math.Abs(expected), $"{name}: area {area}, outline {expected}");
    }

    /// <summary>
    /// The product of a triangle's two shorter edges: twice its area over this is the sine of its
    /// widest angle, the turn its middle point makes as the straight limit measures turns.
    /// </summary>
    private static double ShorterEdgesProduct(Vec2 a, Vec2 b, Vec2 c)
    {
        double[] lengths = [Vec2.Distance(a, b), Vec2.Distance(b, c), Vec2.Distance(c, a)];
        Array.Sort(lengths);
        return lengths[0] * lengths[1];
    }

    private static Vec2[] Regular(int n, float radius) =>
        [.. Enumerable.Range(0, n).Select(i => new Vec2(radius * MathF.Cos(2 * MathF.PI * i / n), radius * MathF.Sin(2 * MathF.PI * i / n)))];

    private static Vec2[] Comb(int teeth)
    {
        var points = new List<Vec2> { new(0, 0), new(2 * teeth, 0) };
        for (int t = teeth - 1; t >= 0; t--)
        {
            points.AddRange([new(2 * t + 1.5f, 2), new(2 * t + 1, 0.5f), new(2 * t + 0.5f, 0.5f), new(2 * t, 2)]);
        }
        points.RemoveAt(points.Count - 1);
        return [.. points];
    }

    /// <summary>A thin box whose long sides are runs of many points, like the cap of a cut through a fan-faced piece.</summary>
    private static Vec2[] BoxWithRuns(int perSide, float height)
    {
        var points = new List<Vec2>();
        for (int i = 0; i <= perSide; i++)
        {
            points.Add(new Vec2(i / (float)perSide, 0f));
        }
        for (int i = perSide; i >= 0; i--)
        {
            points.Add(new Vec2(i / (float)perSide, height));
        }
        return [.. points];
    }

    private static Vec2[] Spiral(int n)
    {
        var outer = new List<Vec2>();
        var inner = new List<Vec2>();
        for (int i = 0; i < n; i++)
        {
            double a = 3 * System.Math.PI * i / n, r = 1 + 2.0 * i / n;
            outer.Add(new Vec2((float)(r * System.Math.Cos(a)), (float)(r * System.Math.Sin(a))));
            inner.Add(new Vec2((float)((r - 0.4) * System.Math.Cos(a)), (float)((r - 0.4) * System.Math.Sin(a))));
        }
        inner.Reverse();
        return [.. outer, .. inner];
    }

    /// <summary>A square with a square hole, joined by a bridge that visits two points twice.</summary>
    private static Vec2[] BridgedHole() =>
    [
        new(-2, -2), new(2, -2), new(2, 2), new(-2, 2),
        new(-2, 0), new(-1, 0), new(-1, 1), new(1, 1), new(1, -1), new(-1, -1), new(-1, 0), new(-2, 0),
    ];

    private static Vec2[] ZigZag(int teeth)
    {
        var points = new List<Vec2>();
        for (int i = 0; i <= 2 * teeth; i++)
        {
            points.Add(new Vec2(i, i % 2 == 0 ? 0f : -0.5f));
        }
        for (int i = 2 * teeth; i >= 0; i--)
        {
            points.Add(new Vec2(i, i % 2 == 0 ? 3f : 3.5f));
        }
        return [.. points];
    }

    /// <summary>Splices straight runs of points into the first few edges of an outline.</summary>
    private static Vec2[] WithRuns(Vec2[] outline, int runs)
    {
        var points = new List<Vec2>();
        for (int i = 0; i < outline.Length; i++)
        {
            Vec2 a = outline[i], b = outline[(i + 1) % outline.Length];
            points.Add(a);
            if (i < runs)
            {
                for (int k = 1; k < 8; k++)
                {
                    points.Add(Vec2.Lerp(a, b, k / 8f));
                }
            }
        }
        return [.. points];
    }
}
