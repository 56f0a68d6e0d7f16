/// <summary>
/// A state of a state machine: a component on the same scene object as its context (an
/// <see cref="IContext"/>), which calls <see cref="Enter"/>, <see cref="Exit"/> and <see cref="Tick"/>.
/// </summary>
public abstract class AState : Component
{
    // The context on this state's scene object, found on the first cast and kept.
    private IContext? m_eventSink;

    /// <summary>The machine has just moved into this state.</summary>
    public virtual void Enter() { }

    /// <summary>The machine is leaving this state.</summary>
    public virtual void Exit() { }

    /// <summary>One tick of the current state, in the context's tick mode (scaled seconds).</summary>
    public virtual void Tick(float deltaTime) { }

    /// <summary>Hands <paramref name="e"/> to this state's context: the only way a state changes the machine.</summary>
    protected void CastEvent(StateEvent e)
    {
        m_eventSink ??= GetComponent<IContext>()
            ?? throw new InvalidOperationException($"The state {GetType().Name} on '{Name}' has no context on its scene object.");
        m_eventSink.CastEvent(e);
    }
}
