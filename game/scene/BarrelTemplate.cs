/// <summary>
/// The barrel: a box trigger and its mesh, with the look of its explosion: a burst of fire on the
/// barrel itself, a flash of light on a child shown for a moment, and smoke, sparks and debris on
/// children of their own, all thrown up and out from the barrel's centre. The effects play just in
/// front of the pieces (behind the platform's front), and what falls lands on the platform.
/// </summary>
public static class BarrelTemplate
{
    /// <summary>Where the effects start, from the barrel's centre: in front of its face and of the pieces'.</summary>
    private static readonly Vec3 s_front = new(0f, 0f, -0.45f);

    private static readonly LayerSet s_floor = LayerSet.Of(Layers.Platform);

    public static Template<Barrel> Create(SceneMaterials materials)
    {
        Mesh body = SceneMeshes.Prism(SceneMeshes.CapsuleOutline(SceneTuning.BarrelWidth, SceneTuning.BarrelHeight, 3), 0.8f, "Barrel");
        return new Template<Barrel>("Barrel", world =>
        {
            var obj = new SceneObject(world, "Barrel", active: false) { Layer = Layers.Barrel };
            BoxCollider2D trigger = obj.AddComponent<BoxCollider2D>();
            trigger.Size = new Vec2(SceneTuning.BarrelWidth, SceneTuning.BarrelHeight);
            trigger.IsTrigger = true;
            obj.AddComponent<MeshFilter>().SharedMesh = body;
            obj.AddComponent<MeshRenderer>().SharedMaterial = materials.Barrel;
            Fire(obj.AddComponent<ParticleSystem>());

            // The flash plays its glow each time the barrel switches it on.
            SceneObject flash = Child(world, obj, "Flash", active: false);
            ParticleSystem glow = flash.AddComponent<ParticleSystem>();
            glow.PlayOnEnable = true;
            Glow(glow);

            Barrel barrel = obj.AddComponent<Barrel>();
            barrel.ExplosionRadius = SceneTuning.ExplosionRadius;
            barrel.ExplosionForce = SceneTuning.ExplosionForce;
            barrel.Flash = flash.Transform;
            barrel.FlashDuration = glow.Lifetime;
            barrel.Bursts =
            [
                Smoke(Child(world, obj, "Smoke", active: true).AddComponent<ParticleSystem>()),
                Core(Child(world, obj, "Core", active: true).AddComponent<ParticleSystem>()),
                Sparks(Child(world, obj, "Sparks", active: true).AddComponent<ParticleSystem>()),
                Debris(Child(world, obj, "Debris", active: true).AddComponent<ParticleSystem>()),
            ];
            return barrel;
        });
    }

    private static SceneObject Child(World world, SceneObject parent, string name, bool active)
    {
        var child = new SceneObject(world, name, active) { Layer = Layers.Effects };
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }

    /// <summary>Round balls of fire, orange going red, thrown up and out, slowing fast and rising a little as they burn out.</summary>
    private static void Fire(ParticleSystem p)
    {
        p.BurstCount = 34;
        p.Shape = ParticleShape.Round;
        p.Offset = s_front;
        p.FloorLayers = s_floor;
        p.Lifetime = 0.5f;
        p.MinSpeed = 1.5f;
        p.MaxSpeed = 6.5f;
        p.MinAngle = -20f;
        p.MaxAngle = 200f;
        p.Drag = 3.5f;
        p.Gravity = -2f;
        p.EmitRadius = 0.3f;
        p.StartSize = 0.95f;
        p.EndSize = 0.3f;
        p.SizeVariation = 0.55f;
        p.StartColor = new ColorRgba(1f, 0.62f, 0.12f, 1f);
        p.EndColor = new ColorRgba(0.78f, 0.14f, 0.05f, 0f);
        p.FadeStart = 0.55f;
    }

    /// <summary>The fire's hot middle: fewer, slower, yellow-white balls over the orange ones, gone sooner.</summary>
    private static ParticleSystem Core(ParticleSystem p)
    {
        p.BurstCount = 12;
        p.Shape = ParticleShape.Round;
        p.Offset = s_front + new Vec3(0f, 0f, -0.02f);
        p.FloorLayers = s_floor;
        p.Lifetime = 0.32f;
        p.MinSpeed = 0.5f;
        p.MaxSpeed = 3f;
        p.MinAngle = 0f;
        p.MaxAngle = 180f;
        p.Drag = 4f;
        p.Gravity = -2f;
        p.EmitRadius = 0.2f;
        p.StartSize = 0.8f;
        p.EndSize = 0.25f;
        p.SizeVariation = 0.4f;
        p.StartColor = new ColorRgba(1f, 0.97f, 0.72f, 1f);
        p.EndColor = new ColorRgba(1f, 0.78f, 0.25f, 0f);
        p.FadeStart = 0.5f;
        return p;
    }

    /// <summary>One short glow, centred a little above the barrel so that it stays above the platform's underside.</summary>
    private static void Glow(ParticleSystem p)
    {
        p.BurstCount = 1;
        p.Shape = ParticleShape.Soft;
        p.Offset = s_front + new Vec3(0f, 0.6f, 0f);
        p.Lifetime = 0.2f;
        p.MinSpeed = 0f;
        p.MaxSpeed = 0f;
        p.Gravity = 0f;
        p.StartSize = 2.6f;
        p.EndSize = 4.2f;
        p.StartColor = new ColorRgba(1f, 0.95f, 0.62f, 1f);
        p.EndColor = new ColorRgba(1f, 0.62f, 0.2f, 0f);
        p.FadeStart = 0.3f;
    }

    /// <summary>Dark puffs that billow up, grow and thin out after the fire.</summary>
    private static ParticleSystem Smoke(ParticleSystem p)
    {
        p.BurstCount = 18;
        p.Shape = ParticleShape.Soft;
        p.Offset = s_front;
        p.Lifetime = 1.7f;
        p.MinSpeed = 0.6f;
        p.MaxSpeed = 2.4f;
        p.MinAngle = 25f;
        p.MaxAngle = 155f;
        p.Drag = 1.4f;
        p.Gravity = -1.1f;
        p.EmitRadius = 0.7f;
        p.StartSize = 1f;
        p.EndSize = 2.6f;
        p.SizeVariation = 0.4f;
        p.StartColor = new ColorRgba(0.36f, 0.34f, 0.34f, 0.6f);
        p.EndColor = new ColorRgba(0.62f, 0.6f, 0.58f, 0f);
        p.FadeStart = 0.25f;
        return p;
    }

    /// <summary>Small bright sparks flung fast and far, falling as they cool.</summary>
    private static ParticleSystem Sparks(ParticleSystem p)
    {
        p.BurstCount = 26;
        p.Shape = ParticleShape.Round;
        p.Offset = s_front;
        p.FloorLayers = s_floor;
        p.Lifetime = 0.7f;
        p.MinSpeed = 5f;
        p.MaxSpeed = 12f;
        p.MinAngle = -10f;
        p.MaxAngle = 190f;
        p.Drag = 1.8f;
        p.Gravity = 9f;
        p.StartSize = 0.13f;
        p.EndSize = 0.04f;
        p.SizeVariation = 0.4f;
        p.StartColor = new ColorRgba(1f, 0.95f, 0.6f, 1f);
        p.EndColor = new ColorRgba(1f, 0.45f, 0.1f, 0f);
        p.FadeStart = 0.5f;
        return p;
    }

    /// <summary>Chunks of the barrel's red shell thrown up and falling back.</summary>
    private static ParticleSystem Debris(ParticleSystem p)
    {
        p.BurstCount = 14;
        p.Shape = ParticleShape.Square;
        p.Offset = s_front;
        p.FloorLayers = s_floor;
        p.Lifetime = 0.9f;
        p.MinSpeed = 4f;
        p.MaxSpeed = 9f;
        p.MinAngle = 15f;
        p.MaxAngle = 165f;
        p.Drag = 0.8f;
        p.Gravity = 14f;
        p.StartSize = 0.15f;
        p.EndSize = 0.1f;
        p.SizeVariation = 0.5f;
        p.StartColor = new ColorRgba(0.66f, 0.14f, 0.1f, 1f);
        p.EndColor = new ColorRgba(0.32f, 0.08f, 0.06f, 0f);
        p.FadeStart = 0.7f;
        return p;
    }
}
