/// <summary>The splat: a flat blob behind the pieces and a particle burst; its full scale is its x scale.</summary>
public static class SplatTemplate
{
    public static Template<Splat> Create(SceneMaterials materials)
    {
        Mesh blob = SceneMeshes.Prism(SceneMeshes.BlobOutline(0.5f, 20, 0.18f), 0.01f, "Splat");
        return new Template<Splat>("Splat", world =>
        {
            var obj = new SceneObject(world, "Splat", active: false) { Layer = Layers.Splat };
            obj.Transform.LocalScale = new Vec3(SceneTuning.SplatScale, SceneTuning.SplatScale, 1f);
            obj.AddComponent<MeshFilter>().SharedMesh = blob;
            obj.AddComponent<MeshRenderer>().SharedMaterial = materials.Splat;
            ParticleSystem particles = obj.AddComponent<ParticleSystem>();
            particles.BurstCount = 24;
            particles.Lifetime = 0.7f;
            particles.MinSpeed = 1.5f;
            particles.MaxSpeed = 5f;
            particles.StartSize = 0.2f;
            particles.StartColor = new ColorRgba(0.8f, 0.1f, 0.1f);
            particles.EndColor = new ColorRgba(0.5f, 0.05f, 0.05f, 0f);
            Splat splat = obj.AddComponent<Splat>();
            splat.ScaleUpSpeed = SceneTuning.SplatScaleUpSpeed;
            splat.StartingScalePercentage = SceneTuning.SplatStartingFraction;
            return splat;
        });
    }
}
