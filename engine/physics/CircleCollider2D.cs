using nkast.Aether.Physics2D.Collision.Shapes;

namespace Cleave.Engine;

/// <summary>A circle about <see cref="Collider2D.Offset"/>; under uneven scale its radius follows the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float m_radius = 0.5f;

    public float Radius
    {
        get => m_radius;
        set
        {
            m_radius = MathF.Max(0f, value);
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(in ShapeMatrix toBody, float density, List<Shape> shapes) =>
        ShapeFactory.AddCircle(toBody.Apply(Offset), m_radius * toBody.MaxAxisScale, density, shapes);
}
