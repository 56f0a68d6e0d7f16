/// <summary>Something the runner or a group advances in time: a tween, a sequence or a set.</summary>
public interface IUpdatable
{
    /// <summary>True once the updatable has finished all its plays.</summary>
    bool HasCompleted { get; }

    /// <summary>Rewinds to the state before the first tick.</summary>
    void Reset();

    /// <summary>Advances by <paramref name="deltaTime"/> seconds.</summary>
    void Update(float deltaTime);
}
