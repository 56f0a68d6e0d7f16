/// <summary>
/// A pin: a small body with a hinge that holds whatever sliceable piece covers its point. It looks
/// when the level is built and again after every cut, so that the half still covering it keeps
/// hanging; once a search finds nothing it gives up until the next <see cref="Config"/>.
/// </summary>
public sealed class JointHandler : Component
{
    private Rigidbody2D? m_rb;
    private HingeJoint2D? m_joint;
    private LayerSet m_cuttableMask;
    private bool m_attachable;

    /// <summary>Whether the pin still looks for a piece.</summary>
    public bool Attachable => m_attachable;

    /// <summary>The body the hinge holds (null until a piece was found).</summary>
    public Rigidbody2D? ConnectedBody => m_joint!.ConnectedBody;

    protected override void Awake()
    {
        m_rb = GetComponent<Rigidbody2D>();
        m_joint = GetComponent<HingeJoint2D>();
        m_cuttableMask = LayerSet.FromNames("Cuttable");
    }

    protected override void OnEnable()
    {
        Knife.OnCut -= FindRigidbody;
        Knife.OnCut += FindRigidbody;
        LevelManager.OnLevelBuilt -= FindRigidbody;
        LevelManager.OnLevelBuilt += FindRigidbody;
    }

    protected override void OnDisable()
    {
        Knife.OnCut -= FindRigidbody;
        LevelManager.OnLevelBuilt -= FindRigidbody;
    }

    /// <summary>Places the pin at <paramref name="position"/> (z = 0) and re-arms it.</summary>
    public void Config(Vec2 position)
    {
        m_rb!.Position = position;
        Transform.Position = new Vec3(position.x, position.y, 0f);
        m_attachable = true;
    }

    /// <summary>Hinges the piece that covers the pin's point, or gives up when none does.</summary>
    public void FindRigidbody()
    {
        if (!m_attachable)
        {
            return;
        }
        Collider2D? found = Physics2D.OverlapPoint(m_rb!.Position, m_cuttableMask);
        if (found is null)
        {
            m_attachable = false;
            return;
        }
        m_joint!.ConnectedBody = found.GetComponent<Rigidbody2D>();
    }
}
