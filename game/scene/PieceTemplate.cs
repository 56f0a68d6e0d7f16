/// <summary>
/// The sliceable piece: mesh, renderer with the piece material, polygon collider and dynamic body,
/// on the layer and tag "Cuttable", and the seam of its cut faces on a child of its own.
/// </summary>
public static class PieceTemplate
{
    public const string CuttableTag = "Cuttable";

    public static Template<Cuttable> Create(SceneMaterials materials) => new("Piece", world =>
    {
        var obj = new SceneObject(world, "Piece", active: false) { Layer = Layers.Cuttable, Tag = CuttableTag };
        obj.AddComponent<MeshFilter>();
        obj.AddComponent<MeshRenderer>().SharedMaterial = materials.Piece;
        obj.AddComponent<PolygonCollider2D>().Density = SceneTuning.PieceDensity;
        Rigidbody2D body = obj.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Dynamic;
        body.UseAutoMass = true;

        var strip = new SceneObject(world, "Seam", active: false) { Layer = Layers.Effects };
        strip.Transform.SetParent(obj.Transform, worldPositionStays: false);
        MeshFilter stripFilter = strip.AddComponent<MeshFilter>();
        strip.AddComponent<MeshRenderer>().SharedMaterial = materials.Seam;
        CutSeam seam = obj.AddComponent<CutSeam>();
        seam.CrossSection = materials.CrossSection;
        seam.Strip = stripFilter;
        return obj.AddComponent<Cuttable>();
    });
}
