namespace Cleave.Tests.Shared;

/// <summary>Prisms whose faces are fans from one corner, so that a cut crosses many triangles (the tests and the benchmarks share them).</summary>
internal static class FanFaces
{
    /// <summary>
    /// A copy of a prism over an n-gon whose front and back faces (vertices 0 … n − 1 and
    /// n … 2n − 1, the first 2(n − 2) triangles) are fans from their first corner, wound as before.
    /// </summary>
    public static Mesh Of(Mesh prism, int n)
    {
        Mesh fan = prism.Copy();
        int[] triangles = prism.GetTriangleSpan(0).ToArray();
        ReadOnlySpan<Vec3> v = prism.VertexSpan;
        for (int face = 0; face < 2; face++)
        {
            // The prism builder interleaves the two faces' triangles, so the winding is taken
            // from the face's own normal (−z at the front, +z at the back), not from a triangle.
            int first = face * (n - 2) * 3, origin = face * n;
            float winding = prism.NormalSpan[origin].z;
            for (int i = 0; i < n - 2; i++)
            {
                int b = origin + i + 1, c = origin + i + 2;
                bool same = Vec3.Cross(v[b] - v[origin], v[c] - v[origin]).z * winding > 0f;
                triangles[first + 3 * i] = origin;
                triangles[first + 3 * i + 1] = same ? b : c;
                triangles[first + 3 * i + 2] = same ? c : b;
            }
        }
        fan.SetTriangles(triangles, 0);
        return fan;
    }
}
