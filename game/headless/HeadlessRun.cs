/// <summary>
/// Plays one level without a window at a fixed step of 1/60 s: a fresh world and scene, the level
/// built, its solution strokes drawn through a scripted finger (or none, for as long), until every
/// enemy has died or the solution's time plus <see cref="GraceSeconds"/> has passed.
/// </summary>
public static class HeadlessRun
{
    public const float FrameTime = 1f / 60f;

    /// <summary>How long a level may take to be won after its last stroke's wait, in seconds.</summary>
    public const float GraceSeconds = 10f;

    /// <summary>Touch-free frames between the build and the first stroke: the level is seen standing first.</summary>
    public const int LeadFrames = 10;

    /// <summary>
    /// Plays <paramref name="level"/> (shown as level <paramref name="number"/> in the events) with
    /// its solution, or with no stroke at all when <paramref name="strokes"/> is false. Events go to
    /// <paramref name="events"/> when given. Throws when the level cannot be built.
    /// </summary>
    public static HeadlessResult Play(LevelDefinition level, int number, bool strokes = true, PlayEvents? events = null, int seed = 12345)
    {
        TrialOutcome played = LevelTrial.Play(level, number, strokes ? level.Solution : [], FrameLimit(level.Solution), new TrialOptions(StopWhenSettled: false, WatchNearness: false, seed), events);
        return new HeadlessResult(played.Won, played.Seconds, played.Strokes, played.Enemies, played.Standing);
    }

    /// <summary>The frames the strokes take (their moves and waits, after the lead) plus the grace time.</summary>
    public static int FrameLimit(IReadOnlyList<SolutionStroke> strokes)
    {
        int frames = LeadFrames + (int)MathF.Ceiling(GraceSeconds / FrameTime);
        foreach (SolutionStroke stroke in strokes)
        {
            frames += SolutionScript.MovesPerStroke + 2 + (int)MathF.Ceiling(stroke.Wait / FrameTime);
        }
        return frames;
    }
}
