using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Cleave.Engine;

/// <summary>
/// A 2D rigid body moving its scene object in the x-y plane. <see cref="Position"/> and
/// <see cref="Rotation"/> go to and come from the simulated body at once; after each step the body
/// writes x, y and its turn about the view axis back to the transform (z and the other angles kept).
/// Angles are in degrees, angular velocity in degrees per second. Values that are not finite are
/// refused with a warning (forces, torques, positions, rotations, mass, drag, gravity scale), except
/// velocities: a velocity that is not finite takes the body out of the simulation before the next
/// step (see <see cref="IsFaulted"/>), as does any state the step itself leaves not finite.
/// </summary>
public sealed partial class Rigidbody2D : Component
{
    private PhysicsBody? m_host;
    private RigidbodyType2D m_bodyType = RigidbodyType2D.Dynamic;
    private float m_mass = 1f;
    private bool m_useAutoMass;
    private float m_gravityScale = 1f;
    private float m_linearDrag;
    private float m_angularDrag = 0.05f;
    private RigidbodyConstraints2D m_constraints;
    private Vec2 m_pendingVelocity;
    private float m_pendingAngularVelocity;
    private Joint? m_constraintJoint;
    private bool m_warnedInput;

    internal PhysicsBody Host => m_host ??= new PhysicsBody(World.Physics, Transform, this);

    /// <summary>
    /// Whether the body was taken out of the simulation because its position, angle, velocity or
    /// angular velocity stopped being finite. A faulted body rests at its last finite pose with no
    /// velocity, collides with nothing, is found by no query and its hinges hold nothing. The fault
    /// clears when code places the body again by setting <see cref="Position"/> or
    /// <see cref="Rotation"/>, or when the body is switched off and on again (its component or its
    /// object deactivated and reactivated, as a pool does). Setting the transform alone does not clear it.
    /// </summary>
    public bool IsFaulted => m_host is { IsFaulted: true };

    /// <summary>
    /// Raised once when the body is taken out of the simulation (<see cref="IsFaulted"/> becomes
    /// true), after the step that found it and after that step's contact callbacks, never inside the
    /// simulation's step. A warning with the object's name and the values is logged as well.
    /// </summary>
    public event Action<Rigidbody2D>? Faulted;

    /// <summary>The simulated body, for code that reads or changes it: that may wake it, so the scene looks at it at the next sync.</summary>
    private Body? LiveBody
    {
        get
        {
            if (m_host is not { Body: { } body } host)
            {
                return null;
            }
            if (host.State == PhysicsScene2D.ActiveState.None)
            {
                host.Scene.Woke(host);
            }
            return body;
        }
    }

    public RigidbodyType2D BodyType
    {
        get => m_bodyType;
        set
        {
            if (m_bodyType == value)
            {
                return;
            }
            m_bodyType = value;
            Reconfigure();
        }
    }

    /// <summary>Mass in kilograms: the set value, or with <see cref="UseAutoMass"/> the sum of density × area of the colliders.</summary>
    public float Mass
    {
        get
        {
            if (!m_useAutoMass)
            {
                return m_mass;
            }
            World.Physics.FlushColliders();
            float mass = 0f;
            if (m_host is not null)
            {
                foreach (Collider2D collider in m_host.Colliders)
                {
                    foreach (Fixture fixture in collider.Fixtures)
                    {
                        mass += fixture.Shape.MassData.Mass;
                    }
                }
            }
            return mass;
        }
        set
        {
            if (!IsFiniteInput(value, nameof(Mass)))
            {
                return;
            }
            m_mass = MathF.Max(1e-4f, value);
            ApplyMass();
        }
    }

    public bool UseAutoMass
    {
        get => m_useAutoMass;
        set
        {
            m_useAutoMass = value;
            ApplyMass();
        }
    }

    /// <summary>Factor on the world's gravity for this body (0: none).</summary>
    public float GravityScale
    {
        get => m_gravityScale;
        set
        {
            if (!IsFiniteInput(value, nameof(GravityScale)))
            {
                return;
            }
            m_gravityScale = value;
            if (LiveBody is { } body)
            {
                body.IgnoreGravity = value != 1f;
            }
        }
    }

    /// <summary>Linear damping per second.</summary>
    public float LinearDrag
    {
        get => m_linearDrag;
        set
        {
            if (!IsFiniteInput(value, nameof(LinearDrag)))
            {
                return;
            }
            m_linearDrag = MathF.Max(0f, value);
            if (LiveBody is { } body)
            {
                body.LinearDamping = m_linearDrag;
            }
        }
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => m_angularDrag;
        set
        {
            if (!IsFiniteInput(value, nameof(AngularDrag)))
            {
                return;
            }
            m_angularDrag = MathF.Max(0f, value);
            if (LiveBody is { } body)
            {
                body.AngularDamping = m_angularDrag;
            }
        }
    }

    /// <summary>
    /// Axes held still. Freezing all three keeps the body in the simulation, colliding and
    /// reporting contacts, but immovable; releasing them lets it move again from rest.
    /// </summary>
    public RigidbodyConstraints2D Constraints
    {
        get => m_constraints;
        set
        {
            if (m_constraints == value)
            {
                return;
            }
            m_constraints = value;
            Reconfigure();
        }
    }

    /// <summary>The body's origin in world x and y.</summary>
    public Vec2 Position
    {
        get
        {
            if (!EnsurePose(out Body? body))
            {
                return Transform.Position;
            }
            return body.Position.ToVec2();
        }
        set
        {
            if (!IsFiniteInput(value.x, nameof(Position)) || !IsFiniteInput(value.y, nameof(Position)))
            {
                return;
            }
            if (!EnsurePose(out Body? body))
            {
                Vec3 p = Transform.Position;
                Transform.Position = new Vec3(value.x, value.y, p.z);
                return;
            }
            ClearFault();
            AVector2 position = value.ToAether();
            World.Physics.Teleport(body, ref position, body.Rotation);
            Woken(body);
            OnTeleported();
        }
    }

    /// <summary>The body's turn about the view axis, in degrees (the z Euler angle of its object).</summary>
    public float Rotation
    {
        get
        {
            if (!EnsurePose(out Body? body))
            {
                return Transform.EulerAngles.z;
            }
            return m_host!.Sign * body.Rotation * MathUtil.Rad2Deg;
        }
        set
        {
            if (!IsFiniteInput(value, nameof(Rotation)))
            {
                return;
            }
            if (!EnsurePose(out Body? body))
            {
                Vec3 e = Transform.EulerAngles;
                Transform.EulerAngles = new Vec3(e.x, e.y, value);
                return;
            }
            ClearFault();
            AVector2 position = body.Position;
            World.Physics.Teleport(body, ref position, m_host!.Sign * value * MathUtil.Deg2Rad);
            Woken(body);
            OnTeleported();
        }
    }

    /// <summary>
    /// Velocity of the centre of mass, in world units per second. A value that is not finite is
    /// kept, and takes the body out of the simulation before the next step (<see cref="IsFaulted"/>).
    /// </summary>
    public Vec2 Velocity
    {
        get => LiveBody is { } body ? body.LinearVelocity.ToVec2() : m_pendingVelocity;
        set
        {
            if (LiveBody is not { } body)
            {
                m_pendingVelocity = value;
                return;
            }
            if (body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static && !IsFullyFrozen)
            {
                body.LinearVelocity = value.ToAether();
                Woken(body);
            }
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise positive; not finite, it faults the body as <see cref="Velocity"/> does.</summary>
    public float AngularVelocity
    {
        get => LiveBody is { } body ? m_host!.Sign * body.AngularVelocity * MathUtil.Rad2Deg : m_pendingAngularVelocity;
        set
        {
            if (LiveBody is not { } body)
            {
                m_pendingAngularVelocity = value;
                return;
            }
            if (body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static && !IsFullyFrozen && !body.FixedRotation)
            {
                body.AngularVelocity = m_host!.Sign * value * MathUtil.Deg2Rad;
                Woken(body);
            }
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vec2 WorldCenterOfMass
    {
        get
        {
            World.Physics.FlushColliders();
            return EnsurePose(out Body? body) ? body.WorldCenter.ToVec2() : Position;
        }
    }

    /// <summary>Whether the simulation has put the body to sleep (at rest, skipped until touched).</summary>
    public bool IsSleeping => LiveBody is not { Awake: true };

    public void WakeUp()
    {
        if (LiveBody is { } body && body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static)
        {
            body.Awake = true;
        }
    }

    /// <summary>
    /// Pushes the body at its centre of mass: a force acts over the next step, an impulse changes
    /// the momentum at once (velocity += impulse / mass). Only dynamic bodies that are not frozen move.
    /// </summary>
    public void AddForce(Vec2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!IsFiniteInput(force.x, nameof(AddForce)) || !IsFiniteInput(force.y, nameof(AddForce)) ||
            !EnsurePose(out Body? body) || body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic || IsFaulted)
        {
            return;
        }
        World.Physics.FlushColliders();
        AVector2 f = force.ToAether();
        if (mode == ForceMode2D.Impulse)
        {
            body.ApplyLinearImpulse(ref f);
        }
        else
        {
            body.ApplyForce(ref f);
        }
        Woken(body);
    }

    /// <summary>Turns the body: a torque over the next step or an angular impulse at once.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!IsFiniteInput(torque, nameof(AddTorque)) ||
            !EnsurePose(out Body? body) || body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic || IsFaulted)
        {
            return;
        }
        World.Physics.FlushColliders();
        float t = m_host!.Sign * torque;
        if (mode == ForceMode2D.Impulse)
        {
            body.ApplyAngularImpulse(t);
        }
        else
        {
            body.ApplyTorque(t);
        }
        Woken(body);
    }

    internal override void EngineEnable()
    {
        Host.SetEnabled(true);
        RebuildConstraintJoint();
        QueueColliders();
    }

    internal override void EngineDisable()
    {
        m_host?.SetEnabled(false);
        QueueColliders();
    }

    internal override void EngineDestroy()
    {
        if (World.Physics.IsDisposed)
        {
            return;
        }
        RemoveConstraintJoint();
        m_host?.Destroy();
        m_host = null;
        QueueColliders();
    }

    /// <summary>Applies the component's settings to a newly made body.</summary>
    internal void ApplySettings(Body body)
    {
        body.BodyType = EffectiveType;
        body.LinearDamping = m_linearDrag;
        body.AngularDamping = m_angularDrag;
        body.IgnoreGravity = m_gravityScale != 1f;
        body.FixedRotation = (m_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        if (body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static && !IsFullyFrozen)
        {
            body.LinearVelocity = m_pendingVelocity.ToAether();
            body.AngularVelocity = m_pendingAngularVelocity * MathUtil.Deg2Rad;
        }
    }

    /// <summary>Adds gravity × (scale) as a force when the scale is neither 0 nor 1 (the body then ignores the world's gravity).</summary>
    internal void ApplyScaledGravity(AVector2 gravity)
    {
        if (m_gravityScale == 1f || m_gravityScale == 0f || LiveBody is not { } body ||
            body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic || !body.Awake)
        {
            return;
        }
        AVector2 force = gravity * (m_gravityScale * body.Mass);
        body.ApplyForce(ref force);
    }

    internal void RaiseFaulted() => Faulted?.Invoke(this);

    /// <summary>The colliders on the body changed: mass and inertia follow.</summary>
    internal void OnFixturesChanged() => ApplyMass();

    /// <summary>The body was moved by code: position constraints hold it at its new place.</summary>
    internal void OnTeleported()
    {
        if (m_constraintJoint is not null)
        {
            RebuildConstraintJoint();
        }
    }

    private bool IsFullyFrozen => (m_constraints & RigidbodyConstraints2D.FreezeAll) == RigidbodyConstraints2D.FreezeAll;

    private nkast.Aether.Physics2D.Dynamics.BodyType EffectiveType => m_bodyType switch
    {
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        // A dynamic body frozen on every axis is simulated as an immovable kinematic body: it
        // still collides with moving bodies and reports contacts.
        _ => IsFullyFrozen ? nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic : nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    private void Reconfigure()
    {
        if (LiveBody is not { } body)
        {
            return;
        }
        var type = EffectiveType;
        if (body.BodyType != type)
        {
            body.BodyType = type;
        }
        if (type == nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic && IsFullyFrozen)
        {
            body.LinearVelocity = AVector2.Zero;
            body.AngularVelocity = 0f;
        }
        bool fixedRotation = (m_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        if (body.FixedRotation != fixedRotation)
        {
            body.FixedRotation = fixedRotation;
        }
        ApplyMass();
        RebuildConstraintJoint();
        if (type != nkast.Aether.Physics2D.Dynamics.BodyType.Static && body.Enabled)
        {
            body.Awake = true;
        }
    }

    private void ApplyMass()
    {
        if (LiveBody is not { } body || body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic)
        {
            return;
        }
        body.ResetMassData();
        if (!m_useAutoMass)
        {
            body.Mass = m_mass;
        }
        // The simulation's own inertia can come out zero or negative for a small piece far from
        // its origin; worked out again in double precision, scaled to a mass set by code.
        BodyInertia.Apply(body, m_useAutoMass ? null : m_mass);
    }

    private void QueueColliders()
    {
        foreach (Component component in SceneObject.Components)
        {
            if (component is Collider2D collider)
            {
                collider.Queue();
            }
        }
    }

    /// <summary>Makes sure the body exists and has taken any transform change made by code.</summary>
    private bool EnsurePose([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Body? body)
    {
        body = LiveBody;
        if (body is null)
        {
            return false;
        }
        m_host!.PushIfChanged();
        return true;
    }

    /// <summary>Puts a faulted body back into the simulation (at its transform's pose) when the component is live.</summary>
    private void ClearFault()
    {
        if (m_host is { IsFaulted: true } host && IsLive)
        {
            host.SetEnabled(true);
        }
    }

    /// <summary>False, with a warning (the first time for this body), when <paramref name="value"/> is NaN or infinite.</summary>
    private bool IsFiniteInput(float value, string member)
    {
        if (float.IsFinite(value))
        {
            return true;
        }
        if (!m_warnedInput)
        {
            m_warnedInput = true;
            Log.Warning($"The rigid body of '{Name}' refused {member} = {value} (not finite); later refusals on this body are not logged.", SceneObject);
        }
        return false;
    }

    private static void Woken(Body body)
    {
        if (body.Enabled && body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static)
        {
            body.Awake = true;
        }
    }
}
