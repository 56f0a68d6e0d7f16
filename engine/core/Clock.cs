namespace Cleave.Engine;

/// <summary>The world's time: scaled and unscaled frame deltas, the fixed step, the time scale.</summary>
public sealed class Clock
{
    private float m_deltaTime;
    private bool m_inFixedStep;

    /// <summary>The longest frame the simulation accepts, in seconds; longer frames are cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>The physics step, in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The factor between real and game time; 0 stops game time.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The frame's scaled delta in seconds; inside FixedUpdate, the fixed step.</summary>
    public float DeltaTime => m_inFixedStep ? FixedDeltaTime : m_deltaTime;

    /// <summary>The frame's real delta in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started, as of this frame's start (or this step's, inside FixedUpdate).</summary>
    public float SinceStart => m_inFixedStep ? FixedTime : (float)ScaledTime;

    /// <summary>Real seconds since the world started, as of this frame's start.</summary>
    public float UnscaledSinceStart => (float)UnscaledTime;

    public float FixedTime { get; private set; }

    public int FrameCount { get; private set; }

    public bool InFixedStep => m_inFixedStep;

    private double ScaledTime { get; set; }
    private double UnscaledTime { get; set; }
    private double FixedClock { get; set; }

    internal void BeginFrame(float unscaledDelta)
    {
        if (!(unscaledDelta >= 0f) || float.IsInfinity(unscaledDelta))
        {
            unscaledDelta = 0f;
        }
        UnscaledDeltaTime = unscaledDelta;
        m_deltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime) * TimeScale;
        ScaledTime += m_deltaTime;
        UnscaledTime += unscaledDelta;
        FrameCount++;
    }

    internal void BeginFixedStep()
    {
        FixedClock += FixedDeltaTime;
        FixedTime = (float)FixedClock;
        m_inFixedStep = true;
    }

    internal void EndFixedStep() => m_inFixedStep = false;
}
