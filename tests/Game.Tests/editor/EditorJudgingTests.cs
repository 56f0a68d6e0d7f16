/*
 * Tests the background runner EditorJudging against a fake judge that the test can hold in
 * mid-job. A job reports 0.5, signals Halfway and blocks on Gate, so a running job can be looked
 * at from a known point. Once Gate is open, the test calls Poll until it returns true and only
 * then reads Verdict, Found or Failure. The waits in the tests are bounded by s_timeout, so a
 * stuck job fails the test instead of hanging it.
 */
using Cleave.Game.Tests.Headless;

namespace Cleave.Game.Tests.Editor;

/// <summary>Check and "Find a solution" run in the background: the caller is never held up, sees progress, and gets the verdict, the strokes or the failure.</summary>
public sealed class EditorJudgingTests
{
    private static readonly LevelDefinition s_level = LevelFixtures.Parse(LevelFixtures.Hanging(LevelFixtures.DropStroke));
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(10);

    /// <summary>A judge that reports half its progress, then waits at a gate the test opens; it notes the thread it ran on.</summary>
    private sealed class GatedJudge : ILevelJudge
    {
        public ManualResetEventSlim Gate { get; } = new();
        public ManualResetEventSlim Halfway { get; } = new();
        public int? Thread { get; private set; }
        public Exception? Throw { get; init; }
        public IReadOnlyList<SolutionStroke>? Strokes { get; set; }

        public string Name => "gated judge";

        public LevelVerdict Check(LevelDefinition level, IProgress<float>? progress, CancellationToken cancel)
        {
            Wait(progress, cancel);
            return new LevelVerdict([new JudgedRule("has a pin", level.Objects.Any(o => o.Kind == LevelObjectKind.Joint), "", level.Solution)]);
        }

        public IReadOnlyList<SolutionStroke>? FindSolution(LevelDefinition level, int strokes, IProgress<float>? progress, CancellationToken cancel)
        {
            Wait(progress, cancel);
            return Strokes;
        }

        private void Wait(IProgress<float>? progress, CancellationToken cancel)
        {
            // Thread and progress are set before Halfway is signalled, so a test that has waited
            // for Halfway can check both without a race.
            Thread = Environment.CurrentManagedThreadId;
            progress?.Report(0.5f);
            Halfway.Set();
            // Throws OperationCanceledException if the token is cancelled while the gate is shut,
            // which lets the blocked thread end without the gate being opened.
            Gate.Wait(cancel);
            if (Throw is not null)
            {
                throw Throw;
            }
        }
    }

    /// <summary>
    /// Poll itself is passed as the condition, so it is called again about every 5 ms until it
    /// reports a finished job.
    /// </summary>
    private static void WaitFor(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < s_timeout, "timed out");
            System.Threading.Thread.Sleep(5);
        }
    }

    [Fact]
    public void ACheckRunsOnAnotherThreadWithProgressAndLeavesItsVerdict()
    {
        var judge = new GatedJudge();
        using var judging = new EditorJudging(judge);

        judging.StartCheck(s_level);
        Assert.True(judge.Halfway.Wait(s_timeout));
        Assert.Equal("Check", judging.Running);
        Assert.Equal(0.5f, judging.Progress);
        // The job is still held at the gate, so Poll has nothing to hand over yet.
        Assert.False(judging.Poll());
        Assert.NotEqual(Environment.CurrentManagedThreadId, judge.Thread);

        judge.Gate.Set();
        WaitFor(judging.Poll);

        Assert.False(judging.Busy);
        JudgedRule rule = Assert.Single(judging.Verdict!.Rules);
        Assert.True(rule.Kept);
        Assert.Equal(s_level.Solution, rule.Witness);
        // Stale sets the given level against the one that was checked: the same level is current,
        // a renamed one is not.
        Assert.False(judging.Stale(s_level));
        Assert.True(judging.Stale(s_level.With(name: "Changed")));
    }

    [Fact]
    public void AFoundSolutionIsOfferedAndASearchWithoutOneSaysSo()
    {
        var judge = new GatedJudge { Strokes = [new SolutionStroke(new Vec2(-1, 0), new Vec2(1, 0), 3)] };
        // A manual-reset event stays open once set, so this one call lets both searches through.
        judge.Gate.Set();
        using var judging = new EditorJudging(judge);

        judging.StartSearch(s_level, 1);
        WaitFor(judging.Poll);
        Assert.Equal(judge.Strokes, judging.Found);
        Assert.False(judging.FoundNothing);

        // Changed only after Poll has reported the first search finished, so that job can no
        // longer pick up the new value.
        judge.Strokes = null;
        judging.StartSearch(s_level, 1);
        WaitFor(judging.Poll);
        Assert.Null(judging.Found);
        Assert.True(judging.FoundNothing);
    }

    [Fact]
    public void AFailingJudgeIsReportedAndACancelledJobLeavesNoResult()
    {
        var judge = new GatedJudge { Throw = new InvalidOperationException("the checker did not start") };
        using var judging = new EditorJudging(judge);
        judging.StartCheck(s_level);
        judge.Gate.Set();
        WaitFor(judging.Poll);
        Assert.Null(judging.Verdict);
        Assert.Equal("gated judge failed: the checker did not start", judging.Failure);

        var slow = new GatedJudge();
        using var cancelled = new EditorJudging(slow);
        cancelled.StartCheck(s_level);
        Assert.True(slow.Halfway.Wait(s_timeout));
        // The gate of this judge stays shut, so the job cannot finish normally. Cancel must clear
        // Busy at once, and Poll must not report the dropped job as done.
        cancelled.Cancel();
        Assert.False(cancelled.Busy);
        Assert.False(cancelled.Poll());
        Assert.Null(cancelled.Verdict);
    }
}
