namespace Cleave.Engine;

/// <summary>
/// The handlers of one event, kept in arrays of their own so that adding, removing and raising
/// allocate nothing once the list has grown to its largest size (a multicast delegate builds a new
/// invocation list on every += and -=, and the game's states and views subscribe and unsubscribe
/// in the middle of a kill or a win). It behaves as a multicast delegate: handlers run in the order
/// added, one added twice runs twice, removing takes off the last equal one (for a multicast
/// handler, the last run of handlers equal to its invocation list) and a raise runs over the
/// handlers as they were when it began, whatever its handlers add or remove meanwhile.
/// Single-threaded, as an event kept per thread or per world is.
/// </summary>
public abstract class HandlerList<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] m_handlers = [];
    private int m_count;
    // One copy of the handlers per raise in progress: a handler may raise the same event again.
    private TDelegate[]?[] m_copies = [];
    private int m_raising;

    /// <summary>How many handlers are subscribed (a multicast handler counts as its invocation list).</summary>
    public int Count => m_count;

    public void Add(TDelegate? handler)
    {
        foreach (TDelegate single in Delegate.EnumerateInvocationList(handler))
        {
            if (m_count == m_handlers.Length)
            {
                Array.Resize(ref m_handlers, Math.Max(4, 2 * m_count));
            }
            m_handlers[m_count++] = single;
        }
    }

    public void Remove(TDelegate? handler)
    {
        int length = 0;
        foreach (TDelegate _ in Delegate.EnumerateInvocationList(handler))
        {
            length++;
        }
        for (int start = m_count - length; length > 0 && start >= 0; start--)
        {
            if (RunAt(start, handler!))
            {
                Array.Copy(m_handlers, start + length, m_handlers, start, m_count - start - length);
                m_count -= length;
                Array.Clear(m_handlers, m_count, length);
                return;
            }
        }
    }

    /// <summary>Whether the handlers from <paramref name="start"/> on are the invocation list of <paramref name="handler"/>.</summary>
    private bool RunAt(int start, TDelegate handler)
    {
        int i = start;
        foreach (TDelegate single in Delegate.EnumerateInvocationList(handler))
        {
            if (!m_handlers[i++].Equals(single))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Copies the handlers for a raise; the raise reads <paramref name="count"/> of them and ends with <see cref="EndRaise"/>.</summary>
    protected TDelegate[] BeginRaise(out int count)
    {
        if (m_raising == m_copies.Length)
        {
            Array.Resize(ref m_copies, m_raising + 1);
        }
        ref TDelegate[]? copy = ref m_copies[m_raising];
        if (copy is null || copy.Length < m_count)
        {
            copy = new TDelegate[m_handlers.Length];
        }
        Array.Copy(m_handlers, copy, m_count);
        m_raising++;
        count = m_count;
        return copy;
    }

    /// <summary>Ends the innermost raise, letting go of its copy's handlers.</summary>
    protected void EndRaise(int count)
    {
        m_raising--;
        Array.Clear(m_copies[m_raising]!, 0, count);
    }
}
