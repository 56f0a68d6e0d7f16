using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Cleave.Engine;

public sealed partial class PhysicsScene2D
{
    /// <summary>A begin-contact gathered during the step, dispatched after it.</summary>
    private struct ContactEvent
    {
        public Collider2D? a;
        public Collider2D? b;
        public bool sensor;
        public Vec2 normal;
        public Vec2 point0;
        public Vec2 point1;
        public int pointCount;
    }

    // Touching fixture contacts per collider pair: an enter is sent when a pair first appears, and a
    // pair is forgotten only when it has no contact left at the end of a step. Contacts that the
    // physics drops and remakes between steps (a body type change, a fixture rebuild) therefore
    // send no second enter. A contact dropped between steps is found again only at the end of the
    // next step and touches in the one after, so such pairs get one step more.
    private readonly Dictionary<long, int> m_pairs = new(256);
    private List<long> m_separating = new(64);
    private List<long> m_separatingLater = new(64);
    private bool m_stepping;
    private ContactEvent[] m_events = new ContactEvent[64];
    private int m_eventCount;
    private readonly Collision2D m_collision = new();
    private readonly List<Component> m_receivers = [];

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private bool OnBeginContact(Contact contact)
    {
        // A contact that begins or ends wakes both bodies.
        Wake(contact.FixtureA.Body);
        Wake(contact.FixtureB.Body);
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b || a == b)
        {
            return true;
        }
        ref int count = ref CollectionsMarshal.GetValueRefOrAddDefault(m_pairs, PairKey(a.Id, b.Id), out bool exists);
        count++;
        if (exists)
        {
            return true;
        }
        if (m_eventCount == m_events.Length)
        {
            Array.Resize(ref m_events, m_events.Length * 2);
        }
        ref ContactEvent e = ref m_events[m_eventCount++];
        e.a = a;
        e.b = b;
        e.sensor = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        e.pointCount = 0;
        if (!e.sensor)
        {
            contact.GetWorldManifold(out AVector2 normal, out FixedArray2<AVector2> points);
            e.normal = normal.ToVec2();
            e.pointCount = Math.Min(contact.Manifold.PointCount, 2);
            e.point0 = points[0].ToVec2();
            e.point1 = points[1].ToVec2();
        }
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        if (contact.FixtureA?.Body is { } bodyA)
        {
            Wake(bodyA);
        }
        if (contact.FixtureB?.Body is { } bodyB)
        {
            Wake(bodyB);
        }
        if (contact.FixtureA?.Tag is not Collider2D a || contact.FixtureB?.Tag is not Collider2D b)
        {
            return;
        }
        long key = PairKey(a.Id, b.Id);
        ref int count = ref CollectionsMarshal.GetValueRefOrNullRef(m_pairs, key);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref count))
        {
            return;
        }
        if (--count <= 0)
        {
            count = 0;
            (m_stepping ? m_separating : m_separatingLater).Add(key);
        }
    }

    private void ForgetSeparatedPairs()
    {
        foreach (long key in m_separating)
        {
            if (m_pairs.TryGetValue(key, out int count) && count == 0)
            {
                m_pairs.Remove(key);
            }
        }
        m_separating.Clear();
        (m_separating, m_separatingLater) = (m_separatingLater, m_separating);
    }

    /// <summary>Sends the gathered enters to the live components of both colliders' objects.</summary>
    private void DispatchContacts()
    {
        int count = m_eventCount;
        try
        {
            for (int i = 0; i < count; i++)
            {
                ContactEvent e = m_events[i];
                m_events[i] = default;
                Collider2D a = e.a!;
                Collider2D b = e.b!;
                if (!a.IsSimulated || !b.IsSimulated)
                {
                    continue;
                }
                if (e.sensor)
                {
                    SendTrigger(a, b);
                    if (a.IsSimulated && b.IsSimulated)
                    {
                        SendTrigger(b, a);
                    }
                    continue;
                }
                m_collision.Set(b, a, e.pointCount, e.point0, e.point1, -e.normal);
                SendCollision(a);
                if (a.IsSimulated && b.IsSimulated)
                {
                    m_collision.Set(a, b, e.pointCount, e.point0, e.point1, e.normal);
                    SendCollision(b);
                }
            }
        }
        finally
        {
            Array.Clear(m_events, 0, count);
            m_eventCount = 0;
            m_collision.Clear();
        }
    }

    private void SendCollision(Collider2D receiver) =>
        Send(receiver, m_collision, static (component, collision) => component.OnCollisionEnter2D(collision));

    private void SendTrigger(Collider2D receiver, Collider2D other) =>
        Send(receiver, other, static (component, collider) => component.OnTriggerEnter2D(collider));

    /// <summary>Calls <paramref name="send"/> on every live component of the receiver's object (a snapshot, so handlers may add or remove components).</summary>
    private void Send<T>(Collider2D receiver, T argument, Action<Component, T> send)
    {
        m_receivers.Clear();
        m_receivers.AddRange(receiver.SceneObject.Components);
        foreach (Component component in m_receivers)
        {
            if (component.IsLive)
            {
                send(component, argument);
            }
        }
        m_receivers.Clear();
    }
}
