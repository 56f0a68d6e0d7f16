/// <summary>
/// Strokes worth trying on a level: straight cuts across each switched-on piece, through its middle
/// and beside it, at a spread of angles, each reaching a little past the piece on both sides so that
/// it crosses the piece completely. The simplest come first: level and upright cuts through the
/// middle, then the slanted ones and those off the middle.
/// </summary>
public static class StrokeCandidates
{
    /// <summary>How far a stroke reaches past the piece at each end, in world units.</summary>
    public const float Overshoot = 0.4f;

    /// <summary>The angles tried, in degrees, simplest first.</summary>
    public static readonly float[] Angles = [0f, 90f, 45f, 135f, 30f, 60f, 120f, 150f, 15f, 75f, 105f, 165f];

    /// <summary>Where across the piece the stroke runs, as a fraction of its width from the middle.</summary>
    public static readonly float[] Offsets = [0f, -0.25f, 0.25f, -0.4f, 0.4f];

    /// <summary>The candidates for <paramref name="level"/>, each with <paramref name="wait"/> seconds after it, in the order to try them.</summary>
    public static List<SolutionStroke> For(LevelDefinition level, float wait)
    {
        List<PlacedObject> pieces = [.. LevelLayout.Of(level).Objects.Where(o => o.Live && o.Object.Kind == LevelObjectKind.Cuttable && o.Footprint.Length >= 3)];
        var strokes = new List<SolutionStroke>();
        var seen = new HashSet<(float, float, float, float)>();
        foreach (float offset in Offsets)
        {
            foreach (float angle in Angles)
            {
                foreach (PlacedObject piece in pieces)
                {
                    if (Across(piece.Footprint, angle, offset, wait) is { } stroke && seen.Add((stroke.From.x, stroke.From.y, stroke.To.x, stroke.To.y)))
                    {
                        strokes.Add(stroke);
                    }
                }
            }
        }
        return strokes;
    }

    /// <summary>The stroke along <paramref name="degrees"/> across the polygon, <paramref name="offset"/> of its width beside its middle; null when it would miss.</summary>
    private static SolutionStroke? Across(Vec2[] polygon, float degrees, float offset, float wait)
    {
        float a = degrees * MathUtil.Deg2Rad;
        var along = new Vec2(MathF.Cos(a), MathF.Sin(a));
        Vec2 across = along.Perpendicular;
        Vec2 middle = Vec2.Zero;
        foreach (Vec2 p in polygon)
        {
            middle += p;
        }
        middle /= polygon.Length;
        float low = float.MaxValue, high = float.MinValue;
        foreach (Vec2 p in polygon)
        {
            float d = Vec2.Dot(p - middle, across);
            low = MathF.Min(low, d);
            high = MathF.Max(high, d);
        }
        float shift = offset * (high - low);
        Vec2 origin = middle + across * shift;
        // Where the line enters and leaves the polygon.
        float first = float.MaxValue, last = float.MinValue;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            Vec2 p = polygon[j], q = polygon[i];
            float dp = Vec2.Dot(p - origin, across), dq = Vec2.Dot(q - origin, across);
            if ((dp < 0f) == (dq < 0f) || dp == dq)
            {
                continue;
            }
            Vec2 hit = p + (q - p) * (dp / (dp - dq));
            float t = Vec2.Dot(hit - origin, along);
            first = MathF.Min(first, t);
            last = MathF.Max(last, t);
        }
        if (!(last > first))
        {
            return null;
        }
        Vec2 from = origin + along * (first - Overshoot);
        Vec2 to = origin + along * (last + Overshoot);
        return new SolutionStroke(Round(from), Round(to), wait);
    }

    /// <summary>Three decimals, as the shipped solutions are written.</summary>
    private static Vec2 Round(Vec2 p) => new((float)Math.Round(p.x, 3), (float)Math.Round(p.y, 3));
}
