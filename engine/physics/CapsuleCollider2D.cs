/*
 * Assembles a capsule from a rectangle and two circles, or from a single circle when there is no
 * straight part. Setters only mark the shape dirty, and the base class calls BuildShapes on the
 * next rebuild. The long axis decides which size component is the length.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Cleave.Engine;

/// <summary>
/// A rectangle with round ends (for limbs): <see cref="Size"/> is the whole width and height,
/// <see cref="Direction"/> the long axis; a capsule no longer than it is wide is a circle.
/// </summary>
public sealed class CapsuleCollider2D : Collider2D
{
    private Vec2 m_size = new(0.5f, 1f);
    private CapsuleDirection2D m_direction = CapsuleDirection2D.Vertical;

    public Vec2 Size
    {
        get => m_size;
        set
        {
            m_size = value;
            MarkShapeDirty();
        }
    }

    public CapsuleDirection2D Direction
    {
        get => m_direction;
        set
        {
            m_direction = value;
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(in ShapeMatrix toBody, float density, List<Shape> shapes)
    {
        bool vertical = m_direction == CapsuleDirection2D.Vertical;
        float width = MathF.Abs(vertical ? m_size.x : m_size.y);
        float length = MathF.Abs(vertical ? m_size.y : m_size.x);
        float radius = width * 0.5f;
        // Distance from the middle to each end circle's centre. The default size (0.5, 1) gives
        // radius 0.25 and half 0.25, so the ends reach 0.5; a length below the width is held at 0.
        float half = MathF.Max(0f, length * 0.5f - radius);
        Vec2 axis = vertical ? Vec2.Up : Vec2.Right;
        Vec2 side = vertical ? Vec2.Right : Vec2.Up;
        Vec2 o = Offset;
        // A circle has just one radius, so under uneven scale it follows the larger axis.
        float scaledRadius = radius * toBody.MaxAxisScale;
        // Without a straight part the rectangle would have no area, so one circle stands for the
        // whole shape.
        if (half <= 0f)
        {
            ShapeFactory.AddCircle(toBody.Apply(o), scaledRadius, density, shapes);
            return;
        }
        ReadOnlySpan<AVector2> body =
        [
            toBody.Apply(o - axis * half - side * radius),
            toBody.Apply(o - axis * half + side * radius),
            toBody.Apply(o + axis * half + side * radius),
            toBody.Apply(o + axis * half - side * radius),
        ];
        ShapeFactory.AddPolygon(body, density, shapes);
        ShapeFactory.AddCircle(toBody.Apply(o + axis * half), scaledRadius, density, shapes);
        ShapeFactory.AddCircle(toBody.Apply(o - axis * half), scaledRadius, density, shapes);
    }
}
