namespace Cleave.Engine;

/// <summary>
/// Tidies a face's traced boundary loop in snapped coordinates: welds the needles snapping leaves
/// where a cut passes close to a corner, and drops the points where the loop runs straight on.
/// Class-wide working storage, one set per thread; not reentrant.
/// </summary>
public static class LoopCleaner
{
    // Working storage, one set per thread (worlds on different threads cut at the same time).
    [ThreadStatic]
    private static List<Vec2>? s_kept;
    [ThreadStatic]
    private static bool[]? s_marks;

    private static List<Vec2> Kept => s_kept ??= [];

    /// <summary>
    /// The loop without the points that lie within <paramref name="reach"/> of the point kept
    /// before them. Null when fewer than three points remain.
    /// </summary>
    public static Vec2[]? WeldNeighbours(Vec2[] loop, double reach)
    {
        Kept.Clear();
        foreach (Vec2 p in loop)
        {
            if (Kept.Count == 0 || Distance(Kept[^1], p) > reach)
            {
                Kept.Add(p);
            }
        }
        while (Kept.Count > 1 && Distance(Kept[^1], Kept[0]) <= reach)
        {
            Kept.RemoveAt(Kept.Count - 1);
        }
        if (Kept.Count < 3)
        {
            return null;
        }
        return Kept.Count == loop.Length ? loop : [.. Kept];
    }

    /// <summary>
    /// The loop without the points where it runs straight on, up to <paramref name="tolerance"/>
    /// (see <see cref="MarkOffStraight"/>), from its lowest point. The loop itself when fewer than
    /// three points remain.
    /// </summary>
    public static Vec2[] DropStraightPoints(Vec2[] loop, double tolerance)
    {
        int n = loop.Length;
        if (s_marks is null || s_marks.Length < n)
        {
            s_marks = new bool[Math.Max(n, 2 * (s_marks?.Length ?? 0))];
        }
        Span<bool> keep = s_marks.AsSpan(0, n);
        keep.Clear();
        int start = MarkOffStraight(loop, tolerance, keep);
        Kept.Clear();
        for (int k = 0; k < n; k++)
        {
            int i = (start + k) % n;
            if (keep[i])
            {
                Kept.Add(loop[i]);
            }
        }
        return Kept.Count >= 3 ? [.. Kept] : loop;
    }

    /// <summary>
    /// Sets <paramref name="keep"/> for the points of the loop that do not run straight on, up to
    /// <paramref name="tolerance"/>, and leaves the other entries as they are: from the loop's
    /// lowest point (a corner of its hull, so never a straight one), a point is dropped while it and
    /// every point dropped since the last one kept lie within the tolerance of the line from that
    /// kept point to the next point. Judged by distance rather than by angle, so that the short,
    /// snapped edges near a cut corner do not hide the corner; the loop also loses any part that
    /// doubles back along one line. Returns the index of the lowest point.
    /// </summary>
    public static int MarkOffStraight(ReadOnlySpan<Vec2> loop, double tolerance, Span<bool> keep)
    {
        int n = loop.Length;
        int start = 0;
        for (int i = 1; i < n; i++)
        {
            if (loop[i].y < loop[start].y || (loop[i].y == loop[start].y && loop[i].x < loop[start].x))
            {
                start = i;
            }
        }
        keep[start] = true;
        int kept = start;
        for (int k = 1; k < n; k++)
        {
            int i = (start + k) % n;
            Vec2 next = loop[(i + 1) % n];
            bool straight = true;
            for (int j = (kept + 1) % n; straight; j = (j + 1) % n)
            {
                straight = DistanceToLine(loop[j], loop[kept], next) <= tolerance;
                if (j == i)
                {
                    break;
                }
            }
            if (!straight)
            {
                keep[i] = true;
                kept = i;
            }
        }
        return start;
    }

    /// <summary>
    /// The largest simple part of the loop: while two of its edges meet, it is split where they
    /// meet into two loops, and the one with more area is kept (an edge of no length, or one
    /// folding back on the next, loses the corner between them). A face pinched by snapping (a
    /// corner within the grid of an edge) keeps its larger lobe. Null when no part of three or
    /// more points is simple. At most as many splits as the loop has points.
    /// </summary>
    public static Vec2[]? LargestSimplePart(Vec2[] loop)
    {
        for (int round = 0; round < loop.Length && loop.Length >= 3; round++)
        {
            if (!Outline.FindContact(loop, out int first, out int second))
            {
                return loop;
            }
            int n = loop.Length;
            if (second == (first + 1) % n)
            {
                loop = [.. loop.Take(second), .. loop.Skip(second + 1)];
                continue;
            }
            Vec2 meet = Meeting(loop[first], loop[first + 1], loop[second], loop[(second + 1) % n]);
            Vec2[] inner = Part(loop, meet, first + 1, second);
            Vec2[] outer = Part(loop, meet, second + 1, first + n);
            loop = Math.Abs(Outline.SignedArea(inner)) >= Math.Abs(Outline.SignedArea(outer)) ? inner : outer;
        }
        return loop.Length >= 3 && Outline.IsSimple(loop) ? loop : null;
    }

    /// <summary>The loop from <paramref name="meet"/> through points <paramref name="from"/> to <paramref name="to"/> (mod n), without repeats of the meeting point.</summary>
    private static Vec2[] Part(Vec2[] loop, Vec2 meet, int from, int to)
    {
        Kept.Clear();
        Kept.Add(meet);
        for (int k = from; k <= to; k++)
        {
            Vec2 p = loop[k % loop.Length];
            if (p != meet)
            {
                Kept.Add(p);
            }
        }
        return [.. Kept];
    }

    /// <summary>A point the two touching segments share: an end of one lying on the other, or where they cross.</summary>
    private static Vec2 Meeting(Vec2 p1, Vec2 p2, Vec2 q1, Vec2 q2)
    {
        if (Turn(p1, p2, q1) == 0 && OnSegment(q1, p1, p2))
        {
            return q1;
        }
        if (Turn(p1, p2, q2) == 0 && OnSegment(q2, p1, p2))
        {
            return q2;
        }
        if (Turn(q1, q2, p1) == 0 && OnSegment(p1, q1, q2))
        {
            return p1;
        }
        if (Turn(q1, q2, p2) == 0 && OnSegment(p2, q1, q2))
        {
            return p2;
        }
        double o1 = Outline.TwiceArea(p1, p2, q1), o2 = Outline.TwiceArea(p1, p2, q2);
        double t = o1 / (o1 - o2);
        return new Vec2((float)(q1.x + t * ((double)q2.x - q1.x)), (float)(q1.y + t * ((double)q2.y - q1.y)));
    }

    /// <summary>Whether p lies in the box of a and b (on the segment, when on its line).</summary>
    private static bool OnSegment(Vec2 p, Vec2 a, Vec2 b) =>
        p.x >= MathF.Min(a.x, b.x) && p.x <= MathF.Max(a.x, b.x) && p.y >= MathF.Min(a.y, b.y) && p.y <= MathF.Max(a.y, b.y);

    /// <summary>The exact turn of a → b → c: +1 left, −1 right, 0 straight on.</summary>
    private static int Turn(Vec2 a, Vec2 b, Vec2 c) => Orientation.Sign(a.x, a.y, b.x, b.y, c.x, c.y);

    /// <summary>The loop without the points that lie exactly on the line through their neighbours.</summary>
    public static Vec2[] DropExactlyStraightPoints(Vec2[] loop)
    {
        int n = loop.Length;
        Kept.Clear();
        for (int i = 0; i < n; i++)
        {
            Vec2 prev = loop[(i + n - 1) % n], cur = loop[i], next = loop[(i + 1) % n];
            if (Turn(prev, cur, next) != 0)
            {
                Kept.Add(cur);
            }
        }
        return Kept.Count >= 3 ? [.. Kept] : loop;
    }

    /// <summary>
    /// Whether the clockwise loop turns only clockwise, apart from corners no farther than
    /// <paramref name="tolerance"/> from the line through their neighbours.
    /// </summary>
    public static bool TurnsOneWay(Vec2[] loop, double tolerance)
    {
        int n = loop.Length;
        for (int i = 0; i < n; i++)
        {
            Vec2 a = loop[(i + n - 1) % n], b = loop[i], c = loop[(i + 1) % n];
            double acx = (double)c.x - a.x, acy = (double)c.y - a.y;
            double cross = Outline.TwiceArea(a, b, c);
            // b's distance from the line through a and c is cross / |ac|; compared squared.
            if (cross > 0.0 && cross * cross > tolerance * tolerance * (acx * acx + acy * acy))
            {
                return false;
            }
        }
        return true;
    }

    private static double Distance(Vec2 a, Vec2 b)
    {
        double dx = (double)b.x - a.x, dy = (double)b.y - a.y;
        return Math.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>The distance from p to the line through a and b (to a itself when they coincide).</summary>
    private static double DistanceToLine(Vec2 p, Vec2 a, Vec2 b)
    {
        double dx = (double)b.x - a.x, dy = (double)b.y - a.y;
        double length = Math.Sqrt(dx * dx + dy * dy);
        if (length == 0.0)
        {
            return Distance(a, p);
        }
        return Math.Abs(dx * ((double)p.y - a.y) - dy * ((double)p.x - a.x)) / length;
    }
}
