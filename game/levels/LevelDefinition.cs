/// <summary>A level file, checked: its name, its objects and the strokes that solve it.</summary>
public sealed class LevelDefinition
{
    public required string Name { get; init; }

    /// <summary>The file it was read from (for messages).</summary>
    public required string File { get; init; }

    public required IReadOnlyList<LevelObjectDefinition> Objects { get; init; }

    public IReadOnlyList<SolutionStroke> Solution { get; init; } = [];

    /// <summary>The par the file gives (null: none given, see <see cref="EffectivePar"/>).</summary>
    public int? Par { get; init; }

    /// <summary>The strokes a level is meant to take: the file's par, else the solution's strokes, and at least 1.</summary>
    public int EffectivePar => Par ?? Math.Max(1, Solution.Count);

    /// <summary>
    /// Builds the blueprint: a switched-off root named after the level, carrying a
    /// <see cref="LevelBlueprint"/>, with one object per definition below it. The root stays
    /// switched off, so nothing in it wakes or is drawn. When a part cannot be made, what was made is
    /// destroyed again before the exception goes on.
    /// </summary>
    public LevelBlueprint CreateBlueprint(World world)
    {
        var root = new SceneObject(world, Name, active: false);
        try
        {
            LevelBlueprint blueprint = root.AddComponent<LevelBlueprint>();
            blueprint.Solution = Solution;
            blueprint.Par = EffectivePar;
            var meshes = new BlueprintMeshes();
            foreach (LevelObjectDefinition definition in Objects)
            {
                Create(world, definition, root.Transform, meshes);
            }
            return blueprint;
        }
        catch
        {
            root.Destroy();
            throw;
        }
    }

    private static void Create(World world, LevelObjectDefinition definition, Transform parent, BlueprintMeshes meshes)
    {
        // Made switched off and parented first, so that no component wakes on the way.
        var obj = new SceneObject(world, definition.Name, active: false);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = definition.Position;
        obj.Transform.LocalRotation = definition.Rotation;
        obj.Transform.LocalScale = definition.Scale;
        obj.SetActive(definition.Active);
        definition.Kind.Mark(obj, definition, meshes);
        foreach (LevelObjectDefinition child in definition.Children)
        {
            Create(world, child, obj.Transform, meshes);
        }
    }
}
