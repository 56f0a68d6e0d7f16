namespace Cleave.Engine;

/// <summary>
/// Owns the scene objects, the clock, the physics, the input and the other devices, and runs the
/// frame. The current world is reachable statically through <see cref="Current"/> and the facades
/// (<see cref="Time"/>, <see cref="Physics2D"/>, <see cref="Random"/>, <see cref="Log"/>,
/// <see cref="Input"/>, <see cref="Screen"/>, <see cref="Application"/>), per thread: a world
/// is created, run and disposed on one thread, and other threads may run worlds of their own.
/// </summary>
public sealed partial class World : IDisposable
{
    internal const int UpdateSlot = 0;
    internal const int FixedUpdateSlot = 1;
    internal const int LateUpdateSlot = 2;

    private readonly List<SceneObject> m_roots = [];
    private readonly UpdateList m_update = new(UpdateSlot);
    private readonly UpdateList m_fixedUpdate = new(FixedUpdateSlot);
    private readonly UpdateList m_lateUpdate = new(LateUpdateSlot);
    private List<Component> m_pendingStarts = [];
    private List<Component> m_startsRunning = [];
    private readonly Dictionary<Type, object> m_registries = [];
    // Presses and releases of the frame's first touch on the UI's buttons.
    private readonly ClickTracker m_clicks = new();
    private long m_sequence;
    private double m_fixedAccumulator;
    private bool m_disposed;

    /// <summary>Creates a world and makes it the current one.</summary>
    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Layers = options.Layers ?? LayerTable.Plain;
        Clock = new Clock { FixedDeltaTime = options.FixedDeltaTime };
        Random = new RandomSource(options.Seed);
        Logger = new LogHub(options.LogToConsole);
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        Application = new ApplicationState(this, options.PersistentDataPath);
        Input = new InputState(options.InputSource);
        Physics = new PhysicsScene2D(this);
        Current = this;
    }

    /// <summary>
    /// The world the static facades read: the one created last on this thread and not yet disposed.
    /// Each thread has its own, so worlds on different threads never meet.
    /// </summary>
    public static World? Current
    {
        get => s_current;
        private set => s_current = value;
    }

    [ThreadStatic]
    private static World? s_current;

    /// <summary>The names of the layers, as the game handed them over at creation.</summary>
    public LayerTable Layers { get; }

    public Clock Clock { get; }
    public RandomSource Random { get; }
    public LogHub Logger { get; }
    public ScreenInfo Screen { get; }
    public ApplicationState Application { get; }
    public InputState Input { get; }
    public PhysicsScene2D Physics { get; }

    /// <summary>The objects at the top of the hierarchy, in order.</summary>
    public IReadOnlyList<SceneObject> Roots => m_roots;

    /// <summary>Makes this world the one the static facades read.</summary>
    public void MakeCurrent() => Current = this;

    /// <summary>
    /// Runs one frame: input, pending Starts, the fixed steps the accumulated time holds (each:
    /// FixedUpdate, physics sync, step, pull-back, contact callbacks), Update, LateUpdate, then the
    /// frame's first touch on the UI: a press and a release on the same button click it. While the
    /// application is paused a frame only takes its touch for the UI (the pause menu's buttons).
    /// </summary>
    public void Frame(float unscaledDelta)
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        Current = this;
        Input.Poll();
        if (Application.IsPaused)
        {
            ClickButtons(); // a paused application stands still otherwise: no step, no update, no tween tick
            return;
        }
        Clock.BeginFrame(unscaledDelta);
        RunPendingStarts();

        m_fixedAccumulator += Clock.DeltaTime;
        double step = Clock.FixedDeltaTime;
        while (step > 0 && m_fixedAccumulator >= step)
        {
            m_fixedAccumulator -= step;
            Clock.BeginFixedStep();
            m_fixedUpdate.Run();
            Physics.Simulate(Clock.FixedDeltaTime);
            Clock.EndFixedStep();
        }

        m_update.Run();
        m_lateUpdate.Run();
        ClickButtons();
    }

    /// <summary>The frame's first touch as a pointer on the UI: pressed where it began, clicking where it ended.</summary>
    private void ClickButtons()
    {
        if (Input.TouchCount == 0)
        {
            return;
        }
        Touch touch = Input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            m_clicks.Press(this, touch.Position);
        }
        else if (touch.Phase == TouchPhase.Ended)
        {
            m_clicks.Release(this, touch.Position);
        }
    }

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="delta"/> seconds each.</summary>
    public void Frames(int count, float delta)
    {
        for (int i = 0; i < count; i++)
        {
            Frame(delta);
        }
    }

    private void RunPendingStarts()
    {
        // Swap so that components enabled by a Start wait for the next frame.
        (m_startsRunning, m_pendingStarts) = (m_pendingStarts, m_startsRunning);
        foreach (Component component in m_startsRunning)
        {
            component.StartPending = false;
            if (!component.IsLive || component.HasStarted)
            {
                continue;
            }
            component.HasStarted = true;
            component.Start();
            if (component.IsLive)
            {
                JoinUpdateLists(component);
            }
        }
        m_startsRunning.Clear();
    }

    /// <summary>Builds the template's hierarchy, puts it at the top of the scene and activates it.</summary>
    public T Instantiate<T>(Template<T> template) where T : Component
    {
        World? previous = Current;
        Current = this;
        try
        {
            T result = template.Build(this);
            result.SceneObject.Transform.Root.SceneObject.SetActive(true);
            return result;
        }
        finally
        {
            Current = previous ?? this;
        }
    }

    /// <summary>The first <typeparamref name="T"/> on an object active in the hierarchy, depth first, or null.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (SceneObject root in m_roots)
        {
            T? found = root.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on objects active in the hierarchy, depth first.</summary>
    public List<T> FindObjectsOfType<T>() where T : class
    {
        var results = new List<T>();
        foreach (SceneObject root in m_roots)
        {
            root.GetComponentsInChildren(results);
        }
        return results;
    }

    /// <summary>The first object with the given tag that is active in the hierarchy, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (SceneObject root in m_roots)
        {
            SceneObject? found = FindWithTag(root, tag);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static SceneObject? FindWithTag(SceneObject obj, string tag)
    {
        if (!obj.ActiveSelf)
        {
            return null;
        }
        if (obj.Tag == tag)
        {
            return obj;
        }
        foreach (Transform child in obj.Transform.Children)
        {
            SceneObject? found = FindWithTag(child.SceneObject, tag);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The live components of one kind, kept by the engine components that register themselves.</summary>
    public ComponentRegistry<T> Registry<T>() where T : Component
    {
        if (!m_registries.TryGetValue(typeof(T), out object? registry))
        {
            registry = new ComponentRegistry<T>();
            m_registries.Add(typeof(T), registry);
        }
        return (ComponentRegistry<T>)registry;
    }

    /// <summary>Disables and destroys every object, ending every subscription their components made.</summary>
    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }
        World? previous = Current;
        Current = this;
        for (int i = m_roots.Count - 1; i >= 0; i--)
        {
            if (i < m_roots.Count)
            {
                Destroy(m_roots[i]);
            }
        }
        Physics.Dispose();
        m_disposed = true;
        Current = previous == this ? null : previous;
    }

    public bool IsDisposed => m_disposed;

    internal void AddRoot(SceneObject obj) => m_roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => m_roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => m_roots.IndexOf(obj);

    internal long NextSequence() => ++m_sequence;
}
