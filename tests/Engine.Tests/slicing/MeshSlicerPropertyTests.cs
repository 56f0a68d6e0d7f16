using CsCheck;

namespace Cleave.Engine.Tests;

/// <summary>Random planes through random convex and concave prisms keep every slicing property.</summary>
public sealed class MeshSlicerPropertyTests
{
    /// <summary>Convex outlines: points on an ellipse at sorted random angles.</summary>
    internal static readonly Gen<Vec2[]> Convex =
        Gen.Select(Gen.Int[3, 20], Gen.Float[0.3f, 2f], Gen.Float[0.3f, 2f], Gen.Int[0, int.MaxValue])
            .Select((n, rx, ry, seed) =>
            {
                var random = new System.Random(seed);
                double[] angles = [.. Enumerable.Range(0, n).Select(_ => random.NextDouble() * 2 * System.Math.PI).Order()];
                return angles.Distinct().Select(a => new Vec2((float)(rx * System.Math.Cos(a)), (float)(ry * System.Math.Sin(a)))).ToArray();
            })
            .Where(points => points.Length >= 3 && MeshGeometry.Area(points) > 0.05);

    /// <summary>Concave (star-shaped) outlines: jittered angles with random radii.</summary>
    internal static readonly Gen<Vec2[]> Concave =
        Gen.Select(Gen.Int[4, 24], Gen.Int[0, int.MaxValue])
            .Select((n, seed) =>
            {
                var random = new System.Random(seed);
                return Enumerable.Range(0, n).Select(i =>
                {
                    double a = 2 * System.Math.PI * (i + 0.8 * (random.NextDouble() - 0.5)) / n;
                    double r = 0.2 + 1.3 * random.NextDouble();
                    return new Vec2((float)(r * System.Math.Cos(a)), (float)(r * System.Math.Sin(a)));
                }).ToArray();
            });

    /// <summary>Planes through a point near the middle; with tilt, also out of the screen's plane.</summary>
    private static Gen<Plane3> Planes(bool tilt) =>
        Gen.Select(Gen.Float[0f, 2f * MathF.PI], tilt ? Gen.Float[-1.4f, 1.4f] : Gen.Const(0f), Gen.Float[-0.6f, 0.6f], Gen.Float[-0.6f, 0.6f], Gen.Float[-0.45f, 0.45f])
            .Select((heading, elevation, x, y, z) => new Plane3(
                new Vec3(MathF.Cos(heading) * MathF.Cos(elevation), MathF.Sin(heading) * MathF.Cos(elevation), MathF.Sin(elevation)),
                new Vec3(x, y, tilt ? z : 0f)));

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void RandomSlicesGiveSoundHalves(bool concave, bool tilt)
    {
        Gen.Select(concave ? Concave : Convex, Planes(tilt)).Sample((outline, plane) =>
        {
            Mesh mesh = PrismBuilder.Build(outline);
            HullPair? pair = MeshSlicer.Slice(mesh, plane);
            if (pair is null)
            {
                AssertAllOnOneSide(mesh, plane);
                return;
            }
            SliceChecks.AssertSoundHalves(mesh, plane, pair, -1);

            // Cutting a half again, as the game does (planes across the screen), merges the new
            // cap into the cap sub-mesh and stays sound.
            if (tilt)
            {
                return;
            }
            var second = new Plane3(new Vec3(plane.normal.y, -plane.normal.x, plane.normal.z), mesh.Bounds.center);
            HullPair? again = MeshSlicer.Slice(pair.LowerHull, second, capSubMesh: 1);
            if (again is not null)
            {
                SliceChecks.AssertSoundHalves(pair.LowerHull, second, again, 1, connected: !concave);
            }
        }, iter: 500, print: Describe);
    }

    /// <summary>
    /// A found case: the first cap is a fan of slivers towards nearly equal rim points, and the second
    /// cut meets two sliver edges at the very same float point. The halves must still close.
    /// </summary>
    [Fact]
    public void SecondCutThroughCapSliversStaysClosed()
    {
        Vec2[] outline =
        [
            new(0.5410381f, 0.13930528f), new(0.2000634f, 0.9305474f), new(0.062051084f, 0.9935299f), new(0.014499975f, 0.9996478f),
            new(0.014340372f, 0.9996555f), new(-0.25586408f, 0.8835684f), new(-0.38455123f, 0.7103633f), new(-0.49389195f, 0.4276191f),
            new(-0.33979046f, -0.78308827f), new(0.08857909f, -0.98677033f), new(0.14497499f, -0.9641537f), new(0.2517942f, -0.88747644f),
            new(0.5057257f, -0.37845907f),
        ];
        var plane = new Plane3(new Vec3(1f, 0f, 0f), -0.1991651f);
        Mesh mesh = PrismBuilder.Build(outline);
        HullPair pair = MeshSlicer.Slice(mesh, plane)!;
        SliceChecks.AssertSoundHalves(mesh, plane, pair, -1);

        var second = new Plane3(new Vec3(0f, -1f, 0f), mesh.Bounds.center);
        HullPair? again = MeshSlicer.Slice(pair.LowerHull, second, capSubMesh: 1);
        Assert.NotNull(again);
        SliceChecks.AssertSoundHalves(pair.LowerHull, second, again, 1);
    }

    /// <summary>The case in full precision, so that a failure can be replayed exactly.</summary>
    internal static string Describe((Vec2[] Outline, Plane3 Plane) sample) =>
        "outline [" + string.Join(", ", sample.Outline.Select(p => $"new({p.x:R}f, {p.y:R}f)")) + "] plane "
        + $"new Plane3(new Vec3({sample.Plane.normal.x:R}f, {sample.Plane.normal.y:R}f, {sample.Plane.normal.z:R}f), {sample.Plane.distance:R}f)";

    private static void AssertAllOnOneSide(Mesh mesh, Plane3 plane)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (Vec3 v in mesh.VertexSpan)
        {
            float d = plane.GetDistanceToPoint(v);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
        Assert.True(min >= -1e-4f || max <= 1e-4f, $"a plane with vertices at {min} and {max} cut nothing");
    }
}
