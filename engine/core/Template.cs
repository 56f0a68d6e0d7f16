namespace Cleave.Engine;

/// <summary>
/// A recipe for a scene-object hierarchy: a name and a function that builds a fresh, inactive
/// hierarchy and returns its <typeparamref name="T"/>. <see cref="World.Instantiate{T}"/> runs it.
/// </summary>
public sealed class Template<T>(string name, Func<World, T> build) where T : Component
{
    public string Name { get; } = name;

    /// <summary>Builds the hierarchy, inactive, and returns its <typeparamref name="T"/>.</summary>
    internal T Build(World world)
    {
        T result = build(world);
        if (result.SceneObject.Transform.Root.SceneObject.ActiveSelf)
        {
            // Recipes build inactive so that nothing wakes before the hierarchy is whole.
            throw new InvalidOperationException($"Template '{Name}' must build an inactive hierarchy.");
        }
        return result;
    }

    public override string ToString() => $"Template<{typeof(T).Name}>({Name})";
}
