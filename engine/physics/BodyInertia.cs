using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Cleave.Engine;

/// <summary>
/// Sets a dynamic body's rotational inertia from its fixtures in double precision. The simulation
/// sums each fixture's inertia about the body's origin in single precision and then subtracts
/// mass × distance² to get the inertia about the centre of mass. For a small piece far from its
/// origin (a few millimetres of a cut-off chip, metres from the middle of the object it was cut
/// from) the two terms agree in all their digits, and the difference comes out zero or negative:
/// the first torque then gives an infinite or runaway spin, and NaN. The inertia set here is never
/// below the true one and always positive.
/// </summary>
internal static class BodyInertia
{
    /// <summary>
    /// Gives <paramref name="body"/> the inertia of its fixtures about its centre of mass; with
    /// <paramref name="mass"/> (set by code), scaled by that over the fixtures' own mass.
    /// </summary>
    public static void Apply(Body body, float? mass)
    {
        if (body.BodyType != BodyType.Dynamic || body.FixedRotation)
        {
            return;
        }
        if (!TryCentroidal(body, out double fixtureMass, out double inertia) || !(inertia > 0.0))
        {
            return;
        }
        SetCentroidal(body, mass is { } m ? inertia * (m / fixtureMass) : inertia);
    }

    /// <summary>The inertia of the body's fixtures about their common centre of mass, each fixture's own taken about a corner of it.</summary>
    private static bool TryCentroidal(Body body, out double mass, out double inertia)
    {
        mass = 0.0;
        double mx = 0.0;
        double my = 0.0;
        double own = 0.0;
        // First pass: each fixture's mass, centre and inertia about its own centre.
        foreach (Fixture fixture in body.FixtureList)
        {
            if (!Measure(fixture.Shape, out double m, out double cx, out double cy, out double i))
            {
                continue;
            }
            mass += m;
            mx += m * cx;
            my += m * cy;
            own += i;
        }
        inertia = 0.0;
        if (!(mass > 0.0))
        {
            return false;
        }
        double gx = mx / mass;
        double gy = my / mass;
        // Second pass: the parallel-axis terms about the common centre, all short distances.
        double shift = 0.0;
        foreach (Fixture fixture in body.FixtureList)
        {
            if (Measure(fixture.Shape, out double m, out double cx, out double cy, out _))
            {
                shift += m * ((cx - gx) * (cx - gx) + (cy - gy) * (cy - gy));
            }
        }
        inertia = own + shift;
        return double.IsFinite(inertia);
    }

    private static bool Measure(Shape shape, out double mass, out double cx, out double cy, out double inertia)
    {
        mass = cx = cy = inertia = 0.0;
        double density = shape.Density;
        if (!(density > 0.0))
        {
            return false;
        }
        if (shape is CircleShape circle)
        {
            double r = circle.Radius;
            mass = density * Math.PI * r * r;
            cx = circle.Position.X;
            cy = circle.Position.Y;
            inertia = 0.5 * mass * r * r;
            return true;
        }
        if (shape is not PolygonShape polygon || polygon.Vertices.Count < 3)
        {
            return false;
        }
        // About the first corner, so that the sums hold short distances only.
        var vertices = polygon.Vertices;
        AVector2 o = vertices[0];
        double area = 0.0;
        double sx = 0.0;
        double sy = 0.0;
        double second = 0.0;
        for (int k = 1; k + 1 < vertices.Count; k++)
        {
            double x1 = (double)vertices[k].X - o.X;
            double y1 = (double)vertices[k].Y - o.Y;
            double x2 = (double)vertices[k + 1].X - o.X;
            double y2 = (double)vertices[k + 1].Y - o.Y;
            double d = x1 * y2 - y1 * x2;
            area += 0.5 * d;
            sx += d * (x1 + x2) / 6.0;
            sy += d * (y1 + y2) / 6.0;
            second += d * (x1 * x1 + x1 * x2 + x2 * x2 + y1 * y1 + y1 * y2 + y2 * y2) / 12.0;
        }
        if (!(area > 0.0))
        {
            return false;
        }
        double lx = sx / area;
        double ly = sy / area;
        mass = density * area;
        cx = o.X + lx;
        cy = o.Y + ly;
        inertia = density * (second - area * (lx * lx + ly * ly));
        return inertia > 0.0;
    }

    /// <summary>
    /// The simulation stores the inertia about the centre as value − mass × |centre|², worked out in
    /// single precision; the value is chosen so that this comes out at least <paramref name="inertia"/>.
    /// </summary>
    private static void SetCentroidal(Body body, double inertia)
    {
        AVector2 centre = body.LocalCenter;
        float offset = body.Mass * (centre.X * centre.X + centre.Y * centre.Y);
        float wanted = (float)inertia;
        if (!(wanted > 0f))
        {
            wanted = float.Epsilon;
        }
        float value = offset + wanted;
        for (int i = 0; i < 64 && !(value - offset >= wanted); i++)
        {
            value = MathF.BitIncrement(value);
        }
        if (float.IsFinite(value) && value - offset > 0f)
        {
            body.Inertia = value;
        }
    }
}
