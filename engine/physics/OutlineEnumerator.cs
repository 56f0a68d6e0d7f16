/*
 * Three indexes (body, collider, fixture) keep the place in the scene's live lists between
 * MoveNext calls, and Describe converts the fixture they reach. Polygon corners are written into
 * the scene's OutlineScratch array, so describing one polygon overwrites the corners of the last.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Cleave.Engine;

/// <summary>Walks the fixtures of the simulation and gives each one's outline in world space.</summary>
public struct OutlineEnumerator
{
    private readonly PhysicsScene2D m_scene;
    private int m_host;
    private int m_collider;
    private int m_fixture;

    internal OutlineEnumerator(PhysicsScene2D scene)
    {
        m_scene = scene;
        m_host = 0;
        m_collider = 0;
        // One before the first fixture, because MoveNext increments before it reads.
        m_fixture = -1;
        Current = default;
    }

    public ColliderOutline Current { get; private set; }

    /// <summary>
    /// Returns a copy, so a foreach leaves this instance's position unmoved.
    /// </summary>
    public readonly OutlineEnumerator GetEnumerator() => this;

    public bool MoveNext()
    {
        // Indexes point into the live list, so removing a body mid-walk shifts later ones down and
        // can skip one.
        List<PhysicsBody> hosts = m_scene.LiveBodies;
        while (m_host < hosts.Count)
        {
            List<Collider2D> colliders = hosts[m_host].Colliders;
            while (m_collider < colliders.Count)
            {
                List<Fixture> fixtures = colliders[m_collider].Fixtures;
                // With two fixtures the index runs 0, 1, then 2 fails the test and the next
                // collider starts from -1.
                if (++m_fixture < fixtures.Count)
                {
                    Current = Describe(colliders[m_collider], fixtures[m_fixture]);
                    return true;
                }
                m_collider++;
                m_fixture = -1;
            }
            m_host++;
            m_collider = 0;
            m_fixture = -1;
        }
        Current = default;
        return false;
    }

    private readonly ColliderOutline Describe(Collider2D collider, Fixture fixture)
    {
        fixture.Body.GetTransform(out ATransform xf);
        Vec2[] points = m_scene.OutlineScratch;
        switch (fixture.Shape)
        {
            case CircleShape circle:
                // A point count of 0 with a radius marks a circle; the body's transform only turns
                // and shifts, so the radius carries over unchanged.
                return new ColliderOutline(collider, points, 0, ATransform.Multiply(circle.Position, ref xf).ToVec2(), circle.Radius);
            case PolygonShape polygon:
                {
                    // Corners beyond the scratch array's length are left out.
                    int n = Math.Min(polygon.Vertices.Count, points.Length);
                    for (int i = 0; i < n; i++)
                    {
                        points[i] = ATransform.Multiply(polygon.Vertices[i], ref xf).ToVec2();
                    }
                    return new ColliderOutline(collider, points, n, xf.p.ToVec2(), 0f);
                }
            default:
                return new ColliderOutline(collider, points, 0, xf.p.ToVec2(), 0f);
        }
    }
}
