/// <summary>
/// One object of a level file, checked: its kind, name, local pose, active flag and children; a
/// cuttable also has the outline of its shape in its own units (before its scale).
/// </summary>
public sealed class LevelObjectDefinition
{
    public required LevelObjectKind Kind { get; init; }

    public required string Name { get; init; }

    public Vec3 Position { get; init; }

    public Quat Rotation { get; init; } = Quat.Identity;

    public Vec3 Scale { get; init; } = Vec3.One;

    public bool Active { get; init; } = true;

    /// <summary>For a cuttable made from a named unit shape: the shape's name; otherwise null.</summary>
    public string? Shape { get; init; }

    /// <summary>For a cuttable: the outline of its shape (also filled for a named shape); otherwise null.</summary>
    public Vec2[]? Outline { get; init; }

    public IReadOnlyList<LevelObjectDefinition> Children { get; init; } = [];
}
