/// <summary>
/// The pieces scenes are made of in code, shared by the sandbox, the tests and the benchmarks:
/// level objects (platforms, pieces of the unit shapes, pins) for levels built by the game's own
/// level builder, and the stretched unit outlines and plain visuals some checks need.
/// </summary>
public static class Scenarios
{
    /// <summary>A platform of <paramref name="size"/> centred at <paramref name="centre"/>, turned by <paramref name="angle"/> degrees.</summary>
    public static LevelObjectDefinition Platform(string name, Vec2 centre, Vec2 size, float angle = 0f) => new()
    {
        Kind = LevelObjectKind.Platform,
        Name = name,
        Position = new Vec3(centre.x, centre.y, 0f),
        Rotation = Quat.Euler(0f, 0f, angle),
        Scale = new Vec3(size.x, size.y, 1f),
    };

    /// <summary>A piece of a unit shape, <paramref name="size"/> world units across, at <paramref name="position"/>, turned by <paramref name="angle"/> degrees.</summary>
    public static LevelObjectDefinition Piece(string shape, Vec2 position, Vec2 size, float angle = 0f) => new()
    {
        Kind = LevelObjectKind.Cuttable,
        Name = $"Piece {shape}",
        Position = new Vec3(position.x, position.y, 0f),
        Rotation = Quat.Euler(0f, 0f, angle),
        Scale = new Vec3(size.x, size.y, 1f),
        Shape = shape,
        Outline = UnitShapes.Outline(shape),
    };

    /// <summary>A pin at <paramref name="position"/>: it holds the piece under it once the level is built.</summary>
    public static LevelObjectDefinition Pin(Vec2 position) => new()
    {
        Kind = LevelObjectKind.Joint,
        Name = "Pin",
        Position = new Vec3(position.x, position.y, 0f),
    };

    /// <summary>
    /// A piece hanging from a pin at <paramref name="pin"/>: the piece's top edge sits just above
    /// the pin, so the pin holds it there and it swings when knocked.
    /// </summary>
    public static (LevelObjectDefinition Piece, LevelObjectDefinition Pin) HangingPiece(string shape, Vec2 pin, Vec2 size) =>
        (Piece(shape, new Vec2(pin.x, pin.y - size.y * 0.5f + 0.15f), size), Pin(pin));

    /// <summary>A level of <paramref name="objects"/> (a blueprint is made from it with <see cref="LevelDefinition.CreateBlueprint"/>).</summary>
    public static LevelDefinition Level(string name, IReadOnlyList<LevelObjectDefinition> objects) => new()
    {
        Name = name,
        File = $"({name}, made in code)",
        Objects = objects,
    };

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
