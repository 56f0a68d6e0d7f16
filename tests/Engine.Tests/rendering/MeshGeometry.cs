namespace Cleave.Engine.Tests;

/// <summary>Geometric checks on meshes shared by the rendering and slicing tests.</summary>
internal static class MeshGeometry
{
    /// <summary>Signed volume (positive for outward-wound closed meshes).</summary>
    public static double Volume(Mesh mesh)
    {
        ReadOnlySpan<Vec3> v = mesh.VertexSpan;
        double volume = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            ReadOnlySpan<int> t = mesh.GetTriangleSpan(s);
            for (int i = 0; i < t.Length; i += 3)
            {
                Vec3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
                volume += (a.x * ((double)b.y * c.z - (double)b.z * c.y)
                    - a.y * ((double)b.x * c.z - (double)b.z * c.x)
                    + a.z * ((double)b.x * c.y - (double)b.y * c.x)) / 6.0;
            }
        }
        return volume;
    }

    /// <summary>
    /// Directed edges, by position, that are not matched by exactly one opposite edge: empty for a
    /// closed, consistently wound surface. A triangle with two corners at one position has no area
    /// and covers nothing (two cut points that round to the same float give one), so it is left out.
    /// </summary>
    public static List<string> OpenEdges(Mesh mesh)
    {
        ReadOnlySpan<Vec3> v = mesh.VertexSpan;
        var counts = new Dictionary<(Vec3, Vec3), int>();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            ReadOnlySpan<int> t = mesh.GetTriangleSpan(s);
            for (int i = 0; i < t.Length; i += 3)
            {
                Vec3 a = Key(v[t[i]]), b = Key(v[t[i + 1]]), c = Key(v[t[i + 2]]);
                if (a.Equals(b) || b.Equals(c) || c.Equals(a))
                {
                    continue;
                }
                for (int k = 0; k < 3; k++)
                {
                    var edge = (Key(v[t[i + k]]), Key(v[t[i + (k + 1) % 3]]));
                    counts[edge] = counts.GetValueOrDefault(edge) + 1;
                }
            }
        }
        var open = new List<string>();
        foreach (KeyValuePair<(Vec3, Vec3), int> pair in counts)
        {
            int back = counts.GetValueOrDefault((pair.Key.Item2, pair.Key.Item1));
            if (pair.Value != 1 || back != 1)
            {
                open.Add($"{pair.Key.Item1} -> {pair.Key.Item2} x{pair.Value}, back x{back}");
            }
        }
        return open;
    }

    private static Vec3 Key(Vec3 p) => new(p.x + 0f, p.y + 0f, p.z + 0f);

    /// <summary>Triangle area times two with its normal direction (cross of the edges).</summary>
    public static Vec3 FaceCross(Mesh mesh, int subMesh, int triangle)
    {
        ReadOnlySpan<Vec3> v = mesh.VertexSpan;
        ReadOnlySpan<int> t = mesh.GetTriangleSpan(subMesh);
        Vec3 a = v[t[3 * triangle]], b = v[t[3 * triangle + 1]], c = v[t[3 * triangle + 2]];
        return Vec3.Cross(b - a, c - a);
    }

    /// <summary>Area of a simple polygon (absolute).</summary>
    public static double Area(ReadOnlySpan<Vec2> outline) => System.Math.Abs(Outline.SignedArea(outline));
}
