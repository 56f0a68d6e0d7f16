/*
 * Turns a size and offset into one four-cornered polygon for the physics body. Setting the size
 * only marks the shape dirty; the base class later calls BuildShapes when it rebuilds the
 * fixtures.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Cleave.Engine;

/// <summary>A rectangle of <see cref="Size"/> about <see cref="Collider2D.Offset"/>, in the object's local coordinates.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vec2 m_size = Vec2.One;

    public Vec2 Size
    {
        get => m_size;
        set
        {
            m_size = value;
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(in ShapeMatrix toBody, float density, List<Shape> shapes)
    {
        Vec2 h = m_size * 0.5f;
        Vec2 o = Offset;
        // Size (2, 1) with offset (0.5, 0) spans (−0.5, −0.5) to (1.5, 0.5) before toBody maps
        // each corner.
        ReadOnlySpan<AVector2> corners =
        [
            toBody.Apply(new Vec2(o.x - h.x, o.y - h.y)),
            toBody.Apply(new Vec2(o.x + h.x, o.y - h.y)),
            toBody.Apply(new Vec2(o.x + h.x, o.y + h.y)),
            toBody.Apply(new Vec2(o.x - h.x, o.y + h.y)),
        ];
        ShapeFactory.AddPolygon(corners, density, shapes);
    }
}
