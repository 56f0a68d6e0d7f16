namespace Cleave.Engine;

/// <summary>
/// The handler lists of class-wide events kept per thread, so that worlds on different threads
/// (tests, the level analyzer, an editor's background check) never hear each other, while one
/// thread sees exactly what a plain static event gives: handlers added and removed in order (the
/// last equal one removed), and a raise that runs over the list as it was when the raise began.
/// The event declares a [ThreadStatic] field of <see cref="ActionList"/> or
/// <see cref="ActionList{T}"/> and explicit accessors that call
/// <see cref="Add(ref ActionList?, Action?)"/> and <see cref="Remove(ref ActionList?, Action?)"/>;
/// a null field stands for the thread's untouched, empty list. Subscribing and unsubscribing
/// allocate nothing once the thread's list has grown (see <see cref="HandlerList{TDelegate}"/>).
/// </summary>
public static class ThreadEvent
{
    public static void Add(ref ActionList? list, Action? handler) => (list ??= new ActionList()).Add(handler);

    public static void Remove(ref ActionList? list, Action? handler) => list?.Remove(handler);

    /// <summary>Runs every handler of <paramref name="list"/>, in order.</summary>
    public static void Raise(ref ActionList? list) => list?.Raise();

    public static void Add<T>(ref ActionList<T>? list, Action<T>? handler) => (list ??= new ActionList<T>()).Add(handler);

    public static void Remove<T>(ref ActionList<T>? list, Action<T>? handler) => list?.Remove(handler);

    /// <summary>Runs every handler of <paramref name="list"/> with <paramref name="argument"/>, in order.</summary>
    public static void Raise<T>(ref ActionList<T>? list, T argument) => list?.Raise(argument);
}
