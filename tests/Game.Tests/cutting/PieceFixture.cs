namespace Cleave.Game.Tests;

/// <summary>Builds pieces as the piece template does: mesh holder, renderer, polygon collider, rigid body and <see cref="Cuttable"/>.</summary>
internal static class PieceFixture
{
    public static Cuttable Piece(World world, Mesh mesh, params Material[] materials)
    {
        var sceneObject = new SceneObject(world, "piece", active: false) { Tag = "Cuttable" };
        sceneObject.AddComponent<MeshFilter>().SharedMesh = mesh;
        sceneObject.AddComponent<MeshRenderer>().SharedMaterials = materials;
        sceneObject.AddComponent<PolygonCollider2D>();
        Rigidbody2D body = sceneObject.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        Cuttable cuttable = sceneObject.AddComponent<Cuttable>();
        sceneObject.SetActive(true);
        cuttable.Config(mesh, Vec2.Zero, 0f);
        return cuttable;
    }

    /// <summary>A box prism with two sub-meshes: the front and back faces, and the walls.</summary>
    public static Mesh TwoMaterialBox()
    {
        Mesh box = UnitShapes.Prism(UnitShapes.Box);
        int[] all = box.GetTriangles(0);
        ReadOnlySpan<Vec3> normals = box.NormalSpan;
        var faces = new List<int>();
        var walls = new List<int>();
        for (int i = 0; i < all.Length; i += 3)
        {
            (MathF.Abs(normals[all[i]].z) > 0.5f ? faces : walls).AddRange(all.AsSpan(i, 3));
        }
        box.SubMeshCount = 2;
        box.SetTriangles([.. faces], 0);
        box.SetTriangles([.. walls], 1);
        return box;
    }
}
