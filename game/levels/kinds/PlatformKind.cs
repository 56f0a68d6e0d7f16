/// <summary>
/// A platform: the unit box times its x and y scale. The builder puts a pooled platform at the
/// placeholder's world position and rotation, with the placeholder's local x and y scale and the
/// platform's own depth (z scale).
/// </summary>
public sealed class PlatformKind : LevelObjectKind<PlatformPlaceholder, Platform, PlatformPool>
{
    internal PlatformKind()
    {
    }

    public override string Key => "platform";

    public override bool Sized => true;

    public override Vec3 NewScale => new(3f, 0.4f, 1f);

    public override string PoolName => "Platforms";

    public override int Layer => Layers.Platform;

    public override (Vec2[] Points, bool TurnsIn3D) Footprint(LevelObjectDefinition obj) =>
        (Box(new Vec2(-0.5f * obj.Scale.x, -0.5f * obj.Scale.y), new Vec2(0.5f * obj.Scale.x, 0.5f * obj.Scale.y)), true);

    public override Template<Platform> CreateTemplate(SceneMaterials materials) => PlatformTemplate.Create(materials);

    public override void Place(Platform platform, PlatformPlaceholder placeholder)
    {
        Transform t = platform.Transform;
        Transform marker = placeholder.Transform;
        t.Position = marker.Position;
        Vec3 scale = marker.LocalScale;
        t.LocalScale = new Vec3(scale.x, scale.y, t.LocalScale.z);
        t.Rotation = marker.Rotation;
    }

    internal override void Attach(LevelManager manager, KindPool<PlatformPlaceholder, Platform, PlatformPool> pool) => manager.PlatformsPool = pool.Pool;
}
