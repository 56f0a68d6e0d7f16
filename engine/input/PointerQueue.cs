namespace Cleave.Engine;

/// <summary>
/// A pointer (the mouse) as finger 0, from samples of its button taken as often as the host can,
/// between frames too. Presses and releases are queued as they happen, so a press and a release
/// that both fall between two frames still give a Began frame and then an Ended frame: no tap or
/// stroke is lost to a frame that only looks at the button once. While held, each frame is Moved
/// (to the latest position) or Stationary. Fixed capacity; nothing is allocated.
/// </summary>
public sealed class PointerQueue : IInputSource
{
    /// <summary>How many presses and releases can wait for their frames.</summary>
    public const int Capacity = 32;

    private readonly Vec2[] m_positions = new Vec2[Capacity];
    private int m_head;
    private int m_count;
    private bool m_sampledDown;
    private bool m_dropNextRelease;
    private bool m_touchDown;
    private Vec2 m_latest;
    private Vec2 m_reported;

    /// <summary>Presses and releases not yet turned into touches.</summary>
    public int Pending => m_count;

    /// <summary>
    /// One look at the pointer: its position in pixels from the bottom-left and whether its button
    /// is held. A change of the button since the last sample is queued at this position.
    /// </summary>
    public void Sample(Vec2 position, bool held)
    {
        m_latest = position;
        if (held == m_sampledDown)
        {
            return;
        }
        m_sampledDown = held;
        if (held)
        {
            if (m_count == Capacity)
            {
                // No room: this press is lost whole, and so is its release.
                m_dropNextRelease = true;
                return;
            }
        }
        else if (m_dropNextRelease)
        {
            m_dropNextRelease = false;
            return;
        }
        else if (m_count == Capacity)
        {
            // No room for the release: give up the press before it instead (the queue stays press, release, ...).
            m_count--;
            return;
        }
        m_positions[(m_head + m_count) % Capacity] = position;
        m_count++;
    }

    /// <summary>Forgets the queue and the held button (the window lost the pointer).</summary>
    public void Clear()
    {
        m_count = 0;
        m_head = 0;
        m_sampledDown = false;
        m_dropNextRelease = false;
        m_touchDown = false;
    }

    /// <summary>This frame's touch: the next queued press or release, else the held finger's move or stillness.</summary>
    public int Poll(Span<Touch> touches)
    {
        if (touches.Length == 0)
        {
            return 0;
        }
        if (m_count > 0)
        {
            // Queued events alternate press, release, press, ... starting with the opposite of the touch's state.
            Vec2 at = m_positions[m_head];
            m_head = (m_head + 1) % Capacity;
            m_count--;
            m_touchDown = !m_touchDown;
            m_reported = at;
            touches[0] = new Touch(0, m_touchDown ? TouchPhase.Began : TouchPhase.Ended, at);
            return 1;
        }
        if (!m_touchDown)
        {
            return 0;
        }
        TouchPhase phase = m_latest == m_reported ? TouchPhase.Stationary : TouchPhase.Moved;
        m_reported = m_latest;
        touches[0] = new Touch(0, phase, m_latest);
        return 1;
    }
}
