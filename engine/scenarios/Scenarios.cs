namespace Cleave.Engine;

/// <summary>
/// Scenes built in code, shared by the desktop sandbox, the tests and the benchmarks: a backdrop,
/// platforms, prism pieces of the unit shapes and a piece hanging on a pin. Pieces carry the
/// layer and tag "Cuttable", unit scale (their size is in the mesh) and lie at z = 0.
/// </summary>
public static partial class Scenarios
{
    public const string CuttableTag = "Cuttable";

    /// <summary>The screen-filling backdrop with the palette's gradient.</summary>
    public static Background Backdrop(World world, Material material)
    {
        var obj = new SceneObject(world, "Background");
        Background background = obj.AddComponent<Background>();
        background.SharedMaterial = material;
        return background;
    }

    /// <summary>A static box platform of <paramref name="size"/> centred at <paramref name="centre"/>.</summary>
    public static SceneObject Platform(World world, Vec2 centre, Vec2 size, Material material, float angle = 0f)
    {
        SceneObject obj = Visual(world, "Platform", PrismBuilder.Build(Scaled(UnitShapes.Box, size), "Platform"), material);
        obj.Layer = Layers.Platform;
        obj.Transform.Position = new Vec3(centre.x, centre.y, 0f);
        obj.Transform.EulerAngles = new Vec3(0f, 0f, angle);
        AddStaticBox(obj, size);
        return obj;
    }

    /// <summary>A dynamic prism piece of a unit shape, <paramref name="size"/> world units across.</summary>
    public static SceneObject Piece(World world, string shape, Vec2 position, Vec2 size, float angle, Material material)
    {
        Vec2[] outline = Scaled(shape, size);
        SceneObject obj = Visual(world, $"Piece {shape}", PrismBuilder.Build(outline, shape), material);
        obj.Layer = Layers.Cuttable;
        obj.Tag = CuttableTag;
        obj.Transform.Position = new Vec3(position.x, position.y, 0f);
        obj.Transform.EulerAngles = new Vec3(0f, 0f, angle);
        AddDynamicBody(obj, outline);
        return obj;
    }

    /// <summary>
    /// A piece hanging from a pin at <paramref name="pin"/>: the piece's top edge sits just under
    /// the pin and a hinge holds it there, so it swings when knocked.
    /// </summary>
    public static (SceneObject Piece, SceneObject Pin) HangingPiece(World world, string shape, Vec2 pin, Vec2 size, Material material, Material pinMaterial)
    {
        SceneObject piece = Piece(world, shape, new Vec2(pin.x, pin.y - size.y * 0.5f + 0.15f), size, 0f, material);
        SceneObject marker = Visual(world, "Pin", PrismBuilder.Build(Scaled(UnitShapes.Circle24, new Vec2(0.22f, 0.22f)), "Pin"), pinMaterial);
        marker.Layer = Layers.Pin;
        marker.Transform.Position = new Vec3(pin.x, pin.y, -0.6f);
        marker.Transform.LocalScale = new Vec3(1f, 1f, 0.2f);
        AddHinge(piece, marker, pin);
        return (piece, marker);
    }

    /// <summary>
    /// The sandbox: a backdrop, a wide platform with low walls low on the screen, pieces of every unit
    /// shape dropped from above in a few rows, and a piece hanging on a pin.
    /// </summary>
    public static List<SceneObject> Sandbox(World world, Palette palette, int seed)
    {
        var objects = new List<SceneObject>
        {
            Backdrop(world, palette.Background).SceneObject,
            Platform(world, new Vec2(0f, -6.5f), new Vec2(9.4f, 0.8f), palette.Platform),
            // Low walls at the ends keep round pieces from rolling away.
            Platform(world, new Vec2(-4.55f, -5.1f), new Vec2(0.3f, 2.0f), palette.Platform),
            Platform(world, new Vec2(4.55f, -5.1f), new Vec2(0.3f, 2.0f), palette.Platform),
        };
        var random = new RandomSource(seed);
        IReadOnlyList<string> shapes = UnitShapes.Names;
        int index = 0;
        // Spawn spots are far enough apart that no two pieces start overlapping (which would fling them).
        for (int row = 0; row < 3; row++)
        {
            for (int i = 0; i < shapes.Count; i++)
            {
                float x = -2.85f + i * 1.9f + random.Range(-0.2f, 0.2f);
                float y = 1.2f + row * 2.2f + random.Range(0f, 0.3f);
                float s = random.Range(0.8f, 1.15f);
                var size = new Vec2(s * random.Range(0.9f, 1.25f), s);
                objects.Add(Piece(world, shapes[i], new Vec2(x, y), size, random.Range(0f, 360f), palette.Piece(index++)));
            }
        }
        (SceneObject hanging, SceneObject pinObject) = HangingPiece(world, UnitShapes.Box, new Vec2(4.4f, 8.2f), new Vec2(0.5f, 2.4f), palette.Piece(index), palette.Pin);
        objects.Add(hanging);
        objects.Add(pinObject);
        return objects;
    }

    /// <summary>The unit outline of <paramref name="shape"/> stretched to <paramref name="size"/>.</summary>
    public static Vec2[] Scaled(string shape, Vec2 size)
    {
        Vec2[] outline = UnitShapes.Outline(shape);
        for (int i = 0; i < outline.Length; i++)
        {
            outline[i] = Vec2.Scale(outline[i], size);
        }
        return outline;
    }

    /// <summary>An object showing <paramref name="mesh"/> with one material.</summary>
    public static SceneObject Visual(World world, string name, Mesh mesh, Material material)
    {
        var obj = new SceneObject(world, name);
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }
}
