/// <summary>
/// A ragdoll enemy. While it stands every listed limb body is frozen; the first contact of any
/// limb with a sliceable piece (or a barrel's blast) kills it: <see cref="OnRagdollHitted"/> reports
/// the point, the figure turns to its dead look and the limbs are released to collapse.
/// </summary>
public sealed class Ragdoll : Component
{
    /// <summary>Raised once per death, with the contact point, while the limbs are still frozen (kept per thread: <see cref="ThreadEvent"/>).</summary>
    public static event Action<Vec2> OnRagdollHitted
    {
        add => ThreadEvent.Add(ref s_onRagdollHitted, value);
        remove => ThreadEvent.Remove(ref s_onRagdollHitted, value);
    }

    [ThreadStatic]
    private static ActionList<Vec2>? s_onRagdollHitted;

    private static readonly Vec3 s_facing = new(0f, 180f, 0f);

    private RagdollPart[] m_parts = [];
    private bool m_freezed;

    /// <summary>The bodies frozen while the enemy stands (at least one); the first is the one a blast throws.</summary>
    public Rigidbody2D[] Freezable { get; set; } = [];

    public Material? AliveMaterial { get; set; }

    public Material? DeadMaterial { get; set; }

    /// <summary>Below this height (world units) a fallen enemy has left the world and is no longer simulated.</summary>
    public float FallOutY { get; set; } = -30f;

    /// <summary>The figure whose material shows alive or dead.</summary>
    public FigureRenderer? MeshRenderer { get; set; }

    /// <summary>The limbs found at creation, in hierarchy order.</summary>
    public IReadOnlyList<RagdollPart> Parts => m_parts;

    /// <summary>True while the enemy stands; setting it freezes or releases every listed body.</summary>
    public bool Freezed
    {
        get => m_freezed;
        set
        {
            RigidbodyConstraints2D constraints = value ? RigidbodyConstraints2D.FreezeAll : RigidbodyConstraints2D.None;
            foreach (Rigidbody2D body in Freezable)
            {
                body.Constraints = constraints;
            }
            m_freezed = value;
        }
    }

    protected override void Awake()
    {
        m_parts = GetComponentsInChildren<RagdollPart>();
        foreach (RagdollPart part in m_parts)
        {
            part.Parent = this;
            part.OnCuttableCollisionEnter += OnCuttableCollision;
        }
    }

    /// <summary>A dead enemy thrown out of the world is switched off: it no longer falls for ever, and it stays dead.</summary>
    protected override void FixedUpdate()
    {
        if (!m_freezed && Freezable.Length > 0 && Freezable[0].Position.y < FallOutY)
        {
            SceneObject.SetActive(false);
        }
    }

    /// <summary>Places, scales and turns the enemy, puts every limb back in its pose, freezes it and shows it alive.</summary>
    public void Init(Vec3 worldPos, Vec3 scale)
    {
        Transform.LocalScale = scale;
        Transform.Position = worldPos;
        Transform.Rotation = Quat.Euler(s_facing);
        foreach (RagdollPart part in m_parts)
        {
            part.Init();
        }
        Freezed = true;
        MeshRenderer!.SharedMaterial = AliveMaterial;
    }

    /// <summary>Kills the enemy if it stands (reporting the first freezable body's position) and throws it by that body.</summary>
    public void KillWithForce(Vec2 force)
    {
        Rigidbody2D first = Freezable[0];
        OnCuttableCollision(first.Position);
        first.AddForce(force, ForceMode2D.Impulse);
    }

    /// <summary>A limb was touched by a piece: a standing enemy dies; in every case the limbs are released.</summary>
    public void OnCuttableCollision(Vec2 contactPoint)
    {
        if (m_freezed)
        {
            ThreadEvent.Raise(ref s_onRagdollHitted, contactPoint);
            MeshRenderer!.SharedMaterial = DeadMaterial;
        }
        Freezed = false;
    }
}
