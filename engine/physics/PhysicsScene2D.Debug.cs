using nkast.Aether.Physics2D.Dynamics;

namespace Cleave.Engine;

public sealed partial class PhysicsScene2D
{
    private readonly Vec2[] m_outlinePoints = new Vec2[nkast.Aether.Physics2D.Settings.MaxPolygonVertices];

    /// <summary>Bodies in the simulation: live rigid bodies and the static bodies of lone colliders.</summary>
    public int BodyCount => m_live.Count;

    /// <summary>Live bodies that are awake (moving or able to move this step).</summary>
    public int AwakeBodyCount
    {
        get
        {
            int count = 0;
            foreach (PhysicsBody host in m_live)
            {
                if (host.Body is { Awake: true } body && body.BodyType != BodyType.Static)
                {
                    count++;
                }
            }
            return count;
        }
    }

    /// <summary>Colliders with fixtures in the simulation.</summary>
    public int ColliderCount
    {
        get
        {
            int count = 0;
            foreach (PhysicsBody host in m_live)
            {
                count += host.Colliders.Count;
            }
            return count;
        }
    }

    /// <summary>Convex fixtures in the simulation (a concave collider has several).</summary>
    public int FixtureCount
    {
        get
        {
            int count = 0;
            foreach (PhysicsBody host in m_live)
            {
                foreach (Collider2D collider in host.Colliders)
                {
                    count += collider.Fixtures.Count;
                }
            }
            return count;
        }
    }

    /// <summary>Contacts the broad phase keeps (touching or not).</summary>
    public int ContactCount => m_aether.ContactCount;

    public int JointCount => m_aether.JointList.Count;

    /// <summary>
    /// The world-space outline of every fixture in the simulation, for drawing: iterate with
    /// <c>foreach</c>; nothing is allocated. Each outline's points are valid until the next one.
    /// </summary>
    public OutlineEnumerator Outlines
    {
        get
        {
            Sync();
            return new OutlineEnumerator(this);
        }
    }

    internal List<PhysicsBody> LiveBodies => m_live;

    internal Vec2[] OutlineScratch => m_outlinePoints;
}
