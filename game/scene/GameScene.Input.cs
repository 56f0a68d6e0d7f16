/// <summary>The input side of the game scene: the touch manager and the knife with its stroke visuals.</summary>
public sealed partial class GameScene
{
    /// <summary>The world z of the knife's drawing plane (the pieces' plane).</summary>
    public const float KnifePlaneZ = 0f;

    public TouchManager? TouchManager { get; private set; }

    public Knife? Knife { get; private set; }

    private void CreateInput(Camera camera)
    {
        var touchObj = new SceneObject(World, "Touch Manager", active: false);
        TouchManager touch = touchObj.AddComponent<TouchManager>();
        touch.MainCamera = camera;
        touchObj.SetActive(true);
        TouchManager = touch;

        Knife = CreateKnife(World, camera, Pieces, Materials.CrossSection);
    }

    /// <summary>
    /// The knife over <paramref name="camera"/>: its stroke line, a marker at each end, its cutting
    /// plane, and <paramref name="pool"/> for the halves, which take <paramref name="crossSection"/>
    /// on their cut faces.
    /// </summary>
    public static Knife CreateKnife(World world, Camera camera, CuttablePool pool, Material crossSection)
    {
        Mesh marker = SceneMeshes.Prism(Outline.RegularPolygon(16, 0.12f), 0.05f, "Stroke end");
        Transform start = Marker(world, "Stroke Start", marker, crossSection);
        Transform end = Marker(world, "Stroke End", marker, crossSection);

        var planeObj = new SceneObject(world, "Cut Plane", active: false);
        planeObj.Transform.LocalScale = new Vec3(1f, 0.05f, 1f);
        CutPlane plane = planeObj.AddComponent<CutPlane>();

        var knifeObj = new SceneObject(world, "Knife", active: false);
        LineRenderer line = knifeObj.AddComponent<LineRenderer>();
        line.Width = 0.08f;
        line.Color = new ColorRgba(1f, 1f, 1f, 0.9f);
        Knife knife = knifeObj.AddComponent<Knife>();
        knife.InputCamera = camera;
        knife.LinePlaneZ = KnifePlaneZ;
        knife.StartSprite = start;
        knife.EndSprite = end;
        knife.CutMaterial = crossSection;
        knife.CutPlane = plane;
        knife.Pool = pool;
        knifeObj.SetActive(true);
        return knife;
    }

    /// <summary>A switched-off marker in front of the pieces.</summary>
    private static Transform Marker(World world, string name, Mesh mesh, Material material)
    {
        var obj = new SceneObject(world, name, active: false) { Layer = Layers.Effects };
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj.Transform;
    }
}
