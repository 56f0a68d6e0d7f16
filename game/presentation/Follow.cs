/// <summary>
/// Keeps its scene object at the offset from a target that the two had at creation, axis by
/// axis: an axis follows the target or stays at the object's starting coordinate, and may be
/// held to moving only up or only down. Which objects follow which targets is scene data.
/// </summary>
public sealed class Follow : Component
{
    // The object's world position at creation.
    private Vec3 m_initialPos;
    // The object's world position minus the target's, at creation.
    private Vec3 m_offset;

    /// <summary>The moment at which the object moves.</summary>
    public UpdateMode UpdateMode { get; set; } = UpdateMode.LateUpdate;

    /// <summary>The transform to follow; read at creation and at every move.</summary>
    public Transform Target { get; set; } = null!;

    // The per-axis switches keep the short names the scene bindings use.
#pragma warning disable IDE1006
    public AxisConstrain xConstrain { get; set; }

    public AxisConstrain yConstrain { get; set; }

    public AxisConstrain zConstrain { get; set; }

    public bool followX { get; set; }

    public bool followY { get; set; }

    public bool followZ { get; set; }
#pragma warning restore IDE1006

    protected override void Awake()
    {
        m_initialPos = Transform.Position;
        m_offset = Transform.Position - Target.Position;
    }

    protected override void Update()
    {
        if (UpdateMode == UpdateMode.Update)
        {
            UpdatePosition();
        }
    }

    protected override void FixedUpdate()
    {
        if (UpdateMode == UpdateMode.FixedUpdate)
        {
            UpdatePosition();
        }
    }

    protected override void LateUpdate()
    {
        if (UpdateMode == UpdateMode.LateUpdate)
        {
            UpdatePosition();
        }
    }

    /// <summary>Puts the object back at its starting world position.</summary>
    public void ToInitialPos() => Transform.Position = m_initialPos;

    /// <summary>
    /// One move: each axis takes the target's coordinate plus the offset if it follows, else the
    /// starting coordinate, unless its constraint keeps the current one.
    /// </summary>
    public void UpdatePosition()
    {
        Vec3 d = Target.Position + m_offset;
        Vec3 p = Transform.Position;
        Transform.Position = new Vec3(
            Constrained(followX ? d.x : m_initialPos.x, p.x, xConstrain),
            Constrained(followY ? d.y : m_initialPos.y, p.y, yConstrain),
            Constrained(followZ ? d.z : m_initialPos.z, p.z, zConstrain));
    }

    private static float Constrained(float candidate, float current, AxisConstrain constrain) => constrain switch
    {
        AxisConstrain.GreaterThan when current > candidate => current,
        AxisConstrain.LessThan when current < candidate => current,
        _ => candidate,
    };
}
