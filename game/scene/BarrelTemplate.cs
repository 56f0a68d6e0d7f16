/// <summary>The barrel: a box trigger, its mesh, a particle burst and a flash disc shown at the explosion.</summary>
public static class BarrelTemplate
{
    public static Template<Barrel> Create(SceneMaterials materials)
    {
        Mesh body = SceneMeshes.Prism(SceneMeshes.CapsuleOutline(SceneTuning.BarrelWidth, SceneTuning.BarrelHeight, 3), 0.8f, "Barrel");
        Mesh flash = SceneMeshes.Prism(UnitShapes.RegularPolygon(24, 0.5f), 0.02f, "Flash");
        return new Template<Barrel>("Barrel", world =>
        {
            var obj = new SceneObject(world, "Barrel", active: false) { Layer = Layers.Barrel };
            BoxCollider2D trigger = obj.AddComponent<BoxCollider2D>();
            trigger.Size = new Vec2(SceneTuning.BarrelWidth, SceneTuning.BarrelHeight);
            trigger.IsTrigger = true;
            obj.AddComponent<MeshFilter>().SharedMesh = body;
            obj.AddComponent<MeshRenderer>().SharedMaterial = materials.Barrel;
            ParticleSystem particles = obj.AddComponent<ParticleSystem>();
            particles.BurstCount = 48;
            particles.Lifetime = 0.8f;
            particles.MinSpeed = 3f;
            particles.MaxSpeed = 9f;
            particles.StartSize = 0.35f;
            particles.StartColor = new ColorRgba(1f, 0.75f, 0.2f);
            particles.EndColor = new ColorRgba(0.6f, 0.1f, 0.05f, 0f);

            var flashObj = new SceneObject(world, "Flash", active: false) { Layer = Layers.Effects };
            flashObj.Transform.SetParent(obj.Transform, worldPositionStays: false);
            flashObj.Transform.LocalPosition = new Vec3(0f, 0f, -0.6f);
            flashObj.AddComponent<MeshFilter>().SharedMesh = flash;
            flashObj.AddComponent<MeshRenderer>().SharedMaterial = materials.Flash;

            Barrel barrel = obj.AddComponent<Barrel>();
            barrel.ExplosionRadius = SceneTuning.ExplosionRadius;
            barrel.ExplosionForce = SceneTuning.ExplosionForce;
            barrel.Flash = flashObj.Transform;
            return barrel;
        });
    }
}
