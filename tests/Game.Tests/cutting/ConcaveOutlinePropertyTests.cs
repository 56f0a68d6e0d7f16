using CsCheck;

namespace Cleave.Game.Tests;

/// <summary>
/// Halves of random concave pieces (stars, combs, arches) cut by random planes through the real
/// slicer get simple outlines that cover their front face: the largest island of it, when the
/// cut leaves several.
/// </summary>
public sealed class ConcaveOutlinePropertyTests
{
    /// <summary>Turns of at least 20 degrees between edges of at least 0.05.</summary>
    private static readonly Gen<Vec2[]> s_stars =
        Gen.Select(Gen.Int[5, 11], Gen.Float[0.3f, 1.5f].Array[11], Gen.Float[-0.3f, 0.3f].Array[11])
            .Select((corners, radii, jitters) => Enumerable.Range(0, corners).Select(i =>
            {
                double a = 2.0 * Math.PI * (i + jitters[i]) / corners;
                return new Vec2((float)(radii[i] * Math.Cos(a)), (float)(radii[i] * Math.Sin(a)));
            }).ToArray())
            .Where(outline => MinTurn(outline) >= 20f && MinEdge(outline) >= 0.05f);

    /// <summary>A bar with two to four teeth standing on it, of random widths, gaps and heights.</summary>
    private static readonly Gen<Vec2[]> s_combs =
        Gen.Select(Gen.Int[2, 4], Gen.Float[0.2f, 0.8f].Array[8], Gen.Float[0.5f, 2f].Array[4], Gen.Float[0.3f, 1f])
            .Select((teeth, widths, heights, bar) =>
            {
                // Tooth i spans [left[i], right[i]]; a gap follows every tooth but the last.
                var left = new float[teeth];
                var right = new float[teeth];
                float x = 0f;
                for (int i = 0; i < teeth; i++)
                {
                    left[i] = x;
                    right[i] = x + widths[2 * i];
                    x = right[i] + widths[2 * i + 1];
                }
                var outline = new List<Vec2> { new(0f, 0f), new(right[teeth - 1], 0f) };
                for (int i = teeth - 1; i >= 0; i--)
                {
                    outline.Add(new Vec2(right[i], bar + heights[i]));
                    outline.Add(new Vec2(left[i], bar + heights[i]));
                    if (i > 0)
                    {
                        outline.Add(new Vec2(left[i], bar));
                        outline.Add(new Vec2(right[i - 1], bar));
                    }
                }
                return outline.ToArray();
            });

    /// <summary>A ring sector of 200 to 320 degrees, in steps of 16 to 25 degrees.</summary>
    private static readonly Gen<Vec2[]> s_arches =
        Gen.Select(Gen.Float[0.8f, 2f], Gen.Float[0.4f, 0.8f], Gen.Float[200f, 320f])
            .Select((outer, ratio, sweep) =>
            {
                int steps = (int)MathF.Ceiling(sweep / 25f);
                var outline = new List<Vec2>();
                for (int i = 0; i <= steps; i++)
                {
                    outline.Add(Polar(outer, sweep * i / steps));
                }
                for (int i = steps; i >= 0; i--)
                {
                    outline.Add(Polar(outer * ratio, sweep * i / steps));
                }
                return outline.ToArray();
            });

    private static readonly Gen<(Vec2[] Outline, Vec2 Point, float Heading)> s_cases =
        Gen.Select(Gen.OneOf(s_stars, s_combs, s_arches), Gen.Float[0f, 360f], Gen.Float[0.3f, 2f], Gen.Float[0.1f, 0.9f], Gen.Float[0.1f, 0.9f], Gen.Float[0f, 360f])
            .Select((shape, turn, scale, u, v, heading) =>
            {
                Quat q = Quat.Euler(0f, 0f, turn);
                Vec2[] outline = [.. shape.Select(p => (Vec2)(q * new Vec3(p.x * scale, p.y * scale, 0f)))];
                Vec2 min = outline.Aggregate(Vec2.Min), max = outline.Aggregate(Vec2.Max);
                return (outline, new Vec2(min.x + u * (max.x - min.x), min.y + v * (max.y - min.y)), heading);
            })
            .Where(c => CrossesAtSteepAngles(c.Item1, c.Item2, c.Item3) && ClearsInnerCorners(c.Item1, c.Item2, c.Item3));

    [Fact]
    public void HalvesGetSimpleOutlinesCoveringTheirLargestIsland()
    {
        using var world = TestWorld.Game();
        PolygonCollider2D collider = PolygonColliderGeneratorTests.Collider(world);

        s_cases.Sample((outline, point, heading) =>
        {
            HullPair? pair = MeshSlicer.Slice(PrismBuilder.Build(outline), new Plane3(Normal(heading), point));
            if (pair is null)
            {
                return;
            }
            foreach (Mesh half in new[] { pair.UpperHull, pair.LowerHull })
            {
                PolygonColliderGenerator.ConfigureCollider(half, collider);
                AssertOutlineCoversLargestIsland(FrontFace.Of(half), collider.Points);
            }
        }, iter: 1000, threads: 1, print: Describe);
    }

    /// <summary>s_cases the property once failed on, each for a fault of its own.</summary>
    private static readonly Dictionary<string, (Vec2[] Outline, Vec2 Point, float Heading)> s_replays = new()
    {
        // The face is concave, but its dent is smaller than the snapping slack: the sorted
        // outline still takes a corner out of order.
        ["dent within the slack"] = (
            [
                new(0f, 0f), new(0.9888413f, 2.2237282f), new(-1.1181748f, 3.1606703f), new(-1.3097239f, 2.7299109f),
                new(0.23659265f, 2.042299f), new(0.03882569f, 1.5975559f), new(-1.3266895f, 2.2047694f), new(-1.5329902f, 1.7408359f),
                new(-0.16747504f, 1.1336223f), new(-0.35164163f, 0.71946454f), new(-1.2653743f, 1.1257808f), new(-1.4744322f, 0.6556464f),
            ], new(0.11392009f, 2.4545631f), 9.815426f),
        // Several islands, the largest of them convex.
        ["convex largest island"] = (
            [
                new(0f, 0f), new(-3.1210508f, 0.20751736f), new(-3.2083824f, -1.1059437f), new(-2.849176f, -1.1298273f),
                new(-2.7828329f, -0.13203037f), new(-2.555313f, -0.14715806f), new(-2.6041315f, -0.88138604f), new(-1.9117826f, -0.92742f),
                new(-1.862964f, -0.19319203f), new(-1.650824f, -0.20729715f), new(-1.7027564f, -0.9883572f), new(-0.9377788f, -1.0392202f),
                new(-0.88584644f, -0.25816017f), new(-0.63547426f, -0.27480733f), new(-0.70181733f, -1.2726041f), new(-0.087331474f, -1.3134611f),
            ], new(-2.0292544f, -0.80646825f), 90f),
        // Two slivers that snapping folds onto each other: their shared edge is used three times.
        ["folded slivers"] = (
            [
                new(1.0020262f, 0f), new(0.9191639f, 0.3989916f), new(0.68428135f, 0.73199415f), new(0.33622584f, 0.94393253f),
                new(-0.0674378f, 0.9997543f), new(-0.45994806f, 0.8902271f), new(-0.77638775f, 0.6334655f), new(-0.96442086f, 0.27193552f),
                new(-0.9929489f, -0.13456978f), new(-0.8572535f, -0.51881886f), new(-0.57977736f, -0.8172605f), new(-0.20641193f, -0.98053586f),
                new(-0.10489792f, -0.49830535f), new(-0.2946411f, -0.4153293f), new(-0.43565363f, -0.26366216f), new(-0.50461364f, -0.068387955f),
                new(-0.49011576f, 0.13819681f), new(-0.3945579f, 0.32192528f), new(-0.2337442f, 0.4524107f), new(-0.034271684f, 0.50807214f),
                new(0.17086895f, 0.47970366f), new(0.3477497f, 0.3719972f), new(0.4671163f, 0.20276633f), new(0.5092267f, 0f),
            ], new(-0.42963845f, 0.024641514f), 2f),
        // A cut close past a tooth's corner leaves a needle a grid step wide that folds back.
        ["needle at a tooth"] = (
            [
                new(0f, 0f), new(0.5134636f, 4.5327927E-22f), new(0.5134636f, 0.68292683f), new(0.34146342f, 0.68292683f),
                new(0.34146342f, 0.34146342f), new(0.17073171f, 0.34146342f), new(0.17073171f, 0.8419783f), new(-7.432879E-22f, 0.8419783f),
            ], new(0.37464228f, 0.65755457f), 52.73f),
        // The teeth's inner corners lie on one line: triangle edges run past corners (T-junctions).
        ["corners on one line"] = (
            [
                new(0f, 0f), new(6.0558596f, 5.6168556f), new(3.279883f, 8.609798f), new(2.4202895f, 7.8125176f),
                new(4.649284f, 5.4093094f), new(3.6126604f, 4.4478335f), new(2.6411858f, 5.4952374f), new(1.9974159f, 4.8981357f),
                new(2.9688907f, 3.8507326f), new(2.2940233f, 3.2247877f), new(-0.22393346f, 5.9395437f), new(-1.0059947f, 5.214176f),
                new(1.511962f, 2.4994202f), new(0.5793499f, 1.6344154f), new(-1.0809882f, 3.4245229f), new(-2.2073205f, 2.3798409f),
            ], new(1.5672185f, 7.7488184f), 16.010204f),
        // As above, but snapping moves the middle corner almost a grid step off the line.
        ["corners snapped off their line"] = (
            [
                new(0f, 0f), new(-2.0009594f, 3.162594f), new(-4.4782667f, 1.5952129f), new(-4.1536465f, 1.082139f),
                new(-2.4635212f, 2.151474f), new(-2.1714346f, 1.6898195f), new(-3.157341f, 1.0660408f), new(-2.819776f, 0.5325062f),
                new(-1.8338695f, 1.1562847f), new(-1.4672403f, 0.5768131f), new(-2.312303f, 0.04214549f), new(-2.0899014f, -0.3093691f),
                new(-1.2448387f, 0.22529852f), new(-0.9586787f, -0.22698843f), new(-1.8037413f, -0.76165605f), new(-1.6322443f, -1.0327139f),
            ], new(-2.4707677f, 1.800416f), 12f),
    };

    [Theory]
    [InlineData("dent within the slack")]
    [InlineData("convex largest island")]
    [InlineData("folded slivers")]
    [InlineData("needle at a tooth")]
    [InlineData("corners on one line")]
    [InlineData("corners snapped off their line")]
    public void ReplayedHalvesGetSimpleOutlinesCoveringTheirLargestIsland(string name)
    {
        using var world = TestWorld.Game();
        PolygonCollider2D collider = PolygonColliderGeneratorTests.Collider(world);
        (Vec2[] outline, Vec2 point, float heading) = s_replays[name];
        HullPair pair = MeshSlicer.Slice(PrismBuilder.Build(outline), new Plane3(Normal(heading), point))!;

        foreach (Mesh half in new[] { pair.UpperHull, pair.LowerHull })
        {
            PolygonColliderGenerator.ConfigureCollider(half, collider);
            AssertOutlineCoversLargestIsland(FrontFace.Of(half), collider.Points);
        }
    }

    private static void AssertOutlineCoversLargestIsland(FrontFace face, Vec2[] path)
    {
        string text = $"path {string.Join(" ", path)}; island areas {string.Join(", ", face.IslandAreas)}";
        double largest = face.IslandAreas.DefaultIfEmpty(0.0).Max();
        if (path.Length < 3 || !Outline.IsSimple(path))
        {
            // Only a sliver, thinner than a few grid steps, may fold up under snapping.
            Assert.True(largest < 1e-4, "not simple: " + text);
            return;
        }
        Assert.True(Outline.SignedArea(path) < 0.0, "not clockwise: " + text);
        foreach (Vec2 p in path)
        {
            // On the boundary, up to the grid: a corner may come from a triangle that snapping folded flat.
            Assert.True(face.DistanceToBoundary(p) <= 0.0015, $"{p} is not on the face's boundary: " + text);
        }
        // Snapping moves every point by at most half a grid step on each axis; bits of the face
        // smaller than the grid may fold away. No corner turns by 10 degrees or less.
        double tolerance = 0.002 * Perimeter(path) + 1e-5;
        double area = Math.Abs(Outline.SignedArea(path));
        Assert.True(Math.Abs(area - largest) <= tolerance, $"area {area} against {largest} (tolerance {tolerance}): " + text);
    }

    /// <summary>The case in full precision, so that a failure can be replayed exactly.</summary>
    private static string Describe((Vec2[] Outline, Vec2 Point, float Heading) sample) =>
        "outline [" + string.Join(", ", sample.Outline.Select(p => $"new({p.x:R}f, {p.y:R}f)")) + $"] point new({sample.Point.x:R}f, {sample.Point.y:R}f) heading {sample.Heading:R}f";

    private static Vec3 Normal(float heading) => new(MathF.Cos(heading * MathUtil.Deg2Rad), MathF.Sin(heading * MathUtil.Deg2Rad), 0f);

    /// <summary>
    /// Whether the cut line meets every outline edge it crosses or comes close to at 15 degrees or
    /// more, so that no corner it makes turns by 10 degrees or less (a line grazing two corners
    /// of one edge leaves that edge almost along the cut).
    /// </summary>
    private static bool CrossesAtSteepAngles(Vec2[] outline, Vec2 point, float heading)
    {
        Vec3 n3 = Normal(heading);
        var normal = new Vec2(n3.x, n3.y);
        for (int i = 0; i < outline.Length; i++)
        {
            Vec2 a = outline[i], b = outline[(i + 1) % outline.Length];
            float da = Vec2.Dot(a - point, normal), db = Vec2.Dot(b - point, normal);
            bool near = (da < 0f) != (db < 0f) || MathF.Min(MathF.Abs(da), MathF.Abs(db)) < 0.05f;
            if (near && MathF.Abs(Vec2.Dot((b - a).Normalized, normal)) < MathF.Sin(15f * MathUtil.Deg2Rad))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Whether the cut line keeps clear of the outline's inner corners by more than three grid
    /// steps. Closer, the half's face has a neck there that snapping can pinch into two lobes, of
    /// which the outline is the larger (a case of its own).
    /// </summary>
    private static bool ClearsInnerCorners(Vec2[] outline, Vec2 point, float heading)
    {
        Vec3 n3 = Normal(heading);
        var normal = new Vec2(n3.x, n3.y);
        double winding = Math.Sign(Outline.SignedArea(outline));
        for (int i = 0; i < outline.Length; i++)
        {
            Vec2 a = outline[(i + outline.Length - 1) % outline.Length], b = outline[i], c = outline[(i + 1) % outline.Length];
            bool inner = Math.Sign(Vec2.Cross(b - a, c - b)) == -winding;
            if (inner && MathF.Abs(Vec2.Dot(b - point, normal)) <= 0.003f)
            {
                return false;
            }
        }
        return true;
    }

    private static Vec2 Polar(float radius, float degrees) =>
        new(radius * MathF.Cos(degrees * MathUtil.Deg2Rad), radius * MathF.Sin(degrees * MathUtil.Deg2Rad));

    private static float MinTurn(Vec2[] outline)
    {
        float min = 180f;
        for (int i = 0; i < outline.Length; i++)
        {
            Vec2 a = outline[(i + outline.Length - 1) % outline.Length], b = outline[i], c = outline[(i + 1) % outline.Length];
            Vec2 d = b - a, e = c - b;
            min = MathF.Min(min, MathF.Acos(Math.Clamp(Vec2.Dot(d, e) / (d.Magnitude * e.Magnitude), -1f, 1f)) * MathUtil.Rad2Deg);
        }
        return min;
    }

    private static float MinEdge(Vec2[] outline) =>
        Enumerable.Range(0, outline.Length).Min(i => Vec2.Distance(outline[i], outline[(i + 1) % outline.Length]));

    private static double Perimeter(Vec2[] path) =>
        Enumerable.Range(0, path.Length).Sum(i => (double)Vec2.Distance(path[i], path[(i + 1) % path.Length]));
}
