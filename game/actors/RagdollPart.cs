/// <summary>
/// One limb of a ragdoll enemy: remembers its template pose, restores it on <see cref="Init"/>, and
/// reports the first contact point of every collision with a sliceable piece.
/// </summary>
public sealed class RagdollPart : Component
{
    private static readonly Action<Vec2> s_none = delegate { };

    private Rigidbody2D? m_rb;
    private Vec2 m_localPosition;
    private Quat m_localRotation = Quat.Identity;

    /// <summary>Raised with the world contact point when a piece tagged "Cuttable" begins touching this limb.</summary>
    public event Action<Vec2> OnCuttableCollisionEnter = s_none;

    /// <summary>The ragdoll this limb belongs to; set by the ragdoll when it is created.</summary>
    public Ragdoll? Parent { get; set; }

    /// <summary>The limb's own body.</summary>
    public Rigidbody2D Body => m_rb!;

    protected override void Awake()
    {
        m_rb = GetComponent<Rigidbody2D>();
        Vec3 local = Transform.LocalPosition;
        m_localPosition = new Vec2(local.x, local.y);
        m_localRotation = Transform.LocalRotation;
    }

    /// <summary>Puts the limb back in its template pose, at rest, with the body where the limb is.</summary>
    public void Init()
    {
        Rigidbody2D rb = m_rb!;
        rb.Velocity = Vec2.Zero;
        rb.AngularVelocity = 0f;
        Transform.LocalPosition = new Vec3(m_localPosition.x, m_localPosition.y, 0f);
        Transform.LocalRotation = m_localRotation;
        Vec3 world = Transform.Position;
        rb.Position = new Vec2(world.x, world.y);
        rb.Rotation = Transform.EulerAngles.z;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!collision.CompareTag("Cuttable"))
        {
            return;
        }
        OnCuttableCollisionEnter(collision.GetContact(0).Point);
    }
}
