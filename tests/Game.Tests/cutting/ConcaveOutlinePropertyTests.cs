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
    private static readonly Gen<Vec2[]> Stars =
        Gen.Select(Gen.Int[5, 11], Gen.Float[0.3f, 1.5f].Array[11], Gen.Float[-0.3f, 0.3f].Array[11])
            .Select((corners, radii, jitters) => Enumerable.Range(0, corners).Select(i =>
            {
                double a = 2.0 * Math.PI * (i + jitters[i]) / corners;
                return new Vec2((float)(radii[i] * Math.Cos(a)), (float)(radii[i] * Math.Sin(a)));
            }).ToArray())
            .Where(outline => MinTurn(outline) >= 20f && MinEdge(outline) >= 0.05f);

    /// <summary>A bar with two to four teeth standing on it, of random widths, gaps and heights.</summary>
    private static readonly Gen<Vec2[]> Combs =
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
    private static readonly Gen<Vec2[]> Arches =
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

    internal static readonly Gen<(Vec2[] Outline, Vec2 Point, float Heading)> Cases =
        Gen.Select(Gen.OneOf(Stars, Combs, Arches), Gen.Float[0f, 360f], Gen.Float[0.3f, 2f], Gen.Float[0.1f, 0.9f], Gen.Float[0.1f, 0.9f], Gen.Float[0f, 360f])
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
        using var world = new World(new WorldOptions { LogToConsole = false });
        PolygonCollider2D collider = PolygonColliderGeneratorTests.Collider(world);

        Cases.Sample((outline, point, heading) =>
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

    internal static void AssertOutlineCoversLargestIsland(FrontFace face, Vec2[] path)
    {
        string text = $"path {string.Join(" ", path)}; island areas {string.Join(", ", face.IslandAreas)}";
        double largest = face.IslandAreas.DefaultIfEmpty(0.0).Max();
        if (path.Length < 3 || !PolygonSimplicity.IsSimple(path))
        {
            // Only a sliver, thinner than a few grid steps, may fold up under snapping.
            Assert.True(largest < 1e-4, "not simple: " + text);
            return;
        }
        Assert.True(PolygonSimplicity.SignedArea(path) < 0.0, "not clockwise: " + text);
        foreach (Vec2 p in path)
        {
            // On the boundary, up to the grid: a corner may come from a triangle that snapping folded flat.
            Assert.True(face.DistanceToBoundary(p) <= 0.0015, $"{p} is not on the face's boundary: " + text);
        }
        // Snapping moves every point by at most half a grid step on each axis; bits of the face
        // smaller than the grid may fold away. No corner turns by 10 degrees or less.
        double tolerance = 0.002 * Perimeter(path) + 1e-5;
        double area = Math.Abs(PolygonSimplicity.SignedArea(path));
        Assert.True(Math.Abs(area - largest) <= tolerance, $"area {area} against {largest} (tolerance {tolerance}): " + text);
    }

    /// <summary>The case in full precision, so that a failure can be replayed exactly.</summary>
    private static string Describe((Vec2[] Outline, Vec2 Point, float Heading) sample) =>
        "outline [" + string.Join(", ", sample.Outline.Select(p => $"new({p.x:R}f, {p.y:R}f)")) + $"] point new({sample.Point.x:R}f, {sample.Point.y:R}f) heading {sample.Heading:R}f";

    internal static Vec3 Normal(float heading) => new(MathF.Cos(heading * MathUtil.Deg2Rad), MathF.Sin(heading * MathUtil.Deg2Rad), 0f);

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
    /// Whether the cut line keeps clear of the outline's inner corners by more than two grid
    /// steps. Closer, snapping pinches the half's face at that corner into two lobes (a case of its own).
    /// </summary>
    private static bool ClearsInnerCorners(Vec2[] outline, Vec2 point, float heading)
    {
        Vec3 n3 = Normal(heading);
        var normal = new Vec2(n3.x, n3.y);
        double winding = Math.Sign(PolygonSimplicity.SignedArea(outline));
        for (int i = 0; i < outline.Length; i++)
        {
            Vec2 a = outline[(i + outline.Length - 1) % outline.Length], b = outline[i], c = outline[(i + 1) % outline.Length];
            bool inner = Math.Sign(Vec2.Cross(b - a, c - b)) == -winding;
            if (inner && MathF.Abs(Vec2.Dot(b - point, normal)) <= 0.002f)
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
