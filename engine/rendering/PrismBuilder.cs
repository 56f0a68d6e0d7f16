namespace Cleave.Engine;

/// <summary>
/// Builds closed prisms of depth 1 from 2D outlines: the front face at z = −0.5 (towards the
/// camera), the back face at z = +0.5 and one wall per outline edge. Flat shaded (each face has
/// its own vertices and normal), with texture coordinates (faces: the outline's box mapped to
/// 0..1; walls: u along the outline, v across the depth) and one sub-mesh.
/// </summary>
public static class PrismBuilder
{
    public const float FrontZ = -0.5f;
    public const float BackZ = 0.5f;

    /// <summary>
    /// A prism over a simple outline, convex or concave, in either winding. Repeated consecutive
    /// points are ignored; fewer than three distinct points, or an outline with no area, throw.
    /// </summary>
    public static Mesh Build(ReadOnlySpan<Vec2> outline, string name = "Prism")
    {
        Vec2[] ring = Prepare(outline);
        int n = ring.Length;

        var triangles = new GrowBuffer<int>(3 * n);
        // The faces are what later cuts cross: triangulated so that a straight line crosses few.
        if (!new PolygonTriangulator().Triangulate(ring, triangles, TriangulationMethod.EarClipping))
        {
            throw new ArgumentException("The outline has no area.", nameof(outline));
        }
        int faceCount = n;

        Vec2 min = ring[0], max = ring[0];
        foreach (Vec2 p in ring)
        {
            min = Vec2.Min(min, p);
            max = Vec2.Max(max, p);
        }
        Vec2 size = max - min;

        int vertexCount = 2 * faceCount + 4 * n;
        var vertices = new Vec3[vertexCount];
        var normals = new Vec3[vertexCount];
        var uv = new Vec2[vertexCount];
        for (int i = 0; i < faceCount; i++)
        {
            Vec2 p = ring[i];
            var faceUv = new Vec2(size.x > 0f ? (p.x - min.x) / size.x : 0f, size.y > 0f ? (p.y - min.y) / size.y : 0f);
            vertices[i] = new Vec3(p.x, p.y, FrontZ);
            normals[i] = Vec3.Back;
            uv[i] = faceUv;
            vertices[faceCount + i] = new Vec3(p.x, p.y, BackZ);
            normals[faceCount + i] = Vec3.Forward;
            uv[faceCount + i] = faceUv;
        }

        var indices = new int[2 * triangles.Count + 6 * n];
        int at = 0;
        for (int t = 0; t < triangles.Count; t += 3)
        {
            // The outline runs counter-clockwise: the back face (normal +z) keeps that order,
            // the front face (normal −z) is reversed.
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            indices[at++] = a;
            indices[at++] = c;
            indices[at++] = b;
            indices[at++] = faceCount + a;
            indices[at++] = faceCount + b;
            indices[at++] = faceCount + c;
        }

        float perimeter = 0f;
        for (int i = 0; i < n; i++)
        {
            perimeter += Vec2.Distance(ring[i], ring[(i + 1) % n]);
        }
        float along = 0f;
        int wall = 2 * faceCount;
        for (int i = 0; i < n; i++)
        {
            Vec2 p = ring[i], q = ring[(i + 1) % n];
            Vec2 d = q - p;
            var normal = new Vec3(d.y, -d.x, 0f).Normalized;
            float u0 = along / perimeter;
            along += d.Magnitude;
            float u1 = along / perimeter;
            int v = wall + 4 * i;
            vertices[v] = new Vec3(p.x, p.y, FrontZ);
            vertices[v + 1] = new Vec3(q.x, q.y, FrontZ);
            vertices[v + 2] = new Vec3(p.x, p.y, BackZ);
            vertices[v + 3] = new Vec3(q.x, q.y, BackZ);
            uv[v] = new Vec2(u0, 0f);
            uv[v + 1] = new Vec2(u1, 0f);
            uv[v + 2] = new Vec2(u0, 1f);
            uv[v + 3] = new Vec2(u1, 1f);
            for (int k = 0; k < 4; k++)
            {
                normals[v + k] = normal;
            }
            indices[at++] = v;
            indices[at++] = v + 1;
            indices[at++] = v + 2;
            indices[at++] = v + 1;
            indices[at++] = v + 3;
            indices[at++] = v + 2;
        }

        return new Mesh(name, vertices, uv, normals, null, [indices], Bounds.FromMinMax(new Vec3(min.x, min.y, FrontZ), new Vec3(max.x, max.y, BackZ)));
    }

    /// <summary>The outline without repeated points, counter-clockwise.</summary>
    private static Vec2[] Prepare(ReadOnlySpan<Vec2> outline)
    {
        Vec2[] ring = Outline.WithoutRepeats(outline);
        if (ring.Length < 3)
        {
            throw new ArgumentException($"An outline needs at least three distinct points; it has {ring.Length}.", nameof(outline));
        }
        double area = Outline.SignedArea(ring);
        if (area == 0.0)
        {
            throw new ArgumentException("The outline has no area.", nameof(outline));
        }
        if (area < 0.0)
        {
            Array.Reverse(ring);
        }
        return ring;
    }
}
