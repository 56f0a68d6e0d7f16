namespace Orsavel.Glidework;

/// <summary>
/// The common core of every updatable: a start delay, a loop count, the completion flag and four
/// life-cycle events raised at fixed points of the tick. Subclasses advance and rewind their own
/// progress through <see cref="OnUpdateCallback"/> and <see cref="OnResetCallback"/>.
/// </summary>
public abstract class AUpdatable : IUpdatable
{
    // Shared no-op handlers: an event is never empty, so raising it needs no test.
    private static readonly Action s_noInitialize = static () => { };
    private static readonly Action s_noFinalize = static () => { };
    private static readonly Action s_noStart = static () => { };
    private static readonly Action s_noComplete = static () => { };

    /// <summary>The delay clock: every delta this object was ticked with while not completed, in seconds.</summary>
    private float m_timePassed;
    /// <summary>Repeats after the first play.</summary>
    private int m_totalLoops;
    /// <summary>Repeats still to come in the current run.</summary>
    private int m_remainingLoops;
    /// <summary>Repeat without end.</summary>
    private bool m_alwaysLoop;
    private readonly Semaphore m_onInitSemaphore;
    private readonly Semaphore m_onStartSemaphore;

    protected AUpdatable()
    {
        OnInitialize = s_noInitialize;
        OnFinalize = s_noFinalize;
        OnStart = s_noStart;
        OnComplete = s_noComplete;
        // The actions read the events when they run, so later subscribers are reached.
        m_onInitSemaphore = new Semaphore(RaiseInitialize, 1);
        m_onStartSemaphore = new Semaphore(RaiseStart, 1);
        Loops = 1;
    }

    /// <summary>Raised once per run, at the first tick that gets past the delay.</summary>
    public event Action OnInitialize;

    /// <summary>Raised once per run, right after the last play's <see cref="OnComplete"/>; never when looping without end.</summary>
    public event Action OnFinalize;

    /// <summary>Raised at the first tick of every play, repeats included.</summary>
    public event Action OnStart;

    /// <summary>Raised at the end of every play, repeats included.</summary>
    public event Action OnComplete;

    /// <summary>Seconds to wait before the first play; waited once in the life of the object.</summary>
    public float Delay { get; set; }

    public virtual bool HasCompleted { get; private set; }

    /// <summary>
    /// Plays in all when set to n ≥ 1; endless repeats when set to 0 or less. Reads back the
    /// number of repeats after the first play (n − 1), or 1 for endless.
    /// </summary>
    public int Loops
    {
        get => m_totalLoops;
        set
        {
            m_alwaysLoop = value < 1;
            int repeats = value < 1 ? 1 : value - 1;
            m_totalLoops = repeats;
            m_remainingLoops = repeats;
        }
    }

    /// <summary>Back to the start of a run: not completed, all repeats to come, first-tick events armed. The delay clock stays.</summary>
    public virtual void Reset()
    {
        HasCompleted = false;
        m_remainingLoops = m_totalLoops;
        OnResetCallback();
        m_onInitSemaphore.Reset();
        m_onStartSemaphore.Reset();
    }

    public virtual void Update(float deltaTime)
    {
        if (HasCompleted)
        {
            return;
        }
        m_timePassed += deltaTime;
        if (m_timePassed <= Delay)
        {
            return;
        }
        m_onInitSemaphore.Pass();
        m_onStartSemaphore.Pass();
        // The whole delta goes to the subclass, also the part that fell inside the delay.
        if (!OnUpdateCallback(deltaTime))
        {
            return;
        }
        if (m_alwaysLoop || m_remainingLoops >= 1)
        {
            // Another play follows; the rest of this tick's delta is dropped.
            m_remainingLoops--;
            OnComplete();
            m_onStartSemaphore.Reset();
            OnResetCallback();
            return;
        }
        HasCompleted = true;
        OnComplete();
        OnFinalize();
    }

    /// <summary>Rewinds the subclass's own progress.</summary>
    protected abstract void OnResetCallback();

    /// <summary>Advances the subclass's progress; true when the current play has just finished.</summary>
    protected abstract bool OnUpdateCallback(float deltaTime);

    private void RaiseInitialize() => OnInitialize();

    private void RaiseStart() => OnStart();
}
