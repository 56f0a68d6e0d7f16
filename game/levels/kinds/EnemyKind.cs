/// <summary>
/// An enemy: the builder stands a pooled figure at the placeholder's world x, y and z, at
/// <see cref="LevelManager.EnemyScale"/>, upright; the placeholder's own rotation and scale are not used.
/// </summary>
public sealed class EnemyKind : LevelObjectKind<EnemyPlaceholder, Ragdoll, RagdollPool>
{
    /// <summary>The box round an enemy's figure about its point: arms to each side, feet below, head above.</summary>
    public static readonly Vec2 FigureMin = new(-0.4f, -0.96f);
    public static readonly Vec2 FigureMax = new(0.4f, 1.1f);

    internal EnemyKind()
    {
    }

    public override string Key => "enemy";

    public override bool Deep => true;

    public override bool Turns => false;

    public override string PoolName => "Enemies";

    public override int Layer => Layers.Ragdoll;

    /// <summary>Figures cast their shadows as figures, not by their layer.</summary>
    public override bool CastsShadow => false;

    public override (Vec2[] Points, bool TurnsIn3D) Footprint(LevelObjectDefinition obj) => (Box(FigureMin, FigureMax), false);

    public override Template<Ragdoll> CreateTemplate(SceneMaterials materials) => EnemyTemplate.Create(materials);

    public override void Place(Ragdoll enemy, EnemyPlaceholder placeholder) => enemy.Init(placeholder.Transform.Position, LevelManager.EnemyScale);

    internal override void Attach(LevelManager manager, KindPool<EnemyPlaceholder, Ragdoll, RagdollPool> pool) => manager.EnemiesPool = pool.Pool;
}
