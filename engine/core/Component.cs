namespace Cleave.Engine;

/// <summary>
/// A piece of behaviour or data attached to a scene object. The world calls the overridable
/// moments: Awake once when the object is first active in the hierarchy, OnEnable/OnDisable in
/// pairs as the component becomes live or stops being live, Start before the first Update, the
/// per-frame and per-step moments while live, and OnDestroy when it goes.
/// </summary>
public abstract class Component
{
    private SceneObject? m_sceneObject;
    private bool m_enabled = true;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject SceneObject =>
        m_sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    /// <summary>Whether the component wants to run; it is live when also its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value)
            {
                return;
            }
            m_enabled = value;
            m_sceneObject?.World.RefreshLive(this);
        }
    }

    /// <summary>Enabled, awake and on an object that is active in the hierarchy.</summary>
    public bool IsLive { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    internal bool IsAwake { get; set; }
    internal bool HasStarted { get; set; }
    internal bool StartPending { get; set; }

    /// <summary>Ordering key among components of the same execution order (first enabling).</summary>
    internal long Sequence { get; set; }

    /// <summary>Slots of this component in the world's Update, FixedUpdate and LateUpdate lists.</summary>
    internal UpdateList.Membership[] Memberships { get; } = new UpdateList.Membership[3];

    internal void Attach(SceneObject sceneObject) => m_sceneObject = sceneObject;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Called once, when the object is first active in the hierarchy.</summary>
    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnDisable() { }

    /// <summary>Called once, before the first Update, in the frame after the component was first enabled.</summary>
    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }

    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Called when authored values change, to bring them back into range.</summary>
    protected internal virtual void OnValidate() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>Engine components hook in here so that overriding OnEnable cannot unhook them.</summary>
    internal virtual void EngineEnable() { }

    internal virtual void EngineDisable() { }

    internal virtual void EngineDestroy() { }

    /// <summary>Calls <see cref="OnValidate"/>, as an editor would after changing a value.</summary>
    public void Validate() => OnValidate();

    public override string ToString() => m_sceneObject is null ? GetType().Name : $"{m_sceneObject.Name} ({GetType().Name})";
}
