namespace Orsavel.Glidework;

/// <summary>
/// Over <see cref="Duration"/> seconds, reports an eased progress between <see cref="From"/> and
/// <see cref="To"/> to its <see cref="OnUpdate"/> handlers, which turn it into a value of their own.
/// The eased progress leaves [0, 1] for the overshooting equations; handlers interpolate unclamped.
/// </summary>
public class Tween<T> : AUpdatable
{
    // One shared no-op handler per T, so that raising never tests for emptiness.
    private static readonly Action<T, T, float> s_noUpdate = static (_, _, _) => { };

    /// <summary>Seconds into the current play.</summary>
    private float m_timePassed;

    public Tween()
    {
        OnUpdate = s_noUpdate;
        Ease = EasingFunction.Ease.Linear;
    }

    /// <summary>Length of one play in seconds; a play of 0 or less finishes at its first started tick.</summary>
    public float Duration { get; set; }

    public T From { get; set; } = default!;

    public T To { get; set; } = default!;

    /// <summary>Raised every started tick with (From, To, eased progress).</summary>
    public event Action<T, T, float> OnUpdate;

    public EasingFunction.Ease Ease { get; set; }

    /// <summary>Plays the progress backwards; read on every tick.</summary>
    public bool Reversed { get; set; }

    /// <summary>The linear progress of the current play in [0, 1], after reversal.</summary>
    public float Percentage { get; private set; }

    protected override bool OnUpdateCallback(float deltaTime)
    {
        m_timePassed += deltaTime;
        // Without a positive duration the play is over as soon as it starts.
        float p = Duration > 0f ? Math.Clamp(m_timePassed / Duration, 0f, 1f) : 1f;
        Percentage = Reversed ? 1f - p : p;
        OnUpdate(From, To, EasingFunction.Evaluate01(Ease, Percentage));
        // Tested on p, so a reversed play finishes at the same moment as a forward one.
        return p >= 1f;
    }

    protected override void OnResetCallback()
    {
        m_timePassed = 0f;
        Percentage = 0f;
    }
}
