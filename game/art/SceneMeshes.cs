/// <summary>The meshes of the scene's templates, built from outlines.</summary>
public static class SceneMeshes
{
    /// <summary>A prism over <paramref name="outline"/>, <paramref name="depth"/> deep, centred on z = 0.</summary>
    public static Mesh Prism(ReadOnlySpan<Vec2> outline, float depth, string name)
    {
        Mesh mesh = PrismBuilder.Build(outline, name);
        Vec3[] vertices = mesh.Vertices;
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i] = new Vec3(vertices[i].x, vertices[i].y, vertices[i].z * depth);
        }
        mesh.Vertices = vertices; // same count: texture coordinates and normals stay
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The outline of an upright capsule of the given width and height, counter-clockwise.</summary>
    public static Vec2[] CapsuleOutline(float width, float height, int segmentsPerEnd = 6)
    {
        float r = width * 0.5f;
        float straight = MathF.Max(0f, height * 0.5f - r);
        var points = new Vec2[2 * (segmentsPerEnd + 1)];
        int at = 0;
        for (int i = 0; i <= segmentsPerEnd; i++)
        {
            float a = MathF.PI * i / segmentsPerEnd; // top end, right to left
            points[at++] = new Vec2(r * MathF.Cos(a), straight + r * MathF.Sin(a));
        }
        for (int i = 0; i <= segmentsPerEnd; i++)
        {
            float a = MathF.PI + MathF.PI * i / segmentsPerEnd; // bottom end, left to right
            points[at++] = new Vec2(r * MathF.Cos(a), -straight + r * MathF.Sin(a));
        }
        return points;
    }

    /// <summary>An axis-aligned rectangle outline centred on the origin.</summary>
    public static Vec2[] BoxOutline(float width, float height)
    {
        float w = width * 0.5f, h = height * 0.5f;
        return [new(-w, -h), new(w, -h), new(w, h), new(-w, h)];
    }
}
