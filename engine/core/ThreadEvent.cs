namespace Cleave.Engine;

/// <summary>
/// The handler lists of class-wide events kept per thread, so that worlds on different threads
/// (tests, the level analyzer, an editor's background check) never hear each other, while one
/// thread sees exactly what a plain static event gives: a list that starts with one no-op handler,
/// handlers added and removed in order (the last equal one removed), and a raise that runs over
/// the list as it was when the raise began. The event declares a [ThreadStatic] field of its
/// delegate type and explicit accessors that call <see cref="Add(ref Action?, Action?)"/> and
/// <see cref="Remove(ref Action?, Action?)"/>; a null field stands for the thread's untouched
/// list of one no-op.
/// </summary>
public static class ThreadEvent
{
    private static readonly Action s_noOp = static () => { };

    public static void Add(ref Action? list, Action? handler) => list = (Action)Delegate.Combine(list ?? s_noOp, handler);

    public static void Remove(ref Action? list, Action? handler) => list = (Action?)Delegate.Remove(list ?? s_noOp, handler) ?? s_noOp;

    /// <summary>Runs every handler of <paramref name="list"/>, in order.</summary>
    public static void Raise(ref Action? list) => (list ??= s_noOp)();

    public static void Add<T>(ref Action<T>? list, Action<T>? handler) => list = (Action<T>)Delegate.Combine(list ?? NoOp<T>.Handler, handler);

    public static void Remove<T>(ref Action<T>? list, Action<T>? handler) => list = (Action<T>?)Delegate.Remove(list ?? NoOp<T>.Handler, handler) ?? NoOp<T>.Handler;

    /// <summary>Runs every handler of <paramref name="list"/> with <paramref name="argument"/>, in order.</summary>
    public static void Raise<T>(ref Action<T>? list, T argument) => (list ??= NoOp<T>.Handler)(argument);

    private static class NoOp<T>
    {
        public static readonly Action<T> Handler = static _ => { };
    }
}
