using CsCheck;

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

    /// <summary>The order as written down: atan2 bearings compared at every comparison, then distances.</summary>
    private static int Reference(Vec2 first, Vec2 second, Vec2 origin)
    {
        if (first == second)
        {
            return 0;
        }
        Vec2 a = first - origin, b = second - origin;
        float bearingA = MathF.Atan2(a.x, a.y), bearingB = MathF.Atan2(b.x, b.y);
        if (bearingA < bearingB)
        {
            return -1;
        }
        if (bearingA > bearingB)
        {
            return 1;
        }
        return a.SqrMagnitude < b.SqrMagnitude ? -1 : 1;
    }

    /// <summary>
    /// Distinct points on the 0.001 grid, as the collider outline sorts them, with some on one ray
    /// from the origin (equal bearings, decided by distance), some straight below it, the origin
    /// itself, and pairs whose bearings differ by a hair, so that every branch of the order is reached.
    /// No two are closer than the equality of points allows, so that the order is strict and any
    /// sort gives it.
    /// </summary>
    private static readonly Gen<Vec2[]> s_points =
        Gen.Select(Gen.Int[-600, 600], Gen.Int[-600, 600]).Array[1, 40]
            .Select(cells =>
            {
                Vec2[] grid = [.. cells.Distinct().Select(c => new Vec2(c.Item1 / 1000f, c.Item2 / 1000f))];
                Vec2[] onRay = [.. grid.Take(3).SelectMany(p => new[] { p * 2f, p * 3f })];
                // Four times as far out and turned by a millionth of a radian: bearings a hair apart.
                Vec2[] hair = [.. grid.Take(3).Select(p => new Vec2(4f * p.x - 4e-6f * p.y, 4f * p.y + 4e-6f * p.x))];
                Vec2[] special = [Vec2.Zero, new(0f, -0.3f), new(-0f, -0.4f), new(0f, 0.2f), new(0.5f, 0f), new(-0.5f, -0f)];
                return grid.Concat(onRay).Concat(hair).Concat(special).Distinct().ToArray();
            });

    [Fact]
    public void TheSortAndTheComparisonGiveTheOrderOfPlainBearings()
    {
        var sorter = new ClockwiseComparer(Vec2.Zero);
        s_points.Sample(points =>
        {
            foreach (Vec2 origin in new[] { Vec2.Zero, points.Aggregate(Vec2.Zero, (a, b) => a + b) / points.Length })
            {
                foreach (Vec2 a in points.Take(8))
                {
                    foreach (Vec2 b in points)
                    {
                        Assert.Equal(Reference(a, b, origin), ClockwiseComparer.IsClockwise(a, b, origin));
                    }
                }
                Vec2[] expected = [.. points];
                Array.Sort(expected, Comparer<Vec2>.Create((a, b) => Reference(a, b, origin)));
                Vec2[] actual = [.. points];
                sorter.origin = origin;
                sorter.Sort(actual);
                Assert.Equal(expected, actual);
            }
        }, iter: 500, threads: 1);
    }
}
