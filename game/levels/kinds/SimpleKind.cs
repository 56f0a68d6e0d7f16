/// <summary>
/// A kind the builder builds whose placeholder carries nothing but its place and whose pool does
/// nothing but pool: a new kind needs no placeholder or pool class of its own, only this recipe
/// and its actor <typeparamref name="TActor"/>.
/// </summary>
public abstract class LevelObjectKind<TActor> : LevelObjectKind<LevelObjectPlaceholder<TActor>, TActor, LevelObjectPool<TActor>>
    where TActor : Component
{
}
