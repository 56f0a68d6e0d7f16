namespace Cleave.Engine;

/// <summary>
/// What a collider learns when another begins touching it. The physics reuses one instance for
/// every callback: read it inside <see cref="Component.OnCollisionEnter2D"/>, do not keep it.
/// </summary>
public sealed class Collision2D
{
    private readonly ContactPoint2D[] m_points = new ContactPoint2D[2];
    private Collider2D? m_collider;
    private Collider2D? m_otherCollider;

    internal Collision2D()
    {
    }

    /// <summary>The other collider, the one that struck this one.</summary>
    public Collider2D Collider => m_collider ?? throw new InvalidOperationException("A collision is valid only during its callback.");

    /// <summary>This object's own collider.</summary>
    public Collider2D OtherCollider => m_otherCollider ?? throw new InvalidOperationException("A collision is valid only during its callback.");

    /// <summary>The other collider's scene object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The tag of the other collider's scene object.</summary>
    public string Tag => Collider.SceneObject.Tag;

    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;

    /// <summary>How many contact points there are (0 to 2).</summary>
    public int ContactCount { get; private set; }

    /// <summary>The contact points, in world space.</summary>
    public ReadOnlySpan<ContactPoint2D> Contacts => m_points.AsSpan(0, ContactCount);

    public ContactPoint2D GetContact(int index) =>
        (uint)index < (uint)ContactCount ? m_points[index] : throw new ArgumentOutOfRangeException(nameof(index), $"The collision has {ContactCount} contact points.");

    public bool CompareTag(string tag) => Tag == tag;

    internal void Set(Collider2D other, Collider2D own, int count, Vec2 p0, Vec2 p1, Vec2 normal)
    {
        m_collider = other;
        m_otherCollider = own;
        ContactCount = count;
        m_points[0] = new ContactPoint2D(p0, normal);
        m_points[1] = new ContactPoint2D(p1, normal);
    }

    internal void Clear()
    {
        m_collider = null;
        m_otherCollider = null;
        ContactCount = 0;
    }
}
