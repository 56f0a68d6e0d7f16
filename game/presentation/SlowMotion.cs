/// <summary>
/// A short slow motion through the world's time scale, timed in real seconds: the scale drops to
/// <see cref="Scale"/> at once, holds for <see cref="HoldSeconds"/>, then eases back to 1 over
/// <see cref="RecoverSeconds"/>. It only takes the scale when it is at 1, and only gives it back when
/// it is still the value it last wrote, so a scale someone else set meanwhile (the social SDK's
/// hide sets 0) is left alone. A paused application holds it where it is.
/// </summary>
public sealed class SlowMotion : Component
{
    private float m_elapsed;
    private float m_written;
    private bool m_running;

    /// <summary>The time scale at the slowest.</summary>
    public float Scale { get; set; } = 0.25f;

    /// <summary>Real seconds at the slowest.</summary>
    public float HoldSeconds { get; set; } = 0.45f;

    /// <summary>Real seconds to ease back to the normal speed.</summary>
    public float RecoverSeconds { get; set; } = 0.45f;

    /// <summary>Whether the slow motion is running.</summary>
    public bool Running => m_running;

    /// <summary>Starts the slow motion (again from the slowest, when it runs already).</summary>
    public void Play()
    {
        if (!m_running && World.Clock.TimeScale != 1f)
        {
            return; // someone else holds the clock
        }
        m_running = true;
        m_elapsed = 0f;
        Write(Scale);
    }

    /// <summary>Ends the slow motion at once: the normal speed again, where the scale is still ours.</summary>
    public void Stop()
    {
        if (!m_running)
        {
            return;
        }
        m_running = false;
        if (World.Clock.TimeScale == m_written)
        {
            World.Clock.TimeScale = 1f;
        }
    }

    protected override void Update()
    {
        if (!m_running)
        {
            return;
        }
        if (World.Clock.TimeScale != m_written)
        {
            m_running = false; // taken over: leave it
            return;
        }
        m_elapsed += World.Clock.UnscaledDeltaTime;
        if (m_elapsed >= HoldSeconds + RecoverSeconds)
        {
            Stop();
            return;
        }
        float t = MathF.Max(0f, m_elapsed - HoldSeconds) / MathF.Max(1e-6f, RecoverSeconds);
        float eased = t * t * (3f - 2f * t);
        Write(Scale + (1f - Scale) * eased);
    }

    protected override void OnDisable() => Stop();

    private void Write(float scale)
    {
        m_written = scale;
        World.Clock.TimeScale = scale;
    }
}
