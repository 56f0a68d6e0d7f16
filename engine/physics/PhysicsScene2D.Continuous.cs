using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ASettings = nkast.Aether.Physics2D.Settings;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Cleave.Engine;

public sealed partial class PhysicsScene2D
{
    /// <summary>
    /// How far (world units) a body may move in one step, at most, and still be left out of the
    /// time-of-impact pass: one linear slop. Bodies that move less can neither tunnel nor sink
    /// into another by more than the slop the contact solver already allows, so the pass would
    /// find no impact for them; it would only cost time and allocation.
    /// </summary>
    internal const float SlowReach = ASettings.LinearSlop;

    // The boxes, widened by their reach in this step, of the bodies that move too fast to be left out.
    // Room for a level's worth of fast bodies (a blast throws limbs and pieces together), grown if ever short.
    private AABB[] m_fastBoxes = new AABB[64];
    private int m_fastCount;

    /// <summary>
    /// Leaves out of the library's time-of-impact pass every static or kinematic body that no fast
    /// body can reach in this step. That pass looks at every contact between a moving body and a
    /// static or kinematic one, and the library allocates two distance proxies (an array of the
    /// shapes' corners each) for every one it looks at, at rest or not. A body is fast when its
    /// velocity, gravity's pull in this step and its turn could carry a point of it further than
    /// <see cref="SlowReach"/>; a kinematic body that is fast keeps the pass for itself. The
    /// library reads the flag on the static or kinematic side of each pair.
    /// </summary>
    private void GateContinuousCollision(float dt)
    {
        if (!ASettings.ContinuousPhysics)
        {
            return;
        }
        m_fastCount = 0;
        float gravity = m_aether.Gravity.Length();
        for (int i = 0; i < m_active.Count; i++)
        {
            PhysicsBody host = m_active[i];
            if (host.Body is not { Enabled: true, Awake: true } body || body.BodyType == BodyType.Static || body.FixtureList.Count == 0)
            {
                continue;
            }
            // The world's gravity, or the scaled gravity the layer applies as a force instead.
            float pull = body.BodyType != BodyType.Dynamic ? 0f
                : !body.IgnoreGravity ? gravity
                : MathF.Abs(host.Rigidbody?.GravityScale ?? 0f) * gravity;
            float reach = Reach(body, pull, dt, out AABB box);
            if (reach > SlowReach)
            {
                AddFastBox(box, reach);
            }
        }
        for (int i = 0; i < m_active.Count; i++)
        {
            PhysicsBody host = m_active[i];
            if (host.Body is not { Enabled: true } body || body.BodyType == BodyType.Dynamic)
            {
                continue;
            }
            bool needed = false;
            if (body.FixtureList.Count > 0)
            {
                needed = body.BodyType == BodyType.Kinematic && body.Awake && Reach(body, 0f, dt, out _) > SlowReach;
                if (!needed && m_fastCount > 0)
                {
                    // With no fast body about, no static body's box is needed.
                    AABB own = FixtureBox(body);
                    for (int f = 0; f < m_fastCount && !needed; f++)
                    {
                        needed = AABB.TestOverlap(ref m_fastBoxes[f], ref own);
                    }
                }
            }
            if (body.IgnoreCCD == needed)
            {
                body.IgnoreCCD = !needed;
            }
        }
    }

    /// <summary>
    /// An upper bound on how far any point of the body can move in this step: its velocity after
    /// <paramref name="pull"/> (an acceleration) for one step, plus its turn times the largest
    /// distance of its box's corners from its centre of mass. <paramref name="box"/> is the box
    /// around its fixtures.
    /// </summary>
    private static float Reach(Body body, float pull, float dt, out AABB box)
    {
        box = FixtureBox(body);
        AVector2 centre = body.WorldCenter;
        float dx = MathF.Max(MathF.Abs(box.LowerBound.X - centre.X), MathF.Abs(box.UpperBound.X - centre.X));
        float dy = MathF.Max(MathF.Abs(box.LowerBound.Y - centre.Y), MathF.Abs(box.UpperBound.Y - centre.Y));
        float radius = MathF.Sqrt(dx * dx + dy * dy);
        float speed = body.LinearVelocity.Length() + pull * dt;
        float reach = speed * dt + MathF.Abs(body.AngularVelocity) * dt * radius;
        // A state that is not finite is taken out before the step; until then it counts as fast.
        return float.IsFinite(reach) ? reach : float.MaxValue;
    }

    /// <summary>The box around the body's shapes where the body is now (the boxes its fixtures keep are not kept up to date).</summary>
    private static AABB FixtureBox(Body body)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        body.GetTransform(out ATransform transform);
        FixtureCollection fixtures = body.FixtureList;
        for (int f = 0; f < fixtures.Count; f++)
        {
            Shape shape = fixtures[f].Shape;
            for (int child = 0; child < shape.ChildCount; child++)
            {
                shape.ComputeAABB(out AABB box, ref transform, child);
                minX = MathF.Min(minX, box.LowerBound.X);
                minY = MathF.Min(minY, box.LowerBound.Y);
                maxX = MathF.Max(maxX, box.UpperBound.X);
                maxY = MathF.Max(maxY, box.UpperBound.Y);
            }
        }
        return new AABB(new AVector2(minX, minY), new AVector2(maxX, maxY));
    }

    private void AddFastBox(AABB box, float reach)
    {
        if (m_fastCount == m_fastBoxes.Length)
        {
            Array.Resize(ref m_fastBoxes, 2 * m_fastBoxes.Length);
        }
        float grow = reach == float.MaxValue ? float.MaxValue / 4f : reach;
        m_fastBoxes[m_fastCount++] = new AABB(
            new AVector2(box.LowerBound.X - grow, box.LowerBound.Y - grow),
            new AVector2(box.UpperBound.X + grow, box.UpperBound.Y + grow));
    }
}
