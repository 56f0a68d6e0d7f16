using CsCheck;

namespace Cleave.Engine.Tests;

/// <summary>
/// The slicer's inner parts on their own: sorting vertices by the plane (eight at a time must give
/// exactly what one at a time gives) and numbering cut points by position (across the table's
/// growth and its clearing).
/// </summary>
public sealed class SlicingPartsTests
{
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// Random vertices, some exactly on the plane y = c and some within the tolerance of it, any
    /// count (whole blocks of eight and a tail): both ways give bit-identical distances, the same
    /// sides and numbers, and the numbers count the earlier vertices of the same side.
    /// </summary>
    [Fact]
    public void EightAtATimeMatchesOneAtATime()
    {
        Gen.Select(Gen.Int[0, 70], Gen.Float[-1f, 1f], Gen.Int[0, 3], Gen.Int[0, int.MaxValue]).Sample((count, level, onEvery, seed) =>
        {
            var random = new System.Random(seed);
            var positions = new Vec3[count];
            for (int i = 0; i < count; i++)
            {
                float y = onEvery > 0 && random.Next(onEvery + 2) == 0 ? level + (float)(random.NextDouble() - 0.5) * Tolerance : (float)(random.NextDouble() * 4 - 2);
                positions[i] = new Vec3((float)(random.NextDouble() * 4 - 2), y, (float)(random.NextDouble() * 4 - 2));
            }
            Vec3 normal = onEvery > 0 ? Vec3.Up : new Vec3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f);
            float offset = onEvery > 0 ? -level : (float)random.NextDouble() - 0.5f;

            (float[] d1, sbyte[] s1, int[] m1, PlaneSides.Counts c1) = Run(positions, normal, offset, vectorised: true);
            (float[] d2, sbyte[] s2, int[] m2, PlaneSides.Counts c2) = Run(positions, normal, offset, vectorised: false);
            Assert.Equal(c2, c1);
            Assert.Equal(d2.Select(BitConverter.SingleToInt32Bits), d1.Select(BitConverter.SingleToInt32Bits));
            Assert.Equal(s2, s1);
            Assert.Equal(m2, m1);
            for (int i = 0; i < count; i++)
            {
                Assert.Equal(s1.Take(i).Count(side => side == s1[i]), m1[i]);
            }
            Assert.Equal(count, c1.Up + c1.Down + c1.On);
        });
    }

    [Fact]
    public void APlaneVertexInABlockIsNumberedAmongThePlaneVertices()
    {
        // Block one: four up, one on the plane, three down; block two: all up; a tail of three.
        float[] heights = [1, 2, 3, 4, 0, -1, -2, -3, 5, 6, 7, 8, 9, 10, 11, 12, 0, -4, 13];
        Vec3[] positions = heights.Select(h => new Vec3(0.25f, h, -0.5f)).ToArray();
        (_, sbyte[] sides, int[] map, PlaneSides.Counts counts) = Run(positions, Vec3.Up, 0f, vectorised: true);
        Assert.Equal(new PlaneSides.Counts(13, 4, 2), counts);
        Assert.Equal(new sbyte[] { 1, 1, 1, 1, 0, -1, -1, -1, 1, 1, 1, 1, 1, 1, 1, 1, 0, -1, 1 }, sides);
        Assert.Equal(new[] { 0, 1, 2, 3, 0, 0, 1, 2, 4, 5, 6, 7, 8, 9, 10, 11, 1, 3, 12 }, map);
    }

    private static (float[] Distances, sbyte[] Sides, int[] Map, PlaneSides.Counts Counts) Run(Vec3[] positions, Vec3 normal, float offset, bool vectorised)
    {
        var distances = new float[positions.Length];
        var sides = new sbyte[positions.Length];
        var map = new int[positions.Length];
        PlaneSides.Counts counts = PlaneSides.Classify(positions, normal, offset, Tolerance, distances, sides, map, vectorised);
        return (distances, sides, map, counts);
    }

    /// <summary>
    /// Thousands of positions with repeats (so the table grows while numbers are held), −0 and 0
    /// as one: every position gets the number of its first sighting, numbers are handed out in
    /// order, Points lists them; after Clear numbering starts afresh. One at a time, and in
    /// batches of any size that read their positions from two lists (cuts and source vertices)
    /// and may grow the table before they start.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NumbersPositionsByFirstSightingAcrossGrowthAndClearing(bool batches)
    {
        var map = new PointMap();
        var random = new System.Random(7);
        for (int round = 0; round < 3; round++)
        {
            map.Clear();
            var expected = new Dictionary<(int, int, int), int>();
            var seen = new List<Vec3>();
            var cuts = new List<Vec3>();
            var sources = new List<Vec3>();
            var places = new List<int>();
            var numbers = new List<int>();
            void NumberBatch()
            {
                int[] given = new int[places.Count];
                map.NumberAll([.. places], [.. cuts], [.. sources], given);
                Assert.Equal(numbers, given);
                places.Clear();
                numbers.Clear();
            }
            for (int i = 0; i < 5000; i++)
            {
                Vec3 p = seen.Count > 0 && random.Next(3) == 0
                    ? seen[random.Next(seen.Count)]
                    : new Vec3(random.Next(-40, 40) * 0.25f, random.Next(-40, 40) * 0.25f, round == 1 ? -0f : random.Next(-2, 2) * 0.5f);
                var bits = (BitConverter.SingleToInt32Bits(p.x + 0f), BitConverter.SingleToInt32Bits(p.y + 0f), BitConverter.SingleToInt32Bits(p.z + 0f));
                if (!expected.TryGetValue(bits, out int number))
                {
                    number = expected.Count;
                    expected[bits] = number;
                }
                seen.Add(p);
                if (!batches)
                {
                    Assert.Equal(number, map.Number(p));
                    continue;
                }
                if (random.Next(2) == 0)
                {
                    places.Add(cuts.Count);
                    cuts.Add(p);
                }
                else
                {
                    places.Add(~sources.Count);
                    sources.Add(p);
                }
                numbers.Add(number);
                if (random.Next(400) == 0)
                {
                    NumberBatch();
                }
            }
            NumberBatch();
            Assert.Equal(expected.Count, map.Points.Length);
            foreach (((int x, int y, int z), int number) in expected)
            {
                Vec3 point = map.Points[number];
                Assert.Equal((x, y, z), (BitConverter.SingleToInt32Bits(point.x), BitConverter.SingleToInt32Bits(point.y), BitConverter.SingleToInt32Bits(point.z)));
            }
        }
        map.Clear();
        Assert.Equal(0, map.Number(new Vec3(-0f, 0f, -0f)));
        Assert.Equal(0, map.Number(new Vec3(0f, -0f, 0f)));
        Assert.Equal(1, map.Number(new Vec3(1f, 0f, 0f)));
        Assert.Equal(2, map.Points.Length);
    }
}
