namespace Cleave.Game.Tests;

/// <summary>
/// Plane geometry in double precision for judging collider outlines against convex faces: the
/// convex hull of points, the area of a polygon, the part of a polygon inside a convex one, and
/// how far a point lies outside a convex polygon.
/// </summary>
internal static class ConvexGeometry
{
    /// <summary>The convex hull, counter-clockwise, without points on its edges.</summary>
    public static List<(double X, double Y)> Hull(IEnumerable<Vec2> points)
    {
        List<(double X, double Y)> p = [.. points.Select(v => ((double)v.x, (double)v.y)).Distinct().OrderBy(q => q.Item1).ThenBy(q => q.Item2)];
        if (p.Count < 3)
        {
            return p;
        }
        var hull = new List<(double X, double Y)>();
        foreach (var q in p)
        {
            while (hull.Count >= 2 && Cross(hull[^2], hull[^1], q) <= 0)
            {
                hull.RemoveAt(hull.Count - 1);
            }
            hull.Add(q);
        }
        int lower = hull.Count + 1;
        for (int i = p.Count - 2; i >= 0; i--)
        {
            while (hull.Count >= lower && Cross(hull[^2], hull[^1], p[i]) <= 0)
            {
                hull.RemoveAt(hull.Count - 1);
            }
            hull.Add(p[i]);
        }
        hull.RemoveAt(hull.Count - 1);
        return hull;
    }

    /// <summary>The signed area: positive counter-clockwise.</summary>
    public static double Area(IReadOnlyList<(double X, double Y)> polygon)
    {
        double twice = 0;
        for (int i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            twice += a.X * b.Y - b.X * a.Y;
        }
        return twice / 2;
    }

    /// <summary>The area of the part of the simple polygon <paramref name="subject"/> inside the convex counter-clockwise <paramref name="convex"/>.</summary>
    public static double AreaInside(IEnumerable<Vec2> subject, List<(double X, double Y)> convex)
    {
        List<(double X, double Y)> output = [.. subject.Select(v => ((double)v.x, (double)v.y))];
        if (Area(output) < 0)
        {
            output.Reverse();
        }
        for (int i = 0; i < convex.Count && output.Count > 0; i++)
        {
            var a = convex[i];
            var b = convex[(i + 1) % convex.Count];
            List<(double X, double Y)> input = output;
            output = [];
            for (int j = 0; j < input.Count; j++)
            {
                var cur = input[j];
                var prev = input[(j + input.Count - 1) % input.Count];
                double sc = Cross(a, b, cur), sp = Cross(a, b, prev);
                if (sc >= 0)
                {
                    if (sp < 0)
                    {
                        output.Add(Meet(prev, cur, sp, sc));
                    }
                    output.Add(cur);
                }
                else if (sp >= 0)
                {
                    output.Add(Meet(prev, cur, sp, sc));
                }
            }
        }
        return output.Count < 3 ? 0 : Area(output);
    }

    /// <summary>How far <paramref name="p"/> lies outside the convex counter-clockwise polygon; 0 inside.</summary>
    public static double DistanceOutside(Vec2 p, List<(double X, double Y)> convex)
    {
        (double X, double Y) q = (p.x, p.y);
        bool inside = true;
        double nearest = double.MaxValue;
        for (int i = 0; i < convex.Count; i++)
        {
            var a = convex[i];
            var b = convex[(i + 1) % convex.Count];
            inside &= Cross(a, b, q) >= 0;
            double ex = b.X - a.X, ey = b.Y - a.Y;
            double t = Math.Clamp(((q.X - a.X) * ex + (q.Y - a.Y) * ey) / (ex * ex + ey * ey), 0, 1);
            nearest = Math.Min(nearest, Math.Sqrt(Math.Pow(a.X + t * ex - q.X, 2) + Math.Pow(a.Y + t * ey - q.Y, 2)));
        }
        return inside ? 0 : nearest;
    }

    private static double Cross((double X, double Y) o, (double X, double Y) a, (double X, double Y) b) =>
        (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private static (double X, double Y) Meet((double X, double Y) p, (double X, double Y) q, double sp, double sq)
    {
        double t = sp / (sp - sq);
        return (p.X + t * (q.X - p.X), p.Y + t * (q.Y - p.Y));
    }

    /// <summary>
    /// How well <paramref name="path"/> follows the convex front face of <paramref name="prism"/>
    /// (a prism of <see cref="PrismBuilder"/>, or a piece of one): the fraction of the face it
    /// covers; how much of the face snapping alone may leave uncovered, as a fraction too (each
    /// corner moves by up to half a grid step on each axis, so an outline through snapped corners
    /// may run up to √2/2 steps inside the face's edges); and how far its farthest point lies
    /// outside the face.
    /// </summary>
    public static (double Coverage, double SnapAllowance, double Outside) FaceCoverage(Mesh prism, Vec2[] path)
    {
        List<(double X, double Y)> face = Hull(prism.Vertices.Where(v => MathF.Abs(v.z - PrismBuilder.FrontZ) < 1e-4f).Select(v => (Vec2)v));
        double area = Area(face);
        double perimeter = 0;
        for (int i = 0; i < face.Count; i++)
        {
            var a = face[i];
            var b = face[(i + 1) % face.Count];
            perimeter += Math.Sqrt((b.X - a.X) * (b.X - a.X) + (b.Y - a.Y) * (b.Y - a.Y));
        }
        double coverage = path.Length < 3 ? 0 : AreaInside(path, face) / area;
        double allowance = perimeter * Math.Sqrt(0.5) * 0.001 / area;
        double outside = path.Length == 0 ? 0 : path.Max(p => DistanceOutside(p, face));
        return (coverage, allowance, outside);
    }
}
