/// <summary>The platform: a static unit box collider with a box prism, its depth set by its own z scale.</summary>
public static class PlatformTemplate
{
    public static Template<Platform> Create(SceneMaterials materials)
    {
        Mesh mesh = PrismBuilder.Unit(UnitShapes.Box);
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
}
