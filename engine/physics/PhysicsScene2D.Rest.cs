using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics.Joints;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Cleave.Engine;

public sealed partial class PhysicsScene2D
{
    /// <summary>
    /// How far beyond its reach a swinging body is kept from everything else, in world units: a
    /// hinge gives a little under load.
    /// </summary>
    public const float SwingMargin = 0.1f;

    private readonly List<(AVector2 Centre, float Radius)> m_swings = [];

    /// <summary>
    /// Whether the simulation has settled so far that, until code changes something, no body can
    /// begin touching another that is not static, and nothing can enter a trigger: no change by
    /// code waits for the next sync; every kinematic body (a frozen one) has no velocity and
    /// neither touches nor is jointed to a dynamic body it could wake; and every dynamic body is
    /// asleep, or swings on a hinge to a static body within the disc its shape can reach around
    /// the hinge, a disc that holds no other body that is not static, no trigger and no other
    /// swinging body's disc. Asleep bodies are left alone by the step and nothing reaches them.
    /// </summary>
    public bool IsSettled
    {
        get
        {
            if (m_dirtyColliders.Count > 0 || m_dirtyJoints.Count > 0 || m_pendingEnables.Count > 0)
            {
                return false;
            }
            m_swings.Clear();
            for (int i = 0; i < m_live.Count; i++)
            {
                PhysicsBody host = m_live[i];
                if (host.Body is not { Enabled: true } body || body.BodyType == BodyType.Static)
                {
                    continue;
                }
                if (host.TransformChanged)
                {
                    return false;
                }
                if (body.BodyType == BodyType.Kinematic)
                {
                    if (!IsStillKinematic(body))
                    {
                        return false;
                    }
                }
                else if (body.Awake)
                {
                    if (Swing(body) is not { } swing)
                    {
                        return false;
                    }
                    m_swings.Add(swing);
                }
            }
            return m_swings.Count == 0 || SwingsReachNothing();
        }
    }

    private static bool IsStillKinematic(Body body)
    {
        if (body.LinearVelocity != default || body.AngularVelocity != 0f)
        {
            return false;
        }
        if (!body.Awake)
        {
            return true;
        }
        for (ContactEdge? edge = body.ContactList; edge is not null; edge = edge.Next)
        {
            if (edge.Other.BodyType == BodyType.Dynamic && edge.Contact.IsTouching)
            {
                return false;
            }
        }
        for (JointEdge? edge = body.JointList; edge is not null; edge = edge.Next)
        {
            if (edge.Other.BodyType == BodyType.Dynamic)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The disc a body hinged to a static body can reach whichever way it turns (its margin added), or null when it is not so hinged.</summary>
    private static (AVector2 Centre, float Radius)? Swing(Body body)
    {
        for (JointEdge? edge = body.JointList; edge is not null; edge = edge.Next)
        {
            if (edge.Joint is not RevoluteJoint hinge || !hinge.Enabled || edge.Other.BodyType != BodyType.Static)
            {
                continue;
            }
            AVector2 anchor = hinge.BodyA == body ? hinge.WorldAnchorA : hinge.WorldAnchorB;
            AVector2 local = body.GetLocalPoint(ref anchor);
            var identity = new ATransform(AVector2.Zero, 0f);
            float reach = 0f;
            foreach (Fixture fixture in body.FixtureList)
            {
                for (int child = 0; child < fixture.Shape.ChildCount; child++)
                {
                    fixture.Shape.ComputeAABB(out AABB box, ref identity, child);
                    reach = MathF.Max(reach, FarthestCorner(box, local));
                }
            }
            return (anchor, reach + SwingMargin);
        }
        return null;
    }

    /// <summary>Whether no swing's disc holds a body that is not static, a trigger, or another swing's disc.</summary>
    private bool SwingsReachNothing()
    {
        for (int a = 0; a < m_swings.Count; a++)
        {
            for (int b = a + 1; b < m_swings.Count; b++)
            {
                if ((m_swings[a].Centre - m_swings[b].Centre).Length() <= m_swings[a].Radius + m_swings[b].Radius)
                {
                    return false;
                }
            }
        }
        for (int i = 0; i < m_live.Count; i++)
        {
            if (m_live[i].Body is not { Enabled: true } body || (body.BodyType == BodyType.Dynamic && body.Awake))
            {
                continue; // the swinging bodies themselves, checked against each other above
            }
            bool solid = body.BodyType != BodyType.Static;
            body.GetTransform(out ATransform transform);
            foreach (Fixture fixture in body.FixtureList)
            {
                if (!solid && !fixture.IsSensor)
                {
                    continue;
                }
                for (int child = 0; child < fixture.Shape.ChildCount; child++)
                {
                    fixture.Shape.ComputeAABB(out AABB box, ref transform, child);
                    foreach ((AVector2 centre, float radius) in m_swings)
                    {
                        if (DistanceToBox(box, centre) <= radius)
                        {
                            return false;
                        }
                    }
                }
            }
        }
        return true;
    }

    private static float FarthestCorner(AABB box, AVector2 p)
    {
        float dx = MathF.Max(MathF.Abs(box.LowerBound.X - p.X), MathF.Abs(box.UpperBound.X - p.X));
        float dy = MathF.Max(MathF.Abs(box.LowerBound.Y - p.Y), MathF.Abs(box.UpperBound.Y - p.Y));
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private static float DistanceToBox(AABB box, AVector2 p)
    {
        float dx = MathF.Max(0f, MathF.Max(box.LowerBound.X - p.X, p.X - box.UpperBound.X));
        float dy = MathF.Max(0f, MathF.Max(box.LowerBound.Y - p.Y, p.Y - box.UpperBound.Y));
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
