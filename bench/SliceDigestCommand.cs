using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Cleave.Tests.Shared;

namespace Cleave.Bench;

/// <summary>
/// `dotnet run -c Release --project bench -- slice-digest [--verbose]`: slices a fixed set of
/// meshes by a fixed set of planes (random, tilted, through a vertex, along a face), then slices
/// the halves again with the cap merged, and prints one SHA-256 over every output stream,
/// triangle list, bounds and name. A change to the slicer that should leave its output alone
/// must leave this line alone; with --verbose it prints one digest per slice, to find the first
/// that differs.
/// </summary>
public static class SliceDigestCommand
{
    public static int Run(string[] args)
    {
        bool verbose = args.Contains("--verbose");
        using var total = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        int slices = 0, empty = 0;
        var random = new System.Random(20240611);
        foreach ((string name, Mesh mesh) in Meshes(random))
        {
            foreach (Plane3 plane in Planes(mesh, random))
            {
                HullPair? pair = MeshSlicer.Slice(mesh, plane);
                slices++;
                string line = Digest(total, pair);
                empty += pair is null ? 1 : 0;
                if (verbose)
                {
                    Console.WriteLine($"{name} {plane}: {line}");
                }
                if (pair is null)
                {
                    continue;
                }
                // Again across the first cut, with the cap merged into the cap sub-mesh, as play does.
                foreach (Mesh half in new[] { pair.UpperHull, pair.LowerHull })
                {
                    var across = new Plane3(new Vec3(plane.normal.y, -plane.normal.x, plane.normal.z), half.Bounds.center);
                    HullPair? again = MeshSlicer.Slice(half, across, capSubMesh: 1);
                    slices++;
                    empty += again is null ? 1 : 0;
                    string second = Digest(total, again);
                    if (verbose)
                    {
                        Console.WriteLine($"  {half.Name} {across}: {second}");
                    }
                }
            }
        }
        Console.WriteLine($"{slices} slices ({empty} with no result): {Convert.ToHexString(total.GetHashAndReset())}");
        return 0;
    }

    private static IEnumerable<(string Name, Mesh Mesh)> Meshes(System.Random random)
    {
        yield return ("box", UnitShapes.Prism(UnitShapes.Box));
        yield return ("circle24", UnitShapes.Prism(UnitShapes.Circle24));
        yield return ("hexagon", UnitShapes.Prism(UnitShapes.Hexagon));
        foreach (int sides in new[] { 64, 501, 512 })
        {
            Mesh prism = PrismBuilder.Build(Outline.RegularPolygon(sides, 0.5f), $"prism{sides}");
            yield return (prism.Name, prism);
            yield return ($"fan{sides}", FanFaces.Of(prism, sides));
        }
        for (int k = 0; k < 12; k++)
        {
            // Star-shaped outlines: jittered angles, random radii.
            int n = random.Next(4, 40);
            var outline = new Vec2[n];
            for (int i = 0; i < n; i++)
            {
                double a = 2 * Math.PI * (i + 0.8 * (random.NextDouble() - 0.5)) / n;
                double r = 0.2 + 1.3 * random.NextDouble();
                outline[i] = new Vec2((float)(r * Math.Cos(a)), (float)(r * Math.Sin(a)));
            }
            yield return ($"star{k}", PrismBuilder.Build(outline, $"star{k}"));
        }
    }

    private static IEnumerable<Plane3> Planes(Mesh mesh, System.Random random)
    {
        Vec3 centre = mesh.Bounds.center;
        for (int k = 0; k < 8; k++)
        {
            float heading = (float)(random.NextDouble() * 2 * Math.PI);
            float elevation = k < 4 ? 0f : (float)(random.NextDouble() * 2.8 - 1.4);
            var normal = new Vec3(MathF.Cos(heading) * MathF.Cos(elevation), MathF.Sin(heading) * MathF.Cos(elevation), MathF.Sin(elevation));
            var offset = new Vec3((float)(random.NextDouble() - 0.5), (float)(random.NextDouble() - 0.5), 0f) * 0.6f;
            yield return new Plane3(normal, centre + offset);
        }
        // Through a vertex (it lies on the plane), and along the back face (no result: nothing behind it).
        ReadOnlySpan<Vec3> vertices = mesh.VertexSpan;
        Vec3 corner = vertices[random.Next(vertices.Length)];
        yield return new Plane3(new Vec3(1f, 0.5f, 0f), corner);
        yield return new Plane3(new Vec3(0f, 1f, 0f), corner);
        // Through the axis and a corner: the side edge at that corner lies in the plane.
        yield return new Plane3(new Vec3(-corner.y, corner.x, 0f), corner);
        yield return new Plane3(new Vec3(0f, 0f, 1f), new Vec3(0f, 0f, mesh.Bounds.Min.z));
        yield return new Plane3(new Vec3(0.3f, 1f, 0f), new Vec3(0.05f, 0.02f, 0f));
    }

    private static string Digest(IncrementalHash total, HullPair? pair)
    {
        using var one = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        if (pair is null)
        {
            one.AppendData([0]);
        }
        else
        {
            Append(one, pair.UpperHull);
            Append(one, pair.LowerHull);
        }
        byte[] hash = one.GetHashAndReset();
        total.AppendData(hash);
        return Convert.ToHexString(hash, 0, 8);
    }

    private static void Append(IncrementalHash hash, Mesh mesh)
    {
        hash.AppendData(System.Text.Encoding.UTF8.GetBytes(mesh.Name));
        hash.AppendData(BitConverter.GetBytes(mesh.VertexCount));
        hash.AppendData(MemoryMarshal.AsBytes(mesh.VertexSpan));
        hash.AppendData([(byte)(mesh.HasUv ? 1 : 0), (byte)(mesh.HasNormals ? 1 : 0), (byte)(mesh.HasTangents ? 1 : 0)]);
        hash.AppendData(MemoryMarshal.AsBytes(mesh.UvSpan));
        hash.AppendData(MemoryMarshal.AsBytes(mesh.NormalSpan));
        hash.AppendData(MemoryMarshal.AsBytes(mesh.TangentSpan));
        Bounds bounds = mesh.Bounds;
        Vec3[] box = [bounds.Min, bounds.Max];
        hash.AppendData(MemoryMarshal.AsBytes(box.AsSpan()));
        hash.AppendData(BitConverter.GetBytes(mesh.SubMeshCount));
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            ReadOnlySpan<int> triangles = mesh.GetTriangleSpan(s);
            hash.AppendData(BitConverter.GetBytes(triangles.Length));
            hash.AppendData(MemoryMarshal.AsBytes(triangles));
        }
    }
}
