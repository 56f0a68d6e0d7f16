using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Cleave.Engine;

public sealed partial class Rigidbody2D
{
    /// <summary>
    /// Freezing one position axis, or both without the rotation, ties the body to the world's
    /// ground with a joint that leaves the other freedoms: a line joint (x or y alone, turning
    /// free), a prismatic joint (x or y alone, rotation frozen too) or a hinge (x and y).
    /// Freezing all three makes the body kinematic; rotation alone fixes its rotation.
    /// </summary>
    private void RebuildConstraintJoint()
    {
        RemoveConstraintJoint();
        if (LiveBody is not { } body || body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic)
        {
            return;
        }
        RigidbodyConstraints2D position = m_constraints & RigidbodyConstraints2D.FreezePosition;
        if (position == RigidbodyConstraints2D.None)
        {
            return;
        }
        PhysicsScene2D scene = World.Physics;
        Body ground = scene.Ground;
        AVector2 anchor = body.WorldCenter;
        bool rotationFree = (m_constraints & RigidbodyConstraints2D.FreezeRotation) == 0;
        Joint joint;
        if (position == RigidbodyConstraints2D.FreezePosition)
        {
            joint = new RevoluteJoint(ground, body, anchor, true);
        }
        else
        {
            // The free axis: y when x is frozen, x when y is frozen.
            AVector2 axis = position == RigidbodyConstraints2D.FreezePositionX ? new AVector2(0f, 1f) : new AVector2(1f, 0f);
            joint = rotationFree
                ? new WheelJoint(ground, body, anchor, axis, true) { Frequency = 0f }
                : new PrismaticJoint(ground, body, anchor, axis, true);
        }
        scene.AetherWorld.Add(joint);
        m_constraintJoint = joint;
    }

    private void RemoveConstraintJoint()
    {
        if (m_constraintJoint is { } joint && joint.World is not null)
        {
            // Taking a joint out wakes both its bodies.
            World.Physics.Woke(joint.BodyA);
            World.Physics.Woke(joint.BodyB);
            joint.World.Remove(joint);
        }
        m_constraintJoint = null;
    }
}
