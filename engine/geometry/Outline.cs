namespace Cleave.Engine;

/// <summary>
/// Closed 2D outlines given as their corners in order (the last joined to the first): repeated
/// points dropped, signed area and winding, regular polygons, and whether an outline is a simple
/// polygon: no repeated corner (exactly equal points), no edge folding back on its neighbour, no
/// two other edges touching or crossing. Every turn is judged by <see cref="Orientation.Sign"/>,
/// whose sign is exact, so the answers are right at any magnitude. Convex outlines are recognised
/// in one pass; others are tested edge pair by edge pair.
/// </summary>
public static class Outline
{
    /// <summary>The points without consecutive repeats, the closing point (a last point equal to the first) included.</summary>
    public static Vec2[] WithoutRepeats(ReadOnlySpan<Vec2> points)
    {
        var ring = new List<Vec2>(points.Length);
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

    /// <summary>Whether the outline winds clockwise (y up): its signed area is negative.</summary>
    public static bool IsClockwise(ReadOnlySpan<Vec2> path) => SignedArea(path) < 0.0;

    /// <summary>
    /// Whether the closed outline <paramref name="path"/> (last point joined to the first) is a
    /// simple polygon. Fewer than three points, repeated points and touching or overlapping
    /// edges are not simple; a point where the outline runs straight on is allowed.
    /// </summary>
    public static bool IsSimple(ReadOnlySpan<Vec2> path) => path.Length >= 3 && (IsConvex(path) || !FindContact(path, out _, out _));

    /// <summary>
    /// The first two edges of the closed outline that meet other than at their shared corner:
    /// edge i runs from point i to point i + 1. For an edge of no length, or one folding back on
    /// the next, <paramref name="second"/> is <paramref name="first"/> + 1 (mod n). False when
    /// there are none (the outline, of three or more points, is simple).
    /// </summary>
    public static bool FindContact(ReadOnlySpan<Vec2> path, out int first, out int second)
    {
        int n = path.Length;
        for (int i = 0; i < n; i++)
        {
            Vec2 a = path[i], b = path[(i + 1) % n], c = path[(i + 2) % n];
            if (a.Equals(b) || FoldsBack(a, b, c))
            {
                first = i;
                second = (i + 1) % n;
                return true;
            }
        }
        for (int i = 0; i < n - 2; i++)
        {
            Vec2 a = path[i], b = path[i + 1];
            int last = i == 0 ? n - 1 : n;
            for (int j = i + 2; j < last; j++)
            {
                if (Touch(a, b, path[j], path[(j + 1) % n]))
                {
                    first = i;
                    second = j;
                    return true;
                }
            }
        }
        first = second = -1;
        return false;
    }

    /// <summary>
    /// Whether the closed outline is convex and winds once: every turn has the same sign (or is
    /// straight on), and the edge direction's x and y parts each change sign at most twice (an
    /// outline winding twice around would change them four times).
    /// </summary>
    public static bool IsConvex(ReadOnlySpan<Vec2> path)
    {
        int n = path.Length;
        if (n < 3)
        {
            return false;
        }
        int turnSign = 0, xChanges = 0, yChanges = 0;
        int lastXSign = 0, lastYSign = 0, firstXSign = 0, firstYSign = 0;
        for (int i = 0; i < n; i++)
        {
            Vec2 a = path[i], b = path[(i + 1) % n], c = path[(i + 2) % n];
            double ex = (double)b.x - a.x, ey = (double)b.y - a.y;
            double fx = (double)c.x - b.x, fy = (double)c.y - b.y;
            if (ex == 0.0 && ey == 0.0)
            {
                return false;
            }
            int sign = Turn(a, b, c);
            if (sign == 0)
            {
                if (ex * fx + ey * fy <= 0.0)
                {
                    return false;
                }
            }
            else
            {
                if (turnSign == 0)
                {
                    turnSign = sign;
                }
                else if (sign != turnSign)
                {
                    return false;
                }
            }
            CountSignChange(Math.Sign(ex), ref lastXSign, ref firstXSign, ref xChanges);
            CountSignChange(Math.Sign(ey), ref lastYSign, ref firstYSign, ref yChanges);
        }
        // The change from the last edge back round to the first.
        if (lastXSign != 0 && firstXSign != 0 && lastXSign != firstXSign)
        {
            xChanges++;
        }
        if (lastYSign != 0 && firstYSign != 0 && lastYSign != firstYSign)
        {
            yChanges++;
        }
        return turnSign != 0 && xChanges <= 2 && yChanges <= 2;
    }

    /// <summary>The signed area in double precision: negative for a clockwise outline (y up).</summary>
    public static double SignedArea(ReadOnlySpan<Vec2> path)
    {
        double twice = 0.0;
        for (int i = 0; i < path.Length; i++)
        {
            Vec2 a = path[i], b = path[(i + 1) % path.Length];
            twice += (double)a.x * b.y - (double)a.y * b.x;
        }
        return twice / 2.0;
    }

    /// <summary>Counts a change of a non-zero <paramref name="sign"/> from the <paramref name="last"/> one, remembering the first; zeros are passed over.</summary>
    internal static void CountSignChange(int sign, ref int last, ref int first, ref int changes)
    {
        if (sign == 0)
        {
            return;
        }
        if (first == 0)
        {
            first = sign;
        }
        else if (sign != last)
        {
            changes++;
        }
        last = sign;
    }

    /// <summary>
    /// Twice the signed area of the triangle a, b, c in double precision: positive when a → b → c
    /// turns left (counter-clockwise). For the size of a turn; where only its sign counts,
    /// <see cref="Orientation.Sign"/> gives it exactly.
    /// </summary>
    public static double TwiceArea(Vec2 a, Vec2 b, Vec2 c) =>
        ((double)b.x - a.x) * ((double)c.y - a.y) - ((double)b.y - a.y) * ((double)c.x - a.x);

    /// <summary>A regular polygon, counter-clockwise, with a corner on the +x axis.</summary>
    public static Vec2[] RegularPolygon(int corners, float radius)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(corners, 3);
        var points = new Vec2[corners];
        for (int i = 0; i < corners; i++)
        {
            double angle = 2.0 * Math.PI * i / corners;
            points[i] = new Vec2((float)(radius * Math.Cos(angle)), (float)(radius * Math.Sin(angle)));
        }
        return points;
    }

    /// <summary>Whether the path a → b → c turns fully back at b, so that its two edges overlap.</summary>
    private static bool FoldsBack(Vec2 a, Vec2 b, Vec2 c) =>
        Turn(a, b, c) == 0 && ((double)b.x - a.x) * ((double)c.x - b.x) + ((double)b.y - a.y) * ((double)c.y - b.y) < 0.0;

    /// <summary>Whether the closed segments p1p2 and q1q2 share any point.</summary>
    private static bool Touch(Vec2 p1, Vec2 p2, Vec2 q1, Vec2 q2)
    {
        if (MathF.Max(p1.x, p2.x) < MathF.Min(q1.x, q2.x) || MathF.Max(q1.x, q2.x) < MathF.Min(p1.x, p2.x)
            || MathF.Max(p1.y, p2.y) < MathF.Min(q1.y, q2.y) || MathF.Max(q1.y, q2.y) < MathF.Min(p1.y, p2.y))
        {
            return false;
        }
        int o1 = Turn(p1, p2, q1), o2 = Turn(p1, p2, q2);
        int o3 = Turn(q1, q2, p1), o4 = Turn(q1, q2, p2);
        if (o1 * o2 < 0 && o3 * o4 < 0)
        {
            return true;
        }
        // Within the common box, a point on the other segment's line lies on that segment.
        return (o1 == 0 && InBox(q1, p1, p2)) || (o2 == 0 && InBox(q2, p1, p2))
            || (o3 == 0 && InBox(p1, q1, q2)) || (o4 == 0 && InBox(p2, q1, q2));
    }

    /// <summary>The exact turn of a → b → c: +1 left, −1 right, 0 straight on.</summary>
    private static int Turn(Vec2 a, Vec2 b, Vec2 c) => Orientation.Sign(a.x, a.y, b.x, b.y, c.x, c.y);

    private static bool InBox(Vec2 p, Vec2 a, Vec2 b) =>
        p.x >= MathF.Min(a.x, b.x) && p.x <= MathF.Max(a.x, b.x) && p.y >= MathF.Min(a.y, b.y) && p.y <= MathF.Max(a.y, b.y);
}
