using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Cleave.Engine;

/// <summary>
/// Hinges the <see cref="Rigidbody2D"/> of its own object to <see cref="ConnectedBody"/> at
/// <see cref="Anchor"/> (own local coordinates). With no connected body there is no joint. By
/// default the connected anchor is placed at the same world point whenever the joint is made;
/// setting <see cref="ConnectedBody"/> makes the joint again. When the connected body is switched
/// off while the hinge stays live, the joint is dropped and stays dropped until the connected body
/// is set again, so that a pooled body coming back elsewhere is never pulled to an old hinge. When
/// both go off together (their common parent is switched off), the joint comes back with them.
/// </summary>
public sealed class HingeJoint2D : Component
{
    private Rigidbody2D? m_connectedBody;
    private Vec2 m_anchor;
    private Vec2 m_connectedAnchor;
    private bool m_autoConfigureConnectedAnchor = true;
    private bool m_useLimits;
    private JointAngleLimits2D m_limits;
    private bool m_enableCollision;
    private RevoluteJoint? m_joint;
    private PhysicsBody? m_ownHost;
    private PhysicsBody? m_connectedHost;
    private bool m_queued;
    private bool m_suspended;
    private long m_suspendedAtSync;

    /// <summary>The body hinged to this object's body; null for none.</summary>
    public Rigidbody2D? ConnectedBody
    {
        get => m_connectedBody;
        set
        {
            m_connectedBody = value;
            m_suspended = false;
            MarkDirty();
        }
    }

    /// <summary>The hinge point in this object's local coordinates.</summary>
    public Vec2 Anchor
    {
        get => m_anchor;
        set
        {
            if (!IsFiniteInput(value.x, value.y, nameof(Anchor)))
            {
                return;
            }
            m_anchor = value;
            MarkDirty();
        }
    }

    /// <summary>The hinge point in the connected object's local coordinates.</summary>
    public Vec2 ConnectedAnchor
    {
        get => m_connectedAnchor;
        set
        {
            if (!IsFiniteInput(value.x, value.y, nameof(ConnectedAnchor)))
            {
                return;
            }
            m_connectedAnchor = value;
            MarkDirty();
        }
    }

    /// <summary>Whether <see cref="ConnectedAnchor"/> is computed from <see cref="Anchor"/> when the joint is made.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => m_autoConfigureConnectedAnchor;
        set
        {
            m_autoConfigureConnectedAnchor = value;
            MarkDirty();
        }
    }

    public bool UseLimits
    {
        get => m_useLimits;
        set
        {
            m_useLimits = value;
            ApplyLimits();
        }
    }

    /// <summary>
    /// The turn of the connected body relative to this one, counter-clockwise as the object's own
    /// frame sees it (mirrored for a figure turned half a turn about y), in degrees from where the
    /// joint was made.
    /// </summary>
    public JointAngleLimits2D Limits
    {
        get => m_limits;
        set
        {
            if (!IsFiniteInput(value.min, value.max, nameof(Limits)))
            {
                return;
            }
            m_limits = value;
            ApplyLimits();
        }
    }

    /// <summary>Whether the two hinged bodies collide with each other.</summary>
    public bool EnableCollision
    {
        get => m_enableCollision;
        set
        {
            m_enableCollision = value;
            if (m_joint is not null)
            {
                m_joint.CollideConnected = value;
            }
        }
    }

    /// <summary>
    /// Whether the joint is in the simulation (after the next sync). A joint whose body was taken out
    /// of the simulation (<see cref="Rigidbody2D.IsFaulted"/>) holds nothing and is not connected; it
    /// is made again when that body, being this object's own, is placed again.
    /// </summary>
    public bool IsConnected
    {
        get
        {
            World.Physics.Sync();
            return m_joint is not null && m_ownHost is { IsEnabled: true } && m_connectedHost is { IsEnabled: true };
        }
    }

    /// <summary>The current turn of the connected body relative to this one, in degrees.</summary>
    public float JointAngle => m_joint is null || m_ownHost is null ? 0f : m_ownHost.Sign * m_joint.JointAngle * MathUtil.Rad2Deg;

    /// <summary>The anchor's world position.</summary>
    public Vec2 WorldAnchor => m_joint is null ? (Vec2)Transform.TransformPoint(m_anchor) : m_joint.WorldAnchorA.ToVec2();

    internal override void EngineEnable() => MarkDirty();

    /// <summary>False, with a warning, when either value is not finite (it would poison the simulation).</summary>
    private bool IsFiniteInput(float a, float b, string member)
    {
        if (float.IsFinite(a) && float.IsFinite(b))
        {
            return true;
        }
        Log.Warning($"The hinge of '{Name}' refused a {member} that is not finite ({a}, {b}).", SceneObject);
        return false;
    }

    internal override void EngineDisable()
    {
        // Switched off in the same change as the connected body (no sync in between): off together.
        if (m_suspended && m_suspendedAtSync == World.Physics.SyncCount)
        {
            m_suspended = false;
        }
        MarkDirty();
    }

    internal override void EngineDestroy()
    {
        if (World.Physics.IsDisposed)
        {
            return;
        }
        RemoveJoint();
    }

    internal void MarkDirty()
    {
        if (m_queued || IsDestroyed)
        {
            return;
        }
        m_queued = true;
        World.Physics.QueueJoint(this);
    }

    internal void OnBodyEnabledChanged(PhysicsBody host, bool enabled)
    {
        if (!enabled && host == m_connectedHost && IsLive)
        {
            m_suspended = true;
            m_suspendedAtSync = World.Physics.SyncCount;
        }
        MarkDirty();
    }

    /// <summary>One of the two bodies was destroyed, and the joint with it.</summary>
    internal void OnBodyLost(PhysicsBody host)
    {
        m_joint = null;
        Unregister();
        MarkDirty();
    }

    /// <summary>Makes the joint again from the current settings and poses, or drops it.</summary>
    internal void Refresh()
    {
        m_queued = false;
        if (IsDestroyed)
        {
            return;
        }
        RemoveJoint();
        Rigidbody2D? own = SceneObject.GetComponent<Rigidbody2D>();
        Rigidbody2D? connected = m_connectedBody;
        if (!IsLive || m_suspended || own is not { IsLive: true } || connected is not { IsLive: true } || connected == own)
        {
            return;
        }
        PhysicsBody ownHost = own.Host;
        PhysicsBody connectedHost = connected.Host;
        Body a = ownHost.EnsureCreated();
        Body b = connectedHost.EnsureCreated();
        AVector2 localA = ownHost.Shape.Apply(m_anchor);
        AVector2 world = a.GetWorldPoint(ref localA);
        AVector2 localB;
        if (m_autoConfigureConnectedAnchor)
        {
            localB = b.GetLocalPoint(ref world);
            Transform t = connected.Transform;
            m_connectedAnchor = t.InverseTransformPoint(new Vec3(world.X, world.Y, t.Position.z));
        }
        else
        {
            localB = connectedHost.Shape.Apply(m_connectedAnchor);
        }
        m_joint = new RevoluteJoint(a, b, localA, localB, false) { CollideConnected = m_enableCollision };
        World.Physics.AetherWorld.Add(m_joint);
        m_ownHost = ownHost;
        m_connectedHost = connectedHost;
        ApplyLimits();
        ownHost.Joints.Add(this);
        connectedHost.Joints.Add(this);
        if (a.BodyType != BodyType.Static)
        {
            a.Awake = true;
            World.Physics.Woke(a);
        }
        if (b.BodyType != BodyType.Static)
        {
            b.Awake = true;
            World.Physics.Woke(b);
        }
    }

    private void ApplyLimits()
    {
        if (m_joint is null)
        {
            return;
        }
        m_joint.LimitEnabled = m_useLimits;
        float lower = MathF.Min(m_limits.min, m_limits.max) * MathUtil.Deg2Rad;
        float upper = MathF.Max(m_limits.min, m_limits.max) * MathUtil.Deg2Rad;
        if (m_ownHost is { Sign: < 0f })
        {
            // A mirrored figure turns the other way in the plane: its limits mirror too.
            (lower, upper) = (-upper, -lower);
        }
        m_joint.SetLimits(lower, upper);
    }

    private void RemoveJoint()
    {
        if (m_joint is { } joint && joint.World is not null)
        {
            // Taking a joint out wakes both its bodies.
            World.Physics.Woke(joint.BodyA);
            World.Physics.Woke(joint.BodyB);
            joint.World.Remove(joint);
        }
        m_joint = null;
        Unregister();
    }

    private void Unregister()
    {
        m_ownHost?.Joints.Remove(this);
        m_connectedHost?.Joints.Remove(this);
        m_ownHost = null;
        m_connectedHost = null;
    }
}
