/// <summary>
/// The splat: a flat stain on the backdrop (a few shapes, handed out in turn to the pooled splats)
/// and a spray of drops at the enemy's depth, falling away; its full scale is its x scale.
/// </summary>
public static class SplatTemplate
{
    /// <summary>How many different stains the pooled splats share.</summary>
    public const int Shapes = 4;

    public static Template<Splat> Create(SceneMaterials materials)
    {
        var stains = new Mesh[Shapes];
        for (int i = 0; i < stains.Length; i++)
        {
            stains[i] = SplatMesh.Create(0.5f, seed: 17 + 31 * i);
        }
        int made = 0;
        return new Template<Splat>("Splat", world =>
        {
            var obj = new SceneObject(world, "Splat", active: false) { Layer = Layers.Splat };
            obj.Transform.LocalScale = new Vec3(SceneTuning.SplatScale, SceneTuning.SplatScale, 1f);
            obj.AddComponent<MeshFilter>().SharedMesh = stains[made++ % stains.Length];
            obj.AddComponent<MeshRenderer>().SharedMaterials = [materials.Splat, materials.SplatMiddle];
            Spray(obj.AddComponent<ParticleSystem>());
            Splat splat = obj.AddComponent<Splat>();
            splat.ScaleUpSpeed = SceneTuning.SplatScaleUpSpeed;
            splat.StartingScalePercentage = SceneTuning.SplatStartingFraction;
            return splat;
        });
    }

    /// <summary>Round drops burst from where the enemy was hit (the pieces' depth, in front of the stain), falling onto the platform below and thinning out.</summary>
    private static void Spray(ParticleSystem p)
    {
        p.BurstCount = 22;
        p.Shape = ParticleShape.Round;
        p.Offset = new Vec3(0f, 0f, -Splat.Depth);
        p.FloorLayers = LayerSet.Of(Layers.Platform);
        p.Lifetime = 0.6f;
        p.MinSpeed = 2f;
        p.MaxSpeed = 6.5f;
        p.Drag = 1.2f;
        p.Gravity = 12f;
        p.StartSize = 0.16f;
        p.EndSize = 0.07f;
        p.SizeVariation = 0.5f;
        p.StartColor = new ColorRgba(0.72f, 0.06f, 0.09f, 1f);
        p.EndColor = new ColorRgba(0.5f, 0.03f, 0.06f, 0f);
        p.FadeStart = 0.6f;
    }
}
