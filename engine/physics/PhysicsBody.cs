using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ASettings = nkast.Aether.Physics2D.Settings;

namespace Cleave.Engine;

/// <summary>
/// One simulated body and its link to a transform: the body of a <see cref="Rigidbody2D"/>, or the
/// static body of a collider whose object has none. Keeps what it last read from or wrote to the
/// transform, so that changes made by code are found by comparing versions.
/// </summary>
internal sealed class PhysicsBody
{
    private Body? m_body;
    private long m_syncedVersion = -1;
    private Quat m_refRotation = Quat.Identity;
    private float m_refAngle;
    private float m_refZ;
    private AVector2 m_lastPosition;
    private float m_lastAngle;
    private float m_stillTime;

    /// <summary>
    /// How long a body must lie still before it is put to sleep even though the simulation has
    /// not: longer than the simulation's own wait, which it keeps for what it can settle.
    /// </summary>
    public const float StillTimeToSleep = 2f * ASettings.TimeToSleep;

    public PhysicsBody(PhysicsScene2D scene, Transform transform, Rigidbody2D? rigidbody)
    {
        Scene = scene;
        Transform = transform;
        Rigidbody = rigidbody;
    }

    public PhysicsScene2D Scene { get; }
    public Transform Transform { get; }

    /// <summary>The component that owns this body; null for the static body of a lone collider.</summary>
    public Rigidbody2D? Rigidbody { get; }

    public Body? Body => m_body;

    /// <summary>The colliders whose fixtures are on this body.</summary>
    public List<Collider2D> Colliders { get; } = [];

    /// <summary>The hinges that use this body as their own or their connected one.</summary>
    public List<HingeJoint2D> Joints { get; } = [];

    /// <summary>Whether the body is in the scene's live list and enabled in the simulation.</summary>
    public bool IsEnabled { get; private set; }

    /// <summary>+1, or −1 when the transform mirrors the x-y plane (a figure turned half a turn about y).</summary>
    public float Sign { get; private set; } = 1f;

    /// <summary>Collider-local x-y to body frame.</summary>
    public ShapeMatrix Shape { get; private set; } = ShapeMatrix.Identity;

    /// <summary>Hierarchy depth of the transform, so that parents write their pose before children.</summary>
    public int Depth { get; set; }

    public int LayerStamp { get; set; }

    /// <summary>Creates the simulated body on first use, at the transform's pose.</summary>
    public Body EnsureCreated()
    {
        if (m_body is null)
        {
            m_body = Scene.AetherWorld.CreateBody(AVector2.Zero, 0f, BodyType.Static);
            m_body.Enabled = false;
            m_body.Tag = this;
            Rigidbody?.ApplySettings(m_body);
            Push();
        }
        return m_body;
    }

    public void SetEnabled(bool enabled)
    {
        if (IsEnabled == enabled)
        {
            return;
        }
        Body body = EnsureCreated();
        if (enabled)
        {
            Push();
            IsEnabled = true;
            body.Enabled = true;
            if (body.BodyType != BodyType.Static)
            {
                body.Awake = true;
            }
            Scene.AddLive(this);
        }
        else
        {
            IsEnabled = false;
            body.Enabled = false;
            Scene.RemoveLive(this);
        }
        foreach (HingeJoint2D joint in Joints)
        {
            joint.OnBodyEnabledChanged(this, enabled);
        }
    }

    /// <summary>Removes the simulated body for good.</summary>
    public void Destroy()
    {
        if (IsEnabled)
        {
            IsEnabled = false;
            Scene.RemoveLive(this);
        }
        foreach (Collider2D collider in Colliders.ToArray())
        {
            collider.OnHostLost(this);
        }
        Colliders.Clear();
        foreach (HingeJoint2D joint in Joints.ToArray())
        {
            joint.OnBodyLost(this);
        }
        Joints.Clear();
        if (m_body is not null)
        {
            Scene.AetherWorld.Remove(m_body);
            m_body = null;
        }
    }

    /// <summary>Whether code changed the transform since the body last read or wrote it.</summary>
    public bool TransformChanged => Transform.Version != m_syncedVersion;

    /// <summary>Pushes the transform's pose if it changed since the last sync.</summary>
    public void PushIfChanged()
    {
        if (Transform.Version != m_syncedVersion)
        {
            Push();
        }
    }

    /// <summary>
    /// Reads the transform into the body: x and y, and the turn about the view axis chosen closest
    /// to the body's current angle so that joint angles stay continuous. When scale or mirroring
    /// changed, the colliders rebuild their fixtures.
    /// </summary>
    public void Push()
    {
        Body body = EnsureCreated();
        Vec3 position = Transform.Position;
        Quat rotation = Transform.Rotation;
        Vec3 euler = rotation.EulerAngles;
        float sign = MathF.Cos(euler.x * MathUtil.Deg2Rad) * MathF.Cos(euler.y * MathUtil.Deg2Rad) < 0f ? -1f : 1f;
        float target = sign * euler.z * MathUtil.Deg2Rad;
        float current = body.Rotation;
        float angle = current + AetherMath.WrapPi(target - current);

        // Shape = Rot(−angle) · L, with L the in-plane part of the transform's matrix.
        Mat4 m = Transform.LocalToWorldMatrix;
        (float sin, float cos) = MathF.SinCos(angle);
        var shape = new ShapeMatrix
        {
            m00 = cos * m.m00 + sin * m.m10,
            m01 = cos * m.m01 + sin * m.m11,
            m10 = -sin * m.m00 + cos * m.m10,
            m11 = -sin * m.m01 + cos * m.m11,
        };
        Sign = sign;
        if (!shape.NearlyEquals(Shape, 1e-5f))
        {
            Shape = shape;
            foreach (Collider2D collider in Colliders)
            {
                collider.MarkShapeDirty();
            }
            foreach (HingeJoint2D joint in Joints)
            {
                joint.MarkDirty();
            }
        }

        var p = new AVector2(position.x, position.y);
        if (p != body.Position || angle != body.Rotation)
        {
            body.SetTransform(ref p, angle);
            WakeWithNeighbours(body);
            Rigidbody?.OnTeleported();
        }
        m_refRotation = rotation;
        m_refAngle = angle;
        m_refZ = position.z;
        m_lastPosition = p;
        m_lastAngle = angle;
        m_syncedVersion = Transform.Version;
        int depth = ComputeDepth();
        if (depth != Depth && IsEnabled)
        {
            Scene.RemoveLive(this);
            Depth = depth;
            Scene.AddLive(this);
        }
        Depth = depth;
    }

    /// <summary>Writes the body's pose to the transform when the body moved or an ancestor's write moved the transform.</summary>
    public void PullBack()
    {
        Body body = m_body!;
        AVector2 p = body.Position;
        float angle = body.Rotation;
        if (p == m_lastPosition && angle == m_lastAngle && Transform.Version == m_syncedVersion)
        {
            return;
        }
        (float sin, float cos) = MathF.SinCos((angle - m_refAngle) * 0.5f);
        var turn = new Quat(0f, 0f, sin, cos);
        Transform.Rotation = turn * m_refRotation;
        Transform.Position = new Vec3(p.X, p.Y, m_refZ);
        m_lastPosition = p;
        m_lastAngle = angle;
        m_syncedVersion = Transform.Version;
    }

    /// <summary>
    /// Puts a dynamic body to sleep once it has lain still for <see cref="StillTimeToSleep"/>. The
    /// simulation itself sends a group of touching bodies to sleep only when its position solver
    /// has settled them, and for hinged chains such as a fallen figure it may never settle within
    /// its few iterations, so they would stay awake, motionless, for good. A body whose
    /// neighbours still move is woken again by the next step, and anything that touches,
    /// pushes or moves it wakes it as usual.
    /// </summary>
    public void SleepIfStill(float dt)
    {
        Body body = m_body!;
        if (body.BodyType != BodyType.Dynamic || !body.SleepingAllowed
            || body.LinearVelocity.LengthSquared() > ASettings.LinearSleepTolerance * ASettings.LinearSleepTolerance
            || MathF.Abs(body.AngularVelocity) > ASettings.AngularSleepTolerance)
        {
            m_stillTime = 0f;
            return;
        }
        // The time runs on while the body sleeps or is woken by a neighbour that still settles,
        // so the bodies of a group fall asleep together once the last of them lies still.
        m_stillTime += dt;
        if (m_stillTime >= StillTimeToSleep && body.Awake)
        {
            body.Awake = false;
        }
    }

    /// <summary>Marks the pose as written by the body (after a setter moved it), so that the next pull-back writes it.</summary>
    public void ForgetLastPose()
    {
        m_lastAngle = float.NaN;
    }

    private int ComputeDepth()
    {
        int depth = 0;
        for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
        {
            depth++;
        }
        return depth;
    }

    private static void WakeWithNeighbours(Body body)
    {
        if (!body.Enabled)
        {
            return;
        }
        if (body.BodyType != BodyType.Static)
        {
            body.Awake = true;
        }
        for (var edge = body.ContactList; edge is not null; edge = edge.Next)
        {
            if (edge.Other.BodyType != BodyType.Static)
            {
                edge.Other.Awake = true;
            }
        }
    }
}
