/// <summary>The pool of a <see cref="LevelObjectKind{TActor}"/>'s objects.</summary>
public sealed class LevelObjectPool<TActor> : AObjectPool<TActor>
    where TActor : Component
{
}
