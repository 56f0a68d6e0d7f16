/// <summary>The sliceable piece: mesh, renderer with the piece material, polygon collider and dynamic body, on the layer and tag "Cuttable".</summary>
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
        return obj.AddComponent<Cuttable>();
    });
}
