namespace Cleave.Engine;

/// <summary>The handlers of an event without arguments (see <see cref="HandlerList{TDelegate}"/>).</summary>
public sealed class ActionList : HandlerList<Action>
{
    /// <summary>Runs every handler subscribed when the raise began, in order.</summary>
    public void Raise()
    {
        if (Count == 0)
        {
            return;
        }
        Action[] handlers = BeginRaise(out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                handlers[i]();
            }
        }
        finally
        {
            EndRaise(count);
        }
    }
}

/// <summary>The handlers of an event with one argument (see <see cref="HandlerList{TDelegate}"/>).</summary>
public sealed class ActionList<T> : HandlerList<Action<T>>
{
    /// <summary>Runs every handler subscribed when the raise began, in order, with <paramref name="argument"/>.</summary>
    public void Raise(T argument)
    {
        if (Count == 0)
        {
            return;
        }
        Action<T>[] handlers = BeginRaise(out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                handlers[i](argument);
            }
        }
        finally
        {
            EndRaise(count);
        }
    }
}
