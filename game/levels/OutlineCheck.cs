/// <summary>
/// Checks on a closed 2D outline given as its corners in order. The orientation tests work in
/// double precision, so that large coordinates neither overflow nor round a clear turn to straight.
/// </summary>
public static class OutlineCheck
{
    /// <summary>The points without consecutive repeats (the closing point included).</summary>
    public static Vec2[] WithoutRepeats(IReadOnlyList<Vec2> points)
    {
        var ring = new List<Vec2>(points.Count);
        foreach (Vec2 p in points)
        {
            if (ring.Count == 0 || !ring[^1].Equals(p))
            {
                ring.Add(p);
            }
        }
        while (ring.Count > 1 && ring[0].Equals(ring[^1]))
        {
            ring.RemoveAt(ring.Count - 1);
        }
        return [.. ring];
    }

    /// <summary>Twice the signed area (positive counter-clockwise).</summary>
    public static double Area(ReadOnlySpan<Vec2> outline)
    {
        double area = 0.0;
        for (int i = 0; i < outline.Length; i++)
        {
            Vec2 a = outline[i], b = outline[(i + 1) % outline.Length];
            area += (double)a.x * b.y - (double)a.y * b.x;
        }
        return area;
    }

    /// <summary>
    /// The first two edges that touch or cross where they should not (edge i runs from corner i to
    /// corner i + 1), or null for a simple outline. Neighbouring edges may share only their corner.
    /// </summary>
    public static (int, int)? FindCrossing(ReadOnlySpan<Vec2> outline)
    {
        int n = outline.Length;
        for (int i = 0; i < n; i++)
        {
            Vec2 a = outline[i], b = outline[(i + 1) % n];
            for (int j = i + 1; j < n; j++)
            {
                Vec2 c = outline[j], d = outline[(j + 1) % n];
                bool neighbours = j == i + 1 || (i == 0 && j == n - 1);
                if (neighbours)
                {
                    // Adjacent edges share one corner; they are faulty only when they fold back along each other.
                    Vec2 shared = j == i + 1 ? b : a;
                    Vec2 p = j == i + 1 ? a : b;
                    Vec2 q = j == i + 1 ? d : c;
                    if (Cross(shared, p, q) == 0.0 && Dot(shared, p, q) > 0.0)
                    {
                        return (i, j);
                    }
                }
                else if (SegmentsTouch(a, b, c, d))
                {
                    return (i, j);
                }
            }
        }
        return null;
    }

    private static bool SegmentsTouch(Vec2 a, Vec2 b, Vec2 c, Vec2 d)
    {
        int d1 = Math.Sign(Cross(a, b, c));
        int d2 = Math.Sign(Cross(a, b, d));
        int d3 = Math.Sign(Cross(c, d, a));
        int d4 = Math.Sign(Cross(c, d, b));
        if (d1 * d2 < 0 && d3 * d4 < 0)
        {
            return true;
        }
        return (d1 == 0 && OnSegment(a, b, c))
            || (d2 == 0 && OnSegment(a, b, d))
            || (d3 == 0 && OnSegment(c, d, a))
            || (d4 == 0 && OnSegment(c, d, b));
    }

    /// <summary>(p − o) × (q − o), in double.</summary>
    private static double Cross(Vec2 o, Vec2 p, Vec2 q) =>
        ((double)p.x - o.x) * ((double)q.y - o.y) - ((double)p.y - o.y) * ((double)q.x - o.x);

    /// <summary>(p − o) · (q − o), in double.</summary>
    private static double Dot(Vec2 o, Vec2 p, Vec2 q) =>
        ((double)p.x - o.x) * ((double)q.x - o.x) + ((double)p.y - o.y) * ((double)q.y - o.y);

    /// <summary>Whether <paramref name="p"/>, known to lie on the line through a and b, lies within the segment.</summary>
    private static bool OnSegment(Vec2 a, Vec2 b, Vec2 p) =>
        p.x >= MathF.Min(a.x, b.x) && p.x <= MathF.Max(a.x, b.x) && p.y >= MathF.Min(a.y, b.y) && p.y <= MathF.Max(a.y, b.y);
}
