/// <summary>A pin: the builder places a pooled pin at the placeholder's world x and y; it hinges the piece under it once the level stands.</summary>
public sealed class JointKind : LevelObjectKind<JointPlaceholder, JointHandler, JointPool>
{
    /// <summary>The radius the editor draws and picks a pin with.</summary>
    public const float PickRadius = 0.15f;

    internal JointKind()
    {
    }

    public override string Key => "joint";

    public override string Noun => "pin";

    public override bool Turns => false;

    public override string PoolName => "Pins";

    public override int Layer => Layers.Pin;

    public override (Vec2[] Points, bool TurnsIn3D) Footprint(LevelObjectDefinition obj) => (Outline.RegularPolygon(12, PickRadius), false);

    public override Template<JointHandler> CreateTemplate(SceneMaterials materials) => PinTemplate.Create(materials);

    public override void Place(JointHandler pin, JointPlaceholder placeholder)
    {
        Vec3 position = placeholder.Transform.Position;
        pin.Config(new Vec2(position.x, position.y));
    }

    internal override void Attach(LevelManager manager, KindPool<JointPlaceholder, JointHandler, JointPool> pool) => manager.JointsPool = pool.Pool;
}
