/// <summary>
/// The platform: a static unit box collider with a box prism, its depth set by its own z scale. The
/// prism reaches from in front of the pieces back to the backdrop, so a platform reads as a ledge
/// standing out of the wall behind it, and the splats and shadows on that wall meet its top.
/// </summary>
public static class PlatformTemplate
{
    public static Template<Platform> Create(SceneMaterials materials)
    {
        Mesh mesh = LedgeMesh();
        return new Template<Platform>("Platform", world =>
        {
            var obj = new SceneObject(world, "Platform", active: false) { Layer = Layers.Platform };
            obj.Transform.LocalScale = new Vec3(1f, 1f, SceneTuning.PlatformDepth);
            obj.AddComponent<BoxCollider2D>().Size = Vec2.One;
            obj.AddComponent<MeshFilter>().SharedMesh = mesh;
            obj.AddComponent<MeshRenderer>().SharedMaterial = materials.Platform;
            return obj.AddComponent<Platform>();
        });
    }

    /// <summary>The unit box prism with its front face kept and its back face moved onto the backdrop (at the platform's z scale).</summary>
    public static Mesh LedgeMesh()
    {
        Mesh mesh = UnitShapes.Prism(UnitShapes.Box);
        float back = Splat.Depth / SceneTuning.PlatformDepth;
        Vec3[] vertices = mesh.Vertices;
        for (int i = 0; i < vertices.Length; i++)
        {
            if (vertices[i].z > 0f)
            {
                vertices[i] = new Vec3(vertices[i].x, vertices[i].y, back);
            }
        }
        mesh.Vertices = vertices; // same count: texture coordinates and normals stay
        mesh.RecalculateBounds();
        return mesh;
    }
}
