/// <summary>
/// The strokes the analyzer plays: random strokes over the view, jittered copies of a list of
/// strokes, and small moves of one for the solver's refinement. Every point is rounded to 0.001
/// world units and every wait to 0.01 s, so that a stroke printed for an author is exactly the
/// stroke that was played.
/// </summary>
public static class StrokeDraw
{
    /// <summary>The view a random stroke's ends are drawn from, in world units.</summary>
    public const float ViewHalfWidth = 5f;
    public const float ViewHalfHeight = 9f;

    /// <summary>The shortest random stroke, in world units.</summary>
    public const float MinLength = 1f;

    /// <summary>The longest wait drawn after a random stroke that another follows, in seconds.</summary>
    public const float MaxWait = 3f;

    /// <summary>The longest wait the refinement gives a stroke, in seconds.</summary>
    public const float MaxRefinedWait = 5f;

    /// <summary>A stroke with both ends spread evenly over the view and at least <see cref="MinLength"/> long, then <paramref name="wait"/>.</summary>
    public static SolutionStroke RandomStroke(ref TrialRandom random, float wait)
    {
        while (true)
        {
            Vec2 from = Round(new Vec2(random.Range(-ViewHalfWidth, ViewHalfWidth), random.Range(-ViewHalfHeight, ViewHalfHeight)));
            Vec2 to = Round(new Vec2(random.Range(-ViewHalfWidth, ViewHalfWidth), random.Range(-ViewHalfHeight, ViewHalfHeight)));
            if (Vec2.Distance(from, to) >= MinLength)
            {
                return new SolutionStroke(from, to, RoundWait(wait));
            }
        }
    }

    /// <summary>
    /// <paramref name="count"/> random strokes: every one but the last followed by a wait drawn
    /// from 0 to <see cref="MaxWait"/> s, the last by none (the play's grace time follows it).
    /// </summary>
    public static SolutionStroke[] RandomSequence(ref TrialRandom random, int count)
    {
        var strokes = new SolutionStroke[count];
        for (int i = 0; i < count; i++)
        {
            float wait = i < count - 1 ? random.Range(0f, MaxWait) : 0f;
            strokes[i] = RandomStroke(ref random, wait);
        }
        return strokes;
    }

    /// <summary>The strokes with every end moved to a point spread evenly over the disc of <paramref name="radius"/> around it; waits kept.</summary>
    public static SolutionStroke[] Jitter(IReadOnlyList<SolutionStroke> strokes, float radius, ref TrialRandom random)
    {
        var moved = new SolutionStroke[strokes.Count];
        for (int i = 0; i < moved.Length; i++)
        {
            SolutionStroke s = strokes[i];
            moved[i] = s with { From = Round(s.From + random.InDisc(radius)), To = Round(s.To + random.InDisc(radius)) };
        }
        return moved;
    }

    /// <summary>
    /// A step of the refinement: every end moved within <paramref name="radius"/> (kept in the
    /// view) and every wait but the last moved by up to <paramref name="radius"/> seconds.
    /// </summary>
    public static SolutionStroke[] Nudge(IReadOnlyList<SolutionStroke> strokes, float radius, ref TrialRandom random)
    {
        var moved = new SolutionStroke[strokes.Count];
        for (int i = 0; i < moved.Length; i++)
        {
            SolutionStroke s = strokes[i];
            float wait = i < moved.Length - 1 ? Math.Clamp(s.Wait + random.Range(-radius, radius), 0f, MaxRefinedWait) : s.Wait;
            moved[i] = new SolutionStroke(InView(s.From + random.InDisc(radius)), InView(s.To + random.InDisc(radius)), RoundWait(wait));
        }
        return moved;
    }

    /// <summary>
    /// The stroke lengthened both ways along its line to the edges of the view (a stroke of no
    /// length, or one whose line misses the view, is kept as it is); its wait kept.
    /// </summary>
    public static SolutionStroke AcrossView(SolutionStroke stroke)
    {
        Vec2 d = stroke.To - stroke.From;
        if (d.SqrMagnitude < 1e-8f)
        {
            return stroke;
        }
        // The line's parameters where it enters and leaves the view's rectangle.
        float enter = float.NegativeInfinity, leave = float.PositiveInfinity;
        if (!Clip(stroke.From.x, d.x, ViewHalfWidth, ref enter, ref leave) || !Clip(stroke.From.y, d.y, ViewHalfHeight, ref enter, ref leave) || enter >= leave)
        {
            return stroke;
        }
        return stroke with { From = Round(stroke.From + d * enter), To = Round(stroke.From + d * leave) };
    }

    private static bool Clip(float start, float delta, float half, ref float enter, ref float leave)
    {
        if (MathF.Abs(delta) < 1e-8f)
        {
            return start >= -half && start <= half;
        }
        float a = (-half - start) / delta, b = (half - start) / delta;
        enter = MathF.Max(enter, MathF.Min(a, b));
        leave = MathF.Min(leave, MathF.Max(a, b));
        return true;
    }

    private static Vec2 InView(Vec2 p) =>
        Round(new Vec2(Math.Clamp(p.x, -ViewHalfWidth, ViewHalfWidth), Math.Clamp(p.y, -ViewHalfHeight, ViewHalfHeight)));

    private static Vec2 Round(Vec2 p) => new((float)Math.Round(p.x, 3), (float)Math.Round(p.y, 3));

    private static float RoundWait(float wait) => (float)Math.Round(wait, 2);
}
