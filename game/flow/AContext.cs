/// <summary>
/// The context of an event-driven state machine whose states are components on the same scene
/// object: holds the edges (forward, any-state and back edges), the current state, moves between
/// states when an event is cast, and ticks the current state every frame or every physics step.
/// A concrete context registers its edges at creation and enters its initial state itself before
/// the first frame. Main thread only; a successful cast allocates nothing.
/// </summary>
public abstract class AContext<State> : Component, IContext where State : AState
{
    private TickMode m_tickMode = TickMode.Update;
    private State? m_currentState;
    private readonly Dictionary<State, Dictionary<StateEvent, State>> m_stateToNextState = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<State, StateEvent> m_stateToPreviousState = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<StateEvent, State> m_anyStateToNextState = new(ReferenceEqualityComparer.Instance);
    // Earlier states for a roll-back; nothing records them, so it stays empty.
    private readonly Stack<State> m_history = new();

    /// <summary>When the current state is ticked.</summary>
    public enum TickMode
    {
        /// <summary>Every frame, with the frame's scaled delta time.</summary>
        Update = 0,

        /// <summary>Every physics step, with the fixed delta time.</summary>
        FixedUpdate = 1,
    }

    /// <summary>Whether the current state ticks per frame or per physics step (authored; per frame by default).</summary>
    public TickMode Mode
    {
        get => m_tickMode;
        set => m_tickMode = value;
    }

    /// <summary>The state the machine starts in (authored); read back, it is the current state.</summary>
    public State? InitialState
    {
        get => m_currentState;
        set => m_currentState = value;
    }

    /// <summary>The state the machine is in. During the new state's Enter it is still the state that was left.</summary>
    protected State CurrentState => m_currentState!;

    /// <summary>A forward edge: <paramref name="ev"/> cast while <paramref name="source"/> is current leads to <paramref name="target"/> (which may be <paramref name="source"/>).</summary>
    protected void AddEdge(State source, StateEvent ev, State target)
    {
        if (m_stateToPreviousState.TryGetValue(source, out StateEvent? back) && ReferenceEquals(back, ev))
        {
            FailAsDuplicate(ev);
        }
        if (m_stateToNextState.TryGetValue(source, out Dictionary<StateEvent, State>? edges))
        {
            if (edges.ContainsKey(ev))
            {
                FailAsDuplicate(ev);
            }
        }
        else
        {
            edges = new Dictionary<StateEvent, State>(ReferenceEqualityComparer.Instance);
            m_stateToNextState.Add(source, edges);
        }
        edges.Add(ev, target);
    }

    /// <summary>An any-state edge: <paramref name="ev"/> leads to <paramref name="target"/> from a state that has no forward edge for it.</summary>
    protected void AddEdge(StateEvent ev, State target)
    {
        if (m_anyStateToNextState.ContainsKey(ev))
        {
            FailAsDuplicate(ev);
        }
        m_anyStateToNextState.Add(ev, target);
    }

    /// <summary>
    /// A back edge: records <paramref name="ev"/> as the event that leads from <paramref name="source"/>
    /// back to the state before it. Refused for a state that has forward edges; casting never follows it.
    /// </summary>
    protected void AddEdge(State source, StateEvent ev)
    {
        if (m_stateToNextState.ContainsKey(source))
        {
            throw new EdgeException(ev.Name);
        }
        m_stateToPreviousState.Add(source, ev);
    }

    /// <summary>Follows the forward edge for <paramref name="ev"/> from the current state, else its any-state edge; logs an error when there is neither.</summary>
    public virtual void CastEvent(StateEvent ev)
    {
        State current = m_currentState!;
        if ((m_stateToNextState.TryGetValue(current, out Dictionary<StateEvent, State>? edges) && edges.TryGetValue(ev, out State? next))
            || m_anyStateToNextState.TryGetValue(ev, out next))
        {
            MoveTo(next);
            return;
        }
        Log.Error("There's no event " + ev.Name + " for " + current.GetType().Name, this);
    }

    protected override void Update()
    {
        if (m_tickMode == TickMode.Update)
        {
            m_currentState!.Tick(Time.DeltaTime);
        }
    }

    protected override void FixedUpdate()
    {
        if (m_tickMode == TickMode.FixedUpdate)
        {
            m_currentState!.Tick(Time.FixedDeltaTime);
        }
    }

    /// <summary>Goes back to the last recorded state when there is one before it; nothing records states, so nothing calls this.</summary>
    private void Rollback()
    {
        if (m_history.Count >= 2)
        {
            MoveTo(m_history.Pop());
        }
    }

    private void MoveTo(State next)
    {
        m_currentState!.Exit();
        next.Enter();
        m_currentState = next;
    }

    private static void FailAsDuplicate(StateEvent ev)
    {
        Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Event {0} already assigned.", ev.Name));
        throw new EdgeException(ev.Name);
    }

    /// <summary>An edge that clashes with one already registered.</summary>
    private sealed class EdgeException(string eventName)
        : Exception("Trying to add edge with event " + eventName + " to a state which already has it.");
}
