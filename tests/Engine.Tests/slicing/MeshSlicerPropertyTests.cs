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
                double[] angles = [.. Enumerable.Range(0, n).Select(_ => random.NextDouble() * 2 * Math.PI).Order()];
                return angles.Distinct().Select(a => new Vec2((float)(rx * Math.Cos(a)), (float)(ry * Math.Sin(a)))).ToArray();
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
                    double a = 2 * Math.PI * (i + 0.8 * (random.NextDouble() - 0.5)) / n;
                    double r = 0.2 + 1.3 * random.NextDouble();
                    return new Vec2((float)(r * Math.Cos(a)), (float)(r * Math.Sin(a)));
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
