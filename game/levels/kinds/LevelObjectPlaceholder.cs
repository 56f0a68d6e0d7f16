/// <summary>Marks where an object of a <see cref="LevelObjectKind{TActor}"/> goes in a level blueprint; the builder reads its transform.</summary>
public sealed class LevelObjectPlaceholder<TActor> : Component
    where TActor : Component
{
}
