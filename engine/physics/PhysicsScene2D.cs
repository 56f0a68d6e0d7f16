using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Cleave.Engine;

/// <summary>
/// The world's 2D physics: the bodies, colliders and joints of live components over one simulated
/// world. Component changes are gathered and applied at the next sync point (before every step and
/// every query), so that a piece taken from a pool and reshaped in the same frame builds its
/// fixtures once. Each fixed step: push transforms changed by code, take out bodies whose state
/// is not finite, step with fixed iterations, write the poses back (taking out bodies the step
/// left non-finite), dispatch the contact enters gathered during the step, then report the bodies
/// taken out (<see cref="Rigidbody2D.Faulted"/>).
/// </summary>
public sealed partial class PhysicsScene2D : IDisposable
{
    /// <summary>The gravity of a new world, in metres per second squared.</summary>
    public static readonly Vec2 DefaultGravity = new(0f, -9.81f);

    private readonly World m_world;
    private readonly AWorld m_aether;
    private readonly List<PhysicsBody> m_live = [];
    private readonly List<Collider2D> m_dirtyColliders = [];
    private readonly List<HingeJoint2D> m_dirtyJoints = [];
    private readonly List<PhysicsBody> m_pendingEnables = [];
    private readonly List<PhysicsBody> m_faulted = new(8);
    private readonly List<PhysicsBody> m_faultedToReport = new(8);
    private SolverIterations m_iterations;
    private Body? m_ground;
    private int m_nextColliderId;
    private bool m_pairsStale;
    private bool m_disposed;

    internal PhysicsScene2D(World world)
    {
        m_world = world;
        m_aether = new AWorld(DefaultGravity.ToAether());
        m_iterations = new SolverIterations
        {
            VelocityIterations = 8,
            PositionIterations = 3,
            TOIVelocityIterations = 8,
            TOIPositionIterations = 20,
            AutoClearForces = true,
        };
        m_aether.ContactManager.BeginContact = OnBeginContact;
        m_aether.ContactManager.EndContact = OnEndContact;
        m_pointCallback = OnPointFixture;
        m_circleCallback = OnCircleFixture;
        m_rayCallback = OnRayFixture;
        ResetLayerCollisions();
    }

    public World World => m_world;

    /// <summary>The world's gravity; a value that is not finite is refused with a warning.</summary>
    public Vec2 Gravity
    {
        get => m_aether.Gravity.ToVec2();
        set
        {
            if (!float.IsFinite(value.x) || !float.IsFinite(value.y))
            {
                Log.Warning($"The physics refused a gravity of {value} (not finite).");
                return;
            }
            m_aether.Gravity = value.ToAether();
        }
    }

    /// <summary>Velocity iterations of every step (fixed, so that runs repeat exactly).</summary>
    public int VelocityIterations
    {
        get => m_iterations.VelocityIterations;
        set => m_iterations.VelocityIterations = Math.Max(1, value);
    }

    /// <summary>Position iterations of every step.</summary>
    public int PositionIterations
    {
        get => m_iterations.PositionIterations;
        set => m_iterations.PositionIterations = Math.Max(1, value);
    }

    /// <summary>
    /// The bytes this thread allocated inside the physics library's steps, all told: its
    /// time-of-impact pass (the distance proxies it builds for each pair it checks) and the growth
    /// of its own pools and arrays. The frame-allocations tool reports them apart from the game's.
    /// </summary>
    public long LibraryStepBytes { get; private set; }

    internal AWorld AetherWorld => m_aether;

    internal bool IsDisposed => m_disposed;

    /// <summary>A static body at the origin without fixtures, the fixed end of constraint joints.</summary>
    internal Body Ground => m_ground ??= m_aether.CreateBody(AVector2.Zero, 0f, BodyType.Static);

    internal int NextColliderId() => ++m_nextColliderId;

    /// <summary>How many syncs have run; tells apart changes made together from changes made apart.</summary>
    internal long SyncCount { get; private set; }

    /// <summary>
    /// One fixed step: push changed transforms, step, pull poses back, dispatch contacts. The world
    /// calls it from its fixed loop; benchmarks call it directly. Only the bodies the step has work
    /// for are walked (see <see cref="m_active"/>): a sleeping body costs nothing until it wakes.
    /// </summary>
    public void Simulate(float dt)
    {
        if (m_disposed || dt <= 0f)
        {
            return;
        }
        Sync();
        FindNewPairs();
        TakeOutNonFinite();
        ApplyGravityScales();
        GateContinuousCollision(dt);
        m_stepping = true;
        try
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            m_aether.Step(dt, ref m_iterations);
            LibraryStepBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            m_stepping = false;
        }
        WakeIslands();
        MergeWoken();
        PullBack(dt);
        TakeOutFaulted();
        ForgetSeparatedPairs();
        DispatchContacts();
        ReportFaulted();
        CheckNoneLeftOut();
    }

    /// <summary>
    /// Brings the simulation in line with the components without letting any time pass: the
    /// transforms, colliders and joints changed by code, and the contact pairs of the bodies moved
    /// by code. For a world that is built and shown but never stepped (the level editor's view of a
    /// level), where the library would otherwise keep every move since the first; a stepped world
    /// does this in each step. No contact is reported and nothing moves.
    /// </summary>
    public void SyncWithoutStep()
    {
        Sync();
        FindNewPairs();
    }

    /// <summary>Brings the simulation in line with the components: transforms, colliders, joints.</summary>
    internal void Sync()
    {
        if (m_disposed)
        {
            return;
        }
        SyncCount++;
        SyncMoved();
        FlushColliders();
        for (int i = 0; i < m_dirtyJoints.Count; i++)
        {
            m_dirtyJoints[i].Refresh();
        }
        m_dirtyJoints.Clear();
        MergeWoken();
    }

    /// <summary>Builds or moves the fixtures of colliders changed since the last sync, then lets the bodies switched on meanwhile take part.</summary>
    internal void FlushColliders()
    {
        for (int i = 0; i < m_dirtyColliders.Count; i++)
        {
            m_dirtyColliders[i].Refresh();
        }
        m_dirtyColliders.Clear();
        for (int i = 0; i < m_pendingEnables.Count; i++)
        {
            m_pendingEnables[i].ApplyEnable();
        }
        m_pendingEnables.Clear();
    }

    internal void QueueCollider(Collider2D collider) => m_dirtyColliders.Add(collider);

    internal void QueueEnable(PhysicsBody body) => m_pendingEnables.Add(body);

    /// <summary>
    /// Moves a body by code. The library would look for the new contact pairs of every such move
    /// at once, walking its whole list of moved proxies each time; here they are found once,
    /// before the next step (<see cref="FindNewPairs"/>), the only place contacts are used.
    /// </summary>
    internal void Teleport(Body body, ref AVector2 position, float angle)
    {
        body.SetTransformIgnoreContacts(ref position, angle);
        m_pairsStale = true;
    }

    /// <summary>
    /// The contact pairs of the proxies moved by code since the last step. The library offers the
    /// search only as part of a move with contacts, so the fixture-less ground body is moved to
    /// where it is.
    /// </summary>
    private void FindNewPairs()
    {
        if (!m_pairsStale)
        {
            return;
        }
        m_pairsStale = false;
        Body ground = Ground;
        AVector2 position = ground.Position;
        ground.SetTransform(ref position, ground.Rotation);
    }

    internal void QueueJoint(HingeJoint2D joint) => m_dirtyJoints.Add(joint);

    /// <summary>
    /// Adds a body to the live list, after the last body not deeper than it, and to the step's
    /// bodies; the next sync looks at its layers.
    /// </summary>
    internal void AddLive(PhysicsBody body)
    {
        int index = m_live.Count;
        while (index > 0 && m_live[index - 1].Depth > body.Depth)
        {
            index--;
        }
        m_live.Insert(index, body);
        Join(body);
        Touch(body);
    }

    internal void RemoveLive(PhysicsBody body)
    {
        m_live.Remove(body);
        Leave(body);
    }

    /// <summary>Code or a joint woke <paramref name="body"/>: it joins the step's bodies at the next sync.</summary>
    internal void Woke(Body body) => Wake(body);

    /// <summary>Code used the simulated body of <paramref name="host"/>, which may wake it.</summary>
    internal void Woke(PhysicsBody host) => Wake(host);

    private void ApplyGravityScales()
    {
        AVector2 gravity = m_aether.Gravity;
        for (int i = 0; i < m_active.Count; i++)
        {
            m_active[i].Rigidbody?.ApplyScaledGravity(gravity);
        }
    }

    /// <summary>
    /// Writes the pose of every moved body to its transform, parents before children, and sends
    /// still bodies to sleep. A dynamic body the step left with a pose or velocity that is not
    /// finite is set aside for <see cref="TakeOutFaulted"/>; a static or kinematic one is put back.
    /// A body that now sleeps for good leaves the step's bodies. Last, the sleeping bodies whose
    /// transform moved with a parent's are put back where their bodies are.
    /// </summary>
    private void PullBack(float dt)
    {
        bool sleep = nkast.Aether.Physics2D.Settings.AllowSleep;
        int kept = 0;
        for (int i = 0; i < m_active.Count; i++)
        {
            PhysicsBody host = m_active[i];
            if (!host.IsStateFinite())
            {
                if (host.Body!.BodyType == BodyType.Dynamic)
                {
                    m_faulted.Add(host);
                    m_active[kept++] = host;
                    continue;
                }
                host.Repair();
            }
            if (host.Rigidbody is not null)
            {
                host.PullBack();
                if (sleep)
                {
                    host.SleepIfStill(dt);
                }
            }
            if (host.NeedsStep)
            {
                m_active[kept++] = host;
            }
            else
            {
                host.State = ActiveState.None;
            }
        }
        m_active.RemoveRange(kept, m_active.Count - kept);
        PullBackMoved();
    }

    /// <summary>
    /// Pulls back the bodies whose transforms a parent's write moved (the rest of the queue, static
    /// colliders on moved objects, is pushed at the next sync), parents first: the queue is in the
    /// order the writes reached them, and a body written again queues again.
    /// </summary>
    private void PullBackMoved()
    {
        int kept = 0;
        for (int i = 0; i < m_moved.Count; i++)
        {
            PhysicsBody host = m_moved[i];
            if (host.Rigidbody is null || !host.IsEnabled)
            {
                m_moved[kept++] = host;
                continue;
            }
            host.IsQueued = false;
            host.PullBack();
        }
        m_moved.RemoveRange(kept, m_moved.Count - kept);
    }

    /// <summary>
    /// Before the step: takes out bodies that code gave a velocity that is not finite, so that they
    /// cannot pass it on in contacts, and keeps every body's velocity for a repair after the step.
    /// </summary>
    private void TakeOutNonFinite()
    {
        for (int i = 0; i < m_active.Count; i++)
        {
            PhysicsBody host = m_active[i];
            if (host.IsStateFinite())
            {
                host.RememberMotion();
            }
            else if (host.Rigidbody is not null)
            {
                m_faulted.Add(host);
            }
            else
            {
                host.Repair();
            }
        }
        TakeOutFaulted();
    }

    /// <summary>Takes the set-aside bodies out of the simulation (which changes the live list, so not during its walk).</summary>
    private void TakeOutFaulted()
    {
        for (int i = 0; i < m_faulted.Count; i++)
        {
            m_faulted[i].Fault();
            m_faultedToReport.Add(m_faulted[i]);
        }
        m_faulted.Clear();
    }

    /// <summary>Raises <see cref="Rigidbody2D.Faulted"/> for the bodies taken out in this step, after the step and its contacts.</summary>
    private void ReportFaulted()
    {
        if (m_faultedToReport.Count == 0)
        {
            return;
        }
        try
        {
            for (int i = 0; i < m_faultedToReport.Count; i++)
            {
                m_faultedToReport[i].Rigidbody?.RaiseFaulted();
            }
        }
        finally
        {
            m_faultedToReport.Clear();
        }
    }

    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }
        m_disposed = true;
        m_live.Clear();
        m_active.Clear();
        m_woken.Clear();
        m_moved.Clear();
        m_dirtyColliders.Clear();
        m_dirtyJoints.Clear();
        m_pendingEnables.Clear();
        m_faulted.Clear();
        m_faultedToReport.Clear();
        m_pairs.Clear();
        Array.Clear(m_events);
        m_eventCount = 0;
        m_aether.Clear();
    }
}
