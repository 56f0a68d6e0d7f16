namespace Cleave.Game.Tests.Headless;

public class LevelTrialTests
{
    private static readonly TrialOptions s_settled = new(StopWhenSettled: true, WatchNearness: false);
    private static readonly TrialOptions s_runOut = new(StopWhenSettled: false, WatchNearness: false);

    /// <summary>
    /// Ending a losing play once the physics has settled never changes how it ends: over every
    /// shipped level, its solution, jitters of it, random single strokes and random pairs (cuts
    /// that drop pieces, leave them swinging on pins, set off barrels, or miss), each played both
    /// ways, is won or lost alike, won in the same frame, with as many enemies left standing.
    /// Many of them end early, or this would prove nothing.
    /// </summary>
    [Fact]
    public void EndingASettledPlayNeverChangesHowItEnds()
    {
        string folder = LevelLoader.FindDefaultFolder() ?? throw new InvalidOperationException("content/levels not found");
        List<LevelDefinition> levels = LevelLoader.ReadFolder(folder);
        var plays = new List<(LevelDefinition Level, SolutionStroke[] Strokes)>();
        for (int l = 0; l < levels.Count; l++)
        {
            plays.Add((levels[l], [.. levels[l].Solution]));
            for (int i = 0; i < 6; i++)
            {
                var random = new TrialRandom(99, l, i);
                plays.Add((levels[l], i switch
                {
                    < 2 => StrokeDraw.Jitter(levels[l].Solution, 0.3f, ref random),
                    < 4 => StrokeDraw.RandomSequence(ref random, 1),
                    _ => StrokeDraw.RandomSequence(ref random, 2),
                }));
            }
        }
        var outcomes = new (TrialOutcome Settled, TrialOutcome RunOut)[plays.Count];

        Parallel.For(0, plays.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i => outcomes[i] = (
            LevelTrial.Play(plays[i].Level, plays[i].Strokes, s_settled),
            LevelTrial.Play(plays[i].Level, plays[i].Strokes, s_runOut)));

        for (int i = 0; i < plays.Count; i++)
        {
            (TrialOutcome early, TrialOutcome full) = outcomes[i];
            string what = $"{plays[i].Level.File} {StrokeText.Solution(plays[i].Strokes)}: {early} / {full}";
            Assert.True(early.Won == full.Won && early.Standing == full.Standing && early.Strokes == full.Strokes, what);
            Assert.True(!early.Won || early.Frames == full.Frames, what);
            Assert.False(full.Settled, what);
        }
        int lost = outcomes.Count(o => !o.RunOut.Won);
        int endedEarly = outcomes.Count(o => o.Settled.Settled);
        Assert.True(endedEarly > lost / 2, $"{endedEarly} of {lost} losing plays ended once settled");
        Assert.All(outcomes.Where(o => o.Settled.Settled), o => Assert.True(o.Settled.Frames < o.RunOut.Frames));
    }

    [Fact]
    public void AWinIsPlayedAsTheHeadlessRunPlaysIt()
    {
        LevelDefinition level = AnalyzerFixtures.Load("shortcut");

        TrialOutcome trial = LevelTrial.Play(level, level.Solution, s_settled);
        HeadlessResult run = HeadlessRun.Play(level, 1);

        Assert.True(trial.Won);
        Assert.Equal((run.Won, run.Seconds, run.Strokes, run.Enemies, run.Standing), (trial.Won, trial.Seconds, trial.Strokes, trial.Enemies, trial.Standing));
    }

    [Fact]
    public void NearnessIsWatchedOnlyWhenAskedAndOnlyForMovingPieces()
    {
        LevelDefinition level = AnalyzerFixtures.Load("shortcut");
        // Cuts the left block high up: its lower part falls on the left enemy; the right one stands.
        SolutionStroke[] left = [new(new Vec2(-3f, 3f), new Vec2(-1f, 3f), 0f)];
        // Misses both blocks: nothing moves.
        SolutionStroke[] miss = [new(new Vec2(-4f, 8f), new Vec2(4f, 8f), 0f)];

        TrialOutcome unwatched = LevelTrial.Play(level, left, s_settled);
        TrialOutcome watched = LevelTrial.Play(level, left, new TrialOptions(StopWhenSettled: true, WatchNearness: true));
        TrialOutcome still = LevelTrial.Play(level, miss, new TrialOptions(StopWhenSettled: true, WatchNearness: true));

        Assert.Equal(1, watched.Killed);
        Assert.Equal(float.PositiveInfinity, unwatched.Nearest);
        Assert.True(watched.Nearest < 5f, $"{watched.Nearest}");
        Assert.Equal(float.PositiveInfinity, still.Nearest);
        Assert.True(watched.Score > 1f && watched.Score < 2f && still.Score == 0f, $"{watched.Score} {still.Score}");
    }
}
