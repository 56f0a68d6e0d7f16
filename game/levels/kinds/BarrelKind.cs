/// <summary>
/// An explosive barrel, of a fixed size: the builder puts a pooled barrel at the placeholder's
/// world position and rotation and makes it whole again. Built after the four kinds the builder
/// names, like any other kind.
/// </summary>
public sealed class BarrelKind : LevelObjectKind<BarrelPlaceholder, Barrel, BarrelPool>
{
    internal BarrelKind()
    {
    }

    public override string Key => "barrel";

    public override string PoolName => "Barrels";

    public override int Layer => Layers.Barrel;

    public override (Vec2[] Points, bool TurnsIn3D) Footprint(LevelObjectDefinition obj) =>
        (Box(new Vec2(-0.5f * SceneTuning.BarrelWidth, -0.5f * SceneTuning.BarrelHeight), new Vec2(0.5f * SceneTuning.BarrelWidth, 0.5f * SceneTuning.BarrelHeight)), true);

    public override Template<Barrel> CreateTemplate(SceneMaterials materials) => BarrelTemplate.Create(materials);

    public override void Place(Barrel barrel, BarrelPlaceholder placeholder)
    {
        barrel.Transform.Position = placeholder.Transform.Position;
        barrel.Transform.Rotation = placeholder.Transform.Rotation;
        barrel.Config();
    }
}
