/// <summary>
/// The world's input source when the host takes each frame's touch itself: live from another
/// source (the pointer), written to a recorder when there is one, or played back from a recording.
/// The host calls <see cref="NextFrame"/> before every frame, paused ones included (their touches
/// still click the pause menu); the world polls that touch for the game and for the UI's buttons.
/// Frames are numbered from 1.
/// </summary>
public sealed class FrameInput : IInputSource
{
    private readonly IInputSource? m_live;
    private readonly TouchRecording? m_replay;
    private readonly Touch[] m_polled = new Touch[1];
    private int m_next;
    private bool m_hasTouch;

    /// <summary>Live input from <paramref name="live"/>, recorded to <paramref name="recorder"/> when given (see <see cref="Recorder"/>).</summary>
    public FrameInput(IInputSource live, TouchRecorder? recorder = null)
    {
        m_live = live;
        Recorder = recorder;
    }

    /// <summary>The touches and events of <paramref name="replay"/>, frame by frame.</summary>
    public FrameInput(TouchRecording replay) => m_replay = replay;

    /// <summary>The current frame's number: 0 before the first <see cref="NextFrame"/>.</summary>
    public int Frame { get; private set; }

    /// <summary>Where live frames are recorded; null records nothing. May be set once the run's header is known.</summary>
    public TouchRecorder? Recorder { get; set; }

    public TouchRecording? Replay => m_replay;

    /// <summary>Whether the current frame has a touch, and which (<see cref="Touch"/>).</summary>
    public bool HasTouch => m_hasTouch;

    public Touch Touch => m_polled[0];

    /// <summary>Whether a replay has handed out its last event.</summary>
    public bool ReplayDone => m_replay is not null && m_next >= m_replay.Events.Length;

    /// <summary>
    /// Starts the next frame and takes its touch. When replaying, returns the frame's other
    /// events (sizes, pauses, keys) for the host to apply before the frame, in recorded order;
    /// otherwise nothing.
    /// </summary>
    public ReadOnlySpan<RecordedEvent> NextFrame()
    {
        Frame++;
        m_hasTouch = false;
        if (m_replay is null)
        {
            m_hasTouch = m_live!.Poll(m_polled) > 0;
            if (m_hasTouch)
            {
                Recorder?.Touch(Frame, m_polled[0]);
            }
            return default;
        }
        ReadOnlySpan<RecordedEvent> events = m_replay.Events;
        while (m_next < events.Length && events[m_next].Frame < Frame)
        {
            m_next++;
        }
        int first = m_next;
        while (m_next < events.Length && events[m_next].Frame == Frame)
        {
            if (events[m_next].Kind == RecordedKind.Touch)
            {
                m_polled[0] = events[m_next].Touch;
                m_hasTouch = true;
            }
            m_next++;
        }
        return events[first..m_next];
    }

    /// <summary>Records that the window took a new size before the coming frame (live runs with a recorder).</summary>
    public void RecordSize(int width, int height) => Recorder?.Size(Frame + 1, width, height);

    /// <summary>Records that the application was paused or resumed before the coming frame.</summary>
    public void RecordPause(bool paused) => Recorder?.Pause(Frame + 1, paused);

    /// <summary>Records a key that changes the game, pressed before the coming frame.</summary>
    public void RecordKey(string key) => Recorder?.Key(Frame + 1, key);

    /// <summary>Ends the recording after the current frame with the world's end state.</summary>
    public void RecordEnd(World world) => Recorder?.End(Frame, EndState.Of(world));

    public int Poll(Span<Touch> touches)
    {
        if (!m_hasTouch || touches.Length == 0)
        {
            return 0;
        }
        touches[0] = m_polled[0];
        return 1;
    }
}
