namespace Cleave.Engine;

public static partial class Scenarios
{
    /// <summary>A lone box collider: static at the object's transform.</summary>
    private static void AddStaticBox(SceneObject obj, Vec2 size) => obj.AddComponent<BoxCollider2D>().Size = size;

    /// <summary>A dynamic body whose mass comes from the outline's area.</summary>
    private static void AddDynamicBody(SceneObject obj, Vec2[] outline)
    {
        Rigidbody2D body = obj.AddComponent<Rigidbody2D>();
        body.UseAutoMass = true;
        PolygonCollider2D collider = obj.AddComponent<PolygonCollider2D>();
        collider.SetPath(outline);
        collider.Friction = 0.6f;
        collider.Density = 1f;
    }

    /// <summary>Hinges <paramref name="piece"/> to a static body on <paramref name="pinObject"/> at the world point <paramref name="pin"/>.</summary>
    private static void AddHinge(SceneObject piece, SceneObject pinObject, Vec2 pin)
    {
        Rigidbody2D pinBody = pinObject.AddComponent<Rigidbody2D>();
        pinBody.BodyType = RigidbodyType2D.Static;
        HingeJoint2D hinge = piece.AddComponent<HingeJoint2D>();
        hinge.Anchor = piece.Transform.InverseTransformPoint(new Vec3(pin.x, pin.y, 0f));
        hinge.ConnectedBody = pinBody;
    }
}
