using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Cleave.Engine;

/// <summary>
/// The base of every 2D collider. Its fixtures sit on the <see cref="Rigidbody2D"/> of its own
/// scene object when that is live, otherwise on a static body of its own at its transform. Changes
/// (shape, enabling, the body coming or going) are applied at the next sync point, before the next
/// step or query.
/// </summary>
public abstract class Collider2D : Component
{
    private readonly List<Fixture> m_fixtures = [];
    private readonly List<Shape> m_shapes = [];
    private PhysicsBody? m_host;
    private PhysicsBody? m_ownHost;
    private bool m_queued;
    private bool m_shapeDirty = true;
    private bool m_isTrigger;
    private float m_density = 1f;
    private float m_friction = 0.4f;
    private float m_bounciness;
    private Vec2 m_offset;
    private int m_filterLayer = -1;
    private int m_id;

    /// <summary>A sensor: reports trigger enters and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => m_isTrigger;
        set
        {
            m_isTrigger = value;
            foreach (Fixture fixture in m_fixtures)
            {
                fixture.IsSensor = value;
            }
        }
    }

    /// <summary>Mass per unit area, used when the body computes its mass from its colliders.</summary>
    public float Density
    {
        get => m_density;
        set
        {
            if (!IsFiniteInput(value, nameof(Density)))
            {
                return;
            }
            m_density = MathF.Max(0f, value);
            MarkShapeDirty();
        }
    }

    public float Friction
    {
        get => m_friction;
        set
        {
            if (!IsFiniteInput(value, nameof(Friction)))
            {
                return;
            }
            m_friction = MathF.Max(0f, value);
            foreach (Fixture fixture in m_fixtures)
            {
                fixture.Friction = m_friction;
            }
        }
    }

    /// <summary>Restitution: 0 stops dead, 1 bounces back at full speed.</summary>
    public float Bounciness
    {
        get => m_bounciness;
        set
        {
            if (!IsFiniteInput(value, nameof(Bounciness)))
            {
                return;
            }
            m_bounciness = Math.Clamp(value, 0f, 1f);
            foreach (Fixture fixture in m_fixtures)
            {
                fixture.Restitution = m_bounciness;
            }
        }
    }

    /// <summary>False, with a warning, for a value that is not finite (it would poison the simulation).</summary>
    private bool IsFiniteInput(float value, string member)
    {
        if (float.IsFinite(value))
        {
            return true;
        }
        Log.Warning($"The collider of '{Name}' refused {member} = {value} (not finite).", SceneObject);
        return false;
    }

    /// <summary>Shift of the shape in the object's local coordinates.</summary>
    public Vec2 Offset
    {
        get => m_offset;
        set
        {
            m_offset = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The rigid body the fixtures are on; null when the collider is static.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            SyncSelf();
            return m_host?.Rigidbody;
        }
    }

    /// <summary>How many convex fixtures the collider has in the simulation (0 when it has no valid shape or is not live).</summary>
    public int ShapeCount
    {
        get
        {
            SyncSelf();
            return m_fixtures.Count;
        }
    }

    /// <summary>Whether the point lies inside one of this collider's fixtures.</summary>
    public bool OverlapPoint(Vec2 point)
    {
        SyncSelf();
        if (m_host is null || !m_host.IsEnabled)
        {
            return false;
        }
        m_host.PushIfChanged();
        var p = point.ToAether();
        foreach (Fixture fixture in m_fixtures)
        {
            if (fixture.TestPoint(ref p))
            {
                return true;
            }
        }
        return false;
    }

    internal int Id => m_id;

    internal List<Fixture> Fixtures => m_fixtures;

    /// <summary>Live, with fixtures on an enabled body.</summary>
    internal bool IsSimulated => IsLive && m_host is { IsEnabled: true } && m_fixtures.Count > 0;

    /// <summary>Adds the convex shapes of the collider, in its body's frame, to <paramref name="shapes"/>.</summary>
    internal abstract void BuildShapes(in ShapeMatrix toBody, float density, List<Shape> shapes);

    internal override void EngineEnable() => Queue();

    internal override void EngineDisable() => Queue();

    internal override void EngineDestroy()
    {
        if (World.Physics.IsDisposed)
        {
            return;
        }
        Detach();
        m_ownHost?.Destroy();
        m_ownHost = null;
    }

    /// <summary>The shape changed: rebuild the fixtures at the next sync.</summary>
    internal void MarkShapeDirty()
    {
        m_shapeDirty = true;
        Queue();
    }

    internal void Queue()
    {
        if (m_queued || IsDestroyed)
        {
            return;
        }
        m_queued = true;
        World.Physics.QueueCollider(this);
    }

    /// <summary>The rigid body under the fixtures was destroyed with them.</summary>
    internal void OnHostLost(PhysicsBody host)
    {
        if (m_host != host)
        {
            return;
        }
        m_fixtures.Clear();
        m_host = null;
        m_shapeDirty = true;
        Queue();
    }

    /// <summary>Moves the fixtures to the body they belong on and rebuilds them when the shape changed.</summary>
    internal void Refresh()
    {
        m_queued = false;
        if (IsDestroyed)
        {
            return;
        }
        PhysicsBody? desired = null;
        if (IsLive)
        {
            Rigidbody2D? rigidbody = SceneObject.GetComponent<Rigidbody2D>();
            desired = rigidbody is { IsLive: true } ? rigidbody.Host : (m_ownHost ??= new PhysicsBody(World.Physics, Transform, null));
        }
        else if (m_host is { IsEnabled: false })
        {
            return; // inert on a switched-off body: keep the fixtures for when it comes back
        }
        if (desired != m_host)
        {
            Detach();
            if (desired is null)
            {
                return;
            }
            m_host = desired;
            desired.Colliders.Add(this);
            if (desired == m_ownHost)
            {
                desired.SetEnabled(true);
            }
            m_shapeDirty = true;
        }
        if (m_shapeDirty && m_host is not null)
        {
            Rebuild(m_host);
        }
    }

    internal void RefreshLayerIfChanged()
    {
        if (m_filterLayer != SceneObject.Layer)
        {
            ApplyFilter();
        }
    }

    internal void ApplyFilter()
    {
        int layer = SceneObject.Layer;
        m_filterLayer = layer;
        var category = (Category)(1 << (layer & 31));
        var mask = (Category)World.Physics.CollisionMask(layer);
        foreach (Fixture fixture in m_fixtures)
        {
            fixture.CollisionCategories = category;
            fixture.CollidesWith = mask;
        }
    }

    /// <summary>
    /// Brings this collider up to date without a full sync: its own fixtures, and its body joining
    /// the simulation if it was switched on meanwhile. Other changed colliders wait for the sync,
    /// so a piece asked about its shape does not build the stale fixtures of a piece switched on
    /// beside it and not yet reshaped.
    /// </summary>
    private protected void SyncSelf()
    {
        if (m_queued && !IsDestroyed)
        {
            Refresh();
            m_host?.ApplyEnable();
        }
    }

    private void Rebuild(PhysicsBody host)
    {
        m_shapeDirty = false;
        DestroyFixtures(host);
        Body body = host.EnsureCreated();
        host.PushIfChanged();
        m_shapeDirty = false;
        if (m_id == 0)
        {
            m_id = World.Physics.NextColliderId();
        }
        m_shapes.Clear();
        BuildShapes(host.Shape, m_density, m_shapes);
        foreach (Shape shape in m_shapes)
        {
            Fixture fixture = body.CreateFixture(shape);
            fixture.Tag = this;
            fixture.IsSensor = m_isTrigger;
            fixture.Friction = m_friction;
            fixture.Restitution = m_bounciness;
            m_fixtures.Add(fixture);
        }
        m_shapes.Clear();
        ApplyFilter();
        host.Rigidbody?.OnFixturesChanged();
    }

    private void Detach()
    {
        if (m_host is null)
        {
            return;
        }
        PhysicsBody host = m_host;
        DestroyFixtures(host);
        host.Colliders.Remove(this);
        m_host = null;
        if (host == m_ownHost)
        {
            host.SetEnabled(false);
        }
        else
        {
            host.Rigidbody?.OnFixturesChanged();
        }
    }

    private void DestroyFixtures(PhysicsBody host)
    {
        Body? body = host.Body;
        foreach (Fixture fixture in m_fixtures)
        {
            if (body is not null && fixture.Body == body)
            {
                body.Remove(fixture);
            }
        }
        m_fixtures.Clear();
    }
}
