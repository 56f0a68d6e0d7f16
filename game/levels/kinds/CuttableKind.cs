/// <summary>
/// A sliceable piece: a named unit shape or an outline of its own, times its x and y scale. The
/// builder gives a pooled piece the placeholder's scaled mesh and places it at the placeholder's
/// world x and y, turned by the z angle of its world rotation.
/// </summary>
public sealed class CuttableKind : LevelObjectKind<CuttablePlaceholder, Cuttable, CuttablePool>
{
    internal CuttableKind()
    {
    }

    public override string Key => "cuttable";

    public override string Noun => "piece";

    public override bool HasShape => true;

    public override bool Sized => true;

    public override IReadOnlyList<(string Label, string? Shape)> Palette { get; } =
    [
        ("Box", UnitShapes.Box),
        ("Triangle", UnitShapes.Triangle),
        ("Hexagon", UnitShapes.Hexagon),
        ("Circle", UnitShapes.Circle24),
        ("Outline", null),
    ];

    public override string PoolName => "Pieces";

    public override int Layer => Layers.Cuttable;

    public override string Describe(string? shape) => $"{shape ?? "outline"} piece";

    public override (Vec2[] Points, bool TurnsIn3D) Footprint(LevelObjectDefinition obj)
    {
        Vec2[] outline = obj.Outline ?? (obj.Shape is { } shape ? UnitShapes.Outline(shape) : []);
        var scaled = new Vec2[outline.Length];
        for (int i = 0; i < outline.Length; i++)
        {
            scaled[i] = new Vec2(outline[i].x * obj.Scale.x, outline[i].y * obj.Scale.y);
        }
        return (scaled, false);
    }

    public override Template<Cuttable> CreateTemplate(SceneMaterials materials) => PieceTemplate.Create(materials);

    /// <summary>Puts back the piece's own materials (a reused piece may carry a cross-section's), then gives it the marker's mesh and place.</summary>
    public override void Place(Cuttable piece, CuttablePlaceholder placeholder)
    {
        piece.ResetMaterials();
        Transform marker = placeholder.Transform;
        Vec3 position = marker.Position;
        piece.Config(placeholder.ScaledMesh, new Vec2(position.x, position.y), marker.EulerAngles.z);
    }

    internal override void Attach(LevelManager manager, KindPool<CuttablePlaceholder, Cuttable, CuttablePool> pool) => manager.CuttablesPool = pool.Pool;

    /// <summary>The piece's mesh (the unit prism of its shape, or the prism of its outline), then its placeholder, which reads the mesh.</summary>
    internal override void Mark(SceneObject marker, LevelObjectDefinition definition, BlueprintMeshes meshes)
    {
        marker.AddComponent<MeshFilter>().SharedMesh = meshes.Of(definition);
        marker.AddComponent<CuttablePlaceholder>();
    }
}
