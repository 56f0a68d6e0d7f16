namespace Orsavel.Glidework;

/// <summary>
/// A countdown trigger: runs its action on the first <c>count</c> passes only, until reset. The
/// updatables use it with a count of 1 so that their first-tick events fire once per start.
/// </summary>
public sealed class Semaphore
{
    private readonly Action? m_action;
    private readonly int m_startingCount;
    private int m_count;

    /// <summary>A semaphore that runs <paramref name="action"/> (may be null) on its first <paramref name="count"/> passes.</summary>
    public Semaphore(Action? action, int count)
    {
        m_action = action;
        m_startingCount = count;
        m_count = count;
    }

    /// <summary>Runs the action if passes remain, then counts one pass.</summary>
    public void Pass()
    {
        if (m_count > 0 && m_action is not null)
        {
            m_action();
        }
        // Read after the action ran, so a reset from inside the action is counted from. The count
        // keeps falling below zero; it stops at the lowest int so that it can never wrap round to
        // a positive count and run the action again.
        if (m_count > int.MinValue)
        {
            m_count--;
        }
    }

    /// <summary>Arms the semaphore again with its starting count.</summary>
    public void Reset() => m_count = m_startingCount;
}
