using nkast.Aether.Physics2D.Dynamics;
using ASettings = nkast.Aether.Physics2D.Settings;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Cleave.Engine;

/// <summary>
/// One simulated body and its link to a transform: the body of a <see cref="Rigidbody2D"/>, or the
/// static body of a collider whose object has none. Keeps what it last read from or wrote to the
/// transform, so that changes made by code are found by comparing versions.
/// </summary>
internal sealed class PhysicsBody
{
    // The simulated body, made on first use (EnsureCreated); null before that and after Destroy.
    private Body? m_body;
    // The transform's version when the body last read it (Push) or wrote it (WritePose): another
    // version means code moved the transform since. −1: never synced.
    private long m_syncedVersion = -1;
    // The transform's world rotation, the body's angle (radians about z) and the transform's z at
    // the last Push. WritePose turns the transform from that rotation by the body's turn since and
    // keeps that z, so a turn about x or y, and a depth the body cannot see, are kept.
    private Quat m_refRotation = Quat.Identity;
    private float m_refAngle;
    private float m_refZ;
    // The body's pose as last written to the transform (or read from it): PullBack writes nothing
    // while the body stays there. An angle of NaN makes the next pull-back write whatever the pose.
    private AVector2 m_lastPosition;
    private float m_lastAngle;
    // How long the dynamic body has lain still, in seconds (SleepIfStill).
    private float m_stillTime;
    // The body's last finite pose, taken at every push and pull-back: where Fault and Repair put it.
    private AVector2 m_safePosition;
    private float m_safeAngle;
    // The velocities the body entered the step with (RememberMotion): Repair gives them back to a
    // kinematic body.
    private AVector2 m_stepVelocity;
    private float m_stepAngularVelocity;
    // Whether the bad pose code set now was logged (RefusePose), so that it is logged once; a good push clears it.
    private bool m_warnedPose;
    private bool m_writing;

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
        transform.AddPhysicsHost(this);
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

    /// <summary>
    /// Whether the body was taken out of the simulation because its pose or velocity stopped being
    /// finite (see <see cref="Fault"/>); cleared when it is enabled again.
    /// </summary>
    public bool IsFaulted { get; private set; }

    /// <summary>+1, or −1 when the transform mirrors the x-y plane (a figure turned half a turn about y).</summary>
    public float Sign { get; private set; } = 1f;

    /// <summary>Collider-local x-y to body frame.</summary>
    public ShapeMatrix Shape { get; private set; } = ShapeMatrix.Identity;

    /// <summary>Hierarchy depth of the transform, so that parents write their pose before children.</summary>
    public int Depth { get; set; }

    public int LayerStamp { get; set; }

    /// <summary>Where the body is in the scene's step bookkeeping (see <see cref="PhysicsScene2D.SteppedBodyCount"/>).</summary>
    public PhysicsScene2D.ActiveState State { get; set; }

    /// <summary>Whether the body waits for the next sync to look at its transform and layers.</summary>
    public bool IsQueued { get; set; }

    /// <summary>When the body went live: its place among live bodies of the same depth.</summary>
    public long LiveStamp { get; set; }

    /// <summary>The next host on the same transform (a transform keeps the hosts that follow it).</summary>
    public PhysicsBody? NextOnTransform { get; set; }

    /// <summary>
    /// Whether a step has work for the body: a static or kinematic body always (the contacts can
    /// hand it values to put right, and the continuous pass's gate reads it), a dynamic one while
    /// it is awake, and while it sleeps until it has lain still for <see cref="StillTimeToSleep"/>
    /// (the time runs on in its sleep, see <see cref="SleepIfStill"/>), or while its pose waits to
    /// be written back to its transform (a refused pose, a setter's move). Past that its state is
    /// what it was, and only something that wakes it or moves its transform makes work again.
    /// </summary>
    public bool NeedsStep => m_body is { } body &&
        (body.BodyType != BodyType.Dynamic || body.Awake || m_stillTime < StillTimeToSleep || float.IsNaN(m_lastAngle));

    /// <summary>The transform moved (not by this body's own write) or its object's layer changed.</summary>
    public void OnTransformChanged()
    {
        if (!m_writing)
        {
            Scene.Touch(this);
        }
    }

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
            IsFaulted = false;
            Push();
            IsEnabled = true;
            // The simulated body joins at the next sync point, after the colliders changed
            // meanwhile have rebuilt their fixtures: a pooled piece switched on and reshaped in the
            // same frame puts only its new fixtures into the broad phase, once, at its new place.
            Scene.QueueEnable(this);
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

    /// <summary>Lets the simulated body take part, when it is still meant to (see <see cref="SetEnabled"/>).</summary>
    public void ApplyEnable()
    {
        if (!IsEnabled || m_body is not { Enabled: false } body)
        {
            return;
        }
        body.Enabled = true;
        if (body.BodyType != BodyType.Static)
        {
            body.Awake = true;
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
        Transform.RemovePhysicsHost(this);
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
        if (!float.IsFinite(position.x) || !float.IsFinite(position.y) || !float.IsFinite(angle) || !shape.IsFinite)
        {
            RefusePose(position, angle);
            return;
        }
        m_warnedPose = false;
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
            Scene.Teleport(body, ref p, angle);
            WakeWithNeighbours(Scene, body);
            Rigidbody?.OnTeleported();
        }
        m_refRotation = rotation;
        m_refAngle = angle;
        m_refZ = position.z;
        m_lastPosition = p;
        m_lastAngle = angle;
        m_safePosition = p;
        m_safeAngle = angle;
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
        m_safePosition = p;
        m_safeAngle = angle;
        if (p == m_lastPosition && angle == m_lastAngle && Transform.Version == m_syncedVersion)
        {
            return;
        }
        WritePose(p, angle);
    }

    /// <summary>Keeps the velocity the body enters the step with (code sets a kinematic body's), for <see cref="Repair"/>.</summary>
    public void RememberMotion()
    {
        Body body = m_body!;
        m_stepVelocity = body.LinearVelocity;
        m_stepAngularVelocity = body.AngularVelocity;
    }

    /// <summary>Whether the body's position, angle, velocity and angular velocity are all finite.</summary>
    public bool IsStateFinite() => IsStateFinite(m_body!);

    /// <summary>
    /// Takes a body whose state stopped being finite out of the simulation: logs the values, puts
    /// it back at its last finite pose, at rest, and disables it, so that it neither collides nor is
    /// found by queries and its joints go quiet. Called between steps, never inside one.
    /// </summary>
    public void Fault()
    {
        Body body = m_body!;
        AVector2 p = body.Position;
        AVector2 v = body.LinearVelocity;
        Log.Warning(
            $"The body of '{Transform.SceneObject.Name}' left the simulation with position ({p.X}, {p.Y}), angle {body.Rotation}, " +
            $"velocity ({v.X}, {v.Y}) and angular velocity {body.AngularVelocity}; it rests at ({m_safePosition.X}, {m_safePosition.Y}) until placed again.",
            Transform.SceneObject);
        // Off first: that takes the fixtures and their non-finite bounds out of the broad phase.
        SetEnabled(false);
        IsFaulted = true;
        body.SetTransform(ref m_safePosition, m_safeAngle);
        body.ResetDynamics();
        WritePose(m_safePosition, m_safeAngle);
    }

    /// <summary>
    /// Puts back a static or kinematic body that a step left non-finite. Such a body does not move
    /// by contact, but the solver hands it the values of the dynamic bodies it touches (times a
    /// zero inverse mass, which keeps a NaN), and would pass them on to every body it touches in
    /// the next step. It goes back to its last finite pose and the velocity it entered the step
    /// with, and stays in the simulation.
    /// </summary>
    public void Repair()
    {
        Body body = m_body!;
        AVector2 p = body.Position;
        Log.Warning(
            $"The {body.BodyType.ToString().ToLowerInvariant()} body of '{Transform.SceneObject.Name}' was left at ({p.X}, {p.Y}) " +
            $"by a body it touched; put back at ({m_safePosition.X}, {m_safePosition.Y}).",
            Transform.SceneObject);
        body.SetTransform(ref m_safePosition, m_safeAngle);
        body.ResetDynamics();
        if (body.BodyType == BodyType.Kinematic)
        {
            body.LinearVelocity = m_stepVelocity;
            body.AngularVelocity = m_stepAngularVelocity;
        }
    }

    private static bool IsStateFinite(Body body)
    {
        AVector2 p = body.Position;
        AVector2 v = body.LinearVelocity;
        return float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(body.Rotation) &&
            float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(body.AngularVelocity);
    }

    private void WritePose(AVector2 p, float angle)
    {
        (float sin, float cos) = MathF.SinCos((angle - m_refAngle) * 0.5f);
        var turn = new Quat(0f, 0f, sin, cos);
        m_writing = true;
        Transform.Rotation = turn * m_refRotation;
        Transform.Position = new Vec3(p.X, p.Y, m_refZ);
        m_writing = false;
        m_lastPosition = p;
        m_lastAngle = angle;
        m_syncedVersion = Transform.Version;
    }

    /// <summary>
    /// A transform set by code to a pose that is not finite is not taken: the body stays where it
    /// was, and the next pull-back writes that pose back over the transform. Logged once per bad pose.
    /// </summary>
    private void RefusePose(Vec3 position, float angle)
    {
        if (!m_warnedPose)
        {
            m_warnedPose = true;
            Log.Warning(
                $"'{Transform.SceneObject.Name}' was placed at a pose that is not finite (position ({position.x}, {position.y}), angle {angle}); " +
                $"its body stays at ({m_safePosition.X}, {m_safePosition.Y}).",
                Transform.SceneObject);
        }
        m_syncedVersion = Transform.Version;
        m_lastAngle = float.NaN;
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

    private static void WakeWithNeighbours(PhysicsScene2D scene, Body body)
    {
        if (!body.Enabled)
        {
            return;
        }
        if (body.BodyType != BodyType.Static)
        {
            body.Awake = true;
            scene.Woke(body);
        }
        for (var edge = body.ContactList; edge is not null; edge = edge.Next)
        {
            if (edge.Other.BodyType != BodyType.Static)
            {
                edge.Other.Awake = true;
                scene.Woke(edge.Other);
            }
        }
    }
}
