/// <summary>Copies of level objects and levels with some of their values changed (the definitions are immutable).</summary>
public static class ObjectEdits
{
    /// <summary>
    /// An argument left null keeps the object's present value, while false, a zero vector or an
    /// empty child list counts as given and replaces it. Shape and Outline are carried over as they
    /// are; WithShape changes those two together. LevelTree rebuilds each parent above an edited
    /// object through here, so a property missing from this list would be lost from those parents
    /// too.
    /// </summary>
    public static LevelObjectDefinition With(
        this LevelObjectDefinition obj,
        string? name = null,
        Vec3? position = null,
        Quat? rotation = null,
        Vec3? scale = null,
        bool? active = null,
        IReadOnlyList<LevelObjectDefinition>? children = null) => new()
        {
            Kind = obj.Kind,
            Name = name ?? obj.Name,
            Position = position ?? obj.Position,
            Rotation = rotation ?? obj.Rotation,
            Scale = scale ?? obj.Scale,
            Active = active ?? obj.Active,
            Shape = obj.Shape,
            Outline = obj.Outline,
            Children = children ?? obj.Children,
        };

    /// <summary>A cuttable of the named unit shape instead of its shape or outline.</summary>
    public static LevelObjectDefinition WithShape(this LevelObjectDefinition obj, string shape) => new()
    {
        Kind = obj.Kind,
        Name = obj.Name,
        Position = obj.Position,
        Rotation = obj.Rotation,
        Scale = obj.Scale,
        Active = obj.Active,
        Shape = shape,
        Outline = UnitShapes.Outline(shape),
        Children = obj.Children,
    };

    /// <summary>
    /// Null keeps the level's value, so an empty list, not null, is what clears the objects or the
    /// solution. LevelTree passes only objects, so the solution stays through tree edits;
    /// LevelFileSave passes only file, so the check and the writer see the target's name.
    /// </summary>
    public static LevelDefinition With(
        this LevelDefinition level,
        string? name = null,
        IReadOnlyList<LevelObjectDefinition>? objects = null,
        IReadOnlyList<SolutionStroke>? solution = null,
        string? file = null) => new()
        {
            Name = name ?? level.Name,
            File = file ?? level.File,
            Objects = objects ?? level.Objects,
            Solution = solution ?? level.Solution,
        };
}
