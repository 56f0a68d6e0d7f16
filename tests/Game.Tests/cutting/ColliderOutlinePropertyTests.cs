/*
 * Builds random convex prisms, slices each with an upright plane and checks the outline that
 * PolygonColliderGenerator gives each half. The first test demands exact corners: the outline may
 * use only snapped corners of the front face and must keep each one that turns clearly. The second
 * cuts rounder prisms, cuts the upper half again, and measures how much of the face the outline
 * covers. Each test reuses one collider for all its samples, so the points must be read before the
 * next ConfigureCollider call, and sampling has to stay on one thread.
 */
using CsCheck;
using Xunit.Abstractions;

namespace Cleave.Game.Tests;

/// <summary>Halves of random convex pieces cut across the screen get outlines that follow their front faces.</summary>
public sealed class ColliderOutlinePropertyTests(ITestOutputHelper output)
{
    /// <summary>
    /// The cutting point is stretched like the outline but not turned with it, so it may fall
    /// outside the piece, most easily with few corners or unequal stretches.
    /// </summary>
    private static readonly Gen<(Vec2[] Outline, Vec2 Point, float Heading)> s_cases =
        Gen.Select(Gen.Int[3, 12], Gen.Float[0.5f, 3f], Gen.Float[0.5f, 3f], Gen.Float[0f, 360f], Gen.Float[-0.4f, 0.4f], Gen.Float[-0.4f, 0.4f], Gen.Float[0f, 360f])
            .Select((corners, sx, sy, turn, px, py, heading) =>
            {
                Quat q = Quat.Euler(0f, 0f, turn);
                // The stretch comes before the turn, so the long axis of the piece points in any
                // direction instead of staying on x or y.
                Vec2[] outline = [.. Outline.RegularPolygon(corners, 0.5f).Select(p => (Vec2)(q * new Vec3(p.x * sx, p.y * sy, 0f)))];
                return (outline, new Vec2(px * sx, py * sy), heading);
            });

    [Fact]
    public void HalvesOutlinesAreTheirFrontFaceCorners()
    {
        using var world = TestWorld.Game();
        PolygonCollider2D collider = new SceneObject(world, "collider").AddComponent<PolygonCollider2D>();

        s_cases.Sample((outline, point, heading) =>
        {
            Mesh piece = PrismBuilder.Build(outline);
            var normal = new Vec3(MathF.Cos(heading * MathUtil.Deg2Rad), MathF.Sin(heading * MathUtil.Deg2Rad), 0f);
            HullPair? pair = MeshSlicer.Slice(piece, new Plane3(normal, point));
            if (pair is null)
            {
                // Without two halves there is nothing to check, so the sample passes.
                return;
            }
            foreach (Mesh half in new[] { pair.UpperHull, pair.LowerHull })
            {
                PolygonColliderGenerator.ConfigureCollider(half, collider);
                AssertOutlineFollowsFrontFace(half, collider.Points);
            }
        }, iter: 1000, threads: 1, print: Describe);
    }

    /// <summary>
    /// Prisms of 3 to 64 sides of radius 0.5, stretched and turned, a cutting plane through them,
    /// and a second one, at its own heading, through the middle of the upper half.
    /// </summary>
    private static readonly Gen<(int Corners, Vec2 Stretch, float Turn, float Heading, float Offset, float SecondHeading)> s_roundCases =
        Gen.Select(Gen.Int[3, 64], Gen.Float[0.3f, 3f], Gen.Float[0.3f, 3f], Gen.Float[0f, 360f], Gen.Float[0f, 360f], Gen.Float[-0.45f, 0.45f], Gen.Float[0f, 360f])
            .Select((corners, sx, sy, turn, heading, offset, second) => (corners, new Vec2(sx, sy), turn, heading, offset, second));

    /// <summary>
    /// Corners are not compared one by one here: a regular 64-gon turns by only 360 / 64 = 5.6
    /// degrees at each, little enough for the generator to leave corners out. What counts is the
    /// area lost by that.
    /// </summary>
    [Fact]
    public void HalvesOfManySidedPiecesCoverTheirFrontFaces()
    {
        using var world = new World(new WorldOptions { LogToConsole = false });
        PolygonCollider2D collider = new SceneObject(world, "collider").AddComponent<PolygonCollider2D>();
        // Over all halves, and over those large enough that snapping can take at most 0.5 % of their face.
        double worst = 1, worstLarge = 1;
        // The sampling lambda updates these totals without a lock, which relies on threads: 1.
        int halves = 0, large = 0;

        s_roundCases.Sample(c =>
        {
            Quat q = Quat.Euler(0f, 0f, c.Turn);
            Mesh piece = PrismBuilder.Build([.. Outline.RegularPolygon(c.Corners, 0.5f).Select(p => (Vec2)(q * new Vec3(p.x * c.Stretch.x, p.y * c.Stretch.y, 0f)))]);
            Vec3 normal = Heading(c.Heading);
            // The normal has unit length, so the product is the plane's distance from the centre:
            // stretch (2, 0.5) with offset 0.4 gives 0.2. Scaling by the smaller stretch keeps
            // most cuts inside narrow pieces, though a triangle's sides start only 0.25 from its
            // centre before stretching, so some planes still miss.
            HullPair? pair = MeshSlicer.Slice(piece, new Plane3(normal, normal * (c.Offset * MathF.Min(c.Stretch.x, c.Stretch.y))));
            if (pair is null)
            {
                return;
            }
            Vec3 middle = pair.UpperHull.Bounds.center;
            HullPair? again = MeshSlicer.Slice(pair.UpperHull, new Plane3(Heading(c.SecondHeading), new Vec3(middle.x, middle.y, 0f)));
            foreach (Mesh? half in new[] { pair.UpperHull, pair.LowerHull, again?.UpperHull, again?.LowerHull })
            {
                // Both later entries are null when the second plane yields no pair.
                if (half is null)
                {
                    continue;
                }
                PolygonColliderGenerator.ConfigureCollider(half, collider);
                (double coverage, double allowance, double outside) = ConvexGeometry.FaceCoverage(half, collider.Points);
                // Two percent may go to corners left out as nearly straight, and the snapping
                // allowance comes on top: with an allowance of 0.005 the outline must cover at
                // least 97.5 %.
                Assert.True(coverage >= 0.98 - allowance, $"the outline of {collider.PointCount} points covers {coverage:P2} of the face (snapping may take {allowance:P2})");
                // Snapping moves a point by up to half a 0.001 step on each axis, about 0.0007 in
                // all, so one whole step is enough slack.
                Assert.True(outside <= 0.001, $"a point of the outline lies {outside} outside the face");
                worst = Math.Min(worst, coverage);
                // Small halves lose a large share of their face to snapping alone; this second
                // minimum shows the loss from dropped corners more plainly. It is only reported,
                // not asserted.
                if (allowance <= 0.005)
                {
                    worstLarge = Math.Min(worstLarge, coverage);
                    large++;
                }
                halves++;
            }
        }, iter: 2000, threads: 1, print: DescribeRound);

        output.WriteLine($"worst coverage: {worst:P3} over {halves} halves; {worstLarge:P3} over the {large} of them where snapping may take at most 0.5 %");
    }

    private static string DescribeRound((int Corners, Vec2 Stretch, float Turn, float Heading, float Offset, float SecondHeading) c) =>
        $"corners {c.Corners} stretch new({c.Stretch.x:R}f, {c.Stretch.y:R}f) turn {c.Turn:R}f heading {c.Heading:R}f offset {c.Offset:R}f second {c.SecondHeading:R}f";

    /// <summary>
    /// A unit vector in the xy plane: 0 gives +x, 90 gives +y. With z at zero the cut runs straight
    /// through the prism's depth, so the front face is cut along a line.
    /// </summary>
    private static Vec3 Heading(float degrees) => new(MathF.Cos(degrees * MathUtil.Deg2Rad), MathF.Sin(degrees * MathUtil.Deg2Rad), 0f);

    /// <summary>The case in full precision, so that a failure can be replayed exactly.</summary>
    private static string Describe((Vec2[] Outline, Vec2 Point, float Heading) sample) =>
        "outline [" + string.Join(", ", sample.Outline.Select(p => $"new({p.x:R}f, {p.y:R}f)")) + $"] point new({sample.Point.x:R}f, {sample.Point.y:R}f) heading {sample.Heading:R}f";

    private static void AssertOutlineFollowsFrontFace(Mesh half, Vec2[] path)
    {
        // The front face's corners in order round their mean, snapped as the generator snaps.
        List<Vec2> front = [.. half.VertexSpan.ToArray()
            .Where(v => MathF.Abs(v.z + 0.5f) < 1e-4f)
            .Select(v => (Vec2)PolygonColliderGenerator.RoundVector(v))
            .Distinct()];
        Vec2 mean = front.Aggregate(Vec2.Zero, (a, b) => a + b) / front.Count;
        // With x passed first, Atan2 gives the bearing clockwise from up: 0 for up, 90 degrees for
        // right, -90 for left. Ascending order is therefore clockwise, and it matches the boundary
        // only because the halves are convex.
        front.Sort((a, b) => MathF.Atan2(a.x - mean.x, a.y - mean.y).CompareTo(MathF.Atan2(b.x - mean.x, b.y - mean.y)));

        if (front.Count < 3)
        {
            // A sliver thinner than the snapping grid: the generator hands back what it got, and the
            // collider makes no fixture of it.
            Assert.True(path.Length < 3, $"a sliver of {front.Count} snapped corners gave {path.Length} points");
            return;
        }
        if (MathF.Abs(PolygonColliderGeneratorTests.SignedArea([.. front])) < 1e-4f)
        {
            // Thinner than a few grid steps: snapping may fold it flat; the physics skips such paths.
            return;
        }
        Assert.True(path.Length >= 3, $"outline of {path.Length} points; front {string.Join(" ", front)}");
        Assert.True(PolygonColliderGeneratorTests.SignedArea(path) < 0f, "clockwise");
        foreach (Vec2 p in path)
        {
            // The outline may leave corners out but not invent any.
            Assert.Contains(front, f => f == p);
        }
        for (int i = 0; i < front.Count; i++)
        {
            Vec2 prev = front[(i + front.Count - 1) % front.Count], cur = front[i], next = front[(i + 1) % front.Count];
            float turn = Vec2Angle(cur - prev, next - cur);
            // The generator drops corners that turn by less than about 10 degrees; the extra half
            // degree keeps borderline corners from failing through rounding. A square's 90 degree
            // corner must be there, a 5 degree one may be missing.
            if (turn > 10.5f)
            {
                Assert.True(path.Any(p => p == cur), $"corner {cur} turning {turn} degrees is missing");
            }
        }
    }

    /// <summary>
    /// The unsigned turn, 0 for straight on and 180 for a reversal. Rounding can push the cosine
    /// just past 1, where Acos returns NaN, and NaN &gt; 10.5 is false, so without the clamp a
    /// corner could escape the check. Both edges need a length above zero, which distinct corners
    /// provide.
    /// </summary>
    private static float Vec2Angle(Vec2 a, Vec2 b) =>
        MathF.Acos(Math.Clamp(Vec2.Dot(a, b) / MathF.Sqrt(a.SqrMagnitude * b.SqrMagnitude), -1f, 1f)) * MathUtil.Rad2Deg;
}
