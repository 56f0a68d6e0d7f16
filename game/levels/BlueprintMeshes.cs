/// <summary>
/// The meshes of one blueprint's pieces: the unit prism of a named shape is made once and shared
/// within the level (a placeholder copies it when it scales it), an outline's prism is its own.
/// </summary>
internal sealed class BlueprintMeshes
{
    private readonly Dictionary<string, Mesh> m_units = new(StringComparer.Ordinal);

    public Mesh Of(LevelObjectDefinition definition)
    {
        if (definition.Shape is { } shape)
        {
            if (!m_units.TryGetValue(shape, out Mesh? mesh))
            {
                mesh = UnitShapes.Prism(shape);
                m_units.Add(shape, mesh);
            }
            return mesh;
        }
        return PrismBuilder.Build(definition.Outline, definition.Name);
    }
}
